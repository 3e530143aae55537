/*
 * Builds one Jitter capsule, or a sphere when no straight part is left, from a local centre,
 * radius, height and axis. Sizes turns those into a scaled radius and straight length, which both
 * the shape and the volume use, so the two agree. Setters mark the collider for rebuilding once it
 * is in a world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Voltway.Platform.Physics;

/// <summary>
/// A capsule around <see cref="center"/> along the local axis <see cref="direction"/> (0 x, 1 y, 2 z);
/// <see cref="height"/> is the full length including both caps, never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; GeometryChanged(); } }
    public float radius { get => _radius; set { _radius = MathF.Abs(value); GeometryChanged(); } }
    public float height { get => _height; set { _height = MathF.Abs(value); GeometryChanged(); } }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            GeometryChanged();
        }
    }

    // Jitter's capsule lies along y; these turn y onto the chosen axis.
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// Length follows the scale along the axis and radius the larger of the other two, keeping the
    /// caps round. With the defaults and scale (1, 2, 3), r is 0.5 × 3 = 1.5 and straight is 2 × 2
    /// − 3 = 1.
    /// </summary>
    void Sizes(in ShapePlacement at, out float r, out float straight)
    {
        var s = at.AbsScale;
        float along = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        r = MathF.Max(_radius * across, 1e-3f);
        // A height under the diameter leaves no straight part, so the length never falls below 2r.
        straight = MathF.Max(0f, _height * along - 2f * r);
    }

    internal override void BuildShapes(in ShapePlacement at, List<RigidBodyShape> into)
    {
        Sizes(at, out float r, out float straight);
        // CapsuleShape takes the length between the caps, not the full height.
        RigidBodyShape shape = straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
        var turn = _direction == 0 ? YToX : _direction == 2 ? YToZ : Quaternion.Identity;
        into.Add(Place(shape, at, _center, turn));
    }

    internal override float Volume(in ShapePlacement at, out Vector3 centroid)
    {
        Sizes(at, out float r, out float straight);
        centroid = at.Point(_center);
        // Cylinder πr² × straight plus the two caps, which together make a sphere of 4/3 πr³; with
        // straight at 0 only the sphere remains.
        return MathF.PI * r * r * (straight + 4f / 3f * r);
    }
}
