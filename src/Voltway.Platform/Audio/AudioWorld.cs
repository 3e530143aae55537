using Voltway.Platform.Core;

namespace Voltway.Platform.Audio;

/// <summary>
/// One engine's sound state: the live sources (what the host plays), the listeners, the global volume and pause,
/// and the play clocks, moved on after LateUpdate each frame.
/// </summary>
public sealed class AudioWorld : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Audio;

    readonly List<AudioSource> _sources = new(64);
    readonly List<AudioListener> _listeners = new(2);
    readonly List<AudioSource> _temporary = new(16);
    float _volume = 1f;
    int _lastVoiceId;
    bool _warnedListeners;

    AudioWorld(Engine engine) => Engine = engine;

    public static AudioWorld For(Engine engine) => engine.GetOrAddModule(static e => new AudioWorld(e));

    public Engine Engine { get; }

    /// <summary>Enabled sources on active objects, in no particular order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The ear: the first enabled listener, or none (then 3D sources are heard as plain stereo).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Global volume 0..1 over every source; 0 is sound off.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Volume 0..1 of the music sources (<see cref="AudioSource.music"/>), under the global volume.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Volume 0..1 of every other source: engines, crashes, horns, coins.</summary>
    public float effectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    float _musicVolume = 1f, _effectsVolume = 1f;

    /// <summary>Holds every sound where it is (the clocks stop and the speakers pause) until cleared.</summary>
    public bool paused { get; set; }

    /// <summary>The newest one-shot's id; every later one is larger.</summary>
    public int LastVoiceId => _lastVoiceId;

    internal int NextVoiceId() => ++_lastVoiceId;

    internal void Add(AudioSource source) => SlotList.Add(_sources, source);

    internal void Remove(AudioSource source) => SlotList.Remove(_sources, source);

    internal void AddListener(AudioListener listener)
    {
        if (_listeners.Contains(listener)) return;
        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            Engine.Log.Warning($"More than one audio listener is enabled; {_listeners[0].Owner?.name} is the one heard");
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Destroys the source's object once it has stopped sounding.</summary>
    internal void DestroyWhenFinished(AudioSource source) => _temporary.Add(source);

    void IFrameModule.LateFrame(Engine engine)
    {
        int frame = engine.Time.frameCount;
        if (!paused)
        {
            double dt = engine.Time.unscaledDeltaTime;
            for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt, frame);
        }
        for (int i = _temporary.Count - 1; i >= 0; i--)
        {
            var s = _temporary[i];
            if (s.IsDestroyed) { _temporary.RemoveAt(i); continue; }
            if (s.isPlaying || s.Paused) continue;
            _temporary.RemoveAt(i);
            engine.Destroy(s.Owner);
        }
    }
}
