using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;

namespace Voltway.Game.Scenes;

/// <summary>
/// The free-roam city, by day ("City_Day") or night ("City_Night"): a 400 m square of avenues inside concrete
/// barriers, blocks of towers rising towards the middle, the central plaza with its fountain, a construction
/// pit that swallows cars, street lamps, pickups down every avenue, magic boxes and oil.
/// </summary>
public static class CityScene
{
    public const string DayName = "City_Day";
    public const string NightName = "City_Night";
    public const int DayIndex = 6;
    public const int NightIndex = 7;

    public static readonly StreetGrid Grid = new([-160f, -96f, -32f, 32f, 96f, 160f], RoadStyle.Avenue.Width, 200f);

    /// <summary>The start, on the avenue west of the plaza near the south barrier, in the outer right-hand lane, heading north.</summary>
    static readonly Vector3 LocalStart = new(-32f + RoadStyle.Avenue.RightLaneOffset, 0.5f, -130f);

    public const int TrafficPerLoop = 3;

    /// <summary>The city laid out: T towers, C the central plaza, Q the construction pit.</summary>
    static readonly FreeRoamPlan Plan = new()
    {
        Name = "City",
        VarietySeed = 6067,
        Grid = Grid,
        Road = RoadStyle.Avenue,
        Blocks = ["TTTTT", "TTTTT", "TTCTT", "TTTQT", "TTTTT"],
        BlockBuilders = new Dictionary<char, BlockBuilder>
        {
            // The nearer the middle, the taller.
            ['T'] = (blocks, block, ring, materials, variety) => TowerBlock.Build(blocks, block, ring == 1 ? 22 : 10, ring == 1 ? 40 : 24, materials, variety),
            ['C'] = (blocks, block, _, materials, variety) => Plaza.Build(blocks, block, materials, variety),
            ['Q'] = BuildSite,
        },
        LocalStart = LocalStart,
        DaySky = SkyLook.CityDay,
        NightSky = SkyLook.CityNight,
        Fields = Palette.Shade(Palette.Field, 0.9f),
        GroundHole = () => PitArea,
        WallHeight = 3f,
        WallStyle = WallStyle.Concrete,
        Outskirts = BuildOutskirts,
        PickupPattern =
        [
            PickupKind.Coins25, PickupKind.Coins50, PickupKind.Battery, PickupKind.Coins25, PickupKind.Coins100, PickupKind.Coins25,
            PickupKind.Coins50, PickupKind.Battery, PickupKind.Coins25, PickupKind.Coins100, PickupKind.Coins50, PickupKind.Coins500,
        ],
        StartClearing = new Vector2(16f, 30f),
        MagicBoxes = MagicBoxSpots,
        Oil =
        [
            new(new Vector3(32f + Lane, 0f, 70f), 2.2f, 21),
            new(new Vector3(-96f - Lane, 0f, -58f), 2f, 22),
            new(new Vector3(58f, 0f, -32f - Lane), 2.4f, 23),
            new(new Vector3(-122f, 0f, 96f + Lane), 2f, 24),
            new(new Vector3(134f, 0f, 160f - Lane), 2.2f, 25),
        ],
        Traffic = BuildTraffic,
    };

    static float Lane => RoadStyle.Avenue.RightLaneOffset;

    /// <summary>
    /// Where the city's middle lies in the world. The distance counter reads the car's z, so the city is laid out
    /// with the start on z = 0: the count starts at 0 m and grows as the car drives into the city.
    /// </summary>
    public static Vector3 Origin => Plan.Origin;

    public static Vector3 StartPoint => Plan.StartPoint;

    public static void BuildDay(Engine engine) => FreeRoamBuilder.Build(engine, Plan, night: false);
    public static void BuildNight(Engine engine) => FreeRoamBuilder.Build(engine, Plan, night: true);

    /// <summary>The construction pit, dug through the block south-east of the plaza (in the city's own coordinates, round <see cref="Origin"/>).</summary>
    public static Area PitArea => Plan.BlockAt('Q').Inset(TowerBlock.Pavement + 4f);

    static void BuildSite(Transform blocks, Area block, int ring, PlaceMaterials materials, GameRandom variety)
    {
        BlockSlab.Build(blocks, "Building Site", block, TowerBlock.Pavement, Palette.Gravel, materials, PitArea);
        Quarry.Build(blocks, PitArea, BlockSlab.Height, materials, variety);
    }

    /// <summary>Lower buildings all round between the ring avenue and the barriers, facing the city.</summary>
    static void BuildOutskirts(Transform outskirts, IReadOnlyList<Area> margins, PlaceMaterials materials, GameRandom variety)
    {
        TowerBlock.Row(outskirts, margins[0], 0f, 22f, 5, 12, materials, variety);
        TowerBlock.Row(outskirts, margins[1], 180f, 22f, 5, 12, materials, variety);
        TowerBlock.Row(outskirts, margins[2], 90f, 22f, 5, 12, materials, variety);
        TowerBlock.Row(outskirts, margins[3], -90f, 22f, 5, 12, materials, variety);
    }

    /// <summary>One on the plaza, one as bait at the edge of the pit, one in a lane of the north-east avenues.</summary>
    static Vector3[] MagicBoxSpots()
    {
        var pitBlock = Plan.BlockAt('Q');
        return
        [
            Plaza.OpenSpot(Plan.BlockAt('C')),
            new Vector3(pitBlock.Center.X, BlockSlab.Height, pitBlock.MaxZ - 2.2f),
            new Vector3(96f + Lane, 0f, 122f),
        ];
    }

    /// <summary>Cars round the middle block, the inner ring and the outer ring of avenues, by day and by night.</summary>
    static void BuildTraffic(bool night)
    {
        Vector3[][] loops =
        [
            StreetTraffic.Loop(Origin, 32f, Lane, clockwise: true),
            StreetTraffic.Loop(Origin, 96f, Lane, clockwise: false),
            StreetTraffic.Loop(Origin, 160f, Lane, clockwise: true),
        ];
        StreetTraffic.Build(loops, TrafficPerLoop, StartPoint, 40f, night);
    }
}
