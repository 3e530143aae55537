using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Driving;

/// <summary>
/// Passing traffic on the highway: the run scene with a highway handler (traffic layer, three clips) and a canvas
/// marker; the player's car (its origin on the road, as the car templates have it) drives down the road at a set speed.
/// </summary>
public class HighwayNearMissTests
{
    const float CarHeight = 0f;
    static readonly int TrafficLayer = Layers.NameToLayer("TrafficCar");

    static RunScene Scene(int seed = 7) => new(GameType.highwayMode, seed: seed, extras: _ =>
    {
        TrafficModels.Register(Platform.Core.Engine.Current);
        var handler = new SceneObject("Highway").AddComponent<HighwayHandler>();
        handler.trafficCarsLayer = Layers.GetMask("TrafficCar");
        handler.nearMissClips = [RunScene.Clip("NearMiss1", 0.3f), RunScene.Clip("NearMiss2", 0.3f), RunScene.Clip("NearMiss3", 0.3f)];
        new SceneObject("Canvas Elements").AddComponent<CanvasElements>();
    });

    /// <summary>Puts the car at x on the road and sends it down +z at a speed figure (the controller reads the same).</summary>
    static void Drive(RunScene s, float x, float speedFigure)
    {
        s.Body.position = new Vector3(x, CarHeight, 0f);
        s.DriveAt(speedFigure);
        s.Controller.speed = speedFigure;
    }

    /// <summary>A parked box on a layer at x, 4 long, from z = 8, reaching from below the road to 1.4 up, as traffic's overlap volume does.</summary>
    static SceneObject Parked(RunScene s, float x, string layer = "TrafficCar", string name = "Parked Car", float z = 10f)
    {
        var o = s.Spawn(name);
        o.layer = Layers.NameToLayer(layer);
        o.transform.position = new Vector3(x, 0.45f, z);
        o.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.9f, 4f);
        return o;
    }

    /// <summary>Frames until the car is well past z = 25, recording the coins after each.</summary>
    static List<int> PassBy(RunScene s)
    {
        var coins = new List<int>();
        while (s.Car.transform.position.Z < 25f) { s.Frame(); coins.Add(s.Handler.totalCoins); }
        s.Frames(5);
        return coins;
    }

    static int Labels(RunScene s, string text) =>
        s.Engine.Objects.Count(o => !o.IsDestroyed && o.activeSelf && o.name.StartsWith(DrivingTemplates.NearMissPop) && o.GetComponentInChildren<Text>()?.text == text);

    [Theory]
    [InlineData(60f, 100)]
    [InlineData(51f, 100)]
    [InlineData(50f, 0)]      // a slow pass is forgotten, not deferred
    [InlineData(45f, 0)]
    public void Passing_a_car_on_the_left_pays_100_above_speed_50(float speedFigure, int paid)
    {
        using var s = Scene();
        Parked(s, -1.1f);
        Drive(s, 1.05f, speedFigure);
        PassBy(s);

        Assert.Equal(paid, s.Handler.totalCoins);
        Assert.Equal(paid / 100, s.Handler.nearMisses);
        Assert.Equal(paid / 100, s.Handler.combo);
        Assert.Equal(paid / 100, Labels(s, "NEAR MISS +100"));
        Assert.Equal(paid > 0, s.Handler.nearMissAudio!.clip != null);
        Assert.Equal("", s.Handler.currentTrafficCarNameLeft);
    }

    [Fact]
    public void Near_misses_in_quick_succession_pop_with_their_streak_and_a_pause_starts_it_again()
    {
        using var s = Scene();
        Parked(s, -1.1f, name: "First", z: 10f);
        Parked(s, -1.1f, name: "Second", z: 24f); // about a second later at speed 60
        Parked(s, -1.1f, name: "Third", z: 140f); // some six seconds after that
        Drive(s, 1.05f, 60f);
        var shown = new List<string>();
        string last = "";
        while (s.Car.transform.position.Z < 150f)
        {
            s.Frame();
            var pop = s.Engine.Objects.LastOrDefault(o => !o.IsDestroyed && o.activeSelf && o.name.StartsWith(DrivingTemplates.NearMissPop));
            string now = pop?.GetComponentInChildren<Text>()?.text ?? "";
            if (now != last && now.Length > 0) shown.Add(now);
            last = now;
        }
        Assert.Equal(3, s.Handler.nearMisses);
        Assert.Equal(["NEAR MISS +100", "NEAR MISS +100  x2", "NEAR MISS +100"], shown);
        Assert.Equal(300, s.Handler.totalCoins);
    }

    [Fact]
    public void Cars_clearing_both_sides_in_the_same_frame_pay_200_at_once()
    {
        using var s = Scene();
        Parked(s, -1.1f, name: "Left Car");
        Parked(s, 3.2f, name: "Right Car");
        Drive(s, 1.05f, 60f);
        var coins = PassBy(s);

        Assert.Equal(200, s.Handler.totalCoins);
        Assert.Equal(2, s.Handler.nearMisses);
        Assert.Contains(coins.Zip(coins.Skip(1)), pair => pair.Second - pair.First == 200);
    }

    [Fact]
    public void The_car_alongside_is_tracked_by_the_name_of_its_body()
    {
        using var s = Scene();
        var traffic = Parked(s, -1.1f, name: "Bus(Clone)");
        traffic.AddComponent<Rigidbody>().isKinematic = true;
        Drive(s, 1.05f, 60f);
        while (s.Handler.currentTrafficCarNameLeft == "" && s.Car.transform.position.Z < 20f) s.Frame();

        Assert.Equal("Bus(Clone)", s.Handler.currentTrafficCarNameLeft);
        Assert.Equal("", s.Handler.currentTrafficCarNameRight);
    }

    [Theory]
    [InlineData("Default")]
    [InlineData("Vehicle")]
    public void Objects_outside_the_traffic_layers_never_count(string layer)
    {
        using var s = Scene();
        Parked(s, -1.1f, layer);
        Drive(s, 1.05f, 60f);
        PassBy(s);

        Assert.Equal(0, s.Handler.totalCoins);
        Assert.Equal(0, s.Handler.nearMisses);
    }

    [Fact]
    public void Without_control_nothing_is_scored_and_the_tracking_stands_still()
    {
        using var s = Scene();
        Parked(s, -1.1f);
        Drive(s, 1.05f, 60f);
        while (s.Handler.currentTrafficCarNameLeft == "") s.Frame();
        s.Controller.canControl = false;
        PassBy(s);

        Assert.Equal(0, s.Handler.totalCoins);
        Assert.Equal("Parked Car", s.Handler.currentTrafficCarNameLeft);
    }

    public static TheoryData<string, float, bool> Passes()
    {
        var data = new TheoryData<string, float, bool>();
        foreach (var look in TrafficModels.All.DistinctBy(l => l.Shape))
        {
            data.Add(look.Name, HighwayLayout.LaneX[1], true);    // the next lane
            data.Add(look.Name, HighwayLayout.LaneX[0], false);   // a lane and a gap away
        }
        return data;
    }

    /// <summary>The highway's lanes and traffic sizes: a pass in the next lane is close enough to count, one further out never is.</summary>
    [Theory]
    [MemberData(nameof(Passes))]
    public void Squeezing_past_traffic_in_the_next_lane_scores_and_a_lane_further_does_not(string kind, float trafficX, bool scores)
    {
        using var s = Scene();
        var look = TrafficModels.All.Single(l => l.Name == kind);
        var car = SceneObject.Instantiate(s.Engine.Templates.Load(TrafficModels.PathOf(look))!,
            new Vector3(trafficX, TrafficModels.RestHeight(look), 10f + look.Length * 0.5f), Quaternion.Identity);
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        car.GetComponent<TrafficCarController>()!.enabled = false;
        Drive(s, HighwayLayout.LaneX[2], 75f);
        while (s.Car.transform.position.Z < 20f + look.Length) s.Frame();
        s.Frames(5);

        Assert.Equal(scores ? 100 : 0, s.Handler.totalCoins);
        Assert.Equal(0, s.Handler.countdownHandle is { IsRunning: true } ? 1 : 0);
    }
}
