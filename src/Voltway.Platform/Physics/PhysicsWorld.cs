using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Physics;

/// <summary>
/// The 3D physics of one engine, made when the first physics component wakes. Each fixed step, after
/// FixedUpdate: colliders and bodies that changed are rebuilt, transforms moved by game code are read in,
/// the wheels push their cars, forces become velocities, Jitter steps once on this thread, poses go back to
/// the transforms, and the trigger and collision calls are delivered. Everything runs in a fixed order, so the
/// same inputs give the same game.
/// </summary>
public sealed class PhysicsWorld : IFrameModule, IDisposable
{
    int IFrameModule.FrameOrder => FrameOrder.Physics;

    readonly Engine _engine;
    internal readonly World World;
    internal readonly LayerCollisionMatrix Layers = new();
    internal readonly ContactTracker Contacts;
    internal readonly SceneQueries Queries;
    readonly StaticColliders _statics;

    readonly List<Rigidbody> _bodies = new();
    readonly List<WheelCollider> _wheels = new();
    readonly List<Collider> _dirtyColliders = new();
    readonly List<Rigidbody> _dirtyBodies = new();
    readonly Dictionary<ulong, RigidBodyShape> _shapesById = new();
    readonly List<RigidBodyShape> _scratch = new();
    Vector3 _gravity = new(0f, -9.81f, 0f);
    int _nextId;
    int _step;
    bool _disposed;
    bool _noRoom;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        // Jitter meets contacts in the order of its pair hash set, seeded per process, and its regular solver
        // promises no repeatable order; this mode sorts them first (a few per cent of a highway frame, measured
        // in the physics and highway benches), so the same inputs give the same run in every process.
        World = new World { Gravity = _gravity.ToJ(), SolveMode = SolveMode.Deterministic };
        // A crowd stepped once and taken away leaves Jitter's tables the room a busy scene needs.
        bool roomy = JitterRoom.Prepare(World, 0.02f);
        Contacts = new ContactTracker(this);
        Queries = new SceneQueries(this);
        _statics = new StaticColliders(this);
        var filter = new ContactFilter(this);
        World.NarrowPhaseFilter = filter;
        World.BroadPhaseFilter = filter;
        if (!roomy) NoRoom();
    }

    // The thread whose Jitter scratch lists have room (Jitter keeps them per thread); 0 before the first step.
    int _preparedThread;

    /// <summary>Makes Jitter's per-thread room on a thread that steps this world for the first time.</summary>
    void PrepareThread()
    {
        int thread = Environment.CurrentManagedThreadId;
        if (thread == _preparedThread) return;
        _preparedThread = thread;
        if (!JitterRoom.PrepareThread() && !_noRoom) NoRoom();
    }

    /// <summary>The world of that engine, made on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddModule(static e => new PhysicsWorld(e));

    internal GameLog Log => _engine.Log;
    internal List<Rigidbody> Bodies => _bodies;
    internal bool Disposed => _disposed;

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; World.Gravity = value.ToJ(); }
    }

    /// <summary>Whether contacts are solved in a repeatable order (the default); off only to measure what it costs.</summary>
    internal bool RepeatableSolve
    {
        get => World.SolveMode == SolveMode.Deterministic;
        set => World.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => _step;
    public int BodyCount => _bodies.Count;

    // --- Membership ----------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c._inWorld) return;
        c._world = this;
        c._inWorld = true;
        c._id = ++_nextId;
        c._layer = c.gameObject.layer;
        MarkColliderDirty(c);
    }

    /// <param name="park">a collider switched off (not destroyed) keeps its standing body aside, empty, for when it
    /// comes back: a pickup taken and laid out again, a coin line recycled, makes no new body or shapes</param>
    internal void RemoveCollider(Collider c, bool park = false)
    {
        if (!park) _statics.DropParked(c);
        if (!c._inWorld) return;
        c._inWorld = false;
        Contacts.DropPairsOf(c);
        if (c._attached != null) c._attached.Detach(c);
        if (c._staticBody != null) _statics.Remove(c, park);
        c._shapes.Clear();
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (c._dirty || !c._inWorld) return;
        c._dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb._inWorld) return;
        rb._world = this;
        rb._inWorld = true;
        rb._id = ++_nextId;
        _bodies.Add(rb);
        MarkBodyDirty(rb);
        // Colliders already awake below it now belong to it.
        ClaimColliders(rb.gameObject, rb);
    }

    void ClaimColliders(SceneObject o, Rigidbody rb)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody other && other != rb && !other.IsDestroyed) return; // a body of its own
        }
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider { _inWorld: true } c) MarkColliderDirty(c);
        var children = o.transform._children;
        for (int i = 0; i < children.Count; i++) ClaimColliders(children[i].gameObject, rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb._inWorld) return;
        rb._inWorld = false;
        _bodies.Remove(rb);
        foreach (var c in rb._colliders)
        {
            Contacts.DropPairsOf(c);
            c._attached = null;
            c._shapes.Clear();
            MarkColliderDirty(c); // still switched on: it stands still now, or joins a body above
        }
        rb._colliders.Clear();
        if (rb._body != null && !_disposed)
        {
            ForgetShapes(rb._body);
            RemoveFromWorld(rb._body);
            rb._body.Tag = null; // Jitter's spare contact records may still name the body
        }
        rb.Forget();
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb._dirty || !rb._inWorld) return;
        rb._dirty = true;
        _dirtyBodies.Add(rb);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (w._inWorld) return;
        w._world = this;
        w._inWorld = true;
        w._id = ++_nextId;
        _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (!w._inWorld) return;
        w._inWorld = false;
        _wheels.Remove(w);
    }

    /// <summary>Applies every pending change to colliders and bodies, so the world matches the scene.</summary>
    internal void Flush()
    {
        if (_disposed || _dirtyColliders.Count == 0 && _dirtyBodies.Count == 0) return;
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c._dirty = false;
            if (!c._inWorld) continue;
            var owner = OwnerBody(c);
            if (owner != null) _statics.DropParked(c);
            if (owner != c._attached)
            {
                c._attached?.Detach(c);
                if (c._staticBody != null) _statics.Remove(c);
                if (owner != null) owner.Attach(c);
                else _statics.Create(c);
            }
            else if (owner != null) MarkBodyDirty(owner);
            else
            {
                if (c._staticBody != null) _statics.Remove(c);
                _statics.Create(c);
            }
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb._dirty = false;
            if (!rb._inWorld) continue;
            try { rb.Rebuild(this, _scratch); }
            catch (Exception ex) { Log.Exception($"building the body of {rb.name}", ex); }
        }
        _dirtyBodies.Clear();
        _scratch.Clear();
    }

    static Rigidbody? OwnerBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { _inWorld: true } rb) return rb;
        }
        return null;
    }

    /// <summary>
    /// Takes a body out of Jitter. Its shapes go one by one first: Jitter's own removal clears them as a list, which
    /// makes a set of them, and a car knocked out or a pickup taken in play would make garbage each time.
    /// </summary>
    internal void RemoveFromWorld(RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        World.Remove(body);
    }

    internal RigidBody CreateBody(Rigidbody rb)
    {
        var body = World.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f); // drag is the game's, applied per step
        body.BeginCollide += Contacts.OnBegin;
        body.EndCollide += Contacts.OnEnd;
        MakeRoom(body, moving: true);
        return body;
    }

    /// <summary>Room for a crowd of contacts on a new body, so meeting one does not grow Jitter's lists in play.</summary>
    internal void MakeRoom(RigidBody body, bool moving)
    {
        if (!_noRoom && !JitterRoom.Reserve(body, moving)) NoRoom();
    }

    void NoRoom()
    {
        _noRoom = true;
        Log.Warning("physics: this Jitter version keeps its contact and island lists under other names; they will grow in play");
    }

    internal void AddShapes(RigidBody body, List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapesById[s.ShapeId] = s;
        }
    }

    /// <summary>Takes a body's shapes off it before a rebuild; its contacts will be heard again if they go on.</summary>
    internal void ReleaseShapes(RigidBody body)
    {
        ForgetShapes(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    internal void ForgetShapes(RigidBody body)
    {
        Contacts.ForgetContactsOf(body);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            _shapesById.Remove(shapes[i].ShapeId);
            ColliderShape.Release(shapes[i]);
        }
    }

    internal bool TryGetShape(ulong id, out RigidBodyShape shape) => _shapesById.TryGetValue(id, out shape!);

    // --- The step ------------------------------------------------------------------------------------

    void IFrameModule.FixedStep(Engine engine, float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        Flush();
        _step++;
        Contacts.BeginStep(_step);
        _statics.ReadTransforms();
        int iterations = 1;
        foreach (var rb in _bodies)
        {
            if (rb._body == null) continue;
            rb.ReadTransform(dt);
            if (rb.solverIterations > iterations) iterations = rb.solverIterations;
        }
        DriveWheels(dt);
        foreach (var rb in _bodies) if (rb._body != null) rb.ApplyForces(dt);
        if (World.SolverIterations.solver != iterations) World.SolverIterations = (iterations, World.SolverIterations.relaxation);
        PrepareThread();
        World.Step(dt, false);
        foreach (var rb in _bodies) if (rb._body != null) rb.WriteTransform();
        Contacts.KinematicTriggers(_bodies, Queries);
        Contacts.EndStep();
        Contacts.Dispatch();
    }

    void DriveWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        foreach (var w in _wheels) w.FindBody();
        foreach (var w in _wheels) w.CountOnBody();
        foreach (var w in _wheels) w.Cast(Queries);
        foreach (var w in _wheels) w.Drive(dt, _gravity);
    }

    /// <summary>Keeps two layers apart (or lets them meet again); bodies already touching let go at the next step.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (Layers.IsIgnored(a, b) == ignore) return;
        Layers.Ignore(a, b, ignore);
        foreach (var rb in _bodies)
            foreach (var c in rb._colliders)
                if (c._layer == a || c._layer == b) MarkColliderDirty(c);
        foreach (var c in _statics.All)
            if (c._layer == a || c._layer == b) MarkColliderDirty(c);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => Layers.IsIgnored(a, b);

    // --- Queries ---------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool hitTriggers = false)
    {
        Flush();
        if (_disposed) { hit = default; return false; }
        return Queries.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        Flush();
        if (_disposed) { results.Clear(); return 0; }
        return Queries.OverlapSphere(center, radius, layerMask, hitTriggers, results);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
    }
}
