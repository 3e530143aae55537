/*
 * Builds a square as a group of static pieces, working outwards from the block's centre. Build
 * lays the slab first, then puts the tiles, fountain, planters, lamps and benches on its top at
 * BlockSlab.Height. The distances from the centre depend on each other: the basin radius sets the
 * bench ring and OpenSpot, while planters and lamps scale with the block's width. The random
 * source is passed on only to the trees.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The city's central square: chequered paving, a round fountain with a column in the middle, trees in
/// planters, benches round the fountain and lamps at its four corners.
/// </summary>
public static class Plaza
{
    public const float Pavement = 3f;
    const float Tile = 4f;
    /// <summary>
    /// Benches stand 3.5 beyond this radius and OpenSpot 9 beyond it, at 9.5 and 15 from the
    /// centre, so both move when it changes.
    /// </summary>
    const float BasinRadius = 6f;

    public static SceneObject Build(Transform parent, Area block, PlaceMaterials materials, GameRandom variety)
    {
        var plaza = Scenery.Group("Plaza", parent);
        float floor = BlockSlab.Height;
        BlockSlab.Build(plaza.transform, "Paving", block, Pavement, Palette.Plaza, materials);
        AddTiles(plaza.transform, block, floor, materials);
        AddFountain(plaza.transform, block.CenterAt(floor), materials);
        var c = block.Center;
        // The width sets the offset on both axes, so the planters form a square whatever the
        // block's depth. A width of 50 puts them 16 from the centre along x and z.
        float q = block.Width * 0.32f;
        foreach (var (dx, dz) in new[] { (-q, -q), (q, -q), (-q, q), (q, q) })
        {
            Planter(plaza.transform, new Vector3(c.X + dx, floor, c.Y + dz), materials, variety);
            // Yaw is measured from +z towards +x, hence x comes first. The corner at (-q, -q)
            // gives Atan2(q, q), 45 degrees, which points back at the centre.
            float toward = MathF.Atan2(-dx, -dz) * Mathf.Rad2Deg;
            StreetLamp.Build(plaza.transform, new Vector3(c.X + dx * 0.55f, floor, c.Y + dz * 0.55f), toward, materials);
        }
        for (int i = 0; i < 8; i++)
        {
            // The half step keeps benches off the diagonals, where the lamps and planters stand:
            // yaws run 22.5, 67.5 and so on to 337.5.
            float yaw = i * 45f + 22.5f;
            var at = block.CenterAt(floor) + Shapes.Heading(yaw) * (BasinRadius + 3.5f);
            // Each bench looks at the fountain.
            Bench.Build(plaza.transform, at, yaw + 180f, materials);
        }
        return plaza;
    }

    /// <summary>A spot on the paving away from the fountain, for a magic box.</summary>
    public static Vector3 OpenSpot(Area block) => block.CenterAt(BlockSlab.Height) + new Vector3(0f, 0f, -(BasinRadius + 9f));

    static void AddTiles(Transform parent, Area block, float floor, PlaceMaterials materials)
    {
        var center = block.CenterAt(0f);
        // Tiles are placed in world coordinates; this shift cancels the object's own position at
        // the centre. The centre is taken at height 0, so the tiles keep their y.
        var b = new MeshBuilder { transform = Matrix4x4.CreateTranslation(-center) };
        var inner = block.Inset(Pavement);
        // The cast drops any part tile, and the next line centres what is left: an inner width of
        // 47 gives 11 tiles covering 44, with 1.5 of bare slab at each side.
        int nx = (int)(inner.Width / Tile), nz = (int)(inner.Depth / Tile);
        float x0 = inner.Center.X - nx * Tile * 0.5f, z0 = inner.Center.Y - nz * Tile * 0.5f;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                if ((i + j) % 2 == 0)
                    Shapes.Flat(b, new Vector3(x0 + (i + 0.5f) * Tile, floor + 0.008f, z0 + (j + 0.5f) * Tile), new Vector2(Tile, Tile), Palette.PlazaDark);
        Scenery.Static("Tiles", parent, b.ToMesh("Plaza tiles"), materials.Painted, center);
    }

    static void AddFountain(Transform parent, Vector3 foot, PlaceMaterials materials)
    {
        var stone = Palette.BrickCap;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.35f, 0f), BasinRadius, 0.7f, stone, segments: 28);
        b.AddCylinder(new Vector3(0f, 1.6f, 0f), 0.55f, 3.2f, stone, segments: 12);
        b.AddCylinder(new Vector3(0f, 3.2f, 0f), 1.6f, 0.35f, stone, segments: 16);
        b.AddSphere(new Vector3(0f, 3.8f, 0f), 0.5f, Palette.Shade(stone, 0.9f), 10, 6);
        var fountain = Scenery.Static("Fountain", parent, b.ToMesh("Fountain"), materials.Painted, foot);
        // The square that fits inside the round basin: a car that hits the rim stops.
        float side = BasinRadius * 1.6f;
        // Stands from 0 to 1.2 above the paving, higher than the 0.7 basin wall, and is 9.6 on
        // each side.
        Scenery.Solid(fountain, new Vector3(0f, 0.6f, 0f), new Vector3(side, 1.2f, side));
        // Water needs its own mesh because it uses the transparent material. White vertices leave
        // the tint to that material, and as a child of the fountain it shares the same local
        // heights.
        var water = new MeshBuilder();
        water.AddCylinder(new Vector3(0f, 0.68f, 0f), BasinRadius - 0.4f, 0.04f, Color.white, segments: 28);
        water.AddCylinder(new Vector3(0f, 3.39f, 0f), 1.35f, 0.04f, Color.white, segments: 16);
        Scenery.Static("Fountain Water", fountain.transform, water.ToMesh("Fountain water"), materials.Water);
    }

    static void Planter(Transform parent, Vector3 foot, PlaceMaterials materials, GameRandom variety)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(3f, 0.8f, 3f), Palette.ConcreteDark);
        // Lies 0.01 above the box top so the two faces do not flicker, and leaves a rim of 0.2 on
        // each side.
        Shapes.Flat(b, new Vector3(0f, 0.81f, 0f), new Vector2(2.6f, 2.6f), Palette.Earth);
        var planter = Scenery.Static("Planter", parent, b.ToMesh("Planter"), materials.Painted, foot);
        Scenery.Solid(planter, new Vector3(0f, 0.4f, 0f), new Vector3(3f, 0.8f, 3f));
        // The tree hangs from the plaza, not the planter, so foot must be added. The 0.8 is the
        // box height, which the solid above repeats; change them together.
        Tree.Build(parent, foot + new Vector3(0f, 0.8f, 0f), TreeKind.Leafy, materials, variety);
    }
}
