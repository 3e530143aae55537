using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Audio;

namespace Voltway.Tests.Driving;

public class HighwayTrafficTests
{
    static readonly float[] ThreeLanes = [-4f, 0f, 4f];

    /// <summary>
    /// Exact equality is enough, because a placement takes x straight from a lane marker and the
    /// car is held to it.
    /// </summary>
    static bool OnLane(float x, float[] lanes) => lanes.Contains(x);

    /// <summary>
    /// No frame runs between making the pool and reading it, so these are the untouched first
    /// positions. The player stands at z 40 to show that offsets count from the player and not from
    /// the origin: a car 75 ahead is at z 115.
    /// </summary>
    [Fact]
    public void The_first_placement_puts_every_car_on_a_lane_75_to_349_ahead()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            using var rig = new HighwayRig(seed, ThreeLanes, new Vector3(0f, 0.75f, 40f));
            var pool = rig.Traffic();

            Assert.Equal(TrafficModels.All.Length, pool.pooledObjects.Count);
            Assert.Equal(TrafficModels.All.Length, TrafficPooling.poolableCount);
            foreach (var car in pool.pooledObjects)
            {
                var at = car.transform.position;
                Assert.True(OnLane(at.X, ThreeLanes), $"{car.name} at x {at.X}");
                float ahead = at.Z - 40f;
                Assert.InRange(ahead, 75f, 349f);
                // Offsets are drawn as whole numbers, so rounding must change nothing.
                Assert.Equal(MathF.Round(ahead), ahead);
                Assert.Same(pool.transform, car.transform.parent);
                Assert.Equal(TrafficPooling.PlacementConstraints, car.GetComponent<Rigidbody>()!.constraints);
            }
        }
    }

    [Fact]
    public void Later_placements_reach_up_to_499_ahead_on_a_lane_facing_down_the_road()
    {
        using var rig = new HighwayRig(3, ThreeLanes);
        var pool = rig.Traffic();
        rig.Frames(2);
        var offsets = new List<float>();
        // Jumps long enough that a car pushed on out of an overlap in the same frame is still far behind.
        for (int round = 1; round <= 40; round++)
        {
            float z = round * 2000f;
            rig.MovePlayerTo(z);
            // Skews each car before its placement, so the check on rotation below passes only if
            // the placement straightens it.
            foreach (var car in pool.pooledObjects) car.transform.rotation = Rotation.Euler(0f, 30f, 10f);
            rig.Frames(1);
            foreach (var car in pool.pooledObjects)
            {
                var t = car.transform;
                Assert.True(OnLane(t.position.X, ThreeLanes), $"{car.name} at x {t.position.X}");
                Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, t.rotation), 0.01f);
                offsets.Add(t.position.Z - z);
            }
        }
        Assert.All(offsets, d => Assert.InRange(d, 75f, 499f));
        // First placements stop at 349, so an offset above 350 proves that later ones use the
        // longer range.
        Assert.Contains(offsets, d => d > 350f);
    }

    [Theory]
    [InlineData(-21f, true)]    // fell more than 20 behind
    [InlineData(-19f, false)]
    [InlineData(605f, true)]    // strayed beyond the pool's 600
    [InlineData(595f, false)]
    public void A_car_is_recycled_once_it_falls_20_behind_or_strays_beyond_the_pool_distance(float offset, bool recycled)
    {
        using var rig = new HighwayRig(5);
        var pool = rig.Traffic(names: "Sedan");
        var car = pool.pooledObjects[0];
        rig.Frames(1);
        float carZ = car.transform.position.Z;
        // The offset is car minus player. With the car at z 200, an offset of -21 puts the player
        // at 221 and one of 605 puts it at -405.
        rig.MovePlayerTo(carZ - offset);
        rig.Frames(1);

        float ahead = car.transform.position.Z - rig.Player.transform.position.Z;
        if (recycled) Assert.InRange(ahead, 75f, 499f);
        else Assert.Equal(offset, ahead, 0.5f);
    }

    /// <summary>
    /// Initializing is left out on purpose: the pool then runs its frames with an empty car list,
    /// and a read past the end of that list would show up as a logged error.
    /// </summary>
    [Fact]
    public void The_pool_reads_only_the_cars_it_made()
    {
        using var rig = new HighwayRig();
        var pool = rig.World.Spawn("Traffic").AddComponent<TrafficPooling>();
        pool.player = rig.Player.transform;
        rig.Frames(3);     // the default count of 5 with no cars made yet

        Assert.Equal(0, rig.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData("TrafficCar", true)]
    [InlineData("Pickup", false)]
    public void A_car_inside_another_traffic_car_is_moved_50_to_499_further_ahead(string otherLayer, bool moved)
    {
        using var rig = new HighwayRig(11);
        // A pool radius wide enough that the move ahead is not taken back by a recycle in the same frame.
        var pool = rig.Traffic(distance: 5000f, names: "Van");
        var car = pool.pooledObjects[0];
        rig.Frames(1);
        var before = car.transform.position;
        var intruder = rig.World.Spawn("Intruder");
        intruder.layer = Layers.NameToLayer(otherLayer);
        intruder.transform.position = before;
        // The small box sits on the car's own origin. The car drives less than 1 in the two
        // frames, so an unmoved car is still inside it at the second look.
        intruder.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        rig.Frames(2);     // the first step finds the overlap, the second finds it lasting

        var after = car.transform.position;
        float forward = after.Z - before.Z;
        if (moved)
        {
            Assert.InRange(forward, 50f, 500f);
            // The move may also change lanes, so x is compared with the whole set of lanes and not
            // with the old x.
            Assert.Contains(after.X, HighwayLayout.LaneX);
        }
        else Assert.InRange(forward, 0f, 1f);
    }

    /// <summary>The first pair of cars whose hulls overlap, or null; hulls are taken as the widest and longest car's.</summary>
    static string? Stacked(TrafficPooling pool, SceneObject? only = null)
    {
        var cars = pool.pooledObjects;
        for (int i = 0; i < cars.Count; i++)
            for (int j = 0; j < cars.Count; j++)
            {
                if (i == j || (only != null && cars[i] != only) || (only == null && j < i)) continue;
                var a = cars[i].transform.position;
                var b = cars[j].transform.position;
                // A placement keeps 12 between centres; the others drive less than 1 in the frame it happened.
                if (MathF.Abs(a.X - b.X) < 1.9f && MathF.Abs(a.Z - b.Z) < 11f) return $"{cars[i].name} at {a} on {cars[j].name} at {b}";
            }
        return null;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 8)]
    [InlineData(9, 8)]
    public void No_placement_ever_puts_a_car_on_top_of_another(int seed, int copies)
    {
        using var rig = new HighwayRig(seed, playerAt: new Vector3(0f, 0.75f, 0f));
        // Eight copies of the eight models make 64 cars, crowded enough that many draws land on a
        // spot already taken.
        var names = Enumerable.Range(0, copies).SelectMany(_ => TrafficModels.All.Select(l => l.Name)).ToArray();
        var pool = rig.Traffic(names: names);
        var first = Stacked(pool);
        Assert.True(first == null, first);

        var cars = pool.pooledObjects;
        var last = new float[cars.Count];
        int placements = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            for (int i = 0; i < cars.Count; i++) last[i] = cars[i].transform.position.Z;
            // Faster than any car, so they keep falling behind and going ahead again.
            rig.MovePlayerTo(rig.Player.transform.position.Z + 2f);
            rig.Frames(1);
            for (int i = 0; i < cars.Count; i++)
            {
                // A placement shows as a leap: a recycled car goes from 20 behind to at least 75
                // ahead, and a car pushed out of an overlap goes at least 50. Plain driving covers
                // less than 1 a frame, so 30 separates the two.
                if (cars[i].transform.position.Z - last[i] < 30f) continue;
                placements++;
                var stacked = Stacked(pool, cars[i]);
                Assert.True(stacked == null, $"frame {frame}: {stacked}");
            }
        }
        // Guards against an empty pass: with few placements the check inside the loop would hardly
        // have run.
        Assert.True(placements > 10 * cars.Count, $"only {placements} placements");
    }

    /// <summary>The player's car: a solid box on the "Vehicle" layer that rams a traffic car from behind.</summary>
    static Rigidbody Rammer(HighwayRig rig, Vector3 at, float speed)
    {
        var body = rig.Player.AddComponent<Rigidbody>();
        rig.Player.layer = Layers.NameToLayer("Vehicle");
        rig.Player.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        body.mass = 1200f;
        body.useGravity = false;
        body.position = at;
        body.velocity = new Vector3(0f, 0f, speed);
        return body;
    }

    [Fact]
    public void A_hit_car_blinks_until_it_is_moved_ahead_and_then_drives_on_upright_at_its_first_height()
    {
        using var rig = new HighwayRig(2);
        var pool = rig.Traffic(names: "Sedan");
        var car = pool.pooledObjects[0];
        var traffic = car.GetComponent<TrafficCarController>()!;
        rig.Frames(5);
        // Read before the hit, as the height the car must come back to after it has been tumbled.
        float defY = traffic.defY;
        var carAt = car.transform.position;
        var player = Rammer(rig, new Vector3(carAt.X, carAt.Y, carAt.Z - 6f), 25f);
        // Stops at the first frame in which the car has lost control, or after a second if the hit
        // never lands.
        for (int i = 0; i < 50 && traffic.canControl; i++) rig.Frames(1);

        Assert.False(traffic.canControl);
        Assert.True(traffic.crashed);
        Assert.Equal(RigidbodyConstraints.None, car.GetComponent<Rigidbody>()!.constraints);
        Assert.All(traffic.wc, w => Assert.Equal(traffic.brake, w.brakeTorque));

        // The player keeps close behind: a hit car rights itself only once it is more than 20 ahead.
        player.velocity = Vector3.Zero;
        // One lamp is sampled for three seconds. The check needs both a bright and a dark reading,
        // so a lamp that is steadily on or off fails.
        var blink = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            // Set afresh each frame because the wreck may still be sliding; 12 stays inside the 20
            // at which it would right itself or be recycled.
            player.position = car.transform.position - new Vector3(0f, 0f, 12f);
            rig.Frames(1);
            blink.Add(traffic.signalLights[0].intensity);
        }
        Assert.Equal(4, traffic.signalLights.Count);
        Assert.True(blink.Max() > 2.5f && blink.Min() < 0.1f, $"hazard lights between {blink.Min()} and {blink.Max()}");
        Assert.False(traffic.canControl);

        // Tumbled and dropped, then left behind: the pool moves it ahead and it rights itself.
        car.transform.SetPositionAndRotation(car.transform.position + new Vector3(0f, 1.2f, 0f), Rotation.Euler(0f, 0f, 90f));
        // Puts the car 25 behind the player, past the 20 that triggers a recycle. The three frames
        // leave room for the move first and the righting after it.
        player.position = car.transform.position + new Vector3(0f, 0f, 25f);
        rig.Frames(3);

        Assert.True(traffic.canControl);
        Assert.False(traffic.crashed);
        Assert.Equal(defY, car.transform.position.Y, 0.01f);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, car.transform.rotation), 0.5f);
        Assert.All(traffic.signalLights, l => Assert.Equal(0f, l.intensity));
        rig.Frames(100);
        Assert.True(traffic.speed > 20f, $"drives on at {traffic.speed}");
    }

    [Theory]
    [InlineData(DayType.night, true)]
    [InlineData(DayType.day, false)]
    public void Night_cars_show_dim_brake_lights_with_trails_and_day_cars_no_trails(DayType day, bool night)
    {
        using var rig = new HighwayRig();
        var pool = rig.Traffic(day);
        rig.Frames(2);
        foreach (var car in pool.pooledObjects)
        {
            var traffic = car.GetComponent<TrafficCarController>()!;
            Assert.Equal(night, traffic.nightMode);
            Assert.Equal(2, traffic.brakeLights.Count);
            foreach (var light in traffic.brakeLights)
            {
                Assert.Equal(night, light.GetComponent<TrailRenderer>()!.enabled);
                // The brake light's own state is checked at night only; by day the trail alone is
                // settled here.
                if (night) { Assert.True(light.enabled); Assert.Equal(0.35f, light.intensity); }
            }
        }
    }

    [Fact]
    public void A_recycled_night_car_leaves_no_trail_back_to_where_it_was()
    {
        using var rig = new HighwayRig();
        var pool = rig.Traffic(DayType.night, names: "Sedan");
        var car = pool.pooledObjects[0];
        rig.Frames(60);
        var trail = car.GetComponent<TrafficCarController>()!.brakeLights[0].GetComponent<TrailRenderer>()!;
        Assert.True(trail.positionCount > 1);
        // The car is now 30 behind and lands at least 75 ahead of the player, so at least 105 from
        // its old place. A point left over from before the move would fall far outside the 5
        // allowed below.
        rig.MovePlayerTo(car.transform.position.Z + 30f);
        rig.Frames(1);

        float z = car.transform.position.Z;
        for (int i = 0; i < trail.positionCount; i++) Assert.InRange(trail.GetPosition(i).Z, z - 5f, z + 5f);
    }

    [Fact]
    public void Every_five_seconds_each_car_draws_a_new_target_within_ten_of_its_own()
    {
        using var rig = new HighwayRig(9);
        var pool = rig.Traffic(names: ["Sedan", "Bus"]);
        var cars = pool.pooledObjects.Select(c => c.GetComponent<TrafficCarController>()!).ToArray();
        var changes = new int[cars.Length];
        var last = cars.Select(c => c.maximumSpeed).ToArray();
        // 26 seconds hold the draws at 5, 10, 15, 20 and 25, with a second to spare before the
        // next would be due.
        for (int frame = 0; frame < 26 * 50; frame++)
        {
            rig.Frames(1);
            for (int i = 0; i < cars.Length; i++)
            {
                var c = cars[i];
                Assert.InRange(c.maximumSpeed, c.defMaximumSpeed - 10f, c.defMaximumSpeed + 10f);
                // A draw is seen only as a changed value, so the count relies on no car drawing
                // the same target twice running.
                if (c.maximumSpeed != last[i]) { changes[i]++; last[i] = c.maximumSpeed; }
            }
        }
        Assert.All(changes, n => Assert.Equal(5, n));
    }

    /// <summary>
    /// Takes the first model of each shape, so models that share a shape are not driven twice.
    /// </summary>
    public static TheoryData<string> Kinds => new(TrafficModels.All.DistinctBy(l => l.Shape).Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_traffic_cruises_at_its_target_on_its_own_wheels(string kind)
    {
        using var rig = new HighwayRig(4);
        var pool = rig.Traffic(names: kind);
        var traffic = pool.pooledObjects[0].GetComponent<TrafficCarController>()!;
        // Nine seconds end between the draws at 5 and 10, which gives the car four seconds to
        // settle on its latest target.
        rig.Frames(9 * 50);

        Assert.True(MathF.Abs(traffic.speed - traffic.maximumSpeed) < 3f, $"{kind} at {traffic.speed} for a target of {traffic.maximumSpeed}");
        Assert.All(traffic.wc, w => Assert.True(w.isGrounded));
    }
}
