using System.Numerics;

namespace Voltway.Platform.Physics;

/// <summary>
/// Where a collider's own frame sits inside the physics body that carries it: the body's origin is its
/// centre of mass, so a car's box is placed relative to that point, not to the car's transform.
/// </summary>
internal readonly struct ShapePlacement
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    /// <summary>The collider's world scale, applied to sizes when the shapes are built.</summary>
    public readonly Vector3 Scale;

    public ShapePlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position; Rotation = rotation; Scale = scale;
    }

    /// <summary>A point given in the collider's local (unscaled) coordinates, in the body's frame.</summary>
    public Vector3 Point(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public Vector3 AbsScale => Vector3.Abs(Scale);
}
