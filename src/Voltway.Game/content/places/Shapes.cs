using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The few shapes the scenery needs beyond boxes and cylinders: flat decals, wall panels, roofs, cones and discs,
/// added to a <see cref="MeshBuilder"/> with the front face always turned the way it is asked to face.
/// </summary>
public static class Shapes
{
    /// <summary>The horizontal direction a yaw in degrees looks along (0 is +z, 90 is +x).</summary>
    public static Vector3 Heading(float yawDegrees)
    {
        float a = yawDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>A flat rectangle lying on the ground and seen from above; <paramref name="size"/> is x by z before the turn.</summary>
    public static void Flat(MeshBuilder b, Vector3 center, Vector2 size, Color color, float yawDegrees = 0f) =>
        b.AddPlane(center, size, color, 1, 1, yawDegrees == 0f ? null : Rotation.Euler(0f, yawDegrees, 0f));

    /// <summary>An upright rectangle (a window, a sign) facing along <paramref name="yawDegrees"/>; size is width by height.</summary>
    public static void Panel(MeshBuilder b, Vector3 center, Vector2 size, Color color, float yawDegrees) =>
        b.AddPlane(center, size, color, 1, 1, Rotation.Euler(90f, yawDegrees, 0f));

    /// <summary>A quad whose front faces <paramref name="outward"/>, whatever order its corners come in around the edge.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p0, p3, p2, p1, color);
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/>.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) >= 0f) b.AddTriangle(p0, p1, p2, color);
        else b.AddTriangle(p0, p2, p1, color);
    }

    /// <summary>
    /// A pitched roof over a <paramref name="width"/> (x) by <paramref name="depth"/> (z) house whose eaves sit at
    /// <paramref name="eaveCenter"/>: the ridge runs along x, <paramref name="rise"/> above the eaves, and the roof
    /// overhangs the walls; the gables are filled in the wall colour.
    /// </summary>
    public static void GableRoof(MeshBuilder b, Vector3 eaveCenter, float width, float depth, float rise, float overhang, Color roof, Color gable)
    {
        float hx = width * 0.5f + overhang, hz = depth * 0.5f + overhang;
        var c = eaveCenter;
        // The overhang drops the eave edge a little, as the slope carries on past the wall.
        float drop = rise * overhang / (depth * 0.5f);
        Vector3 ridgeL = c + new Vector3(-hx, rise, 0f), ridgeR = c + new Vector3(hx, rise, 0f);
        Vector3 frontL = c + new Vector3(-hx, -drop, -hz), frontR = c + new Vector3(hx, -drop, -hz);
        Vector3 backL = c + new Vector3(-hx, -drop, hz), backR = c + new Vector3(hx, -drop, hz);
        Quad(b, frontL, frontR, ridgeR, ridgeL, new Vector3(0f, hz, -rise), roof);
        Quad(b, backL, backR, ridgeR, ridgeL, new Vector3(0f, hz, rise), roof);
        // Undersides, so the roof does not vanish when seen from below the eaves.
        Quad(b, frontL, frontR, ridgeR, ridgeL, new Vector3(0f, -hz, rise), Palette.Shade(roof, 0.6f));
        Quad(b, backL, backR, ridgeR, ridgeL, new Vector3(0f, -hz, -rise), Palette.Shade(roof, 0.6f));
        float wx = width * 0.5f, wz = depth * 0.5f;
        Triangle(b, c + new Vector3(-wx, 0f, -wz), c + new Vector3(-wx, 0f, wz), c + new Vector3(-wx, rise, 0f), -Vector3.UnitX, gable);
        Triangle(b, c + new Vector3(wx, 0f, -wz), c + new Vector3(wx, 0f, wz), c + new Vector3(wx, rise, 0f), Vector3.UnitX, gable);
    }

    /// <summary>An upright cone (a fir's foliage, a traffic cone) standing on <paramref name="baseCenter"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCenter, float radius, float height, Color color, int segments = 10)
    {
        var tip = baseCenter + new Vector3(0f, height, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = baseCenter + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var mid = (p0 + p1) * 0.5f - baseCenter;
            Triangle(b, p0, p1, tip, new Vector3(mid.X, radius * radius / height, mid.Z), color);
            Triangle(b, p0, p1, baseCenter, -Vector3.UnitY, Palette.Shade(color, 0.7f));
        }
    }

    /// <summary>
    /// A flat, uneven blob on the ground (a puddle, an oil slick): a fan whose rim wobbles by
    /// <paramref name="wobble"/> of the radius, following <paramref name="seed"/>.
    /// </summary>
    public static void Blob(MeshBuilder b, Vector3 center, float radius, float wobble, Color middle, Color rim, int seed, int segments = 18)
    {
        var random = new GameRandom(seed);
        var radii = new float[segments];
        for (int i = 0; i < segments; i++) radii[i] = radius * (1f - wobble + 2f * wobble * random.value);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            float r0 = radii[i], r1 = radii[(i + 1) % segments];
            var p0 = center + new Vector3(MathF.Cos(a0) * r0, 0f, MathF.Sin(a0) * r0);
            var p1 = center + new Vector3(MathF.Cos(a1) * r1, 0f, MathF.Sin(a1) * r1);
            int ic = b.AddVertex(center, Vector3.UnitY, middle);
            int i0 = b.AddVertex(p0, Vector3.UnitY, rim);
            int i1 = b.AddVertex(p1, Vector3.UnitY, rim);
            if (Vector3.Dot(Vector3.Cross(p0 - center, p1 - center), Vector3.UnitY) >= 0f) b.AddTriangle(ic, i0, i1);
            else b.AddTriangle(ic, i1, i0);
        }
    }

    /// <summary>A box given by its two opposite corners.</summary>
    public static void BoxBetween(MeshBuilder b, Vector3 min, Vector3 max, Color color) =>
        b.AddBox((min + max) * 0.5f, Vector3.Abs(max - min), color);
}
