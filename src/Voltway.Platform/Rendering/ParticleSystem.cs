using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Many small short-lived sprites (tyre smoke, exhaust, coin sparkle). Simulated by the world after LateUpdate in
/// game time, from pre-sized arrays, with the world's own effects random sequence (never the game's). Emission comes
/// out of a cone along the object's forward or a ball around it; new particles fly at the start speed, fall with the
/// gravity modifier and add their velocity over lifetime. Disabling the system stops it and clears its particles.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    const float Gravity = 9.81f;

    Particle[] _particles = [];
    int _count;
    bool _playing, _emitting;
    double _time;
    double _owed;
    Vector3 _lastEmitter;
    bool _hasLastEmitter;

    public MainModule main { get; private set; } = new();
    public EmissionModule emission { get; private set; } = new();
    public ShapeModule shape { get; private set; } = new();
    public VelocityOverLifetimeModule velocityOverLifetime { get; private set; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; private set; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();
    /// <summary>Drawn with its colour and texture, unlit and blended; null draws soft round dots.</summary>
    public Material? material { get; set; }

    public int particleCount => _count;
    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a system that does not loop has emitted its duration and its last particle died.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => (float)_time;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (!_playing) { _time = 0; _owed = 0; }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; the live particles fly on and die unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits at once, playing or not (up to <see cref="MainModule.maxParticles"/>). Does nothing while disabled.</summary>
    public void Emit(int count)
    {
        if (World is not { } world) return;
        EnsureCapacity();
        var here = transform.position;
        for (int i = 0; i < count; i++) Spawn(world.EffectsRandom, here, here, 1f);
    }

    // --- Reading particles ------------------------------------------------------------------------

    public Color GetCurrentColor(in Particle p)
    {
        var c = p.startColor;
        var col = colorOverLifetime;
        return col.enabled ? c * Color.Lerp(col.startColor, col.endColor, p.normalizedAge) : c;
    }

    public float GetCurrentSize(in Particle p)
    {
        var s = sizeOverLifetime;
        return s.enabled ? p.startSize * Mathf.LerpUnclamped(s.startSize, s.endSize, p.normalizedAge) : p.startSize;
    }

    /// <summary>The extra velocity this particle adds over its life (zero when the module is off).</summary>
    public Vector3 GetVelocityOverLifetime(in Particle p)
    {
        var v = velocityOverLifetime;
        return v.enabled ? new Vector3(v.x.Evaluate(p.spread.X), v.y.Evaluate(p.spread.Y), v.z.Evaluate(p.spread.Z)) : Vector3.Zero;
    }

    public Vector3 GetWorldPosition(in Particle p) =>
        main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    // --- Simulation -------------------------------------------------------------------------------

    internal void Simulate(float dt, GameRandom random)
    {
        EnsureCapacity();
        var here = transform.position;
        if (dt > 0f) Move(dt);

        if (_playing)
        {
            var m = main;
            double duration = Math.Max(m.duration, 1e-3);
            if (_emitting && emission.enabled && dt > 0f)
            {
                double span = m.loop ? dt : Math.Clamp(duration - _time, 0, dt);
                float rate = emission.rateOverTime.mode == ParticleSystemCurveMode.Constant
                    ? emission.rateOverTime.constant : emission.rateOverTime.Evaluate(random.value);
                _owed += Math.Max(0f, rate) * span;
                int n = (int)Math.Floor(_owed + 1e-6);
                _owed -= n;
                var from = _hasLastEmitter ? _lastEmitter : here;
                // Spread over the frame's path, so a fast car leaves a line of smoke rather than puffs.
                for (int i = 0; i < n; i++) Spawn(random, from, here, (i + 1f) / n);
            }
            _time += dt;
            if (_time + GameTime.Tolerance >= duration)
            {
                if (m.loop) _time = Math.Max(0, _time - duration);
                else _emitting = false;
            }
            if (!m.loop && !_emitting && _count == 0) _playing = false;
        }
        _lastEmitter = here;
        _hasLastEmitter = true;
    }

    void Move(float dt)
    {
        var g = new Vector3(0f, -Gravity * main.gravityModifier * dt, 0f);
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero)
            g = transform.InverseTransformDirection(g);
        bool extra = velocityOverLifetime.enabled;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            // Ages add up float frame times: a particle of 0.5 s dies on the 25th frame of 0.02 s, not the 26th.
            if (p.age + (float)GameTime.Tolerance >= p.startLifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += g;
            var v = extra ? p.velocity + GetVelocityOverLifetime(p) : p.velocity;
            p.position += v * dt;
        }
    }

    void Spawn(GameRandom random, Vector3 from, Vector3 to, float along)
    {
        // Always the same number of draws per particle, so a seed gives the same smoke.
        float a = random.value, b = random.value, c = random.value;
        float speed = main.startSpeed.Evaluate(random.value);
        float life = main.startLifetime.Evaluate(random.value);
        float size = main.startSize.Evaluate(random.value);
        var spread = new Vector3(random.value, random.value, random.value);
        if (_count >= _particles.Length || life <= 0f) return;

        Vector3 pos, dir;
        var sh = shape;
        if (!sh.enabled) { pos = Vector3.Zero; dir = Vector3.UnitZ; }
        else if (sh.shapeType == ParticleSystemShapeType.Sphere)
        {
            float z = a * 2f - 1f, phi = b * MathF.Tau, ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            dir = new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
            pos = dir * (sh.radius * MathF.Cbrt(c));
        }
        else
        {
            float phi = a * MathF.Tau, r = MathF.Sqrt(b);
            var disc = new Vector2(MathF.Cos(phi), MathF.Sin(phi)) * r;
            pos = new Vector3(disc * sh.radius, 0f);
            float tilt = Math.Clamp(sh.angle, 0f, 89.9f) * Mathf.Deg2Rad;
            dir = Vector3.Normalize(new Vector3(disc * MathF.Sin(tilt), MathF.Cos(tilt)));
        }

        Vector3 position, velocity;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(pos) + PortableMath.Lerp(from, to, along) - to;
            velocity = transform.TransformDirection(dir) * speed;
        }
        else
        {
            position = pos;
            velocity = dir * speed;
        }
        _particles[_count++] = new Particle
        {
            position = position,
            velocity = velocity,
            age = 0f,
            startLifetime = life,
            startSize = size,
            startColor = main.startColor,
            spread = spread,
        };
    }

    void EnsureCapacity()
    {
        int want = Math.Max(0, main.maxParticles);
        if (_particles.Length == want) return;
        var next = new Particle[want];
        _count = Math.Min(_count, want);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    // --- Life -------------------------------------------------------------------------------------

    internal override void Join(RenderWorld world)
    {
        world.Add(this);
        _hasLastEmitter = false;
        if (main.playOnAwake) Play();
    }

    internal override void Leave(RenderWorld world)
    {
        world.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        main = main.Copy();
        emission = emission.Copy();
        shape = shape.Copy();
        velocityOverLifetime = velocityOverLifetime.Copy();
        colorOverLifetime = colorOverLifetime.Copy();
        sizeOverLifetime = sizeOverLifetime.Copy();
        _count = 0;
        _playing = _emitting = false;
        _time = 0; _owed = 0;
        _hasLastEmitter = false;
    }
}
