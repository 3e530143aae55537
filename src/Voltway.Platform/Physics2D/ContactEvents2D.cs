using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Voltway.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// Turns Aether's contacts into enter and exit calls per pair of colliders. Aether reports a contact per pair of
/// shape pieces (a ball in a chain's corner touches two edges at once), so pairs are counted: enter when the
/// first piece touches, exit when the last lets go. Calls are queued while Aether steps and delivered after it,
/// when the world can be changed, to behaviours of each collider's object and of its body's object.
/// </summary>
internal sealed class ContactEvents2D
{
    enum Kind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    struct Pending
    {
        public Kind Kind;
        public Collider2D A, B;
        public Rigidbody2D? BodyA, BodyB;
        public Vector2 VelocityA, VelocityB, Normal, Point0, Point1;
        public int PointCount;
    }

    struct PairState
    {
        public int Touching;
        public bool Trigger;
    }

    readonly Engine _engine;
    readonly Dictionary<long, PairState> _pairs = new(64);
    readonly List<Pending> _queue = new(32);
    readonly List<Behaviour> _receivers = new(8);
    readonly Collision2D _collision = new();

    public ContactEvents2D(World world, Engine engine)
    {
        _engine = engine;
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
    }

    bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out _);
        if (pair.Touching++ > 0) return true;
        pair.Trigger = trigger;
        var e = new Pending { Kind = trigger ? Kind.TriggerEnter : Kind.CollisionEnter, A = a, B = b, BodyA = a._rigidbody, BodyB = b._rigidbody };
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        if (!trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
            e.Normal = Convert2D.ToNumerics(normal);
            e.PointCount = Math.Min(contact.Manifold.PointCount, 2);
            e.Point0 = Convert2D.ToNumerics(points[0]);
            e.Point1 = Convert2D.ToNumerics(points[1]);
            e.VelocityA = Convert2D.ToNumerics(bodyA.GetLinearVelocityFromWorldPoint(points[0]));
            e.VelocityB = Convert2D.ToNumerics(bodyB.GetLinearVelocityFromWorldPoint(points[0]));
        }
        else
        {
            e.VelocityA = Convert2D.ToNumerics(bodyA.LinearVelocity);
            e.VelocityB = Convert2D.ToNumerics(bodyB.LinearVelocity);
        }
        _queue.Add(e);
        return true;
    }

    void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = Key(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref pair)) return;
        if (--pair.Touching > 0) return;
        bool trigger = pair.Trigger;
        _pairs.Remove(key);
        _queue.Add(new Pending
        {
            Kind = trigger ? Kind.TriggerExit : Kind.CollisionExit,
            A = a,
            B = b,
            BodyA = a._rigidbody,
            BodyB = b._rigidbody,
            VelocityA = Convert2D.ToNumerics(contact.FixtureA.Body.LinearVelocity),
            VelocityB = Convert2D.ToNumerics(contact.FixtureB.Body.LinearVelocity),
        });
    }

    static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a._id, b._id), hi = Math.Max(a._id, b._id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Delivers everything queued; calls that switch objects off queue their exits, which go out in the same pass.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            Deliver(e, toA: true);
            Deliver(e, toA: false);
        }
        _queue.Clear();
    }

    void Deliver(in Pending e, bool toA)
    {
        var own = toA ? e.A : e.B;
        var met = toA ? e.B : e.A;
        var ownBody = toA ? e.BodyA : e.BodyB;
        if (own.IsDestroyed || own.Owner is not { } ownObject) return;
        CollectReceivers(ownObject);
        var bodyObject = ownBody?.Owner;
        if (bodyObject != null && bodyObject != ownObject && !ownBody!.IsDestroyed) CollectReceivers(bodyObject);
        if (_receivers.Count == 0) return;

        bool trigger = e.Kind is Kind.TriggerEnter or Kind.TriggerExit;
        if (!trigger)
        {
            var metBody = toA ? e.BodyB : e.BodyA;
            var relative = toA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
            _collision.Set(met, own, metBody, ownBody, relative);
            // Aether's normal points from A to B; each side hears it pointing towards itself.
            var normal = toA ? -e.Normal : e.Normal;
            if (e.PointCount > 0) _collision.AddContact(e.Point0, normal);
            if (e.PointCount > 1) _collision.AddContact(e.Point1, normal);
        }

        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (b.IsDestroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter2D(met); break;
                    case Kind.TriggerExit: b.OnTriggerExit2D(met); break;
                    case Kind.CollisionEnter: b.OnCollisionEnter2D(_collision); break;
                    case Kind.CollisionExit: b.OnCollisionExit2D(_collision); break;
                }
            }
            catch (Exception ex) { _engine.Log.Exception($"{b.GetType().Name}.{e.Kind}2D on {b.Owner?.name}", ex); }
        }
        _receivers.Clear();
    }

    /// <summary>Like messages, contact calls reach every behaviour of an active object, switched off or not.</summary>
    void CollectReceivers(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b._awoken && !b.IsDestroyed) _receivers.Add(b);
    }
}
