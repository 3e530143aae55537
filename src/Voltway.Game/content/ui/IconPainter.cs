using System.Runtime.CompilerServices;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// Paints small interface pictures from shapes measured by their distance to each pixel, so every edge is
/// smoothed over one pixel at any size. Coordinates are pixels with the origin at the bottom left (y up), as in
/// the texture; later shapes are laid over earlier ones.
/// </summary>
public sealed class IconPainter
{
    readonly int _width, _height;
    readonly Color[] _pixels;
    readonly string _name;

    public IconPainter(int width, int height, string name)
    {
        _width = width;
        _height = height;
        _name = name;
        _pixels = new Color[width * height];
    }

    public void Disc(Vector2 centre, float radius, Color color) =>
        Paint(centre - new Vector2(radius), centre + new Vector2(radius), color, p => Vector2.Distance(p, centre) - radius);

    public void Ring(Vector2 centre, float radius, float width, Color color) =>
        Paint(centre - new Vector2(radius + width), centre + new Vector2(radius + width), color,
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f);

    /// <summary>A part of a ring from one angle to another (degrees, 0 pointing right, counter-clockwise), with round ends.</summary>
    public void Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees, Color color)
    {
        float from = fromDegrees * Mathf.Deg2Rad, to = toDegrees * Mathf.Deg2Rad;
        var a = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var b = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        Paint(centre - new Vector2(radius + width), centre + new Vector2(radius + width), color, p =>
        {
            var d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X);
            if (angle >= from && angle <= to) return MathF.Abs(d.Length() - radius) - width / 2f;
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - width / 2f;
        });
    }

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color color)
    {
        var centre = new Vector2(x0 + x1, y0 + y1) / 2f;
        var half = new Vector2(x1 - x0, y1 - y0) / 2f;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        PaintRoundRect(new Vector2(x0, y0), new Vector2(x1, y1), centre, half, radius, color);
    }

    /// <summary>
    /// <see cref="Paint"/> with the rounded rectangle's distance written in: the menu's setting tiles are the
    /// largest pictures it paints while its first frame waits, and a call per pixel through a delegate, in code
    /// not yet compiled for speed, was most of their cost.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PaintRoundRect(Vector2 min, Vector2 max, Vector2 centre, Vector2 half, float radius, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(_height - 1, (int)MathF.Ceiling(max.Y) + 1);
        var corner = new Vector2(radius);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - half + corner;
                float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                float coverage = Mathf.Clamp01(0.5f - distance);
                if (coverage <= 0f) continue;
                ref var dst = ref _pixels[y * _width + x];
                dst = Over(color.WithAlpha(color.a * coverage), dst);
            }
        }
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var min = Vector2.Min(a, b) - new Vector2(width);
        var max = Vector2.Max(a, b) + new Vector2(width);
        Paint(min, max, color, p =>
        {
            var ab = b - a;
            float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
            return Vector2.Distance(p, a + ab * t) - width / 2f;
        });
    }

    /// <summary>A convex polygon, its corners given counter-clockwise.</summary>
    public void Polygon(Vector2[] corners, Color color)
    {
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
        Paint(min, max, color, p =>
        {
            // Inside a convex shape the distance is the largest signed distance to its edges.
            float d = float.MinValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var edge = Vector2.Normalize(b - a);
                var outward = new Vector2(edge.Y, -edge.X);
                d = MathF.Max(d, Vector2.Dot(p - a, outward));
            }
            return d;
        });
    }

    public Sprite ToSprite() => ToSprite(100f, new Vector2(0.5f, 0.5f));

    /// <summary>The picture as a scene sprite of a given density (pixels per scene unit) and pivot (0 to 1 each way).</summary>
    public Sprite ToSprite(float pixelsPerUnit, Vector2 pivot)
    {
        var texture = new Texture2D(_width, _height, _name);
        var row = new Color32[_pixels.Length];
        for (int i = 0; i < _pixels.Length; i++) row[i] = _pixels[i].ToColor32();
        texture.SetPixels(row);
        texture.Apply();
        return new Sprite(texture, pixelsPerUnit, pivot, _name);
    }

    void Paint(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(_height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Mathf.Clamp01(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage <= 0f) continue;
                ref var dst = ref _pixels[y * _width + x];
                dst = Over(color.WithAlpha(color.a * coverage), dst);
            }
        }
    }

    static Color Over(Color src, Color dst)
    {
        float a = src.a + dst.a * (1f - src.a);
        if (a <= 0f) return Color.clear;
        float k = dst.a * (1f - src.a);
        return new Color((src.r * src.a + dst.r * k) / a, (src.g * src.a + dst.g * k) / a, (src.b * src.a + dst.b * k) / a, a);
    }
}
