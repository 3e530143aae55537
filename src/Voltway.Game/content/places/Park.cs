using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A park filling a block: grass, a gravel path round it with paths in from each street, benches along the
/// loop, trees, and perhaps a pond in the middle.
/// </summary>
public static class Park
{
    public const float Pavement = 2.5f;
    const float LoopInset = 6f;
    const float PathWidth = 2.4f;

    public static SceneObject Build(Transform parent, Area block, PlaceMaterials materials, GameRandom variety, Area? pond = null)
    {
        var park = Scenery.Group(pond == null ? "Park" : "Pond Park", parent);
        float floor = BlockSlab.Height;
        BlockSlab.Build(park.transform, "Lawn", block, Pavement, Palette.Grass, materials, pond);
        AddPaths(park.transform, block, floor, materials);
        if (pond is { } water) Pond.Build(park.transform, water, floor, materials, variety);
        AddBenches(park.transform, block, floor, materials);
        AddTrees(park.transform, block, floor, pond, materials, variety);
        return park;
    }

    /// <summary>The middle of the lawn, inside the path loop: where a magic box or a statue goes.</summary>
    public static Vector3 Middle(Area block) => block.CenterAt(BlockSlab.Height);

    static void AddPaths(Transform parent, Area block, float floor, PlaceMaterials materials)
    {
        var center = block.CenterAt(0f);
        // Laid out in the world's coordinates, kept in the object's own.
        var b = new MeshBuilder { transform = Matrix4x4.CreateTranslation(-center) };
        var loop = block.Inset(LoopInset + PathWidth * 0.5f);
        float y = floor + 0.007f;
        Shapes.Flat(b, new Vector3(loop.Center.X, y, loop.MinZ), new Vector2(loop.Width + PathWidth, PathWidth), Palette.Path);
        Shapes.Flat(b, new Vector3(loop.Center.X, y, loop.MaxZ), new Vector2(loop.Width + PathWidth, PathWidth), Palette.Path);
        Shapes.Flat(b, new Vector3(loop.MinX, y, loop.Center.Y), new Vector2(PathWidth, loop.Depth - PathWidth), Palette.Path);
        Shapes.Flat(b, new Vector3(loop.MaxX, y, loop.Center.Y), new Vector2(PathWidth, loop.Depth - PathWidth), Palette.Path);
        // In from the middle of each street.
        float spur = LoopInset - Pavement;
        var c = block.Center;
        Shapes.Flat(b, new Vector3(c.X, y, block.MinZ + Pavement + spur * 0.5f), new Vector2(PathWidth, spur), Palette.Path);
        Shapes.Flat(b, new Vector3(c.X, y, block.MaxZ - Pavement - spur * 0.5f), new Vector2(PathWidth, spur), Palette.Path);
        Shapes.Flat(b, new Vector3(block.MinX + Pavement + spur * 0.5f, y, c.Y), new Vector2(spur, PathWidth), Palette.Path);
        Shapes.Flat(b, new Vector3(block.MaxX - Pavement - spur * 0.5f, y, c.Y), new Vector2(spur, PathWidth), Palette.Path);
        Scenery.Static("Paths", parent, b.ToMesh("Park paths"), materials.Painted, center);
    }

    static void AddBenches(Transform parent, Area block, float floor, PlaceMaterials materials)
    {
        var loop = block.Inset(LoopInset + PathWidth + 0.8f);
        var c = block.Center;
        float qx = block.Width * 0.22f, qz = block.Depth * 0.22f;
        // Benches on the inner side of the loop, looking out over the path.
        foreach (float dx in new[] { -qx, qx })
        {
            Bench.Build(parent, new Vector3(c.X + dx, floor, loop.MinZ), 180f, materials);
            Bench.Build(parent, new Vector3(c.X + dx, floor, loop.MaxZ), 0f, materials);
        }
        foreach (float dz in new[] { -qz, qz })
        {
            Bench.Build(parent, new Vector3(loop.MinX, floor, c.Y + dz), -90f, materials);
            Bench.Build(parent, new Vector3(loop.MaxX, floor, c.Y + dz), 90f, materials);
        }
    }

    static void AddTrees(Transform parent, Area block, float floor, Area? pond, PlaceMaterials materials, GameRandom variety)
    {
        // Between the pavement and the loop, near the corners.
        var outer = block.Inset(Pavement + 2f);
        foreach (var (x, z) in new[] { (outer.MinX, outer.MinZ), (outer.MaxX, outer.MinZ), (outer.MinX, outer.MaxZ), (outer.MaxX, outer.MaxZ) })
        {
            Tree.Build(parent, new Vector3(x, floor, z), TreeKind.Leafy, materials, variety);
            Tree.Build(parent, new Vector3(x + (x < block.Center.X ? 6f : -6f), floor, z), TreeKind.Fir, materials, variety);
        }
        // Inside the loop, clear of the pond and of the middle.
        var inner = block.Inset(LoopInset + PathWidth + 3f);
        for (int i = 0; i < 8; i++)
        {
            float x = variety.Range(inner.MinX, inner.MaxX), z = variety.Range(inner.MinZ, inner.MaxZ);
            if (pond is { } p && p.Inset(-2.5f).Contains(x, z)) continue;
            if (pond == null && Area.Around(block.Center, new Vector2(8f, 8f)).Contains(x, z)) continue;
            Tree.Build(parent, new Vector3(x, floor, z), variety.Chance(0.35f) ? TreeKind.Fir : TreeKind.Leafy, materials, variety);
        }
    }
}
