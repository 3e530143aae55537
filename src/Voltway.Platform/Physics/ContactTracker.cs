using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// Keeps the pairs of colliders in contact and turns their changes into Enter, Stay and Exit calls. Jitter
/// reports contacts as they start and end during the step; triggers are seen by the contact filter. After the
/// step every pair is judged once and the calls are queued; then the queue is delivered, so behaviours that
/// switch objects off mid-way cannot disturb the bookkeeping.
/// Jitter meets pairs in the order of its broadphase hash set, whose hashes are seeded per process, so the
/// pairs are kept sorted by their colliders' serial numbers (and a pair's arbiters by their shape ids): the
/// calls then come in the same order in every process, and so do the random draws made inside them.
/// </summary>
internal sealed class ContactTracker
{
    const int MaxContactsPerCall = 16;
    /// <summary>
    /// Pairs the tracker has room for from the start (a busy scene touches a few hundred at once); the pairs are
    /// reused, so the only garbage would be the tables growing mid-play the first time a scene gets crowded.
    /// </summary>
    const int PairRoom = 256;
    const int SparePairs = 256;

    readonly PhysicsWorld _world;
    readonly Dictionary<long, ContactPair> _byKey = new(PairRoom);
    readonly List<ContactPair> _pairs = new(PairRoom);
    readonly Stack<ContactPair> _spare = new(PairRoom);
    readonly Dictionary<Arbiter, ContactPair> _byArbiter = new(PairRoom);
    readonly List<PhysicsEvent> _events = new(PairRoom);
    readonly List<ContactPoint> _contacts = new(PairRoom);
    readonly Collision _collision = new();
    bool _anyDead;
    int _step;
    int _queueStart;

    public readonly Action<Arbiter> OnBegin;
    public readonly Action<Arbiter> OnEnd;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        OnBegin = Begin;
        OnEnd = End;
        for (int i = 0; i < SparePairs; i++) _spare.Push(new ContactPair());
    }

    internal int PairCount => _pairs.Count;

    public void BeginStep(int step) => _step = step;

    ContactPair Pair(Collider a, Collider b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        if (_byKey.TryGetValue(key, out var p))
        {
            if (p.IsTrigger == trigger) return p;
            Drop(p); // a collider turned into a trigger or back: the old contact is over
        }
        p = _spare.Count > 0 ? _spare.Pop() : new ContactPair();
        if (a._id > b._id) (a, b) = (b, a);
        p.A = a; p.B = b; p.Key = key; p.IsTrigger = trigger;
        p.Touching = false; p.Dead = false; p.SeenStep = -1; p.BegunStep = -1;
        _byKey.Add(key, p);
        _pairs.Insert(InsertionIndex(key), p);
        return p;
    }

    /// <summary>Where a pair with <paramref name="key"/> goes to keep the list sorted; new pairs are few per step.</summary>
    int InsertionIndex(long key)
    {
        int lo = 0, hi = _pairs.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_pairs[mid].Key <= key) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Keeps a pair's arbiters in the order of their shape ids, whatever order Jitter made them in.</summary>
    static void InsertSorted(List<Arbiter> arbiters, Arbiter arbiter)
    {
        var (lo1, hi1) = ShapeOrder(arbiter);
        int i = arbiters.Count;
        while (i > 0)
        {
            var (lo0, hi0) = ShapeOrder(arbiters[i - 1]);
            if (lo0 < lo1 || (lo0 == lo1 && hi0 <= hi1)) break;
            i--;
        }
        arbiters.Insert(i, arbiter);
    }

    static (ulong lo, ulong hi) ShapeOrder(Arbiter arbiter)
    {
        if (arbiter.Handle.IsZero) return (0, 0);   // cleared by Jitter; pruned after the step
        var key = arbiter.Handle.Data.Key;
        return key.Key1 < key.Key2 ? (key.Key1, key.Key2) : (key.Key2, key.Key1);
    }

    /// <summary>Called by the contact filter (and the kinematic pass) while a trigger overlaps something.</summary>
    public void TouchTrigger(Collider a, Collider b)
    {
        if (a == b) return;
        Pair(a, b, true).SeenStep = _step;
    }

    void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_world.TryGetShape(data.Key.Key1, out var s1) || !_world.TryGetShape(data.Key.Key2, out var s2)) return;
        if (ColliderShape.OwnerOf(s1) is not { _inWorld: true } c1 || ColliderShape.OwnerOf(s2) is not { _inWorld: true } c2 || c1 == c2) return;
        var pair = Pair(c1, c2, false);
        if (_byArbiter.TryGetValue(arbiter, out var old))
        {
            if (old == pair) return;          // heard from the second body of the pair
            old.Arbiters.Remove(arbiter);     // Jitter recycled an arbiter we lost track of
        }
        _byArbiter[arbiter] = pair;
        InsertSorted(pair.Arbiters, arbiter);
        pair.BegunStep = _step;
    }

    void End(Arbiter arbiter)
    {
        if (_byArbiter.Remove(arbiter, out var pair)) pair.Arbiters.Remove(arbiter);
    }

    /// <summary>A body's shapes are about to be rebuilt: its Jitter contacts go, the pairs wait to see if they come back.</summary>
    public void ForgetContactsOf(RigidBody body)
    {
        foreach (var p in _pairs)
        {
            for (int i = p.Arbiters.Count - 1; i >= 0; i--)
            {
                var a = p.Arbiters[i];
                if (a.Body1 != body && a.Body2 != body) continue;
                _byArbiter.Remove(a);
                p.Arbiters.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Jitter drops a contact without an end call when a body turns kinematic against a kinematic or static one
    /// (such pairs never touch); the arbiter is then cleared and recycled. Such arbiters leave the pair here.
    /// </summary>
    void PruneStale(ContactPair p)
    {
        for (int i = p.Arbiters.Count - 1; i >= 0; i--)
        {
            var a = p.Arbiters[i];
            if (!a.Handle.IsZero && a.Body1 != null && a.Body2 != null && IsPairOf(a, p)) continue;
            if (_byArbiter.TryGetValue(a, out var owner) && owner == p) _byArbiter.Remove(a);
            p.Arbiters.RemoveAt(i);
        }
    }

    static bool IsPairOf(Arbiter a, ContactPair p)
    {
        var b1 = p.A.Body; var b2 = p.B.Body;
        return (a.Body1 == b1 && a.Body2 == b2) || (a.Body1 == b2 && a.Body2 == b1);
    }

    /// <summary>A collider left the world: its pairs end without further calls.</summary>
    public void DropPairsOf(Collider c)
    {
        foreach (var p in _pairs) if (!p.Dead && (p.A == c || p.B == c)) Drop(p);
    }

    void Drop(ContactPair p)
    {
        foreach (var a in p.Arbiters) _byArbiter.Remove(a);
        p.Arbiters.Clear();
        _byKey.Remove(p.Key);
        p.Dead = true;
        _anyDead = true;
    }

    /// <summary>Triggers against kinematic bodies: Jitter never tests a kinematic body against a static or kinematic one.</summary>
    public void KinematicTriggers(List<Rigidbody> bodies, SceneQueries queries)
    {
        foreach (var rb in bodies)
        {
            if (!rb.isKinematic || rb._body is not { } body) continue;
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                if (ColliderShape.OwnerOf(s) is not { _inWorld: true } ca) continue;
                var near = queries.ShapesNear(s.WorldBoundingBox);
                for (int j = 0; j < near.Count; j++)
                {
                    if (near[j] is not RigidBodyShape t || t.RigidBody == body || t.RigidBody.MotionType == MotionType.Dynamic) continue;
                    if (ColliderShape.OwnerOf(t) is not { _inWorld: true } cb) continue;
                    if (!ca.isTrigger && !cb.isTrigger) continue;
                    if (!_world.Layers.Collide(ca._layer, cb._layer)) continue;
                    if (NarrowPhase.Overlap(s, t, body.Orientation, t.RigidBody.Orientation, body.Position, t.RigidBody.Position))
                        TouchTrigger(ca, cb);
                }
            }
        }
    }

    /// <summary>Judges every pair after the step and queues the calls.</summary>
    public void EndStep()
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Dead) continue;
            if (!p.IsTrigger) PruneStale(p);
            bool asleep = Asleep(p.A) && Asleep(p.B);
            bool active = p.IsTrigger ? p.SeenStep == _step || (p.Touching && asleep) : p.Arbiters.Count > 0;
            var enter = p.IsTrigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter;
            if (active)
            {
                if (!p.Touching) { p.Touching = true; Queue(p, enter, true); }
                else if (!asleep) Queue(p, enter + 1, false);
                continue;
            }
            if (p.Touching) Queue(p, enter + 2, false);
            else if (!p.IsTrigger && p.BegunStep == _step)
            {
                // Touched and let go within one step: it still happened.
                Queue(p, enter, true);
                Queue(p, enter + 2, false);
            }
            Drop(p);
        }
        if (_anyDead) Compact();
    }

    static bool Asleep(Collider c) => c.Body is not { } b || !b.IsActive;

    void Compact()
    {
        _anyDead = false;
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            if (p.Dead) { p.A = null!; p.B = null!; _spare.Push(p); continue; }
            _pairs[w++] = p;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    void Queue(ContactPair p, PhysicsEventKind kind, bool beforeImpact)
    {
        if (p.IsTrigger)
        {
            _events.Add(new PhysicsEvent { Kind = kind, Self = p.A, Other = p.B });
            _events.Add(new PhysicsEvent { Kind = kind, Self = p.B, Other = p.A });
            return;
        }
        int startA = _contacts.Count;
        _queueStart = startA;
        var impulseOnA = Vector3.Zero;
        if (kind != PhysicsEventKind.CollisionExit)
        {
            var bodyA = p.A.Body;
            foreach (var arbiter in p.Arbiters)
            {
                ref var data = ref arbiter.Handle.Data;
                bool aFirst = arbiter.Body1 == bodyA;
                uint mask = data.UsageMask;
                if ((mask & ContactData.MaskContact0) != 0) AddContact(p, arbiter, ref data.Contact0, aFirst, ref impulseOnA);
                if ((mask & ContactData.MaskContact1) != 0) AddContact(p, arbiter, ref data.Contact1, aFirst, ref impulseOnA);
                if ((mask & ContactData.MaskContact2) != 0) AddContact(p, arbiter, ref data.Contact2, aFirst, ref impulseOnA);
                if ((mask & ContactData.MaskContact3) != 0) AddContact(p, arbiter, ref data.Contact3, aFirst, ref impulseOnA);
            }
        }
        int count = _contacts.Count - startA;
        for (int i = 0; i < count; i++)
        {
            var c = _contacts[startA + i];
            _contacts.Add(new ContactPoint { point = c.point, normal = -c.normal, separation = c.separation, thisCollider = p.B, otherCollider = p.A });
        }
        var at = count > 0 ? _contacts[startA].point : (Centre(p.A) + Centre(p.B)) * 0.5f;
        var relative = PointVelocity(p.B, at, beforeImpact) - PointVelocity(p.A, at, beforeImpact);
        _events.Add(new PhysicsEvent { Kind = kind, Self = p.A, Other = p.B, RelativeVelocity = relative, Impulse = impulseOnA, ContactStart = startA, ContactCount = count });
        _events.Add(new PhysicsEvent { Kind = kind, Self = p.B, Other = p.A, RelativeVelocity = -relative, Impulse = -impulseOnA, ContactStart = startA + count, ContactCount = count });
    }

    void AddContact(ContactPair p, Arbiter arbiter, ref ContactData.Contact c, bool aFirst, ref Vector3 impulseOnA)
    {
        if (_contacts.Count - _queueStart >= MaxContactsPerCall) return;
        var p1 = (arbiter.Body1.Position + c.RelativePosition1).ToN();
        var p2 = (arbiter.Body2.Position + c.RelativePosition2).ToN();
        var n = c.Normal.ToN();                    // from body 1 towards body 2
        var towardsA = aFirst ? -n : n;
        impulseOnA += towardsA * c.Impulse;
        _contacts.Add(new ContactPoint
        {
            point = (p1 + p2) * 0.5f,
            normal = towardsA,
            separation = Vector3.Dot(p2 - p1, n),
            thisCollider = p.A,
            otherCollider = p.B,
        });
    }

    static Vector3 Centre(Collider c) => c.Body is { } b ? b.Position.ToN() : c.transform.position;

    static Vector3 PointVelocity(Collider c, Vector3 at, bool beforeImpact)
    {
        var rb = c._attached;
        if (rb?._body is not { } body) return Vector3.Zero;
        if (beforeImpact) return rb._preVelocity + Vector3.Cross(rb._preAngularVelocity, at - rb._preCenter);
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), at - body.Position.ToN());
    }

    /// <summary>Delivers the queued calls; a collider that left the world meanwhile hears nothing more.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.Self._inWorld) continue;
            if (e.Kind >= PhysicsEventKind.CollisionEnter)
                _collision.Set(e.Other, e.RelativeVelocity, e.Impulse, _contacts, e.ContactStart, e.ContactCount);
            var o = e.Self.Owner;
            if (o != null) Deliver(o, e);
            var body = e.Self._attached?.Owner;
            if (body != null && body != o && e.Self._inWorld) Deliver(body, e);
        }
        _events.Clear();
        _contacts.Clear();
        _collision.Clear();
    }

    void Deliver(SceneObject o, in PhysicsEvent e)
    {
        if (!o.activeInHierarchy) return;
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._awoken || b.IsDestroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerStay: b.OnTriggerStay(e.Other); break;
                    case PhysicsEventKind.TriggerExit: b.OnTriggerExit(e.Other); break;
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(_collision); break;
                    case PhysicsEventKind.CollisionStay: b.OnCollisionStay(_collision); break;
                    case PhysicsEventKind.CollisionExit: b.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex)
            {
                _world.Log.Exception($"{b.GetType().Name}.On{e.Kind} on {o.name}", ex);
            }
        }
    }
}
