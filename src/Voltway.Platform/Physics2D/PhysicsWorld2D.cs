using nkast.Aether.Physics2D.Dynamics;
using Voltway.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// One engine's 2D physics: an Aether world stepped once per fixed step, after FixedUpdate. Each step
/// 1. picks up transforms game code moved and rebuilds colliders whose shape, body or scale changed;
/// 2. hands shared-material changes to the colliders' contacts;
/// 3. applies the bodies' queued forces, their own gravity scale and moves;
/// 4. steps Aether, writes the bodies' poses back to their transforms;
/// 5. delivers the trigger and collision calls the step produced.
/// Made on demand by the first 2D component that wakes (or the first <see cref="Physics2D"/> call).
/// </summary>
public sealed class PhysicsWorld2D : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Physics;

    internal readonly World World;
    internal readonly Engine Engine;
    internal readonly ContactEvents2D Events;
    internal readonly WorldQueries2D Queries;

    readonly List<Rigidbody2D> _bodies = new(32);
    readonly List<Collider2D> _colliders = new(64);
    readonly List<Collider2D> _dirty = new(16);
    readonly List<Collider2D> _scratch = new(16);
    int _lastColliderId;
    Vector2 _gravity = new(0f, -9.81f);

    PhysicsWorld2D(Engine engine)
    {
        Engine = engine;
        World = new World(new PairSortingBroadPhase()) { Gravity = Convert2D.ToAether(_gravity) };
        Events = new ContactEvents2D(World, engine);
        Queries = new WorldQueries2D(this);
        LayerMatrix.Changed += RefilterAll;
    }

    public static PhysicsWorld2D Of(Engine engine) => engine.GetOrAddModule(static e => new PhysicsWorld2D(e));

    public Vector2 gravity
    {
        get => _gravity;
        set { _gravity = value; World.Gravity = Convert2D.ToAether(value); }
    }

    public LayerCollisionMatrix2D LayerMatrix { get; } = new();

    /// <summary>Whether queries report triggers (on by default).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether queries first pick up transforms moved since the last step (on by default).</summary>
    public bool autoSyncTransforms { get; set; } = true;

    /// <summary>
    /// Aether sweeps dynamic bodies against static and kinematic ones (continuous collision), making new lists
    /// for every contact it sweeps. Only a body moving more than half its thinnest shape per step can pass through
    /// an edge; while one does, the step is cut into as many equal parts as keep every part's travel under that
    /// (up to <see cref="MaxParts"/>), which allocates nothing. Aether's sweep is the fallback for what parts
    /// cannot cover: a body moved by hand this step (its velocity holds for exactly one Aether step) or one faster
    /// than the parts allow.
    /// </summary>
    internal bool SweepingStatics { get; private set; }

    /// <summary>The most parts a step is cut into: at 0.02 s steps a ball of 0.1 radius is covered to 160 units a second.</summary>
    internal const int MaxParts = 64;

    /// <summary>How many parts the last step was cut into (1: it was not).</summary>
    internal int LastStepParts { get; private set; } = 1;

    internal IReadOnlyList<Collider2D> LiveColliders => _colliders;
    internal int BodiesInWorld => World.BodyList.Count;

    void IFrameModule.FixedStep(Engine engine, float dt)
    {
        SyncTransforms();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].FollowMaterial();
        var g = World.Gravity;
        int parts = 1;
        bool byHand = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.BeforeStep(dt, g);
            parts = Math.Max(parts, rb.PartsNeeded(dt));
            byHand |= rb.MovedByHand;
        }
        bool sweep = parts > MaxParts || (parts > 1 && byHand);
        if (sweep) parts = 1;
        if (sweep != SweepingStatics) SweepStatics(sweep);
        LastStepParts = parts;
        lock (AetherGate.Sync)
        {
            float part = dt / parts;
            for (int k = 0; k < parts; k++)
            {
                if (k > 0) for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyStepForces();
                World.Step(part);
            }
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        Events.Dispatch();
    }

    /// <summary>Carries moved transforms into the world and rebuilds changed colliders now rather than at the next step.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].FollowTransform();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].FollowTransform();
        Flush();
    }

    internal void PrepareQuery()
    {
        if (autoSyncTransforms) SyncTransforms();
        else Flush();
    }

    internal void Flush()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c._dirty = false;
            if (!c._live || c.IsDestroyed) continue;
            try { c.Rebuild(); }
            catch (Exception ex) { Engine.Log.Exception($"{c.GetType().Name} on {c.Owner?.name}", ex); }
        }
        _dirty.Clear();
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c._dirty) return;
        c._dirty = true;
        _dirty.Add(c);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c._id == 0) c._id = ++_lastColliderId;
        c._liveIndex = _colliders.Count;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        c.LeaveWorld();
        RemoveAt(_colliders, c._liveIndex, static (x, i) => x._liveIndex = i);
        c._liveIndex = -1;
    }

    internal void AddBody(Rigidbody2D rb)
    {
        rb.EnterWorld(World);
        rb._liveIndex = _bodies.Count;
        _bodies.Add(rb);
        // Colliders below it were static or on a body further up; they move onto this one.
        rb.gameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch) if (c._live) MarkDirty(c);
        _scratch.Clear();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        rb.LeaveWorld(World);
        RemoveAt(_bodies, rb._liveIndex, static (x, i) => x._liveIndex = i);
        rb._liveIndex = -1;
    }

    static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if ((uint)index >= (uint)list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    void SweepStatics(bool sweep)
    {
        SweepingStatics = sweep;
        // A static or kinematic body takes part in sweeps unless it ignores them.
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].OwnBody is { } own) own.IgnoreCCD = !sweep;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i]._body is { } b) b.IgnoreCCD = !sweep;
    }

    /// <summary>Wakes the bodies touching one that was moved by hand, so they notice it is gone.</summary>
    internal static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
    }

    void RefilterAll()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].RefreshFilter();
    }
}
