/*
 * Supplies the sphere shape and the volume with its centroid, both from the same scaled radius so
 * that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Voltway.Platform.Physics;

/// <summary>A ball around <see cref="center"/>; a stretched object keeps a round ball sized by its largest scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }
    public float radius { get => _radius; set { _radius = MathF.Abs(value); GeometryChanged(); } }

    /// <summary>
    /// With radius 0.5 and scale (1, -3, 2) the largest absolute scale is 3, giving 1.5; the floor
    /// keeps the radius above zero when radius or scale is zero.
    /// </summary>
    float ScaledRadius(in ShapePlacement at) => MathF.Max(_radius * Largest(at.AbsScale), 1e-3f);

    internal override void BuildShapes(in ShapePlacement at, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(ScaledRadius(at)), at, _center, Quaternion.Identity));

    internal override float Volume(in ShapePlacement at, out Vector3 centroid)
    {
        float r = ScaledRadius(at);
        centroid = at.Point(_center);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
