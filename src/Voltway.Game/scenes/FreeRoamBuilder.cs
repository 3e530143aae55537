/*
 * Turns a free-roam plan into a drivable scene in a single pass through Build. One random source,
 * seeded from the plan, and one set of day or night materials are made first and handed down, so
 * the order of the building steps decides which random values each step draws. BuildBlocks walks
 * the plan's letters and calls the builder registered for each. Scenery, pickups and oil hang from
 * groups placed at the plan's origin and use the place's own coordinates, while the car and camera
 * take the start in world coordinates.
 */
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;

namespace Voltway.Game.Scenes;

/// <summary>
/// Builds a free-roam place from its <see cref="FreeRoamPlan"/>: the street map, ground, streets, blocks,
/// outskirts, lamps and wall; the car's start and the driving scene round it; the pickups, magic boxes and oil.
/// </summary>
public static class FreeRoamBuilder
{
    public static void Build(Engine engine, FreeRoamPlan plan, bool night)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(plan);
        CarTemplateBuilder.PrefetchCarSounds(engine);
        var variety = new GameRandom(plan.VarietySeed);
        var materials = PlaceMaterials.Create(night);
        (night ? plan.NightSky : plan.DaySky).Apply();

        engine.Scope.Register(new StreetMap(plan.Grid, plan.Origin, plan.Road.RightLaneOffset));
        var place = Scenery.Group(plan.Name, null, plan.Origin);
        Ground.Build(place.transform, plan.Grid.Extent, plan.GroundHole(), materials, plan.Fields);
        RoadKit.BuildGrid(place.transform, plan.Grid, plan.Road, materials);
        BuildBlocks(place.transform, plan, materials, variety);
        plan.Outskirts(Scenery.Group("Outskirts", place.transform).transform, plan.Grid.Margins, materials, variety);
        StreetLamp.AlongGrid(place.transform, plan.Grid, BlockSlab.Height, materials);
        Wall.Around(place.transform, plan.Grid.Extent, plan.WallHeight, plan.WallStyle, materials);

        DrivingScenePreamble.BuildVehicleList();
        SceneVehicleSpawner.Place(plan.StartPoint, GameType.freeRoamMode, night ? DayType.night : DayType.day);
        DrivingScenePreamble.Furnish(engine, DrivingScenePreamble.CameraStart.Behind(plan.StartPoint), nightAnimals: night,
            plan.Traffic == null ? null : () => plan.Traffic(night));

        var prizes = Scenery.Group("Pickups", null, plan.Origin);
        // The clearing is centred on the local start, not StartPoint, because the Pickups group
        // already carries the origin.
        Pickups.AlongEveryStreet(prizes.transform, plan.Grid, plan.Road, plan.PickupPattern,
            Area.Around(new System.Numerics.Vector2(plan.LocalStart.X, plan.LocalStart.Z), plan.StartClearing), materials);
        foreach (var spot in plan.MagicBoxes()) MagicBoxStand.Build(prizes.transform, spot, materials);
        var oil = Scenery.Group("Oil Slicks", null, plan.Origin);
        foreach (var slick in plan.Oil) OilSlick.Build(oil.transform, slick.OnRoad, slick.Radius, materials, slick.Seed);
    }

    static void BuildBlocks(Transform place, FreeRoamPlan plan, PlaceMaterials materials, GameRandom variety)
    {
        var blocks = Scenery.Group("Blocks", place);
        // Integer division finds the middle index: five blocks a side give 2.
        int middle = plan.Grid.BlocksPerSide / 2;
        for (int row = 0; row < plan.Blocks.Length; row++)
            for (int column = 0; column < plan.Blocks[row].Length; column++)
            {
                char kind = plan.Blocks[row][column];
                // A letter without a builder stops the whole build with an exception instead of
                // leaving a gap.
                if (!plan.BlockBuilders.TryGetValue(kind, out var build))
                    throw new ArgumentException($"The {plan.Name.ToLowerInvariant()} has no builder for blocks marked {kind}");
                // The larger of the two offsets makes square rings: with middle 2, column 3, row 3
                // is ring 1 and the corner 0, 0 is ring 2.
                int ring = Math.Max(Math.Abs(column - middle), Math.Abs(row - middle));
                build(blocks.transform, plan.BlockAt(column, row), ring, materials, variety);
            }
    }
}
