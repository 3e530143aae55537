using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>
/// The game template's sound service: background music in a loop, ordinary sounds that overlap, and "special"
/// sounds (a game over, a jingle) that cut the previous special sound off. With automatic volume scaling a sound
/// is brought to a common loudness (its peak raised or lowered to <see cref="TargetPeak"/>), never beyond the
/// caller's maximum scale. Its sources live on an object of their own that outlives scene changes.
/// </summary>
public sealed class SoundService : IEngineModule
{
    public const float TargetPeak = 0.8f;

    readonly Engine _engine;
    readonly Dictionary<AudioClip, (int version, float peak)> _peaks = new(ReferenceEqualityComparer.Instance);
    SceneObject? _holder;
    AudioSource? _music, _effects, _special;
    float _musicVolume = 1f, _soundVolume = 1f;

    SoundService(Engine engine) => _engine = engine;

    public static SoundService Of(Engine engine) => engine.GetOrAddModule(static e => new SoundService(e));
    public static SoundService Current => Of(Engine.Current);

    /// <summary>The background music; none until a scene gives one.</summary>
    public AudioClip? background { get; set; }
    public bool HasBackgroundMusic => background != null;

    public float musicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Clamp01(value); if (Component.Exists(_music)) _music!.volume = _musicVolume; }
    }

    public float soundVolume
    {
        get => _soundVolume;
        set { _soundVolume = Clamp01(value); if (Component.Exists(_effects)) _effects!.volume = _soundVolume; }
    }

    public bool IsMusicPlaying => Component.Exists(_music) && _music!.isPlaying;
    public AudioSource? musicSource => Component.Exists(_music) ? _music : null;
    public AudioSource? effectsSource => Component.Exists(_effects) ? _effects : null;
    public AudioSource? specialSource => Component.Exists(_special) ? _special : null;

    public void PlayMusic(bool loop = true)
    {
        if (background == null) { _engine.Log.Warning("No background music to play"); return; }
        EnsureSources();
        _music!.clip = background;
        _music.loop = loop;
        _music.volume = _musicVolume;
        _music.Play();
    }

    public void StopMusic()
    {
        if (Component.Exists(_music)) _music!.Stop();
    }

    /// <summary>Plays a sound once: a special sound on its own voice, cutting off the last one; an ordinary one over whatever plays.</summary>
    public void PlaySound(AudioClip? clip, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1f)
    {
        if (clip == null) { _engine.Log.Warning("PlaySound without a clip"); return; }
        EnsureSources();
        float scale = VolumeScaleFor(clip, autoScaleVolume, maxVolumeScale);
        if (isSpecialSound)
        {
            _special!.Stop();
            _special.clip = clip;
            _special.volume = Clamp01(_soundVolume * scale);
            _special.Play();
        }
        else _effects!.PlayOneShot(clip, scale);
    }

    /// <summary>The scale a sound plays at: 1 without automatic scaling; else its peak brought to <see cref="TargetPeak"/>, at most the maximum.</summary>
    public float VolumeScaleFor(AudioClip clip, bool autoScaleVolume, float maxVolumeScale)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!autoScaleVolume) return 1f;
        float max = float.IsFinite(maxVolumeScale) ? Math.Clamp(maxVolumeScale, 0f, 4f) : 1f;
        float peak = PeakOf(clip);
        return peak <= 0f ? max : MathF.Min(max, TargetPeak / peak);
    }

    float PeakOf(AudioClip clip)
    {
        if (_peaks.TryGetValue(clip, out var known) && known.version == clip.Version) return known.peak;
        float peak = 0f;
        foreach (float s in clip.samples) if (float.IsFinite(s)) peak = MathF.Max(peak, MathF.Abs(s));
        _peaks[clip] = (clip.Version, peak);
        return peak;
    }

    void EnsureSources()
    {
        if (SceneObject.Exists(_holder) && Component.Exists(_music) && Component.Exists(_effects) && Component.Exists(_special)) return;
        _holder = new SceneObject("Sound Service");
        _holder.KeepAcrossScenes();
        _music = NewSource(_musicVolume);
        _effects = NewSource(_soundVolume);
        _special = NewSource(_soundVolume);
    }

    AudioSource NewSource(float volume)
    {
        var source = _holder!.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.volume = volume;
        return source;
    }

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
