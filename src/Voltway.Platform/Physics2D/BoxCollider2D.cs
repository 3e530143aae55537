/*
 * Gives the base collider one four-cornered polygon each time it rebuilds; setting a new size only
 * marks the shape as changed.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>A box of <see cref="size"/> centred on <see cref="Collider2D.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    const float MinSide = 0.001f;

    Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; MarkShapeChanged(); }
    }

    internal override void CreateShapes(in ShapePlacement placement, bool solid)
    {
        // The sign of a side is dropped and the floor applies before scaling: a zero side gives a
        // half-extent of 0.0005.
        float hx = MathF.Max(MathF.Abs(_size.X), MinSide) * 0.5f;
        float hy = MathF.Max(MathF.Abs(_size.Y), MinSide) * 0.5f;
        var o = offset;
        var v = new Vertices(4)
        {
            placement.ToBody(o + new Vector2(-hx, -hy)),
            placement.ToBody(o + new Vector2(hx, -hy)),
            placement.ToBody(o + new Vector2(hx, hy)),
            placement.ToBody(o + new Vector2(-hx, hy)),
        };
        // Mirroring turns the counter-clockwise corners clockwise; reversing them restores the
        // winding that PolygonWithin's inside test needs.
        if (placement.Mirrored) v.Reverse();
        AddShape(new PolygonShape(v, 1f));
    }
}
