using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// One engine's drawing state: the scene's light and fog settings (<see cref="RenderSettings"/> reads and writes
/// these), and the lists of live renderers, lights, cameras and effects the host draws from. Each frame after
/// LateUpdate it plays the animators, then moves the particles, then records the trails, so the picture drawn
/// right after shows all three at the same moment. Settings go back to their defaults when a scene unloads.
/// </summary>
public sealed class RenderWorld : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Rendering;

    public static readonly Color DefaultAmbient = new(0.21f, 0.23f, 0.26f);

    readonly List<MeshRenderer> _renderers = new(1024);
    readonly List<SpriteRenderer> _sprites = new(64);
    readonly List<Light> _lights = new(16);
    readonly List<Camera> _cameras = new(4);
    readonly List<TrailRenderer> _trails = new(16);
    readonly List<ParticleSystem> _particles = new(16);
    readonly List<Animator> _animators = new(16);
    Animator[] _animatorPass = new Animator[16];
    Light? _sun;

    RenderWorld(Engine engine)
    {
        Engine = engine;
        // Effects draw from their own sequence, so smoke and sparks never shift gameplay randomness.
        EffectsRandom = new GameRandom(unchecked(engine.Random.Seed * 31 + 0x5EED));
        StaticBatches = new StaticBatcher(_lights);
        ResetSettings();
    }

    public static RenderWorld For(Engine engine) => engine.GetOrAddModule(static e => new RenderWorld(e));

    public Engine Engine { get; }

    /// <summary>Randomness for particles only, seeded from the engine's seed.</summary>
    public GameRandom EffectsRandom { get; }

    // --- Scene settings ---------------------------------------------------------------------------

    public Color ambientLight { get; set; }
    public bool fog { get; set; }
    public Color fogColor { get; set; }
    public FogMode fogMode { get; set; }
    public float fogDensity { get; set; }
    public float fogStartDistance { get; set; }
    public float fogEndDistance { get; set; }
    /// <summary>A two-colour sky: "_Color" overhead, "_Color2" at the horizon. Null: cameras set to Skybox clear to their background colour.</summary>
    public Material? skybox { get; set; }

    /// <summary>The directional light for the sun; when unset (or destroyed), the first enabled directional light.</summary>
    public Light? sun
    {
        get
        {
            if (_sun != null && !_sun.IsDestroyed) return _sun;
            foreach (var l in _lights) if (l.type == LightType.Directional) return l;
            return null;
        }
        set => _sun = value;
    }

    public void ResetSettings()
    {
        ambientLight = DefaultAmbient;
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skybox = null;
        _sun = null;
    }

    /// <summary>The current quality level's table row.</summary>
    public QualityProfile quality => QualityProfile.For(Engine.Quality.level);

    // --- What the host draws ----------------------------------------------------------------------

    /// <summary>Enabled mesh renderers drawn one by one (the static ones are in <see cref="StaticBatches"/>).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public StaticBatcher StaticBatches { get; }
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    /// <summary>Enabled lights in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;
    /// <summary>Enabled cameras in the order they were enabled (the host sorts by depth).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<TrailRenderer> Trails => _trails;
    public IReadOnlyList<ParticleSystem> Particles => _particles;
    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(MeshRenderer r)
    {
        if (r.isStatic && r.Batchable) StaticBatches.Add(r);
        else SlotList.Add(_renderers, r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r._batch != null) StaticBatches.Remove(r);
        else SlotList.Remove(_renderers, r);
    }

    internal void Add(SpriteRenderer s) => SlotList.Add(_sprites, s);
    internal void Remove(SpriteRenderer s) => SlotList.Remove(_sprites, s);
    internal void Add(TrailRenderer t) => SlotList.Add(_trails, t);
    internal void Remove(TrailRenderer t) => SlotList.Remove(_trails, t);
    internal void Add(ParticleSystem p) => SlotList.Add(_particles, p);
    internal void Remove(ParticleSystem p) => SlotList.Remove(_particles, p);
    internal void Add(Animator a) => SlotList.Add(_animators, a);
    internal void Remove(Animator a) => SlotList.Remove(_animators, a);

    // Lights and cameras keep their order: "the first directional light" and Camera.main depend on it.
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);

    // --- The frame --------------------------------------------------------------------------------

    void IFrameModule.LateFrame(Engine engine)
    {
        float dt = engine.Time.deltaTime, unscaled = engine.Time.unscaledDeltaTime;

        // An animation may switch objects (and animators) on or off: play from a copy of the list.
        int n = _animators.Count;
        if (_animatorPass.Length < n) _animatorPass = new Animator[Math.Max(n, _animatorPass.Length * 2)];
        _animators.CopyTo(_animatorPass);
        for (int i = 0; i < n; i++)
        {
            var a = _animatorPass[i];
            _animatorPass[i] = null!;
            if (!a.IsLive) continue;
            try { a.Advance(dt, unscaled); }
            catch (Exception ex) { engine.Log.Exception($"Animator on {a.Owner?.name}", ex); }
        }

        for (int i = 0; i < _particles.Count; i++) _particles[i].Simulate(dt, EffectsRandom);

        float now = engine.Time.time;
        for (int i = 0; i < _trails.Count; i++) _trails[i].Record(now);
    }

    void IFrameModule.SceneUnloading(Engine engine) => ResetSettings();
}
