using System.Numerics;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>
/// Pickup and warning sounds play from a few voices on the car, reused: a pickup makes no new object. A voice is
/// named after what it plays, so the low-battery warning can be told apart while it sounds.
/// </summary>
public sealed class RunVoices
{
    const int Count = 4;
    const string IdleName = "Effect Voice";

    readonly AudioSource?[] _voices = new AudioSource?[Count];
    int _next;

    public void Play(AudioClip? clip, Transform car)
    {
        if (clip == null) return;
        var source = FreeVoice(car);
        source.gameObject.name = clip.name;
        source.clip = clip;
        source.Play();
    }

    /// <summary>Stops every voice playing <paramref name="clip"/>; true when one was playing it.</summary>
    public bool Stop(AudioClip? clip)
    {
        if (clip == null) return false;
        bool stopped = false;
        foreach (var v in _voices)
        {
            if (!Component.Exists(v) || v!.clip != clip || !v.isPlaying) continue;
            v.Stop();
            Rest(v);
            stopped = true;
        }
        return stopped;
    }

    /// <summary>A voice that is not playing, else the one that started longest ago; made on the car when missing.</summary>
    AudioSource FreeVoice(Transform car)
    {
        for (int i = 0; i < Count; i++)
        {
            var v = _voices[i];
            if (Component.Exists(v) && !v!.isPlaying) return Rest(v);
        }
        int k = _next;
        _next = (_next + 1) % Count;
        var voice = _voices[k];
        return Component.Exists(voice) ? voice! : Make(k, car);
    }

    /// <summary>Makes every voice that is missing, on the car.</summary>
    public void MakeAll(Transform car)
    {
        for (int k = 0; k < Count; k++) if (!Component.Exists(_voices[k])) Make(k, car);
    }

    AudioSource Make(int k, Transform car)
    {
        var o = new SceneObject(IdleName);
        o.transform.SetParent(car, false);
        o.transform.localPosition = Vector3.Zero;
        var voice = o.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 0f;
        voice.volume = 0.25f;
        return _voices[k] = voice;
    }

    static AudioSource Rest(AudioSource voice)
    {
        voice.gameObject.name = IdleName;
        return voice;
    }
}
