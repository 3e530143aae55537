using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Voltway.Bench;

/// <summary>
/// The physics bench's highway written straight against Jitter2, as the floor the engine's physics is held to: the
/// same bodies and shapes (ground, five road slabs, 40 trigger spheres, the player's box and 16 traffic boxes held to
/// their lanes), the same repeatable solve, four suspension rays per car through the broad-phase tree with a spring,
/// drive, brake and side grip at each, triggers seen by a narrow-phase filter, and the same recycling ahead of the
/// player. Only the ray casts, the wheel forces, Jitter's step and the trigger bookkeeping are timed, as the engine's
/// physics module is.
/// </summary>
internal sealed class RawHighway : IDisposable
{
    const float Dt = 0.02f;
    const float Radius = 0.35f, Travel = 0.2f, Spring = 35000f, Damper = 4500f, Grip = 1.0f;
    static readonly Vector3[] Mounts = [new(-0.8f, -0.3f, 1.4f), new(0.8f, -0.3f, 1.4f), new(-0.8f, -0.3f, -1.4f), new(0.8f, -0.3f, -1.4f)];

    sealed class Tag(bool coin, int index) { public readonly bool Coin = coin; public readonly int Index = index; }

    sealed class Car
    {
        public RigidBody Body = null!;
        public float Mass;
        public readonly float[] Torque = new float[4];
        public readonly float[] Brake = new float[4];
        public float Steer;   // front wheels, degrees
        public float Speed => Vector3.Dot(N(Body.Velocity), Forward);
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Q(Body.Orientation));
    }

    /// <summary>Counts player-coin overlaps per step; triggers never make contacts.</summary>
    sealed class Triggers(RawHighway owner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector normal, ref float penetration)
        {
            var ta = a.RigidBody.Tag as Tag;
            var tb = b.RigidBody.Tag as Tag;
            var coin = ta is { Coin: true } ? ta : tb is { Coin: true } ? tb : null;
            if (coin == null) return true;
            if (a.RigidBody == owner._player.Body || b.RigidBody == owner._player.Body) owner._touching[coin.Index] = true;
            return false;
        }
    }

    readonly World _world = new() { SolveMode = SolveMode.Deterministic };

    public void Dispose() => _world.Dispose();
    readonly Car _player;
    readonly Car[] _traffic = new Car[16];
    readonly RigidBody[] _coins = new RigidBody[40];
    readonly RigidBody[] _road = new RigidBody[5];
    readonly RigidBody _ground;
    readonly bool[] _touching = new bool[40];
    readonly bool[] _touched = new bool[40];
    readonly DynamicTree.RayCastFilterPre _pre;
    RigidBody? _ignore;
    float _time;

    public int Coins { get; private set; }
    public float PlayerSpeed => _player.Speed;
    public float TrafficSpeed
    {
        get
        {
            float sum = 0f;
            foreach (var c in _traffic) sum += c.Speed;
            return sum / _traffic.Length;
        }
    }

    public RawHighway()
    {
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.NarrowPhaseFilter = new Triggers(this);
        _pre = p => p is RigidBodyShape s && s.RigidBody != _ignore && s.RigidBody.Tag is not Tag { Coin: true };
        _ground = Static(new BoxShape(400f, 1f, 3000f), new Vector3(0f, -0.55f, 0f));
        for (int i = 0; i < _road.Length; i++) _road[i] = Static(new BoxShape(16f, 0.2f, 200f), new Vector3(0f, -0.1f, i * 200f));
        for (int i = 0; i < _coins.Length; i++)
        {
            _coins[i] = Static(new SphereShape(0.6f), new Vector3(i % 3 - 1, 0.8f, 20f + i * 10f));
            _coins[i].Tag = new Tag(true, i);
        }
        _player = Dynamic(new Vector3(0f, 0.8f, 0f), 1200f, lane: false);
        for (int i = 0; i < _traffic.Length; i++)
        {
            _traffic[i] = Dynamic(new Vector3(PhysicsBench.Lanes[i % 4], 0.75f, 40f + i * 22f), 1500f, lane: true);
            _traffic[i].Body.Velocity = new JVector(0f, 0f, 5f);
        }
    }

    RigidBody Static(RigidBodyShape shape, Vector3 at)
    {
        var b = _world.CreateRigidBody();
        b.AddShape(shape);
        b.Position = J(at);
        b.MotionType = MotionType.Static;
        return b;
    }

    Car Dynamic(Vector3 at, float mass, bool lane)
    {
        var b = _world.CreateRigidBody();
        b.AddShape(new BoxShape(1.8f, 1f, 4.2f));
        b.SetMassInertia(mass);
        b.Damping = (0f, 0f);
        b.Position = J(at);
        if (lane) b.AllowedMotion = MotionAxes.LinearZ;
        return new Car { Body = b, Mass = mass };
    }

    /// <summary>One step: the drivers and the recycling (untimed), then the timed physics; returns milliseconds.</summary>
    public double Step()
    {
        _time += Dt;
        DriveThePlayer();
        foreach (var c in _traffic)
        {
            bool fast = N(c.Body.Velocity).Length() >= 50f / 3f;
            for (int w = 0; w < 4; w++) { c.Torque[w] = fast ? 0f : 150f; c.Brake[w] = fast ? 100f : 0f; }
        }
        Recycle();

        long t0 = Stopwatch.GetTimestamp();
        Wheels(_player);
        foreach (var c in _traffic) Wheels(c);
        _world.Step(Dt, false);
        for (int i = 0; i < _touching.Length; i++)
        {
            if (_touching[i] && !_touched[i]) Coins++;
            _touched[i] = _touching[i];
            _touching[i] = false;
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void DriveThePlayer()
    {
        float torque = Math.Clamp((30f - _player.Speed) * 300f, 0f, 900f);
        _player.Torque[2] = _player.Torque[3] = torque;
        float want = MathF.Sin(_time * 0.7f);
        var v = N(_player.Body.Velocity);
        _player.Steer = Math.Clamp((want - _player.Body.Position.X) * 2f - v.X * 0.8f, -6f, 6f);
    }

    void Recycle()
    {
        float z = _player.Body.Position.Z;
        foreach (var c in _traffic)
        {
            var p = c.Body.Position;
            if (p.Z < z - 60f) c.Body.Position = new JVector(p.X, p.Y, p.Z + 400f);
        }
        foreach (var c in _coins)
        {
            var p = c.Position;
            if (p.Z < z - 10f) c.Position = new JVector(p.X, p.Y, p.Z + 400f);
        }
        foreach (var r in _road)
        {
            var p = r.Position;
            if (p.Z < z - 150f) r.Position = new JVector(p.X, p.Y, p.Z + 1000f);
        }
        var g = _ground.Position;
        if (g.Z < z - 500f) _ground.Position = new JVector(g.X, g.Y, z);
    }

    /// <summary>A plain ray-cast car: suspension spring and damper, drive and brake along the wheel, grip across it.</summary>
    void Wheels(Car car)
    {
        var body = car.Body;
        var q = Q(body.Orientation);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var pos = N(body.Position);
        var vel = N(body.Velocity);
        var spin = N(body.AngularVelocity);
        float share = car.Mass / 4f;
        _ignore = body;
        for (int w = 0; w < 4; w++)
        {
            var origin = pos + Vector3.Transform(Mounts[w], q);
            if (!_world.DynamicTree.RayCast(J(origin), J(-up), Travel + Radius, _pre, null, out _, out var normal, out float lambda)) continue;
            var n = N(normal);
            var point = origin - up * lambda;
            var vPoint = vel + Vector3.Cross(spin, point - pos);
            float compression = Travel + Radius - lambda;
            float load = MathF.Max(0f, Spring * compression - Damper * Vector3.Dot(vPoint, n));
            var steer = w < 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, car.Steer * MathF.PI / 180f) : Quaternion.Identity;
            var forward = Vector3.Transform(Vector3.UnitZ, q * steer);
            var side = Vector3.Cross(n, forward);
            float vLong = Vector3.Dot(vPoint, forward), vSide = Vector3.Dot(vPoint, side);
            float drive = car.Torque[w] / Radius - MathF.Sign(vLong) * MathF.Min(car.Brake[w] / Radius, MathF.Abs(vLong) * share / Dt);
            float grip = Math.Clamp(-vSide * share / Dt, -load * Grip, load * Grip);
            var force = n * load + forward * drive + side * grip;
            body.AddForce(J(force), J(point));
        }
        _ignore = null;
    }

    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    static Vector3 N(JVector v) => new(v.X, v.Y, v.Z);
    static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
