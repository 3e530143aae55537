using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// One piece of the endless highway, <see cref="HighwayLayout.SegmentLength"/> long from its origin along +z: four
/// lanes with their markings, paved shoulders, guard rails, grass verges and fields, street lamps on both sides
/// (lit at night), trees, houses facing the road and a tower or two further back. Everything on it moves with it
/// when the road pool sends it ahead.
/// </summary>
public static class HighwaySegment
{
    const float DashLength = 3f;
    const int DashesPerSegment = 6;
    const float VergeWidth = 9f;
    const float FieldWidth = 300f;

    public static SceneObject Build(Transform parent, int index, Vector3 origin, PlaceMaterials materials, GameRandom variety)
    {
        var segment = Scenery.Group("Road Segment " + (index + 1), parent, origin);
        // The segment leaps ahead as a whole: its merged pieces ride along instead of being merged again.
        segment.AddComponent<StaticBatchRoot>();
        BuildRoad(segment.transform, materials);
        BuildRails(segment.transform, materials);
        BuildVerges(segment.transform, materials);
        BuildLamps(segment.transform, materials);
        BuildTrees(segment.transform, materials, variety);
        BuildHouses(segment.transform, materials, variety);
        BuildTower(segment.transform, index, materials, variety);
        return segment;
    }

    static float Length => HighwayLayout.SegmentLength;

    /// <summary>Asphalt, shoulders, dashed lane lines and solid edge lines, over one solid slab the wheels roll on.</summary>
    static void BuildRoad(Transform segment, PlaceMaterials materials)
    {
        float half = HighwayLayout.RoadHalfWidth, mid = Length * 0.5f;
        var road = Scenery.Static("Roadway", segment, materials.Painted, Vector3.Zero, 0f, b =>
        {
            Shapes.Flat(b, new Vector3(0f, 0.01f, mid), new Vector2(half * 2f, Length), Palette.Asphalt);
            foreach (float side in new[] { -1f, 1f })
            {
                Shapes.Flat(b, new Vector3(side * (half + HighwayLayout.ShoulderWidth * 0.5f), 0.008f, mid),
                    new Vector2(HighwayLayout.ShoulderWidth, Length), Palette.AsphaltWorn);
                Shapes.Flat(b, new Vector3(side * (half - 0.12f), 0.02f, mid), new Vector2(0.16f, Length), Palette.LineWhite);
            }
            // Dashes between the lanes; the pitch divides the segment, so the pattern runs on across the joins.
            float pitch = Length / DashesPerSegment;
            for (int lane = 1; lane < HighwayLayout.LaneX.Length; lane++)
            {
                float x = (HighwayLayout.LaneX[lane - 1] + HighwayLayout.LaneX[lane]) * 0.5f;
                for (int d = 0; d < DashesPerSegment; d++)
                    Shapes.Flat(b, new Vector3(x, 0.02f, (d + 0.5f) * pitch), new Vector2(0.14f, DashLength), Palette.LineWhite);
            }
        });
        road.layer = Layers.NameToLayer("Ground");
        // Wide enough that a car thrown off the road still lands on something.
        var slab = Scenery.SolidBox("Road Slab", segment, new Vector3(0f, -0.5f, mid), new Vector3(2f * (HighwayLayout.RailX + VergeWidth), 1f, Length));
        slab.layer = Layers.NameToLayer("Ground");
    }

    static void BuildRails(Transform segment, PlaceMaterials materials)
    {
        float x = HighwayLayout.RailX + 0.15f, mid = Length * 0.5f;
        const int posts = 20;
        Scenery.Static("Guard Rails", segment, materials.Painted, Vector3.Zero, 0f, b =>
        {
            foreach (float side in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(side * x, 0.62f, mid), new Vector3(0.06f, 0.32f, Length), Palette.Metal);
                b.AddBox(new Vector3(side * (x + 0.02f), 0.62f, mid), new Vector3(0.03f, 0.08f, Length), Palette.Kerb);
                for (int i = 0; i < posts; i++)
                    b.AddBox(new Vector3(side * (x + 0.1f), 0.4f, (i + 0.5f) * Length / posts), new Vector3(0.12f, 0.8f, 0.12f), Palette.MetalDark);
            }
        });
        foreach (float side in new[] { -1f, 1f })
            Scenery.SolidBox(side < 0f ? "Left Rail" : "Right Rail", segment, new Vector3(side * (x + 0.05f), 0.5f, mid), new Vector3(0.3f, 1f, Length));
    }

    static void BuildVerges(Transform segment, PlaceMaterials materials)
    {
        float rail = HighwayLayout.RailX, mid = Length * 0.5f;
        Scenery.Static("Verges", segment, materials.Painted, Vector3.Zero, 0f, b =>
        {
            foreach (float side in new[] { -1f, 1f })
                Shapes.Flat(b, new Vector3(side * (rail + VergeWidth * 0.5f), 0f, mid), new Vector2(VergeWidth, Length), Palette.Grass);
        });
        Scenery.Static("Fields", segment, materials.Far, Vector3.Zero, 0f, b =>
        {
            foreach (float side in new[] { -1f, 1f })
                Shapes.Flat(b, new Vector3(side * (rail + VergeWidth + FieldWidth * 0.5f), -0.02f, mid), new Vector2(FieldWidth, Length), Palette.Field);
        });
    }

    /// <summary>Two lamps a side, staggered so a lamp stands every quarter of the segment, their arms over the outer lanes.</summary>
    static void BuildLamps(Transform segment, PlaceMaterials materials)
    {
        var lamps = Scenery.Group("Street Lamps", segment);
        float x = HighwayLayout.RailX + 0.6f;
        for (int i = 0; i < 4; i++)
        {
            float side = (i & 1) == 0 ? -1f : 1f;
            StreetLamp.Build(lamps.transform, new Vector3(side * x, 0f, (i + 0.5f) * Length / 4f), side < 0f ? 90f : -90f, materials);
        }
    }

    static void BuildTrees(Transform segment, PlaceMaterials materials, GameRandom variety)
    {
        var trees = Scenery.Group("Trees", segment);
        foreach (float side in new[] { -1f, 1f })
            for (float z = variety.Range(2f, 8f); z < Length - 2f; z += variety.Range(9f, 15f))
            {
                float x = side * (HighwayLayout.RailX + variety.Range(2.6f, VergeWidth - 1.2f));
                Tree.Build(trees.transform, new Vector3(x, 0f, z), variety.Chance(0.45f) ? TreeKind.Fir : TreeKind.Leafy, materials, variety);
            }
    }

    /// <summary>Two houses a side, set back beyond the verge and facing the road.</summary>
    static void BuildHouses(Transform segment, PlaceMaterials materials, GameRandom variety)
    {
        var houses = Scenery.Group("Houses", segment);
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 2; i++)
            {
                var look = HouseLook.Varied(variety);
                float x = side * (HighwayLayout.RailX + VergeWidth + 3f + look.Depth * 0.5f + variety.Range(0f, 4f));
                float z = (i + 0.5f) * Length / 2f + variety.Range(-6f, 6f);
                House.Build(houses.transform, new Vector3(x, 0f, z), side < 0f ? 90f : -90f, look, materials, variety);
            }
    }

    /// <summary>A tower block further back on alternate sides: the town's skyline along the highway.</summary>
    static void BuildTower(Transform segment, int index, PlaceMaterials materials, GameRandom variety)
    {
        float side = (index & 1) == 0 ? 1f : -1f;
        var look = TowerLook.Varied(variety, variety.Range(14f, 20f), variety.Range(14f, 20f), 4, 10);
        float x = side * (HighwayLayout.RailX + VergeWidth + 32f + variety.Range(0f, 20f));
        Building.Build(Scenery.Group("Tower", segment).transform, new Vector3(x, 0f, Length * 0.5f), side < 0f ? 90f : -90f, look, materials, variety);
    }
}
