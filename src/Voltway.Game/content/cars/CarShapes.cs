using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The shapes car bodies are made of beyond plain boxes: side profiles pushed out sideways, struts between two
/// points, arches over the wheels, cones and flat lenses. Every face is wound to face away from the shape.
/// </summary>
public static class CarShapes
{
    /// <summary>
    /// A convex side profile, given as (z, y) points in order around its edge, pushed out to the half-width
    /// <paramref name="halfWidth"/> either side of x = <paramref name="x"/>. The two flat sides take
    /// <paramref name="sides"/>; each edge face takes the colour <paramref name="edgeColor"/> picks from its outward
    /// normal in the (z, y) plane.
    /// </summary>
    public static void Extrude(MeshBuilder b, ReadOnlySpan<Vector2> profile, float halfWidth, Color sides, Func<Vector2, Color> edgeColor, float x = 0f)
    {
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Length;
        for (int i = 0; i < profile.Length; i++)
        {
            var a = profile[i];
            var c = profile[(i + 1) % profile.Length];
            var along = c - a;
            if (along.LengthSquared() < 1e-10f) continue;
            var n = Vector2.Normalize(new Vector2(along.Y, -along.X));
            if (Vector2.Dot(n, (a + c) * 0.5f - centre) < 0f) n = -n;
            Shapes.Quad(b, At(a, x - halfWidth), At(c, x - halfWidth), At(c, x + halfWidth), At(a, x + halfWidth),
                new Vector3(0f, n.Y, n.X), edgeColor(n));
        }
        for (int i = 1; i + 1 < profile.Length; i++)
        {
            Shapes.Triangle(b, At(profile[0], x + halfWidth), At(profile[i], x + halfWidth), At(profile[i + 1], x + halfWidth), Vector3.UnitX, sides);
            Shapes.Triangle(b, At(profile[0], x - halfWidth), At(profile[i], x - halfWidth), At(profile[i + 1], x - halfWidth), -Vector3.UnitX, sides);
        }
    }

    static Vector3 At(Vector2 zy, float x) => new(x, zy.Y, zy.X);

    /// <summary>A bar from one point to another; <paramref name="width"/> runs along x where the bar lies in the (z, y) plane.</summary>
    public static void Strut(MeshBuilder b, Vector3 from, Vector3 to, float width, float depth, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return;
        b.AddBox((from + to) * 0.5f, new Vector3(width, length, depth), color, Rotation.FromToRotation(Vector3.UnitY, d / length));
    }

    /// <summary>
    /// An arch of short segments in the (z, y) plane around <paramref name="center"/>, from <paramref name="fromDegrees"/>
    /// to <paramref name="toDegrees"/> (0 is forward, 90 straight up): wheel-arch lips and rounded fenders.
    /// </summary>
    public static void Arch(MeshBuilder b, Vector3 center, float radius, float thickness, float width, float fromDegrees, float toDegrees, int segments, Color color)
    {
        float step = (toDegrees - fromDegrees) / segments;
        float chord = 2f * (radius + thickness * 0.5f) * MathF.Sin(MathF.Abs(step) * 0.5f * Mathf.Deg2Rad) * 1.08f;
        for (int i = 0; i < segments; i++)
        {
            float a = (fromDegrees + step * (i + 0.5f)) * Mathf.Deg2Rad;
            var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            var tangent = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
            var mid = center + radial * (radius + thickness * 0.5f);
            b.AddBox(mid, new Vector3(width, chord, thickness), color, Rotation.FromToRotation(Vector3.UnitY, tangent));
        }
    }

    /// <summary>A flat rectangle facing <paramref name="outward"/> (one of the six axis directions): lenses, signs, decals.</summary>
    public static void Plate(MeshBuilder b, Vector3 center, Vector2 size, Vector3 outward, Color color)
    {
        var up = MathF.Abs(outward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, outward)) * (size.X * 0.5f);
        var u = up * (size.Y * 0.5f);
        Shapes.Quad(b, center - right - u, center + right - u, center + right + u, center - right + u, outward, color);
    }

    /// <summary>A round flat lens facing <paramref name="outward"/> (an axis direction).</summary>
    public static void Disc(MeshBuilder b, Vector3 center, float radius, Vector3 outward, Color color, int segments = 12)
    {
        var up = MathF.Abs(outward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, outward));
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = center + (right * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius;
            var p1 = center + (right * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius;
            Shapes.Triangle(b, center, p0, p1, outward, color);
        }
    }

    /// <summary>
    /// A cone from <paramref name="apex"/> opening towards <paramref name="baseCenter"/>, colour blended from tip to
    /// rim; with <paramref name="inside"/> its inner face is drawn as well, so it shows from within.
    /// </summary>
    public static void Cone(MeshBuilder b, Vector3 apex, Vector3 baseCenter, float radius, Color tipColor, Color rimColor,
        int segments = 16, bool inside = false, bool cap = false)
    {
        var axis = baseCenter - apex;
        var dir = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY, dir));
        var up = Vector3.Cross(dir, side);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var r0 = side * MathF.Cos(a0) + up * MathF.Sin(a0);
            var r1 = side * MathF.Cos(a1) + up * MathF.Sin(a1);
            var outward = Vector3.Normalize(r0 + r1);
            int tip = b.AddVertex(apex, outward, tipColor, new Vector2(0.5f, 0f));
            int e0 = b.AddVertex(baseCenter + r0 * radius, r0, rimColor, new Vector2(0f, 1f));
            int e1 = b.AddVertex(baseCenter + r1 * radius, r1, rimColor, new Vector2(1f, 1f));
            Wind(b, tip, e0, e1, apex, baseCenter + r0 * radius, baseCenter + r1 * radius, outward);
            if (inside)
            {
                int itip = b.AddVertex(apex, -outward, tipColor, new Vector2(0.5f, 0f));
                int i0 = b.AddVertex(baseCenter + r0 * radius, -r0, rimColor, new Vector2(0f, 1f));
                int i1 = b.AddVertex(baseCenter + r1 * radius, -r1, rimColor, new Vector2(1f, 1f));
                Wind(b, itip, i0, i1, apex, baseCenter + r0 * radius, baseCenter + r1 * radius, -outward);
            }
            if (cap) Shapes.Triangle(b, baseCenter, baseCenter + r0 * radius, baseCenter + r1 * radius, dir, rimColor);
        }
    }

    static void Wind(MeshBuilder b, int i0, int i1, int i2, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }
}
