using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;

namespace Voltway.Game.Scenes;

/// <summary>
/// The free-roam town, by day ("Town_Day") or night ("Town_Night"): a 300 m square of streets inside a brick
/// wall, with blocks of houses, two parks (the pond in one of them swallows cars), the stunt lot, street lamps,
/// pickups down every street, magic boxes and a few oil slicks.
/// </summary>
public static class TownScene
{
    public const string DayName = "Town_Day";
    public const string NightName = "Town_Night";
    public const int DayIndex = 4;
    public const int NightIndex = 5;

    public static readonly StreetGrid Grid = new([-120f, -60f, 0f, 60f, 120f], RoadStyle.TownStreet.Width, 150f);

    /// <summary>The start, on the middle street near the south wall in the right-hand lane, heading north.</summary>
    static readonly Vector3 LocalStart = new(RoadStyle.TownStreet.RightLaneOffset, 0.5f, -100f);

    /// <summary>The town laid out: H houses, P a park, W the park with the pond, S the stunt lot.</summary>
    static readonly FreeRoamPlan Plan = new()
    {
        Name = "Town",
        VarietySeed = 4041,
        Grid = Grid,
        Road = RoadStyle.TownStreet,
        Blocks = ["HHPH", "HWHH", "HHHS", "PHHH"],
        BlockBuilders = new Dictionary<char, BlockBuilder>
        {
            ['H'] = (blocks, block, _, materials, variety) => HouseBlock.Build(blocks, block, materials, variety),
            ['P'] = (blocks, block, _, materials, variety) => Park.Build(blocks, block, materials, variety),
            ['W'] = (blocks, block, _, materials, variety) => Park.Build(blocks, block, materials, variety, PondArea),
            ['S'] = (blocks, block, _, materials, _) => BuildStuntLot(blocks, block, materials),
        },
        LocalStart = LocalStart,
        DaySky = SkyLook.TownDay,
        NightSky = SkyLook.TownNight,
        Fields = Palette.Field,
        GroundHole = () => PondArea,
        WallHeight = 2.4f,
        WallStyle = WallStyle.Brick,
        Outskirts = BuildMargins,
        PickupPattern =
        [
            PickupKind.Coins25, PickupKind.Coins50, PickupKind.Coins25, PickupKind.Battery, PickupKind.Coins25, PickupKind.Coins100,
            PickupKind.Coins50, PickupKind.Coins25, PickupKind.Battery, PickupKind.Coins50, PickupKind.Coins25, PickupKind.Coins500,
        ],
        StartClearing = new Vector2(14f, 30f),
        MagicBoxes = () => [Park.Middle(Plan!.BlockAt('P')), Park.Middle(Grid.Block(0, 0))],
        // Oil in the lanes, between pickups, where a careless driver meets it at speed.
        Oil =
        [
            new(new Vector3(60f + Lane, 0f, 36f), 1.8f, 11),
            new(new Vector3(-60f - Lane, 0f, -84f), 2f, 12),
            new(new Vector3(36f, 0f, 60f - Lane), 1.7f, 13),
            new(new Vector3(-84f, 0f, -Lane), 2.1f, 14),
        ],
    };

    static float Lane => RoadStyle.TownStreet.RightLaneOffset;

    /// <summary>
    /// Where the town's middle lies in the world. The distance counter reads the car's z, so the town is laid out
    /// with the start on z = 0: the count starts at 0 m and grows as the car drives up the town.
    /// </summary>
    public static Vector3 Origin => Plan.Origin;

    public static Vector3 StartPoint => Plan.StartPoint;

    public static void BuildDay(Engine engine) => FreeRoamBuilder.Build(engine, Plan, night: false);
    public static void BuildNight(Engine engine) => FreeRoamBuilder.Build(engine, Plan, night: true);

    /// <summary>The pond, in the park west of the middle street (in the town's own coordinates, round <see cref="Origin"/>).</summary>
    public static Area PondArea => Plan.BlockAt('W').Inset(9f);

    /// <summary>Ramps and a raised deck on a lot of gravel, a magic box on the deck for whoever gets up there.</summary>
    static void BuildStuntLot(Transform blocks, Area block, PlaceMaterials materials)
    {
        BlockSlab.Build(blocks, "Stunt Lot", block, HouseBlock.Pavement, Palette.Gravel, materials);
        var lot = block.Inset(HouseBlock.Pavement);
        var platforms = StuntPlatforms.Build(blocks, lot, BlockSlab.Height, materials);
        MagicBoxStand.Build(platforms.transform, StuntPlatforms.DeckTop(lot, BlockSlab.Height) - lot.CenterAt(BlockSlab.Height), materials);
    }

    /// <summary>Houses facing the ring road to the north and south; trees and benches on the strips east and west.</summary>
    static void BuildMargins(Transform outskirts, IReadOnlyList<Area> margins, PlaceMaterials materials, GameRandom variety)
    {
        HouseBlock.Row(outskirts, margins[0], 0f, 16f, materials, variety);
        HouseBlock.Row(outskirts, margins[1], 180f, 16f, materials, variety);
        GreenStrip(outskirts, margins[2], materials, variety);
        GreenStrip(outskirts, margins[3], materials, variety);
    }

    static void GreenStrip(Transform parent, Area strip, PlaceMaterials materials, GameRandom variety)
    {
        BlockSlab.Build(parent, "Green", strip, HouseBlock.Pavement, Palette.Grass, materials);
        float x = strip.Center.X;
        for (float z = strip.MinZ + 8f; z < strip.MaxZ - 4f; z += 12f)
        {
            Tree.Build(parent, new Vector3(x + variety.Range(-6f, 6f), BlockSlab.Height, z), variety.Chance(0.4f) ? TreeKind.Fir : TreeKind.Leafy, materials, variety);
            if (variety.Chance(0.3f)) Bench.Build(parent, new Vector3(x, BlockSlab.Height, z + 6f), strip.Center.X < 0f ? 90f : -90f, materials);
        }
    }
}
