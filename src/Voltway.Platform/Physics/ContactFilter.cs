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
        return ca == null || cb == null || world.Layers.Collide(ca._layer, cb._layer);
    }

    public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = ColliderShape.OwnerOf(a);
        var cb = ColliderShape.OwnerOf(b);
        if (ca != null && cb != null)
        {
            if (!ca._inWorld || !cb._inWorld || !world.Layers.Collide(ca._layer, cb._layer)) return false;
            if (ca.isTrigger || cb.isTrigger)
            {
                world.Contacts.TouchTrigger(ca, cb);
                return false;
            }
        }
        return _edges.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
