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

    /// <summary>The city's own variety: the skyline is the same on every visit.</summary>
    const int VarietySeed = 6067;

    public static readonly StreetGrid Grid = new([-160f, -96f, -32f, 32f, 96f, 160f], RoadStyle.Avenue.Width, 200f);

    /// <summary>The blocks, north row first, west to east: T towers, C the central plaza, Q the construction pit.</summary>
    static readonly string[] Plan = ["TTTTT", "TTTTT", "TTCTT", "TTTQT", "TTTTT"];

    /// <summary>The start, on the avenue west of the plaza near the south barrier, in the outer right-hand lane, heading north.</summary>
    static readonly Vector3 LocalStart = new(-32f + RoadStyle.Avenue.RightLaneOffset, 0.5f, -130f);

    /// <summary>
    /// Where the city's middle lies in the world. The distance counter reads the car's z, so the city is laid out
    /// with the start on z = 0: the count starts at 0 m and grows as the car drives into the city.
    /// </summary>
    public static readonly Vector3 Origin = new(0f, 0f, -LocalStart.Z);

    public static Vector3 StartPoint => Origin + LocalStart;

    static readonly PickupKind[] PickupPattern =
    [
        PickupKind.Coins25, PickupKind.Coins50, PickupKind.Battery, PickupKind.Coins25, PickupKind.Coins100, PickupKind.Coins25,
        PickupKind.Coins50, PickupKind.Battery, PickupKind.Coins25, PickupKind.Coins100, PickupKind.Coins50, PickupKind.Coins500,
    ];

    public static void BuildDay(Engine engine) => Build(engine, night: false);
    public static void BuildNight(Engine engine) => Build(engine, night: true);

    /// <summary>The construction pit, dug through the block south-east of the plaza (in the city's own coordinates, round <see cref="Origin"/>).</summary>
    public static Area PitArea => BlockAt('Q').Inset(TowerBlock.Pavement + 4f);

    static void Build(Engine engine, bool night)
    {
        var variety = new GameRandom(VarietySeed);
        var materials = PlaceMaterials.Create(night);
        (night ? SkyLook.CityNight : SkyLook.CityDay).Apply();

        engine.Scope.Register(new StreetMap(Grid, Origin, RoadStyle.Avenue.RightLaneOffset));
        var city = Scenery.Group("City", null, Origin);
        Ground.Build(city.transform, Grid.Extent, PitArea, materials, Palette.Shade(Palette.Field, 0.9f));
        RoadKit.BuildGrid(city.transform, Grid, RoadStyle.Avenue, materials);
        BuildBlocks(city.transform, materials, variety);
        BuildOutskirts(city.transform, materials, variety);
        StreetLamp.AlongGrid(city.transform, Grid, BlockSlab.Height, materials);
        Wall.Around(city.transform, Grid.Extent, 3f, WallStyle.Concrete, materials);

        new SceneObject("VehicleList").AddComponent<VehicleList>();
        BuildStartPoint(night);
        CameraRig.Build(position: StartPoint + new Vector3(0f, 5f, -10f), rotation: Rotation.LookRotation(new Vector3(0f, -5f, 10f)));
        DrivingDisplay.Build(engine);
        MusicPlayer.Build();
        if (night) Arena.NightAnimals.Build();
        BuildTraffic(night);
        Frontend.AppServices.EnsureCreated(engine, banners: false);

        var prizes = Scenery.Group("Pickups", null, Origin);
        BuildPickups(prizes.transform, materials);
        MagicBoxStand.Build(prizes.transform, Plaza.OpenSpot(BlockAt('C')), materials);
        // Bait at the edge of the pit.
        var pitBlock = BlockAt('Q');
        MagicBoxStand.Build(prizes.transform, new Vector3(pitBlock.Center.X, BlockSlab.Height, pitBlock.MaxZ - 2.2f), materials);
        MagicBoxStand.Build(prizes.transform, new Vector3(96f + RoadStyle.Avenue.RightLaneOffset, 0f, 122f), materials);
        BuildOil(materials);
    }

    static void BuildBlocks(Transform city, PlaceMaterials materials, GameRandom variety)
    {
        var blocks = Scenery.Group("Blocks", city);
        int n = Grid.BlocksPerSide;
        for (int row = 0; row < Plan.Length; row++)
            for (int column = 0; column < Plan[row].Length; column++)
            {
                var block = Grid.Block(column, n - 1 - row);
                // The nearer the middle, the taller.
                int ring = Math.Max(Math.Abs(column - n / 2), Math.Abs(row - n / 2));
                switch (Plan[row][column])
                {
                    case 'T': TowerBlock.Build(blocks.transform, block, ring == 1 ? 22 : 10, ring == 1 ? 40 : 24, materials, variety); break;
                    case 'C': Plaza.Build(blocks.transform, block, materials, variety); break;
                    case 'Q': BuildSite(blocks.transform, block, materials, variety); break;
                }
            }
    }

    /// <summary>The first block of that letter on the plan.</summary>
    static Area BlockAt(char kind)
    {
        for (int row = 0; row < Plan.Length; row++)
        {
            int column = Plan[row].IndexOf(kind);
            if (column >= 0) return Grid.Block(column, Grid.BlocksPerSide - 1 - row);
        }
        throw new ArgumentException($"The city has no block marked {kind}");
    }

    static void BuildSite(Transform blocks, Area block, PlaceMaterials materials, GameRandom variety)
    {
        BlockSlab.Build(blocks, "Building Site", block, TowerBlock.Pavement, Palette.Gravel, materials, PitArea);
        Quarry.Build(blocks, PitArea, BlockSlab.Height, materials, variety);
    }

    /// <summary>Lower buildings all round between the ring avenue and the barriers, facing the city.</summary>
    static void BuildOutskirts(Transform city, PlaceMaterials materials, GameRandom variety)
    {
        var margins = Grid.Margins;
        var group = Scenery.Group("Outskirts", city);
        TowerBlock.Row(group.transform, margins[0], 0f, 22f, 5, 12, materials, variety);
        TowerBlock.Row(group.transform, margins[1], 180f, 22f, 5, 12, materials, variety);
        TowerBlock.Row(group.transform, margins[2], 90f, 22f, 5, 12, materials, variety);
        TowerBlock.Row(group.transform, margins[3], -90f, 22f, 5, 12, materials, variety);
    }

    /// <summary>Cars round the middle block, the inner ring and the outer ring of avenues, by day and by night.</summary>
    static void BuildTraffic(bool night)
    {
        float lane = RoadStyle.Avenue.RightLaneOffset;
        Vector3[][] loops =
        [
            StreetTraffic.Loop(Origin, 32f, lane, clockwise: true),
            StreetTraffic.Loop(Origin, 96f, lane, clockwise: false),
            StreetTraffic.Loop(Origin, 160f, lane, clockwise: true),
        ];
        StreetTraffic.Build(loops, TrafficPerLoop, StartPoint, 40f, night);
    }

    public const int TrafficPerLoop = 3;

    static void BuildStartPoint(bool night) =>
        SceneVehicleSpawner.Place(StartPoint, GameType.freeRoamMode, night ? DayType.night : DayType.day);

    /// <summary>Pickups down every avenue, one group per avenue.</summary>
    static void BuildPickups(Transform prizes, PlaceMaterials materials)
        => Pickups.AlongEveryStreet(prizes, Grid, RoadStyle.Avenue, PickupPattern,
            Area.Around(new Vector2(LocalStart.X, LocalStart.Z), new Vector2(16f, 30f)), materials);

    static void BuildOil(PlaceMaterials materials)
    {
        float lane = RoadStyle.Avenue.RightLaneOffset;
        var group = Scenery.Group("Oil Slicks", null, Origin);
        OilSlick.Build(group.transform, new Vector3(32f + lane, 0f, 70f), 2.2f, materials, 21);
        OilSlick.Build(group.transform, new Vector3(-96f - lane, 0f, -58f), 2f, materials, 22);
        OilSlick.Build(group.transform, new Vector3(58f, 0f, -32f - lane), 2.4f, materials, 23);
        OilSlick.Build(group.transform, new Vector3(-122f, 0f, 96f + lane), 2f, materials, 24);
        OilSlick.Build(group.transform, new Vector3(134f, 0f, 160f - lane), 2.2f, materials, 25);
    }
}
