using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// The six planes of what a camera sees, normals pointing inwards. Renderers whose world bounds fall wholly
/// outside one plane are not drawn.
/// </summary>
public readonly struct Frustum
{
    readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a row-vector world-to-clip matrix whose clip space spans -1..1 on every axis (w positive in front).</summary>
    public Frustum(in Matrix4x4 m)
    {
        // Gribb and Hartmann: each plane is the fourth column plus or minus another.
        _left = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _right = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _bottom = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _top = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        _near = Make(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43);
        _far = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    static Plane Make(float a, float b, float c, float d)
    {
        float len = MathF.Sqrt(a * a + b * b + c * c);
        return len > 0f ? new Plane(a / len, b / len, c / len, d / len) : new Plane(0, 0, 0, 1);
    }

    public bool Contains(Vector3 p) =>
        In(_left, p) && In(_right, p) && In(_bottom, p) && In(_top, p) && In(_near, p) && In(_far, p);

    static bool In(in Plane pl, Vector3 p) => Vector3.Dot(pl.Normal, p) + pl.D >= 0f;

    /// <summary>False only when the box is certainly outside (a box near a corner may pass).</summary>
    public bool Intersects(in Bounds b) =>
        Touches(_left, b) && Touches(_right, b) && Touches(_bottom, b) && Touches(_top, b) && Touches(_near, b) && Touches(_far, b);

    static bool Touches(in Plane pl, in Bounds b)
    {
        var n = pl.Normal;
        float r = b.extents.X * MathF.Abs(n.X) + b.extents.Y * MathF.Abs(n.Y) + b.extents.Z * MathF.Abs(n.Z);
        return Vector3.Dot(n, b.center) + pl.D >= -r;
    }
}
