using System.Numerics;
using System.Runtime.InteropServices;
using Voltway.Platform.Core;

namespace Voltway.Platform.Audio;

/// <summary>
/// Plays a clip from its object. The model keeps the play position itself, so the game and tests can ask where a
/// sound is and whether it still plays; the host makes the speakers follow.
/// <para>
/// Playback runs on real (unscaled) time times <see cref="pitch"/>, like the speakers do: a time scale of 2 in a
/// race does not end a crash sound early, and at time scale 0 a sound still runs to its end (the pause menu
/// disables or pauses its sources, or sets <see cref="AudioListener.pause"/>, to hold them).
/// </para>
/// A disabled source, or one on an inactive object, is silent and not playing; enabling it again starts its clip
/// only when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : SwitchableComponent, ISlotted
{
    /// <summary>Above this many overlapping one-shots the oldest is cut.</summary>
    public const int MaxOneShots = 16;

    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;
    float _panStereo;
    float _minDistance = 1f;
    float _maxDistance = 500f;

    // Playback state: belongs to this copy only (see OnCloned).
    bool _playing;
    bool _paused;
    double _time;
    int _startFrame = -1;
    int _playSerial;
    int _cutSerial;
    bool _warnedSilent;
    List<OneShotVoice>? _oneShots;
    AudioWorld? _world;
    internal int _registryIndex = -1;
    int ISlotted.Slot { get => _registryIndex; set => _registryIndex = value; }

    public bool loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled (on creation and on every re-enable).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute { get; set; }

    public AudioRolloff rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>The clip; changing it stops the one playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_playing || _paused) CutMainVoice();
        }
    }

    /// <summary>0..1.</summary>
    public float volume { get => _volume; set => _volume = Clamp(value, 0f, 1f); }

    /// <summary>Music follows the music volume; every other source the effects volume.</summary>
    public bool music;

    /// <summary>Playback speed and pitch together, 0..3 (engine sounds move it every frame).</summary>
    public float pitch { get => _pitch; set => _pitch = Clamp(value, 0f, 3f); }

    /// <summary>0 = plain stereo (distance ignored), 1 = fully placed in the world.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0f, 1f); }

    /// <summary>Stereo side of the plain part, −1 left .. 1 right.</summary>
    public float panStereo { get => _panStereo; set => _panStereo = Clamp(value, -1f, 1f); }

    /// <summary>Within this distance a 3D sound is at full volume.</summary>
    public float minDistance { get => _minDistance; set => _minDistance = MathF.Max(float.IsFinite(value) ? value : 1f, 0.01f); }

    /// <summary>Where a 3D sound stops fading (logarithmic) or falls silent (linear).</summary>
    public float maxDistance { get => _maxDistance; set => _maxDistance = MathF.Max(float.IsFinite(value) ? value : 500f, 0.01f); }

    /// <summary>The clip, or a one-shot, is sounding (false while paused, disabled or finished).</summary>
    public bool isPlaying => _live && !_paused && (_playing || OneShotCount > 0);

    /// <summary>Seconds into the clip; setting it while playing jumps there.</summary>
    public float time
    {
        get => (float)_time;
        set
        {
            double len = _clip?.LengthSeconds ?? 0;
            double t = float.IsFinite(value) ? Math.Clamp(value, 0.0, Math.Max(0.0, len - 1e-9)) : 0.0;
            _time = t;
            if (_playing || _paused) _playSerial++;
        }
    }

    // --- Playing ------------------------------------------------------------------------------------

    /// <summary>Plays the clip from the start (again, when it already plays), or from where <see cref="time"/> was set while stopped.</summary>
    public void Play()
    {
        if (!CanSound()) return;
        if (_clip == null) return;
        if (_playing || _paused) _time = 0;
        _playing = true;
        _paused = false;
        _startFrame = _world!.Engine.Time.frameCount;
        _playSerial++;
    }

    /// <summary>Stops the clip and the one-shots and rewinds.</summary>
    public void Stop()
    {
        if (_playing || _paused || OneShotCount > 0) _cutSerial++;
        _playing = false;
        _paused = false;
        _time = 0;
        _oneShots?.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_playing || OneShotCount > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays another clip once over whatever this source plays, with this source's volume, pitch and place.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) { Engine.TryCurrent?.Log.Warning($"PlayOneShot without a clip on {Owner?.name}"); return; }
        if (!CanSound()) return;
        _oneShots ??= new List<OneShotVoice>(4);
        if (_oneShots.Count >= MaxOneShots) _oneShots.RemoveAt(0);
        _oneShots.Add(new OneShotVoice
        {
            Id = _world!.NextVoiceId(),
            Clip = clip,
            VolumeScale = Clamp(volumeScale, 0f, 4f),
            StartFrame = _world.Engine.Time.frameCount,
        });
    }

    /// <summary>
    /// Makes a temporary object at a point that plays the clip once and is destroyed when it has finished
    /// (on the sound's own clock, so time scale and pitch cannot cut it short).
    /// </summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, float spatialBlend = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var engine = Engine.Current;
        var obj = new SceneObject("One shot audio");
        obj.transform.position = position;
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = spatialBlend;
        if (obj.IsTemplate) return source;
        AudioWorld.For(engine).DestroyWhenFinished(source);
        source.Play();
        return source;
    }

    // --- What the speakers should do ---------------------------------------------------------------

    /// <summary>Gain after mute, distance and the global volume: what reaches the speakers for the clip.</summary>
    public float EffectiveVolume { get { Mix(out float gain, out _); return gain; } }

    /// <summary>Stereo side −1 (left) .. 1 (right) from the listener, blended with <see cref="panStereo"/>.</summary>
    public float EffectivePan { get { Mix(out _, out float pan); return pan; } }

    /// <summary>Both at once, for the host's per-frame pass.</summary>
    internal void Mix(out float gain, out float pan)
    {
        gain = 0f;
        pan = 0f;
        if (!_live || _world == null) return;
        float blend = _spatialBlend;
        float flat = 1f - blend;
        float g = mute ? 0f : _volume * _world.volume * (music ? _world.musicVolume : _world.effectsVolume);
        float p = _panStereo * flat;
        if (blend > 0f && _world.Listener is { } listener)
        {
            var lt = listener.transform;
            var at = transform.position;
            var from = lt.position;
            float distance = Vector3.Distance(at, from);
            g *= flat + blend * Attenuation.DistanceGain(rolloff, distance, _minDistance, _maxDistance);
            p += blend * Attenuation.Pan(from, lt.rotation, at);
        }
        gain = g;
        pan = Math.Clamp(p, -1f, 1f);
    }

    // --- Host view ----------------------------------------------------------------------------------

    /// <summary>What the speakers should do for this source now; the host's audio reads it every frame.</summary>
    public SourceMix ReadMix()
    {
        Mix(out float gain, out float pan);
        return new SourceMix(MainVoiceOn, Registered, _paused, _playSerial, _cutSerial, gain, pan);
    }

    /// <summary>The one-shots sounding over the clip, oldest first; the host starts the ones it has not seen.</summary>
    public ReadOnlySpan<OneShotVoice> PlayingOneShots => OneShots;

    /// <summary>Whether the one-shot with that id is still sounding here.</summary>
    public bool IsPlayingOneShot(int id) => HasOneShot(id);

    /// <summary>The clip's voice is on (playing or paused, not finished).</summary>
    internal bool MainVoiceOn => _playing || _paused;
    /// <summary>In its world's list of sources (enabled on an active object).</summary>
    internal bool Registered => _registryIndex >= 0;
    internal bool Paused => _paused;
    /// <summary>Changes when the clip (re)starts or jumps: the speakers restart at <see cref="time"/>.</summary>
    internal int PlaySerial => _playSerial;
    /// <summary>Changes when sounds are cut short (stop, disable, new clip); an unchanged value means they ended by themselves.</summary>
    internal int CutSerial => _cutSerial;
    internal int OneShotCount => _oneShots?.Count ?? 0;
    internal ReadOnlySpan<OneShotVoice> OneShots => _oneShots == null ? default : CollectionsMarshal.AsSpan(_oneShots);

    internal bool HasOneShot(int id)
    {
        if (_oneShots == null) return false;
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Id == id) return true;
        return false;
    }

    // --- Clock --------------------------------------------------------------------------------------

    /// <summary>Moves the clip and one-shots on by real seconds; a sound started this frame waits for the next.</summary>
    internal void Advance(double realSeconds, int frame)
    {
        if (_paused) return;
        double step = realSeconds * _pitch;
        if (_playing && _startFrame != frame)
        {
            double len = _clip?.LengthSeconds ?? 0;
            _time += step;
            if (_time + GameTime.Tolerance >= len)
            {
                if (loop && len > 0)
                {
                    _time -= len * Math.Floor((_time + GameTime.Tolerance) / len);
                    if (_time < 0) _time = 0;
                }
                else
                {
                    // Ended by itself: the cut serial stays, so the speakers let the last samples out.
                    _playing = false;
                    _time = 0;
                }
            }
        }
        if (_oneShots == null) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (v.StartFrame == frame) continue;
            v.Time += step;
            if (v.Time + GameTime.Tolerance >= v.Clip.LengthSeconds) _oneShots.RemoveAt(i);
            else _oneShots[i] = v;
        }
    }

    // --- Lifecycle ----------------------------------------------------------------------------------

    internal override void OnPlatformEnable()
    {
        _world ??= AudioWorld.For(Owner!._engine!);
        _world.Add(this);
        // Made here, while the scene is set up, not at the first crash or pickup in the middle of play.
        _oneShots ??= new List<OneShotVoice>(4);
        if (playOnAwake && _clip != null) Play();
    }

    internal override void OnPlatformDisable()
    {
        _world?.Remove(this);
        Stop();
    }

    protected internal override void OnCloned()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _startFrame = -1;
        _playSerial = 0;
        _cutSerial = 0;
        _warnedSilent = false;
        _oneShots = null;
        _world = null;
        _registryIndex = -1;
    }

    bool CanSound()
    {
        if (_live && _world != null) return true;
        if (!_warnedSilent)
        {
            _warnedSilent = true;
            Engine.TryCurrent?.Log.Warning($"The audio source on {Owner?.name ?? "nothing"} cannot play: it is disabled, inactive or a template");
        }
        return false;
    }

    void CutMainVoice()
    {
        _cutSerial++;
        _playing = false;
        _paused = false;
        _time = 0;
    }

    static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : min;
}
