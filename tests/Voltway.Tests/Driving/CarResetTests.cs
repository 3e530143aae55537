/*
 * Loads real scenes, puts the player's car where it cannot stay, calls ResetCar on the running
 * menu handler and checks the car's new place, angle and speed. Load opens a scene in a world with
 * the game installed, Car finds the car by its tag, and Throw spoils its pose and speed. The
 * result is checked straight after the call, with no frame in between, and again after more
 * frames, when physics has had time to drop or tip a badly placed car.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// RESET CAR in each kind of scene, in the real scenes: the car comes back onto something it can drive on, upright,
/// and is still there (not falling, not in a pit) a second later.
/// </summary>
public sealed class CarResetTests
{
    static TestWorld Load(string scene, bool autodrive = false, int seed = 5)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = autodrive });
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        return w;
    }

    static SceneObject Car() => SceneObject.FindWithTag("Player")!;

    /// <summary>
    /// Writes the pose to the body and the transform alike, so both agree without a frame being
    /// run. The fall of 30 and the drift of 5 give the reset some speed to clear.
    /// </summary>
    static void Throw(SceneObject car, Vector3 at)
    {
        var body = car.GetComponent<Rigidbody>()!;
        body.position = at;
        body.rotation = Rotation.Euler(0f, 120f, 180f); // on its roof, turned across
        body.velocity = new Vector3(0f, -30f, 5f);
        car.transform.SetPositionAndRotation(at, body.rotation);
    }

    /// <summary>
    /// The height of the car's own up axis: 1 when level, 0 on its side, -1 on its roof. It is the
    /// cosine of the tilt, so above 0.999 means under about 2.6 degrees and above 0.95 under about
    /// 18.
    /// </summary>
    static float Upright(SceneObject car) => Vector3.Transform(Vector3.UnitY, car.transform.rotation).Y;

    [Fact]
    public void On_the_highway_the_car_goes_back_on_its_lane_where_it_is_facing_down_the_road_at_a_safe_speed()
    {
        using var w = Load(HighwayScene.DayName, autodrive: true);
        // The bot drives on (skipping any continue's video, as a player may): the road at the start point is recycled.
        var ad = Voltway.Platform.Services.AdsService.Of(w.Engine).House.fullScreen;
        for (int f = 0; f < 1200; f++)
        {
            w.Frame();
            if (ad.IsShowing) ad.Skip();
        }
        var car = Car();
        float z = car.transform.position.Z;
        Assert.True(z > 100f, $"the bot should have driven on (z {z})");
        Throw(car, new Vector3(25f, -20f, z)); // off the road's side, falling into the void

        MenuHandlerGameplay.Instance!.ResetCar();

        var p = car.transform.position;
        var lanes = TrafficPooling.poss;
        Assert.NotEmpty(lanes);
        Assert.Contains(lanes, x => MathF.Abs(x - p.X) < 0.01f);
        Assert.InRange(p.Z, z - 0.01f, z + 0.01f);
        // Upright says nothing of the heading, so the angle to identity also holds the nose to +Z
        // within half a degree.
        Assert.True(Upright(car) > 0.999f && Rotation.Angle(Quaternion.Identity, car.transform.rotation) < 0.5f, "upright, down the road");
        // The figure is three times the Z velocity, so 39 to 41 stands for 13 to about 13.7 units
        // a second.
        float speedFigure = car.GetComponent<Rigidbody>()!.velocity.Z * 3f;
        Assert.InRange(speedFigure, 39f, 41f);

        w.Frames(50);
        Assert.True(car.transform.position.Y > -0.5f, $"the car fell off the road after the reset ({car.transform.position})");
        Assert.True(car.transform.position.Z > z + 5f, "it drives on down the road");
    }

    [Fact]
    public void In_free_roam_the_car_goes_onto_the_nearest_ground_upright_and_standing()
    {
        using var w = Load("Town_Day");
        w.Frames(5);
        var car = Car();
        var start = car.transform.position;
        Throw(car, start + new Vector3(12f, 25f, 18f)); // up in the air, upside down

        MenuHandlerGameplay.Instance!.ResetCar();

        var p = car.transform.position;
        Assert.True(Upright(car) > 0.999f, "upright");
        Assert.Equal(0f, car.GetComponent<Rigidbody>()!.velocity.Length(), 3);
        Assert.True(Voltway.Platform.Physics.Physics.Raycast(p, -Vector3.UnitY, out var hit, 2f, Layers.GetMask("Ground")), $"no ground right under {p}");
        // Measured on the ground plane from the point of the throw, 12 and 18 off the start, so
        // the 25 of height does not count.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X + 12f, start.Z + 18f)) < CarReset.SearchRadius);

        w.Frames(50);
        Assert.True(Vector3.Distance(p, car.transform.position) < 2f, $"the car moved from {p} to {car.transform.position}");
        Assert.True(Upright(car) > 0.95f, "still on its wheels");
    }

    [Fact]
    public void In_the_arena_the_car_goes_onto_the_nearest_floor_away_from_the_pits()
    {
        using var w = Load(ArenaScene.Name);
        w.Frames(5);
        var car = Car();
        var pit = ArenaScene.Pits[1];
        Throw(car, new Vector3(pit.X, 1f, pit.Y)); // over a pit, about to drop in

        MenuHandlerGameplay.Instance!.ResetCar();

        var p = car.transform.position;
        var grid = NavigationArea.Instance!.Grid;
        // Being on ground is not enough, as a spot at a pit's rim would pass; the hole distance of
        // 2 asks for a margin.
        Assert.True(grid.IsGround(p) && grid.HoleDistance(p) >= 2, $"the car was put at {p}, in or at a pit");
        Assert.True(Upright(car) > 0.999f);
        w.Frames(100);
        Assert.False(car.GetComponent<PlayerHandler>()!.gameover, "the car fell into the pit after all");
        Assert.True(grid.IsGround(car.transform.position));
    }
}
