using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A block of houses: a row facing the street on each of two sides, front gardens to the pavement, back
/// gardens meeting at a hedge, and trees along the side streets.
/// </summary>
public static class HouseBlock
{
    public const float Pavement = 2.5f;
    const float FrontGarden = 2.5f;
    const float HousesPerRow = 3;

    public static SceneObject Build(Transform parent, Area block, PlaceMaterials materials, GameRandom variety)
    {
        var group = Scenery.Group("House Block", parent);
        BlockSlab.Build(group.transform, "Block", block, Pavement, Palette.Grass, materials);
        float floor = BlockSlab.Height;
        float slot = block.Width / HousesPerRow;
        for (int i = 0; i < HousesPerRow; i++)
        {
            float x = block.MinX + slot * (i + 0.5f);
            var south = HouseLook.Varied(variety) with { Width = MathF.Min(variety.Range(8f, 11f), slot - 4f) };
            House.Build(group.transform, new Vector3(x, floor, block.MinZ + Pavement + FrontGarden + south.Depth * 0.5f), 180f, south, materials, variety);
            var north = HouseLook.Varied(variety) with { Width = MathF.Min(variety.Range(8f, 11f), slot - 4f) };
            House.Build(group.transform, new Vector3(x, floor, block.MaxZ - Pavement - FrontGarden - north.Depth * 0.5f), 0f, north, materials, variety);
        }
        AddHedge(group.transform, block, floor, materials);
        for (int i = 0; i < 4; i++)
        {
            float x = block.MinX + block.Width * (0.15f + 0.7f * i / 3f) + variety.Range(-1.5f, 1.5f);
            float z = block.Center.Y + variety.Range(-5f, 5f);
            Tree.Build(group.transform, new Vector3(x, floor, z), variety.Chance(0.3f) ? TreeKind.Fir : TreeKind.Leafy, materials, variety);
        }
        foreach (float x in new[] { block.MinX + Pavement + 1.8f, block.MaxX - Pavement - 1.8f })
            foreach (float f in new[] { -0.2f, 0.2f })
                Tree.Build(group.transform, new Vector3(x, floor, block.Center.Y + block.Depth * f), TreeKind.Leafy, materials, variety);
        return group;
    }

    /// <summary>
    /// One row of houses along a strip (a margin between the ring road and the town wall): the houses face the
    /// strip's +z edge for a yaw of 0 and its -z edge for 180, one every <paramref name="slot"/> metres, with
    /// trees between some of them.
    /// </summary>
    public static SceneObject Row(Transform parent, Area strip, float yawDegrees, float slot, PlaceMaterials materials, GameRandom variety)
    {
        var group = Scenery.Group("House Row", parent);
        BlockSlab.Build(group.transform, "Strip", strip, Pavement, Palette.Grass, materials);
        float floor = BlockSlab.Height;
        bool facesNorth = MathF.Abs(yawDegrees) < 90f;
        int count = (int)MathF.Floor(strip.Width / slot);
        float start = strip.Center.X - (count - 1) * slot * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var look = HouseLook.Varied(variety) with { Width = MathF.Min(variety.Range(8f, 11f), slot - 4f) };
            float front = Pavement + FrontGarden + look.Depth * 0.5f;
            float z = facesNorth ? strip.MaxZ - front : strip.MinZ + front;
            House.Build(group.transform, new Vector3(start + i * slot, floor, z), yawDegrees, look, materials, variety);
            if (i % 2 == 1)
            {
                float back = facesNorth ? strip.MinZ + 4f : strip.MaxZ - 4f;
                Tree.Build(group.transform, new Vector3(start + (i + 0.5f) * slot, floor, back), TreeKind.Fir, materials, variety);
            }
        }
        return group;
    }

    /// <summary>The hedge where the back gardens meet, broken in the middle.</summary>
    static void AddHedge(Transform parent, Area block, float floor, PlaceMaterials materials)
    {
        float half = (block.Width - 2f * (Pavement + 4f)) * 0.5f;
        float length = half - 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(length, 1.2f, 1f), Palette.GrassDark);
            var center = new Vector3(block.Center.X + side * (length * 0.5f + 2f), floor, block.Center.Y);
            var hedge = Scenery.Static("Hedge", parent, b.ToMesh("Hedge"), materials.Painted, center);
            Scenery.Solid(hedge, new Vector3(0f, 0.6f, 0f), new Vector3(length, 1.2f, 1f));
        }
    }
}
