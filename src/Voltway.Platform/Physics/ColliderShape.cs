using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Voltway.Platform.Physics;

/// <summary>A convex Jitter shape placed inside its body, that knows the collider it was built for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    /// <summary>The collider, until the shape leaves the world (see <see cref="Release"/>).</summary>
    public Collider? Owner { get; private set; }

    readonly RigidBodyShape _inner;
    // The placement, fixed for the shape's life (a changed collider builds new shapes), read on every ray.
    readonly JVector _shift;
    readonly JMatrix _turn;
    readonly bool _turned;

    /// <param name="rotation">a pure rotation (scale is already in the shape's sizes), so its transpose undoes it</param>
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
        _inner = shape;
        _shift = translation;
        _turn = rotation;
        _turned = rotation != JMatrix.Identity;
    }

    /// <summary>
    /// Rays go to the placed shape's own exact test (a box's slabs, a sphere's quadratic) in its frame: the wrapper
    /// would otherwise answer with the general iterative cast, which made the wheels' rays cost more than the whole
    /// solver step.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!_turned) return _inner.LocalRayCast(origin - _shift, direction, out normal, out lambda);
        var o = JVector.TransposedTransform(origin - _shift, _turn);
        var d = JVector.TransposedTransform(direction, _turn);
        if (!_inner.LocalRayCast(o, d, out var n, out lambda)) { normal = JVector.Zero; return false; }
        normal = JVector.Transform(n, _turn);
        return true;
    }

    /// <summary>The collider behind any shape of ours; null for shapes made elsewhere or released.</summary>
    public static Collider? OwnerOf(object? proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };

    /// <summary>
    /// A shape that has left the world forgets its collider. Jitter lets go of a removed shape lazily (its list of
    /// moved shapes clears a stale slot a step), so a shape that still pointed at its collider would keep a whole
    /// unloaded scene alive for a few seconds.
    /// </summary>
    public static void Release(RigidBodyShape shape)
    {
        if (shape is ColliderShape s) s.Owner = null;
        else if (shape is ColliderTriangle t) t.Owner = null;
    }

    /// <summary>A released shape that goes back into the world for its collider.</summary>
    public static void Claim(RigidBodyShape shape, Collider owner)
    {
        if (shape is ColliderShape s) s.Owner = owner;
        else if (shape is ColliderTriangle t) t.Owner = owner;
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public Collider? Owner { get; internal set; }

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;
}
