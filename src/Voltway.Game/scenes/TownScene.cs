using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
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

    /// <summary>The town's own variety: every visit finds the same houses in the same colours.</summary>
    const int VarietySeed = 4041;

    public static readonly StreetGrid Grid = new([-120f, -60f, 0f, 60f, 120f], RoadStyle.TownStreet.Width, 150f);

    /// <summary>The blocks, north row first, west to east: H houses, P a park, W the park with the pond, S the stunt lot.</summary>
    static readonly string[] Plan = ["HHPH", "HWHH", "HHHS", "PHHH"];

    /// <summary>The start, on the middle street near the south wall in the right-hand lane, heading north.</summary>
    static readonly Vector3 LocalStart = new(RoadStyle.TownStreet.RightLaneOffset, 0.5f, -100f);

    /// <summary>
    /// Where the town's middle lies in the world. The distance counter reads the car's z, so the town is laid out
    /// with the start on z = 0: the count starts at 0 m and grows as the car drives up the town.
    /// </summary>
    public static readonly Vector3 Origin = new(0f, 0f, -LocalStart.Z);

    public static Vector3 StartPoint => Origin + LocalStart;

    static readonly PickupKind[] PickupPattern =
    [
        PickupKind.Coins25, PickupKind.Coins50, PickupKind.Coins25, PickupKind.Battery, PickupKind.Coins25, PickupKind.Coins100,
        PickupKind.Coins50, PickupKind.Coins25, PickupKind.Battery, PickupKind.Coins50, PickupKind.Coins25, PickupKind.Coins500,
    ];

    public static void BuildDay(Engine engine) => Build(engine, night: false);
    public static void BuildNight(Engine engine) => Build(engine, night: true);

    /// <summary>The pond, in the park west of the middle street (in the town's own coordinates, round <see cref="Origin"/>).</summary>
    public static Area PondArea => BlockAt('W').Inset(9f);

    static void Build(Engine engine, bool night)
    {
        var variety = new GameRandom(VarietySeed);
        var materials = PlaceMaterials.Create(night);
        (night ? SkyLook.TownNight : SkyLook.TownDay).Apply();

        engine.Scope.Register(new StreetMap(Grid, Origin, RoadStyle.TownStreet.RightLaneOffset));
        var town = Scenery.Group("Town", null, Origin);
        Ground.Build(town.transform, Grid.Extent, PondArea, materials, Palette.Field);
        RoadKit.BuildGrid(town.transform, Grid, RoadStyle.TownStreet, materials);
        BuildBlocks(town.transform, materials, variety);
        BuildMargins(town.transform, materials, variety);
        StreetLamp.AlongGrid(town.transform, Grid, BlockSlab.Height, materials);
        Wall.Around(town.transform, Grid.Extent, 2.4f, WallStyle.Brick, materials);

        new SceneObject("VehicleList").AddComponent<VehicleList>();
        BuildStartPoint(night);
        CameraRig.Build(position: StartPoint + new Vector3(0f, 5f, -10f), rotation: Rotation.LookRotation(new Vector3(0f, -5f, 10f)));
        DrivingDisplay.Build(engine);
        MusicPlayer.Build();
        if (night) Arena.NightAnimals.Build();
        Frontend.AppServices.EnsureCreated(engine, banners: false);

        var prizes = Scenery.Group("Pickups", null, Origin);
        BuildPickups(prizes.transform, materials);
        MagicBoxStand.Build(prizes.transform, Park.Middle(BlockAt('P')), materials);
        MagicBoxStand.Build(prizes.transform, Park.Middle(Grid.Block(0, 0)), materials);
        BuildOil(materials);
    }

    static void BuildBlocks(Transform town, PlaceMaterials materials, GameRandom variety)
    {
        var blocks = Scenery.Group("Blocks", town);
        for (int row = 0; row < Plan.Length; row++)
            for (int column = 0; column < Plan[row].Length; column++)
            {
                var block = Grid.Block(column, Grid.BlocksPerSide - 1 - row);
                switch (Plan[row][column])
                {
                    case 'H': HouseBlock.Build(blocks.transform, block, materials, variety); break;
                    case 'P': Park.Build(blocks.transform, block, materials, variety); break;
                    case 'W': Park.Build(blocks.transform, block, materials, variety, PondArea); break;
                    case 'S': BuildStuntLot(blocks.transform, block, materials); break;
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
        throw new ArgumentException($"The town has no block marked {kind}");
    }

    /// <summary>Ramps and a raised deck on a lot of gravel, a magic box on the deck for whoever gets up there.</summary>
    static void BuildStuntLot(Transform blocks, Area block, PlaceMaterials materials)
    {
        BlockSlab.Build(blocks, "Stunt Lot", block, HouseBlock.Pavement, Palette.Gravel, materials);
        var lot = block.Inset(HouseBlock.Pavement);
        var platforms = StuntPlatforms.Build(blocks, lot, BlockSlab.Height, materials);
        MagicBoxStand.Build(platforms.transform, StuntPlatforms.DeckTop(lot, BlockSlab.Height) - lot.CenterAt(BlockSlab.Height), materials);
    }

    /// <summary>Houses facing the ring road to the north and south; trees and benches on the strips east and west.</summary>
    static void BuildMargins(Transform town, PlaceMaterials materials, GameRandom variety)
    {
        var margins = Grid.Margins;
        var group = Scenery.Group("Outskirts", town);
        HouseBlock.Row(group.transform, margins[0], 0f, 16f, materials, variety);
        HouseBlock.Row(group.transform, margins[1], 180f, 16f, materials, variety);
        GreenStrip(group.transform, margins[2], materials, variety);
        GreenStrip(group.transform, margins[3], materials, variety);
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

    static void BuildStartPoint(bool night) =>
        SceneVehicleSpawner.Place(StartPoint, GameType.freeRoamMode, night ? DayType.night : DayType.day);

    /// <summary>Pickups down every street, one group per street.</summary>
    static void BuildPickups(Transform prizes, PlaceMaterials materials)
        => Pickups.AlongEveryStreet(prizes, Grid, RoadStyle.TownStreet, PickupPattern,
            Area.Around(new Vector2(LocalStart.X, LocalStart.Z), new Vector2(14f, 30f)), materials);

    /// <summary>Oil in the lanes, between pickups, where a careless driver meets it at speed.</summary>
    static void BuildOil(PlaceMaterials materials)
    {
        var lane = RoadStyle.TownStreet.RightLaneOffset;
        var group = Scenery.Group("Oil Slicks", null, Origin);
        OilSlick.Build(group.transform, new Vector3(60f + lane, 0f, 36f), 1.8f, materials, 11);
        OilSlick.Build(group.transform, new Vector3(-60f - lane, 0f, -84f), 2f, materials, 12);
        OilSlick.Build(group.transform, new Vector3(36f, 0f, 60f - lane), 1.7f, materials, 13);
        OilSlick.Build(group.transform, new Vector3(-84f, 0f, -lane), 2.1f, materials, 14);
    }
}
