using System.Numerics;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>Turns a collider's point list into body-space vertices that Aether accepts.</summary>
internal static class Outline2D
{
    /// <summary>Points closer than this are merged: Aether needs edges longer than its linear slop (0.005).</summary>
    const float MinSpacing = 0.01f;

    /// <summary>Fills <paramref name="v"/> (cleared first) and returns it; shapes copy what they are given, so one list serves every build.</summary>
    public static Vertices ToBody(ReadOnlySpan<Vector2> points, Vector2 offset, in ShapePlacement placement, bool closed, Vertices v)
    {
        v.Clear();
        for (int i = 0; i < points.Length; i++)
        {
            var b = placement.ToBody(points[i] + offset);
            if (!float.IsFinite(b.X) || !float.IsFinite(b.Y)) continue;
            if (v.Count > 0 && DistanceSquared(v[v.Count - 1], b) < MinSpacing * MinSpacing) continue;
            v.Add(b);
        }
        // A closed outline must not repeat its first point at the end.
        if (closed)
            while (v.Count > 1 && DistanceSquared(v[0], v[v.Count - 1]) < MinSpacing * MinSpacing) v.RemoveAt(v.Count - 1);
        return v;
    }

    public static float DistanceSquared(AVec a, AVec b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>Twice the signed area: positive when the outline runs counter-clockwise.</summary>
    public static float SignedArea2(Vertices v)
    {
        float sum = 0f;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++) sum += v[j].X * v[i].Y - v[i].X * v[j].Y;
        return sum;
    }
}
