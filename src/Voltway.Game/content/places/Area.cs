using System.Numerics;

namespace Voltway.Game.Content;

/// <summary>A rectangle on the ground, edges along x and z: a block, a park, a pond, the ground around a hole.</summary>
public readonly record struct Area(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static Area Around(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, center.X + size.X * 0.5f, center.Y + size.Y * 0.5f);

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public Vector2 Size => new(Width, Depth);
    public bool IsEmpty => Width <= 0f || Depth <= 0f;

    /// <summary>The centre at height <paramref name="y"/>.</summary>
    public Vector3 CenterAt(float y) => new(Center.X, y, Center.Y);

    /// <summary>Smaller by <paramref name="margin"/> on every side (larger for a negative margin).</summary>
    public Area Inset(float margin) => new(MinX + margin, MinZ + margin, MaxX - margin, MaxZ - margin);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>The same rectangle moved by (<paramref name="dx"/>, <paramref name="dz"/>).</summary>
    public Area Offset(float dx, float dz) => new(MinX + dx, MinZ + dz, MaxX + dx, MaxZ + dz);

    /// <summary>The part shared with <paramref name="other"/> (empty when they do not meet).</summary>
    public Area Intersect(Area other) =>
        new(MathF.Max(MinX, other.MinX), MathF.Max(MinZ, other.MinZ), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxZ, other.MaxZ));

    public bool Overlaps(Area other) => MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    /// <summary>
    /// The parts of this area left around <paramref name="hole"/>: up to four rectangles (full-width strips in
    /// front and behind, and the two sides between them) that cover everything but the hole.
    /// </summary>
    public List<Area> AroundHole(Area hole)
    {
        var parts = new List<Area>(4);
        if (!Overlaps(hole)) { parts.Add(this); return parts; }
        float h0 = MathF.Max(hole.MinZ, MinZ), h1 = MathF.Min(hole.MaxZ, MaxZ);
        float w0 = MathF.Max(hole.MinX, MinX), w1 = MathF.Min(hole.MaxX, MaxX);
        AddIfAny(parts, new Area(MinX, MinZ, MaxX, h0));
        AddIfAny(parts, new Area(MinX, h1, MaxX, MaxZ));
        AddIfAny(parts, new Area(MinX, h0, w0, h1));
        AddIfAny(parts, new Area(w1, h0, MaxX, h1));
        return parts;
    }

    static void AddIfAny(List<Area> parts, Area a) { if (!a.IsEmpty) parts.Add(a); }
}
