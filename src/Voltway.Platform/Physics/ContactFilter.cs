using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Voltway.Platform.Physics;

/// <summary>
/// Jitter's say on every pair: layers the matrix keeps apart never meet, a trigger only records that it is
/// touched and never pushes, and everything else goes through Jitter's mesh-edge smoothing.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter, IBroadPhaseFilter
{
    readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var ca = ColliderShape.OwnerOf(a);
        var cb = ColliderShape.OwnerOf(b);
        if (ca == null || cb == null) return true;
        if (!world.Layers.Collide(ca._layer, cb._layer)) return false;
        if (!ca.isTrigger && !cb.isTrigger) return true;
        if (a is RigidBodyShape sa && b is RigidBodyShape sb) TouchIfOverlapping(sa, sb);
        return false;
    }

    /// <summary>
    /// A trigger pair is judged here, before Jitter's own test, with the same test but without its depth
    /// refinement: a trigger only needs to know whether the two meet, and the refinement (a car's trigger box
    /// sunk in the road every step) was most of the narrow phase's cost. The overlap answer is the one Jitter
    /// would have given, for the same pairs in the same order and the same bodies, so nothing the game sees changes.
    /// </summary>
    void TouchIfOverlapping(RigidBodyShape a, RigidBodyShape b)
    {
        // Jitter's order and its own reasons to skip a pair: the lower shape id first, and at least one body
        // awake and one moving.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if (!da.IsActive && !db.IsActive) return;
        if (da.MotionType != Jitter2.Dynamics.MotionType.Dynamic && db.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return;
        var ca = ColliderShape.OwnerOf(a)!;
        var cb = ColliderShape.OwnerOf(b)!;
        if (!ca._inWorld || !cb._inWorld) return;
        if (NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position,
                out _, out _, out _, out _, epaThreshold: float.PositiveInfinity))
            world.Contacts.TouchTrigger(ca, cb);
    }

    public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = ColliderShape.OwnerOf(a);
        var cb = ColliderShape.OwnerOf(b);
        if (ca != null && cb != null)
        {
            if (!ca._inWorld || !cb._inWorld || !world.Layers.Collide(ca._layer, cb._layer)) return false;
            // A trigger met through another path (a swept contact) is still only touched.
            if (ca.isTrigger || cb.isTrigger)
            {
                world.Contacts.TouchTrigger(ca, cb);
                return false;
            }
        }
        return _edges.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
