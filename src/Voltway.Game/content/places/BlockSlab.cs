using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A block raised a kerb's height above the streets: a pavement round its edge, kerb stones along the street,
/// and grass, paving or gravel inside. Cars can mount the kerb; a pond or a pit may cut a hole through it.
/// </summary>
public static class BlockSlab
{
    /// <summary>The kerb's height: a car bumps up it without being stopped.</summary>
    public const float Height = 0.15f;
    const float KerbStone = 0.3f;

    /// <summary>The largest piece the slab is drawn in: a piece is lit by the few lamps near it, not by a whole block's.</summary>
    public const float Piece = 24f;

    public static SceneObject Build(Transform parent, string name, Area area, float pavementWidth, Color inside, PlaceMaterials materials, Area? hole = null)
    {
        var center = area.Center;
        var o = Scenery.Group(name, parent, new Vector3(center.X, 0f, center.Y));
        var local = Shift(area, center);
        var parts = hole is { } h ? local.AroundHole(Shift(h, center)) : [local];
        o.layer = Ground.Layer;
        foreach (var part in parts) Scenery.Solid(o, part.CenterAt(Height * 0.5f), new Vector3(part.Width, Height, part.Depth));
        var grassArea = local.Inset(pavementWidth);
        var b = new MeshBuilder();
        foreach (var tile in Tiles(local))
        {
            b.Clear();
            foreach (var part in parts)
            {
                var piece = part.Intersect(tile);
                if (piece.IsEmpty) continue;
                AddSides(b, piece, part);
                // The top in two colours side by side, so no pixel is drawn twice.
                var inner = piece.Intersect(grassArea);
                if (inner.IsEmpty) Shapes.Flat(b, piece.CenterAt(Height), piece.Size, Palette.Pavement);
                else
                {
                    Shapes.Flat(b, inner.CenterAt(Height), inner.Size, inside);
                    foreach (var paved in piece.AroundHole(inner)) Shapes.Flat(b, paved.CenterAt(Height), paved.Size, Palette.Pavement);
                }
            }
            AddKerbStones(b, local, tile);
            if (b.vertexCount > 0) Scenery.Static(name + " Piece", o.transform, b.ToMesh(name), materials.Painted);
        }
        return o;
    }

    /// <summary>The area cut into a grid of tiles no larger than <see cref="Piece"/> each way.</summary>
    static IEnumerable<Area> Tiles(Area a)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(a.Width / Piece - 0.01f)), nz = Math.Max(1, (int)MathF.Ceiling(a.Depth / Piece - 0.01f));
        float w = a.Width / nx, d = a.Depth / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                yield return new Area(a.MinX + i * w, a.MinZ + j * d, a.MinX + (i + 1) * w, a.MinZ + (j + 1) * d);
    }

    /// <summary>
    /// The kerb faces of a piece of a slab part, on those of its edges that are the part's own (cuts between
    /// pieces show nothing); the underside lies on the ground and is never seen.
    /// </summary>
    static void AddSides(MeshBuilder b, Area a, Area part)
    {
        float h = Height;
        if (a.MinZ == part.MinZ) Shapes.Quad(b, new(a.MinX, 0f, a.MinZ), new(a.MaxX, 0f, a.MinZ), new(a.MaxX, h, a.MinZ), new(a.MinX, h, a.MinZ), -Vector3.UnitZ, Palette.Kerb);
        if (a.MaxZ == part.MaxZ) Shapes.Quad(b, new(a.MinX, 0f, a.MaxZ), new(a.MaxX, 0f, a.MaxZ), new(a.MaxX, h, a.MaxZ), new(a.MinX, h, a.MaxZ), Vector3.UnitZ, Palette.Kerb);
        if (a.MinX == part.MinX) Shapes.Quad(b, new(a.MinX, 0f, a.MinZ), new(a.MinX, 0f, a.MaxZ), new(a.MinX, h, a.MaxZ), new(a.MinX, h, a.MinZ), -Vector3.UnitX, Palette.Kerb);
        if (a.MaxX == part.MaxX) Shapes.Quad(b, new(a.MaxX, 0f, a.MinZ), new(a.MaxX, 0f, a.MaxZ), new(a.MaxX, h, a.MaxZ), new(a.MaxX, h, a.MinZ), Vector3.UnitX, Palette.Kerb);
    }

    /// <summary>The kerb stones round the slab's outer edge, the stretch of them that lies in <paramref name="tile"/>.</summary>
    static void AddKerbStones(MeshBuilder b, Area a, Area tile)
    {
        float y = Height + 0.003f;
        Area[] stones =
        [
            new(a.MinX, a.MinZ, a.MaxX, a.MinZ + KerbStone), new(a.MinX, a.MaxZ - KerbStone, a.MaxX, a.MaxZ),
            new(a.MinX, a.MinZ + KerbStone, a.MinX + KerbStone, a.MaxZ - KerbStone), new(a.MaxX - KerbStone, a.MinZ + KerbStone, a.MaxX, a.MaxZ - KerbStone),
        ];
        foreach (var stone in stones)
        {
            var here = stone.Intersect(tile);
            if (!here.IsEmpty) Shapes.Flat(b, here.CenterAt(y), here.Size, Palette.Kerb);
        }
    }

    static Area Shift(Area a, Vector2 by) => new(a.MinX - by.X, a.MinZ - by.Y, a.MaxX - by.X, a.MaxZ - by.Y);
}
