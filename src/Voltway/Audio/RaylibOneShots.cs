using Raylib_cs;
using Voltway.Platform.Audio;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Audio;

/// <summary>
/// The sources' one-shots on the speakers, fire-and-forget: one raylib sound per clip, uploaded once (again when
/// the clip's samples change), played through aliases kept for reuse (never an alias of an invalid sound, which
/// crashes raylib). A source's stop cuts its one-shots, a pause holds them, and its volume, pitch and pan follow
/// them while they sound.
/// </summary>
internal sealed unsafe class RaylibOneShots : IDisposable
{
    readonly Dictionary<AudioClip, ClipSound> _sounds = new();
    readonly List<OneShotPlayback> _oneShots = new(32);

    /// <summary>One-shots sounding right now.</summary>
    public int Playing => _oneShots.Count;

    /// <summary>Uploads a clip now, so its first one-shot does not stall a frame.</summary>
    public void Prepare(AudioClip clip) => SoundFor(clip);

    /// <summary>Starts the source's one-shots newer than voice <paramref name="lastVoiceId"/>.</summary>
    public void Launch(AudioSource source, int lastVoiceId, bool holdAll)
    {
        var voices = source.PlayingOneShots;
        if (voices.Length == 0) return;
        var mix = source.ReadMix();
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly var voice = ref voices[i];
            if (voice.Id <= lastVoiceId) continue;
            var sound = SoundFor(voice.Clip);
            if (!sound.Valid) continue;
            var alias = sound.Spare.Count > 0 ? sound.Spare.Pop() : LoadSoundAlias(sound.Base);
            if (!IsSoundValid(alias)) continue;
            SetSoundVolume(alias, mix.Gain * voice.VolumeScale);
            SetSoundPitch(alias, MathF.Max(source.pitch, RaylibAudio.LowestPitch));
            SetSoundPan(alias, RaylibAudio.RaylibPan(mix.Pan));
            PlaySound(alias);
            bool hold = holdAll || mix.Paused;
            if (hold) PauseSound(alias);
            sound.Playing++;
            _oneShots.Add(new OneShotPlayback(source, voice.Id, mix.CutSerial, voice.VolumeScale, sound, alias, hold));
        }
    }

    /// <summary>Cuts, holds, retires and re-mixes the one-shots sounding, as their sources say.</summary>
    public void Follow(bool holdAll)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var p = _oneShots[i];
            var source = p.Source;
            var mix = source.ReadMix();
            if (mix.CutSerial != p.Cut)
            {
                ResumeSound(p.Alias);
                StopSound(p.Alias);
                Retire(i);
                continue;
            }
            bool hold = holdAll || (mix.Registered && mix.Paused);
            if (hold != p.Held)
            {
                if (hold) PauseSound(p.Alias);
                else ResumeSound(p.Alias);
                p.Held = hold;
                _oneShots[i] = p;
            }
            if (!p.Held && !IsSoundPlaying(p.Alias)) { Retire(i); continue; }
            if (mix.Registered && source.IsPlayingOneShot(p.Id))
            {
                SetSoundVolume(p.Alias, mix.Gain * p.VolumeScale);
                SetSoundPitch(p.Alias, MathF.Max(source.pitch, RaylibAudio.LowestPitch));
                SetSoundPan(p.Alias, RaylibAudio.RaylibPan(mix.Pan));
            }
        }
    }

    void Retire(int index)
    {
        var p = _oneShots[index];
        p.Sound.Spare.Push(p.Alias);
        p.Sound.Playing--;
        _oneShots[index] = _oneShots[^1];
        _oneShots.RemoveAt(_oneShots.Count - 1);
    }

    ClipSound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            if (sound.Version == clip.Version) return sound;
            // New samples: the aliases share the old ones, so they go first.
            for (int i = _oneShots.Count - 1; i >= 0; i--)
                if (_oneShots[i].Sound == sound) { StopSound(_oneShots[i].Alias); Retire(i); }
            Unload(sound);
        }
        else _sounds[clip] = sound = new ClipSound();
        fixed (float* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samplesCount,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            sound.Base = LoadSoundFromWave(wave); // copies the samples; the wave's memory stays ours
        }
        sound.Valid = IsSoundValid(sound.Base);
        sound.Version = clip.Version;
        return sound;
    }

    static void Unload(ClipSound sound)
    {
        while (sound.Spare.Count > 0) UnloadSoundAlias(sound.Spare.Pop());
        if (sound.Valid) UnloadSound(sound.Base);
        sound.Valid = false;
    }

    public void Dispose()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--) { StopSound(_oneShots[i].Alias); Retire(i); }
        foreach (var sound in _sounds.Values) Unload(sound);
        _sounds.Clear();
    }

    /// <summary>A clip uploaded once for one-shots, with the aliases not in use.</summary>
    sealed class ClipSound
    {
        public Sound Base;
        public bool Valid;
        public int Version;
        public int Playing;
        public readonly Stack<Sound> Spare = new();
    }

    record struct OneShotPlayback(AudioSource Source, int Id, int Cut, float VolumeScale, ClipSound Sound, Sound Alias, bool Held);
}
