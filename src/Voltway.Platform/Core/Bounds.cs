/*
 * Keeps a box as a centre and half sizes, and derives its corners and full size from those two
 * fields on each read. Changes made by corner go through SetMinMax, which turns two corners back
 * into centre and half sizes. The overlap tests compare centre distances with half sizes, while
 * the point and ray queries work from the corners. They all rely on half sizes that are not
 * negative.
 */
using System.Numerics;

namespace Voltway.Platform.Core;

/// <summary>An axis-aligned box: mesh bounds in local space, renderer bounds in the world.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>
    /// Moves one corner and leaves the opposite one in place, so centre and size both change;
    /// setting size instead keeps the centre.
    /// </summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Half sizes come first because the centre is built from them: corners 2 and 6 give 2,
        // then 4. The corners are not sorted, so min must not exceed max on any axis.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>Inside or on the surface.</summary>
    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>Overlapping or touching.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        var r = extents + other.extents;
        return d.X <= r.X && d.Y <= r.Y && d.Z <= r.Z;
    }

    /// <summary>
    /// Grows from the box as it stands; a default box is a point at the origin, so the origin stays
    /// included.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    public void Encapsulate(Bounds b) => SetMinMax(Vector3.Min(min, b.min), Vector3.Max(max, b.max));

    /// <summary>Grows the box by <paramref name="amount"/> in total along each axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>Squared distance from a point to the box; 0 inside. Lamps are picked by it.</summary>
    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(ClosestPoint(p), p);

    /// <summary>Whether the ray hits the box, and how far along it (0 when it starts inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // Starting at 0 rejects a box behind the ray, whose exit would be negative.
        float tMin = 0f, tMax = float.PositiveInfinity;
        var lo = min; var hi = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.origin[axis], d = ray.direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to this pair of faces never crosses them, so it only has to start
                // between them; dividing could give NaN.
                if (o < lo[axis] || o > hi[axis]) return false;
                continue;
            }
            float t1 = (lo[axis] - o) / d, t2 = (hi[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The ray must be between all three pairs of faces at once: entering x at 2 and
            // leaving y at 1 is a miss.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    /// <summary>The world box around this local box carried by a row-vector matrix.</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = PortableMath.TransformPoint(center, m);
        // Absolute values stop rotated axes cancelling out: half sizes of 1 turned 45° about z
        // reach about 1.41 in x and y.
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
