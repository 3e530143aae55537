/*
 * Loads the city scene into a test world and steps it frame by frame, reading the street cars'
 * positions, next corners and recovery counts from outside. City does the setup for the tests and
 * hands over a world that has already run one frame; the caller disposes of it. OffLoop turns a
 * car's position into a distance from its own route, which two of the tests hold under 4 m. Frame
 * counts stand for game time at 0.02 s a frame, so 50 frames are one second.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;
using Xunit.Abstractions;

namespace Voltway.Tests.Driving;

/// <summary>The city's street traffic: cars that drive their loops round the blocks on their own wheels, by day and night.</summary>
public sealed class StreetTrafficTests(ITestOutputHelper output)
{
    static TestWorld City(string scene, int seed = 7)
    {
        var w = new TestWorld(seed);
        w.Engine.MakeCurrent();
        // The key holds the scene's name, the same one given to the loader below. It is stored
        // before the install and the load, so code reading it while the scene is built already
        // finds it.
        w.Engine.Settings.SetString("SceneIndex", scene);
        GameSetup.Install(w.Engine);
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        w.Frame();
        return w;
    }

    /// <summary>Ground distance from a point to the nearest leg of a loop.</summary>
    static float OffLoop(Vector3[] loop, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < loop.Length; i++)
        {
            var a = new Vector2(loop[i].X, loop[i].Z);
            // The modulo closes the loop: after the last corner the leg runs back to corner 0.
            var b = new Vector2(loop[(i + 1) % loop.Length].X, loop[(i + 1) % loop.Length].Z);
            var q = new Vector2(p.X, p.Z);
            // k is how far along the leg the point projects, clamped so that a point past a corner
            // is measured to the corner. For a leg from (0,0) to (10,0) and the point (13,4), 130
            // / 100 = 1.3 becomes 1 and the distance is 5. Two equal corners in a row would divide
            // by zero, so neighbouring corners must differ.
            float k = Math.Clamp(Vector2.Dot(q - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            best = MathF.Min(best, (q - (a + (b - a) * k)).Length());
        }
        return best;
    }

    [Theory]
    [InlineData(CityScene.DayName)]
    [InlineData(CityScene.NightName)]
    public void Street_cars_drive_round_their_loops_in_their_lane_and_keep_upright(string scene)
    {
        using var w = City(scene);
        var traffic = SceneObject.FindObjectOfType<StreetTraffic>()!;
        Assert.Equal(3 * CityScene.TrafficPerLoop, traffic.cars.Length);
        var cars = traffic.cars;
        var corners = new int[cars.Length];
        var last = cars.Select(c => c.next).ToArray();
        var travelled = new float[cars.Length];
        var before = cars.Select(c => c.transform.position).ToArray();
        float worstOff = 0f;
        for (int f = 0; f < 2500; f++) // 50 s
        {
            w.Frame();
            for (int i = 0; i < cars.Length; i++)
            {
                var p = cars[i].transform.position;
                travelled[i] += Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(before[i].X, before[i].Z));
                before[i] = p;
                // A corner is counted on the frame where the car's target changes, so a long
                // approach to one corner still counts once.
                if (cars[i].next != last[i]) { corners[i]++; last[i] = cars[i].next; }
                // The first two seconds are left out, so only the driving after them counts
                // towards the worst distance.
                if (f > 100) worstOff = MathF.Max(worstOff, OffLoop(cars[i].route, p));
            }
        }
        // Written before the checks, so the figures of the whole fleet are in the output even when
        // the first car fails.
        for (int i = 0; i < cars.Length; i++)
            output.WriteLine($"{cars[i].name}: {travelled[i]:0} m, {corners[i]} corners, {cars[i].recoveries} put back");
        foreach (var (car, i) in cars.Select((c, i) => (c, i)))
        {
            Assert.True(travelled[i] > 150f, $"{car.name} drove only {travelled[i]:0} m in 50 s");
            Assert.True(corners[i] >= 1, $"{car.name} turned {corners[i]} corners");
            // up.Y is the cosine of the tilt, so 0.9 allows a lean of about 25 degrees.
            Assert.True(car.transform.up.Y > 0.9f, $"{car.name} is not on its wheels");
            Assert.True(car.recoveries <= 1, $"{car.name} had to be put back {car.recoveries} times");
        }
        Assert.True(worstOff < 4f, $"a car strayed {worstOff:0.0} m from its lane");
    }

    [Fact]
    public void A_street_car_is_a_physics_body_on_wheels_that_stops_for_the_player_in_its_way()
    {
        using var w = City(CityScene.DayName);
        var car = SceneObject.FindObjectOfType<StreetTraffic>()!.cars[0];
        Assert.NotNull(car.GetComponent<Rigidbody>());
        Assert.Equal(4, car.GetComponentsInChildren<WheelCollider>().Length);
        Assert.Null(car.GetComponent<TrafficCarController>());
        var player = SceneObject.FindWithTag("Player")!;
        // A kinematic body is not moved by contacts, so a street car that ran into it could not
        // push it along and so widen the gap measured below.
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        // Down a straight leg, with the player's car parked across the lane 16 m ahead.
        car.Place(0);
        w.Frames(50);
        var t = car.transform;
        var along = Vector3.Normalize(car.route[1] - car.route[0]);
        var ahead = t.position + along * 16f;
        player.transform.position = new Vector3(ahead.X, 0.5f, ahead.Z);
        w.Frames(200);
        var rb = car.GetComponent<Rigidbody>()!;
        Assert.True(rb.velocity.Length() < 0.5f, $"still moving at {rb.velocity.Length():0.0} m/s");
        float gap = Vector3.Distance(t.position, player.transform.position);
        Assert.True(gap > 6f, $"it stopped only {gap:0.0} m from the player's car, centre to centre: it ran into it");
    }

    [Fact]
    public void A_car_knocked_off_its_loop_is_put_back_on_it_clear_of_the_player()
    {
        using var w = City(CityScene.DayName);
        var car = SceneObject.FindObjectOfType<StreetTraffic>()!.cars[1];
        w.Frames(100);
        // Thirty metres aside and turned upside down, the car cannot drive back by itself; only a
        // recovery can pass the checks below.
        car.transform.SetPositionAndRotation(car.transform.position + new Vector3(30f, 2f, 0f), Voltway.Platform.Core.Rotation.AngleAxis(180f, Vector3.UnitZ));
        // The car's own patience in frames plus 1.2 s: a giveUpAfter of 4 s would give 200 + 60 =
        // 260 frames.
        w.Frames((int)(car.giveUpAfter / 0.02f) + 60);
        Assert.Equal(1, car.recoveries);
        Assert.True(OffLoop(car.route, car.transform.position) < 4f);
        Assert.True(car.transform.up.Y > 0.9f);
        var player = SceneObject.FindWithTag("Player")!.transform.position;
        // The distance is read up to about a second after the car was put back and may have driven
        // on, hence the 15 m of allowance.
        Assert.True(Vector3.Distance(car.transform.position, player) >= car.keepClear - 15f);
    }

    [Fact]
    public void The_street_traffic_allocates_nothing_per_frame()
    {
        using var w = City(CityScene.NightName);
        // The whole frame is measured, not the traffic alone, so an allocation by anything else in
        // the night city fails this test too.
        var bytes = SteadyAllocation.Measure(_ => w.Frame(), warmup: 200, windows: 5, length: 80);
        SteadyAllocation.AssertNothingPerStep(bytes);
    }
}
