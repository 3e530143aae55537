/*
 * Gives the base collider one circle per rebuild; a new radius only marks the shape as changed.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Voltway.Platform.Physics2D;

/// <summary>A circle around <see cref="Collider2D.offset"/>; the radius grows with the larger axis scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    const float MinRadius = 0.001f;

    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; MarkShapeChanged(); }
    }

    internal override void CreateShapes(in ShapePlacement placement, bool solid)
    {
        // The floor applies after scaling: radius -0.5 at scale 2 gives 1, and a zero scale still
        // gives 0.001.
        float r = MathF.Max(MathF.Abs(_radius) * placement.RadiusScale, MinRadius);
        AddShape(new CircleShape(r, 1f) { Position = placement.ToBody(offset) });
    }
}
