using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A pond sunk into the ground (the ground and the block around it leave a hole for it): earth banks, a muddy
/// bed, a sheet of water and some lily pads. A car that drives in sinks into the dead zone just under the water.
/// </summary>
public static class Pond
{
    public const float Depth = 3f;
    public const float WaterLevel = -0.35f;
    /// <summary>How far under the water the dead zone starts: a wheel dipping in at the bank is not the end.</summary>
    public const float ZoneBelowWater = 0.35f;

    public static SceneObject Build(Transform parent, Area pond, float rim, PlaceMaterials materials, GameRandom variety)
    {
        var pondObject = Scenery.Group("Pond", parent, pond.CenterAt(0f));
        float hw = pond.Width * 0.5f, hd = pond.Depth * 0.5f;
        var banks = new MeshBuilder();
        Pit.AddInnerWalls(banks, hw, hd, -Depth, rim, Palette.Earth);
        Shapes.Flat(banks, new Vector3(0f, -Depth, 0f), pond.Size, Palette.Shade(Palette.Earth, 0.6f));
        AddRim(banks, hw, hd, rim);
        for (int i = 0; i < 7; i++)
        {
            var at = new Vector3(variety.Range(-hw + 2f, hw - 2f), WaterLevel + 0.015f, variety.Range(-hd + 2f, hd - 2f));
            Shapes.Blob(banks, at, variety.Range(0.5f, 0.9f), 0.2f, Palette.GrassDark, Palette.Grass, variety.Range(0, 1 << 20), 9);
        }
        Scenery.Static("Pond Banks", pondObject.transform, banks.ToMesh("Pond banks"), materials.Painted);

        var water = new MeshBuilder();
        Shapes.Flat(water, new Vector3(0f, WaterLevel, 0f), pond.Size, Color.white);
        Scenery.Static("Water", pondObject.transform, water.ToMesh("Water"), materials.Water);

        Scenery.SolidBox("Pond Bed", pondObject.transform, new Vector3(0f, -Depth - 1f, 0f), new Vector3(pond.Width, 2f, pond.Depth)).layer = Ground.Layer;
        float top = WaterLevel - ZoneBelowWater;
        DeadZone.Build(pondObject.transform, new Vector3(0f, (top - Depth) * 0.5f, 0f), new Vector3(pond.Width, top + Depth, pond.Depth));
        return pondObject;
    }

    static void AddRim(MeshBuilder b, float hw, float hd, float rim)
    {
        const float stone = 0.7f;
        float y = rim + 0.006f;
        Shapes.Flat(b, new Vector3(0f, y, -hd - stone * 0.5f), new Vector2(hw * 2f + stone * 2f, stone), Palette.Gravel);
        Shapes.Flat(b, new Vector3(0f, y, hd + stone * 0.5f), new Vector2(hw * 2f + stone * 2f, stone), Palette.Gravel);
        Shapes.Flat(b, new Vector3(-hw - stone * 0.5f, y, 0f), new Vector2(stone, hd * 2f), Palette.Gravel);
        Shapes.Flat(b, new Vector3(hw + stone * 0.5f, y, 0f), new Vector2(stone, hd * 2f), Palette.Gravel);
    }
}
