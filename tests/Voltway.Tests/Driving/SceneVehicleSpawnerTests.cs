/*
 * Checks what the vehicle spawner does to a scene: which car it places, how it frames the camera,
 * which partners receive the car, and what it does with lights, flares, play counters and game
 * speed. SpawnerScene registers and loads the scene in its constructor but runs no frame, so
 * nearly all assertions describe the state straight after the load. Stored settings have to be
 * written through beforeLoad, because the spawner has finished by the time the constructor
 * returns. Loading again keeps the same world and its settings but rebuilds the objects.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

public sealed class SceneVehicleSpawnerTests
{
    /// <summary>
    /// Returns the write as an action rather than doing it, since the world it needs only exists
    /// inside the SpawnerScene constructor.
    /// </summary>
    static Action<TestWorld> StoreCar(int index) => w => w.Engine.Settings.SetInt(PlayerRecord.CarIndex, index);

    static string NameOf(int index) => CarCatalogue.All[index].Name;

    /// <summary>
    /// 99 is the last index accepted and 100 the first refused. A missing value also leads to car 0
    /// but is normal, so it must not log the warning that 100, -1 and int.MaxValue do.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(5, 5, false)]
    [InlineData(99, 99, false)]
    [InlineData(100, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MaxValue, 0, true)]
    public void The_stored_car_is_placed_and_an_unusable_index_falls_back_to_car_zero(int? stored, int placed, bool warned)
    {
        using var s = new SpawnerScene(GameType.freeRoamMode, beforeLoad: stored is { } i ? StoreCar(i) : null);

        var cars = SceneObject.FindGameObjectsWithTag("Player");
        Assert.Single(cars);
        Assert.Equal(NameOf(placed) + "(Clone)", cars[0].name);
        // Compared in both directions: the line has to be absent for a usable or missing index as
        // well as present for a refused one.
        Assert.Equal(warned, s.World.Log.RecentLines.Any(l => l.Contains("placing car 0 instead")));
        Assert.NotNull(cars[0].GetComponent<PlayerHandler>());
        // Exact equality works because no frame has run, so physics has not yet moved the car.
        Assert.Equal(s.Spawner.transform.position, cars[0].transform.position);
    }

    [Fact]
    public void A_scene_without_a_catalogue_places_no_car_and_says_so()
    {
        using var s = new SpawnerScene(GameType.freeRoamMode, withCatalogue: false);

        Assert.Null(s.Car);
        Assert.True(s.World.Log.ErrorCount > 0);
        Assert.Contains(s.World.Log.RecentLines, l => l.Contains("has no VehicleList"));
    }

    /// <summary>
    /// Cars from different places in the catalogue must all get 6.5 and 7.5, so the highway view
    /// can't come from the car's own camera values.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(16)]
    public void The_highway_frames_every_car_alike(int carIndex)
    {
        using var s = new SpawnerScene(GameType.highwayMode, beforeLoad: StoreCar(carIndex));

        Assert.Same(s.Car!.transform, s.FollowCamera.playerCar);
        Assert.Equal(6.5f, s.FollowCamera.distance);
        Assert.Equal(7.5f, s.FollowCamera.height);
        Assert.False(s.FollowCamera.reverseCam);
    }

    [Theory]
    [InlineData(GameType.freeRoamMode, 0)]
    [InlineData(GameType.freeRoamMode, 6)]
    [InlineData(GameType.arenaMode, 7)]
    public void Free_roam_and_the_arena_frame_the_car_by_its_own_config(GameType mode, int carIndex)
    {
        using var s = new SpawnerScene(mode, beforeLoad: StoreCar(carIndex));

        // The distance and height are checked against the catalogue, but the reverse flag against
        // the component on the placed car, so the values have to survive the way from catalogue to
        // car to camera.
        var config = s.Car!.GetComponent<VehicleCameraConfig>()!;
        Assert.Same(s.Car.transform, s.FollowCamera.playerCar);
        Assert.Equal(CarCatalogue.All[carIndex].CameraDistance, s.FollowCamera.distance);
        Assert.Equal(CarCatalogue.All[carIndex].CameraHeight, s.FollowCamera.height);
        Assert.Equal(config.reverseCam, s.FollowCamera.reverseCam);
        if (mode == GameType.arenaMode) Assert.Same(s.Car, s.Arena!.playerCar);
    }

    [Fact]
    public void The_highway_hands_the_car_to_the_pools_and_sends_it_off_in_highway_mode()
    {
        using var s = new SpawnerScene(GameType.highwayMode);
        var car = s.Car!;

        Assert.Same(car.transform, s.Road!.player);
        Assert.Same(car.transform, s.Traffic!.player);
        Assert.Same(car.transform, s.Coins!.player);
        var controller = car.GetComponent<VehicleController>()!;
        Assert.True(controller.highwayMode);
        Assert.Equal(15f, controller.highspeedsteerAngle);
        Assert.NotNull(car.GetComponent<PlayerHandler>());
        // The push shows up in the velocity only once a frame has run; everything above is already
        // set by the load.
        s.World.Frame();
        // The dot product measures speed along the car's nose, so falling or sliding sideways
        // would not count as being sent off.
        Assert.True(Vector3.Dot(car.GetComponent<Rigidbody>()!.velocity, car.transform.forward) > 1f, "the push did not send the car forward");
    }

    /// <summary>
    /// Hiding needs both conditions: car 9 in free roam and car 8 in the other two modes all leave
    /// the platforms active.
    /// </summary>
    [Theory]
    [InlineData(GameType.freeRoamMode, 8, false)]
    [InlineData(GameType.freeRoamMode, 9, true)]
    [InlineData(GameType.highwayMode, 8, true)]
    [InlineData(GameType.arenaMode, 8, true)]
    public void Car_eight_hides_the_platforms_only_in_free_roam(GameType mode, int carIndex, bool platformsStay)
    {
        using var s = new SpawnerScene(mode, beforeLoad: StoreCar(carIndex));

        Assert.Equal(platformsStay, s.Platforms.activeSelf);
    }

    [Theory]
    [InlineData(DayType.night, 0)]
    [InlineData(DayType.night, 6)]
    [InlineData(DayType.day, 0)]
    public void Night_lights_the_head_lamps_and_gives_each_one_beam(DayType day, int carIndex)
    {
        using var s = new SpawnerScene(GameType.freeRoamMode, day, StoreCar(carIndex));
        bool night = day == DayType.night;

        // Filtered by name because the car may carry other lights; just the two head lamps are
        // under test.
        var heads = s.Car!.GetComponentsInChildren<Light>().Where(l => l.name == CarTemplateBuilder.HeadLightName).ToArray();
        Assert.Equal(2, heads.Length);
        foreach (var lamp in heads)
        {
            Assert.Equal(night ? 1f : 0f, lamp.intensity);
            // Matched by prefix, so a suffix added to the name of a placed copy does not hide the
            // beam.
            var shafts = lamp.transform.Children.Where(c => c.name.StartsWith(LightShaftTemplate.Path, StringComparison.Ordinal)).ToArray();
            // Exactly one at night, so a beam added twice to the same lamp fails as well as a
            // missing one.
            Assert.Equal(night ? 1 : 0, shafts.Length);
            if (night) Assert.Equal(lamp.transform.position, shafts[0].position);
        }
        Assert.All(s.Car.GetComponentsInChildren<TrailRenderer>(), t => Assert.Equal(night, t.enabled));
        Assert.Equal(night, s.Car.GetComponent<VehicleController>()!.nightMode);
    }

    /// <summary>
    /// Missing and 0 both mean off, while 1 and 7 both mean on: the setting is tested for being
    /// non-zero, not for being 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void Lens_flares_go_from_the_whole_scene_unless_they_are_switched_on(int? stored, bool stripped)
    {
        using var s = new SpawnerScene(GameType.freeRoamMode,
            beforeLoad: stored is { } v ? w => w.Engine.Settings.SetInt(PlayerRecord.LensFlares, v) : null);

        // The street lamp does not belong to the car, so losing its flare shows that the whole
        // scene is swept. The camera's flare layer must switch the same way, or the two would
        // disagree.
        Assert.Equal(stripped, s.StreetLamp.flare == null);
        Assert.Equal(!stripped, s.CameraFlares.enabled);
    }

    [Theory]
    [InlineData(GameType.freeRoamMode, PlayerRecord.FreeRoamPlays)]
    [InlineData(GameType.highwayMode, PlayerRecord.TotalHighwayPlays)]
    [InlineData(GameType.arenaMode, PlayerRecord.TotalArenaPlays)]
    public void Each_load_counts_one_play_of_its_own_mode(GameType mode, string counter)
    {
        using var s = new SpawnerScene(mode);
        Assert.Equal(1, s.Count(counter));
        // The settings outlive the reload, so the counter has to go from 1 to 2 rather than start
        // over.
        s.Load();

        Assert.Equal(2, s.Count(counter));
        foreach (var other in new[] { PlayerRecord.FreeRoamPlays, PlayerRecord.TotalHighwayPlays, PlayerRecord.TotalArenaPlays })
            if (other != counter) Assert.Equal(0, s.Count(other));
        // The reload must also have removed the first car, or two objects would carry the tag.
        Assert.Single(SceneObject.FindGameObjectsWithTag("Player"));
    }

    [Fact]
    public void Set_up_runs_the_game_at_driving_speed()
    {
        using var s = new SpawnerScene(GameType.freeRoamMode);

        // Read with no frame run, so the load itself must have set the time scale.
        Assert.Equal(1.2f, s.Engine.Time.timeScale);
        Assert.Equal(50, s.Engine.Time.targetFrameRate);
    }
}
