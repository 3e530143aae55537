/*
 * Loads the day and night highway scenes whole and runs them frame by frame, checking that car,
 * road loop, traffic, coins and lamps work together once a scene has assembled them. Each test
 * takes its own world from Load, advances it with Frames and reads the result through the "Player"
 * tag and the pools' static Instance. The car and the pools belong to the loaded scene, so the
 * long bot drive, which lives through reloads, looks them up again at each sample. Where a test
 * demands an error-free log, Trouble supplies the logged lines as its failure message.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

public class HighwaySceneTests
{
    /// <summary>
    /// Installs the game before loading, because LoadSceneNow returns false for a scene that is not
    /// registered. The caller owns the returned world and has to dispose it.
    /// </summary>
    static TestWorld Load(string scene, bool autodrive = false, int seed = 7)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = autodrive });
        w.Engine.Settings.SetString("SceneIndex", scene);
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene), $"{scene} is not registered");
        return w;
    }

    static string Trouble(TestWorld w) =>
        string.Join("\n", w.Log.RecentLines.Where(l => l.Contains("ERROR") || l.Contains("EXCEPTION") || l.Contains("Exception")));

    [Theory]
    [InlineData(HighwayScene.DayName, HighwayScene.DayIndex, false)]
    [InlineData(HighwayScene.NightName, HighwayScene.NightIndex, true)]
    public void The_highway_builds_and_drives_200_frames_without_errors(string scene, int index, bool night)
    {
        using var w = Load(scene);
        Assert.Equal(index, w.Engine.Scenes.ActiveSceneIndex);
        var car = SceneObject.FindWithTag("Player");
        Assert.NotNull(car);
        float startZ = car!.transform.position.Z;
        w.Frames(200);

        Assert.True(w.Log.ErrorCount == 0 && w.Log.CaughtExceptions == 0, Trouble(w));
        // No input is given, so this also shows that the car sets off by itself after the scene
        // has loaded.
        Assert.True(car.transform.position.Z > startZ + 20f, $"the car only got to z {car.transform.position.Z}");
        Assert.InRange(car.transform.position.Y, -0.2f, 2f);     // its origin is on the road

        var traffic = TrafficPooling.Instance!;
        Assert.Equal(TrafficModels.All.Length, traffic.pooledObjects.Count);
        // The scene, not the test, picks the day type here, so this proves that the choice reached
        // each pooled car.
        Assert.All(traffic.pooledObjects, c => Assert.Equal(night, c.GetComponent<TrafficCarController>()!.nightMode));
        Assert.Equal(CoinLines.CopiesOnHighway.Sum(), CoinsPooling.Instance!.pooledObjects.Count);
        var handler = car.GetComponent<PlayerHandler>()!;
        Assert.Equal(Layers.GetMask("TrafficCar"), handler.trafficCarsLayer);
        Assert.Equal(3, handler.nearMissClips.Length);
        Assert.All(handler.nearMissClips, c => Assert.NotNull(c));
    }

    [Theory]
    [InlineData(HighwayScene.DayName, false)]
    [InlineData(HighwayScene.NightName, true)]
    public void Street_lamps_light_the_night_highway_only(string scene, bool night)
    {
        using var w = Load(scene);
        w.Frames(2);
        // The root name keeps out point lights that hang under other roots, and the intensity
        // floor keeps out dim ones. What remains should be four lamps to each road segment at
        // night.
        int lamps = RenderWorld.For(w.Engine).Lights.Count(l =>
            l.type == LightType.Point && l.isActiveAndEnabled && l.intensity > 1f && l.transform.root.name == "Highway");

        if (night) Assert.Equal(4 * HighwayLayout.SegmentCount, lamps);
        else Assert.Equal(0, lamps);
    }

    /// <summary>The scene's own car and traffic: overtaking a car in the next lane at speed pays a near miss.</summary>
    [Theory]
    [InlineData(1, 1)]     // the next lane
    [InlineData(0, 0)]     // a lane and a gap away
    public void The_real_car_passing_real_traffic_in_the_next_lane_scores(int trafficLane, int nearMisses)
    {
        using var w = Load(HighwayScene.DayName);
        w.Frames(5);
        var car = SceneObject.FindWithTag("Player")!;
        var body = car.GetComponent<Rigidbody>()!;
        var pool = TrafficPooling.Instance!;
        // A huge radius stops the pool from recycling the cars sent 5000 ahead on the next lines,
        // which would put them back in the car's way. Falling behind still recycles a car.
        pool.distance = 1e6f;
        var traffic = pool.pooledObjects[0];
        for (int i = 1; i < pool.pooledObjects.Count; i++) pool.pooledObjects[i].transform.position += new Vector3(0f, 0f, 5000f);
        var at = car.transform.position;
        traffic.transform.position = new Vector3(HighwayLayout.LaneX[trafficLane], traffic.transform.position.Y, at.Z + 20f);
        float laneX = HighwayLayout.LaneX[2];
        bool passed = false;
        for (int i = 0; i < 250; i++)
        {
            // Held in its lane at a speed figure of 75, the way a steady driver would.
            var p = car.transform.position;
            // Both values are set again before each frame, so steering, drag or a bump cannot
            // build up. Only x is forced, and the vertical speed is kept so that the body still
            // settles on the road.
            body.position = new Vector3(laneX, p.Y, p.Z);
            body.velocity = new Vector3(0f, body.velocity.Y, 25f);
            w.Frames(1);
            // Latched, because the pool moves the overtaken car ahead again once it is more than
            // 20 behind, and the condition would then turn false.
            passed |= car.transform.position.Z > traffic.transform.position.Z + 10f;
        }

        var handler = car.GetComponent<PlayerHandler>()!;
        Assert.True(passed, "the car should have passed the traffic");
        Assert.Equal(nearMisses, handler.nearMisses);
        Assert.Null(handler.countdownHandle);
    }

    /// <summary>A long drive: the road loop keeps leaping ahead, the car stays on it and the traffic keeps coming.</summary>
    [Fact]
    public void The_bot_drives_the_endless_road_past_traffic()
    {
        using var w = Load(HighwayScene.DayName, autodrive: true, seed: 2);
        float farthest = 0;
        // Read after the first load, so only a reload during the drive can raise the count.
        int loads = w.Engine.Scenes.LoadCount;
        for (int i = 0; i < 60; i++)
        {
            w.Frames(50);
            var car = SceneObject.FindWithTag("Player");
            if (car == null) continue;
            var z = car.transform.position.Z;
            farthest = MathF.Max(farthest, z);
            // A continue or a restart loads the scene again: its own road is the one to look at.
            var starts = RoadPooling.Instance!.road.Select(s => s.position.Z).OrderBy(v => v).ToArray();
            // The smallest z is the rearmost segment. A negative difference means the car has
            // dropped off the back of the loop, and one that is too large means the loop failed to
            // leap ahead in time.
            Assert.InRange(z - starts[0], 0f, HighwayLayout.RoadRecycleDistance + 5f);
        }

        Assert.True(w.Log.ErrorCount == 0 && w.Log.CaughtExceptions == 0, Trouble(w));
        // Two whole loops cannot be covered unless segments have been reused.
        Assert.True(farthest > 2f * RoadPooling.LoopLength, $"the bot only got to z {farthest}");
        Assert.True(w.Engine.Scenes.LoadCount > loads, "a minute of driving should end in a crash or an empty battery and a continue");
    }
}
