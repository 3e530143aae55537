/*
 * Turns a local centre and size into one Jitter box, with setters that mark the collider for
 * rebuilding once it is in a world. Shape and volume share ScaledSize, so mass matches what
 * collides.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Voltway.Platform.Physics;

/// <summary>A box around <see cref="center"/> with full edge lengths <see cref="size"/>, in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }
    public Vector3 size { get => _size; set { _size = Vector3.Abs(value); GeometryChanged(); } }

    /// <summary>
    /// The floor comes after scaling, so a flat size (2, 0, 2) at scale 1 becomes (2, 0.001, 2) and
    /// keeps some thickness and volume.
    /// </summary>
    Vector3 ScaledSize(in ShapePlacement at) => Vector3.Max(_size * at.AbsScale, new Vector3(1e-3f));

    internal override void BuildShapes(in ShapePlacement at, List<RigidBodyShape> into)
    {
        var s = ScaledSize(at);
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), at, _center, Quaternion.Identity));
    }

    internal override float Volume(in ShapePlacement at, out Vector3 centroid)
    {
        var s = ScaledSize(at);
        centroid = at.Point(_center);
        return s.X * s.Y * s.Z;
    }
}
