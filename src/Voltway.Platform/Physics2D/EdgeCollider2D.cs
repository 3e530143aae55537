using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// An open line through <see cref="points"/> (object-local, shifted by <see cref="Collider2D.offset"/>). It has no
/// area: bodies collide with its two sides, and it gives a dynamic body no mass and cannot touch chains.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>A copy of the line's points; setting copies the given ones and rebuilds the line.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set => SetPoints(value);
    }

    public int pointCount => _points.Length;

    public void SetPoints(ReadOnlySpan<Vector2> line)
    {
        _points = line.ToArray();
        MarkShapeChanged();
    }

    internal override void CreateShapes(in ShapePlacement placement, bool solid)
    {
        var v = Outline2D.ToBody(_points, offset, placement, closed: false, new Vertices(_points.Length));
        if (v.Count == 2) AddShape(new EdgeShape(v[0], v[1]));
        else if (v.Count > 2) AddShape(new ChainShape(v, createLoop: false));
    }
}
