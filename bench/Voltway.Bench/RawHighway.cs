using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Voltway.Platform.Physics;

namespace Voltway.Bench;

/// <summary>
/// The physics bench's highway written straight against Jitter2, as the floor the engine's physics is held to: the
/// same bodies and shapes (ground, five road slabs, 40 trigger spheres, the player's box and 16 traffic boxes held to
/// their lanes), the same repeatable solve, four suspension rays per car with the engine's wheel model (spring round
/// the rest length, wheel spin, the tyre's friction curves and solve), rays that look among the shapes gathered once
/// per car, coin triggers judged by overlap alone, and the same recycling ahead of the player. The two sides do the
/// same work, so the ratio is the cost of the engine's layer itself (its objects, transforms and bookkeeping). Only the
/// ray casts, the wheel forces, Jitter's step and the trigger bookkeeping are timed, as the engine's physics module is.
/// </summary>
internal sealed class RawHighway : IDisposable
{
    const float Dt = 0.02f;
    const float Radius = 0.35f, Travel = 0.2f, Spring = 35000f, Damper = 4500f, Target = 0.5f, WheelMass = 20f, Bearing = 0.25f;
    static readonly WheelFrictionCurve ForwardGrip = WheelFrictionCurve.DefaultForward, SideGrip = WheelFrictionCurve.DefaultSideways;
    /// <summary>
    /// The order matters: entries 0 and 1 are the front pair, which Wheels steers, and 2 and 3 the
    /// rear pair, which DriveThePlayer powers.
    /// </summary>
    static readonly Vector3[] Mounts = [new(-0.8f, -0.3f, 1.4f), new(0.8f, -0.3f, 1.4f), new(-0.8f, -0.3f, -1.4f), new(0.8f, -0.3f, -1.4f)];

    sealed class Tag(bool coin, int index) { public readonly bool Coin = coin; public readonly int Index = index; }

    sealed class Car
    {
        public RigidBody Body = null!;
        public float Mass;
        public readonly float[] Torque = new float[4];
        public readonly float[] Brake = new float[4];
        public float Steer;   // front wheels, degrees
        public readonly float[] Omega = new float[4];   // wheel spin, radians per second
        public bool Lane;     // held to its lane: moves along z only and never turns
        public float Speed => Vector3.Dot(N(Body.Velocity), Forward);
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Q(Body.Orientation));
    }

    /// <summary>
    /// Counts player-coin overlaps per step; triggers never make contacts. A coin pair is judged in the broad phase
    /// with Jitter's overlap test without its depth refinement, as the engine judges its triggers, so both sides do
    /// the same narrow-phase work.
    /// </summary>
    sealed class Triggers(RawHighway owner) : INarrowPhaseFilter, IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            var coin = sa.RigidBody.Tag as Tag is { Coin: true } ta ? ta : sb.RigidBody.Tag as Tag is { Coin: true } tb ? tb : null;
            if (coin == null) return true;
            var player = owner._player.Body;
            if (sa.RigidBody != player && sb.RigidBody != player) return false;
            ref var da = ref sa.RigidBody.Data;
            ref var db = ref sb.RigidBody.Data;
            if (NarrowPhase.MprEpa(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position, out _, out _, out _, out _, epaThreshold: float.PositiveInfinity))
                owner._touching[coin.Index] = true;
            return false;
        }

        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector normal, ref float penetration) => true;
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
    readonly List<IDynamicTreeProxy> _near = new(16);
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
        var triggers = new Triggers(this);
        _world.NarrowPhaseFilter = triggers;
        _world.BroadPhaseFilter = triggers;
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
        return new Car { Body = b, Mass = mass, Lane = lane };
    }

    /// <summary>One step: the drivers and the recycling (untimed), then the timed physics; returns milliseconds.</summary>
    public double Step()
    {
        _time += Dt;
        DriveThePlayer();
        foreach (var c in _traffic)
        {
            // Traffic hovers around 50 / 3, about 16.7: below it the four wheels drive, at or
            // above it they brake.
            bool fast = N(c.Body.Velocity).Length() >= 50f / 3f;
            for (int w = 0; w < 4; w++) { c.Torque[w] = fast ? 0f : 150f; c.Brake[w] = fast ? 100f : 0f; }
        }
        Recycle();

        long t0 = Stopwatch.GetTimestamp();
        // The forces have to be added before the world step, which uses them up.
        Wheels(_player);
        foreach (var c in _traffic) Wheels(c);
        // Passing false keeps the step on this thread, so the filter can write its flags without
        // locking.
        _world.Step(Dt, false);
        for (int i = 0; i < _touching.Length; i++)
        {
            // Counts only the step in which an overlap begins, so a coin touched for three steps
            // in a row adds one.
            if (_touching[i] && !_touched[i]) Coins++;
            _touched[i] = _touching[i];
            _touching[i] = false;
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void DriveThePlayer()
    {
        // Full torque up to a speed of 27, where (30 - 27) * 300 = 900, then fading to zero at 30;
        // it never goes negative to brake.
        float torque = Math.Clamp((30f - _player.Speed) * 300f, 0f, 900f);
        _player.Torque[2] = _player.Torque[3] = torque;
        // The target sweeps between -1 and 1, across the three columns of coins; the v.X term
        // below damps the swing towards it.
        float want = MathF.Sin(_time * 0.7f);
        var v = N(_player.Body.Velocity);
        _player.Steer = Math.Clamp((want - _player.Body.Position.X) * 2f - v.X * 0.8f, -6f, 6f);
    }

    /// <summary>
    /// Each shift equals count times spacing, so the pattern repeats without gaps or overlaps: 40
    /// coins * 10 = 400 and 5 slabs * 200 = 1000. The 16 cars take up 352 of their 400. A change to
    /// a count or spacing needs the matching shift changed.
    /// </summary>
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
        // The ground reaches 1500 either side of its centre, so 1000 still lies ahead of the
        // player when it is moved.
        if (g.Z < z - 500f) _ground.Position = new JVector(g.X, g.Y, z);
    }

    /// <summary>
    /// A ray-cast car with the engine's wheel model written out on Jitter's bodies: suspension spring and damper
    /// round the rest length carrying the wheel's share of the weight, the wheel's spin from motor, bearing and
    /// brake, and the tyre's grip along and across from the same friction curves and the same tyre solve
    /// (<see cref="TyreModel"/>), so both sides compute the same forces. The four rays look for ground among the
    /// shapes near the box round them, gathered once per car, as the engine's do.
    /// </summary>
    void Wheels(Car car)
    {
        var body = car.Body;
        var q = Q(body.Orientation);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var pos = N(body.Position);
        var vel = N(body.Velocity);
        var spin = N(body.AngularVelocity);
        var gravity = N(_world.Gravity);
        float sprung = car.Mass / 4f;
        float inertia = 0.5f * WheelMass * Radius * Radius;
        _ignore = body;
        Span<Vector3> origins = stackalloc Vector3[4];
        Span<float> lambdas = stackalloc float[4];
        Span<Vector3> normals = stackalloc Vector3[4];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int w = 0; w < 4; w++)
        {
            origins[w] = pos + Vector3.Transform(Mounts[w], q);
            var end = origins[w] - up * (Travel + Radius);
            min = Vector3.Min(min, Vector3.Min(origins[w], end));
            max = Vector3.Max(max, Vector3.Max(origins[w], end));
        }
        _near.Clear();
        var sink = new Sink(_near);
        _world.DynamicTree.Query(ref sink, new JBoundingBox(J(min - new Vector3(1e-3f)), J(max + new Vector3(1e-3f))));
        int grounded = 0;
        for (int w = 0; w < 4; w++)
        {
            lambdas[w] = float.NaN;
            float best = Travel + Radius;
            foreach (var proxy in _near)
            {
                if (proxy is not IRayCastable castable || !_pre(proxy)) continue;
                if (castable.RayCast(J(origins[w]), J(-up), out var n0, out float l0) && l0 < best) { best = l0; lambdas[w] = l0; normals[w] = N(n0); }
            }
            if (!float.IsNaN(lambdas[w])) grounded++;
        }
        for (int w = 0; w < 4; w++)
        {
            float brake = car.Brake[w] * Dt;
            car.Omega[w] = (car.Omega[w] + car.Torque[w] * Dt / inertia) / (1f + Bearing * Dt / inertia);
            if (float.IsNaN(lambdas[w]))
            {
                float stop = brake / inertia;
                car.Omega[w] = MathF.Abs(car.Omega[w]) <= stop ? 0f : car.Omega[w] - MathF.CopySign(stop, car.Omega[w]);
                continue;
            }
            var n = normals[w];
            var point = origins[w] - up * lambdas[w];
            var steer = q * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (w < 2 ? car.Steer : 0f) * MathF.PI / 180f);
            var forward = Vector3.Transform(Vector3.UnitZ, steer);
            var side = Vector3.Transform(Vector3.UnitX, steer);
            var fwdG = Vector3.Normalize(forward - n * Vector3.Dot(forward, n));
            var sideG = side - n * Vector3.Dot(side, n);
            sideG = Vector3.Normalize(sideG - fwdG * Vector3.Dot(sideG, fwdG));
            var vPoint = vel + Vector3.Cross(spin, point - pos);

            float extension = Math.Clamp(lambdas[w] - Radius, 0f, Travel);
            float rest = (1f - Target) * Travel;
            float weight = sprung * MathF.Max(0f, -Vector3.Dot(gravity, up));
            float squeeze = -Vector3.Dot(vPoint, n) / MathF.Max(Vector3.Dot(up, n), 0.2f);
            float load = MathF.Max(0f, weight + Spring * (Travel - extension - rest) + Damper * squeeze);

            var ahead = vPoint + gravity * Dt;
            float vLong = Vector3.Dot(ahead, fwdG), vSide = Vector3.Dot(ahead, sideG);
            float rim = car.Omega[w] * Radius;
            float forwardSlip = (vLong - rim) / MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(rim)), 1f);
            float sidewaysSlip = MathF.Atan2(vSide, MathF.Max(MathF.Abs(vLong), 1f));
            float invLong = InverseMassAt(car, point, fwdG) * grounded;
            float invSide = InverseMassAt(car, point, sideG) * grounded;
            float longImpulse = TyreModel.Longitudinal(ref car.Omega[w], vLong, invLong, Radius, inertia, brake, load * ForwardGrip.GripLimit(forwardSlip) * Dt, 4);
            float sideImpulse = TyreModel.Sideways(vSide, invSide, load * SideGrip.GripLimit(sidewaysSlip) * Dt);
            var force = up * load + fwdG * (longImpulse / Dt) + sideG * (sideImpulse / Dt);
            body.AddForce(J(force), J(point));
        }
        _ignore = null;
    }

    /// <summary>How much a unit impulse along d at p changes the point's speed along d, with the lane's hold.</summary>
    static float InverseMassAt(Car car, Vector3 p, Vector3 d)
    {
        var body = car.Body;
        if (car.Lane) return d.Z * d.Z / car.Mass;
        var rxd = Vector3.Cross(p - N(body.Position), d);
        var turn = N(JVector.Transform(J(rxd), body.Data.InverseInertiaWorld));
        return Vector3.Dot(d, d) / car.Mass + Vector3.Dot(rxd, turn);
    }

    readonly struct Sink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    static Vector3 N(JVector v) => new(v.X, v.Y, v.Z);
    static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
