using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// A still lamp as the static batches of its frame bake it: placed in its <see cref="StaticBatchRoot"/>'s frame (the
/// world's without one), its colour times its intensity, and its cone (-2 for a point lamp, whose light goes every way).
/// </summary>
public readonly record struct BakedLamp(Light light, Transform? root, Vector3 position, Vector3 direction, float range, Vector3 color, float cosOuter)
{
    /// <summary>
    /// The light this lamp gives a surface at <paramref name="p"/> facing <paramref name="n"/>, worked out as the
    /// world's shader works out a lamp per pixel, so a baked surface looks like one lit per pixel.
    /// </summary>
    public Vector3 LightAt(Vector3 p, Vector3 n)
    {
        var l = position - p;
        float d = l.Length();
        l /= MathF.Max(d, 1e-4f);
        float x = d / range;
        if (x >= 1f) return Vector3.Zero;
        float edge = Math.Clamp(1f - x * x, 0f, 1f);
        // A soft pool that is bright near the lamp and reaches nothing exactly at its range.
        float att = edge * edge / (1f + 4f * x * x);
        float spot = 1f;
        if (cosOuter > -1.5f) spot = SmoothStep(cosOuter, cosOuter + (1f - cosOuter) * 0.4f, Vector3.Dot(-l, direction));
        // Lamps wrap a little round surfaces, so a road lit at a grazing angle still reads.
        float wrap = MathF.Max((Vector3.Dot(n, l) + 0.35f) / 1.35f, 0f);
        return color * (wrap * att * spot);
    }

    /// <summary>Whether any of the segment from <paramref name="a"/> to <paramref name="b"/> is within the lamp's reach.</summary>
    public bool Reaches(Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, position) < range * range;
    }

    public bool Reaches(in Bounds box) => box.SqrDistance(position) < range * range;

    static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The lamp as it stands now, in its root's frame.</summary>
    internal static BakedLamp Of(Light l)
    {
        var root = StaticBatchRoot.Of(l.transform);
        var m = StaticBatchRoot.Relative(l.transform, root);
        var dir = Mathf.NormalizeSafe(PortableMath.TransformVector(Vector3.UnitZ, m));
        float cosOuter = l.type == LightType.Spot ? MathF.Cos(l.spotAngle * 0.5f * Mathf.Deg2Rad) : -2f;
        return new BakedLamp(l, root, m.Translation, l.type == LightType.Spot ? dir : Vector3.Zero, l.range,
            new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity, cosOuter);
    }
}
