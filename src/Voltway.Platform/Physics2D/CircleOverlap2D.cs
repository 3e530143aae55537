using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// Exact circle tests against one child of a shape. Aether's own overlap test builds lists on every call; the
/// ground check runs every frame, so this one works on the shape's vertices in place. Polygons, edges and chains
/// count their 0.01 skin, where resting bodies really sit.
/// </summary>
internal static class CircleOverlap2D
{
    public static bool Test(Shape shape, int child, ref AXf xf, AVec center, float radius)
    {
        var local = AXf.Divide(center, ref xf);
        float reach = radius + shape.Radius;
        switch (shape.ShapeType)
        {
            case ShapeType.Circle:
                return Outline2D.DistanceSquared(local, ((CircleShape)shape).Position) <= reach * reach;
            case ShapeType.Polygon:
                return PolygonWithin((PolygonShape)shape, local, reach);
            case ShapeType.Edge:
                var edge = (EdgeShape)shape;
                return SegmentDistanceSquared(local, edge.Vertex1, edge.Vertex2) <= reach * reach;
            case ShapeType.Chain:
                var v = ((ChainShape)shape).Vertices;
                return SegmentDistanceSquared(local, v[child], v[child + 1]) <= reach * reach;
            default:
                return false;
        }
    }

    static bool PolygonWithin(PolygonShape polygon, AVec p, float reach)
    {
        Vertices v = polygon.Vertices;
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0, n = v.Count; i < n; i++)
        {
            var a = v[i];
            var b = v[i + 1 < n ? i + 1 : 0];
            // Counter-clockwise outline: the point is inside when it is left of every edge.
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < 0f) inside = false;
            float d = SegmentDistanceSquared(p, a, b);
            if (d < best) best = d;
        }
        return inside || best <= reach * reach;
    }

    public static float SegmentDistanceSquared(AVec p, AVec a, AVec b)
    {
        float ex = b.X - a.X, ey = b.Y - a.Y;
        float len2 = ex * ex + ey * ey;
        float t = len2 > 0f ? ((p.X - a.X) * ex + (p.Y - a.Y) * ey) / len2 : 0f;
        t = Math.Clamp(t, 0f, 1f);
        float dx = a.X + ex * t - p.X, dy = a.Y + ey * t - p.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>Even-odd containment in a closed chain (its last vertex repeats the first).</summary>
    public static bool LoopContains(Vertices loop, AVec p)
    {
        bool inside = false;
        for (int i = 0; i + 1 < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[i + 1];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }
}
