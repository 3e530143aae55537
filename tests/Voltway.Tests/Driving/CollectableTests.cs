/*
 * Checks pickup groups and oil slicks in small worlds built by hand, by stepping frames and
 * reading back tags, renderers, rotations and wheel grip. The pickup tests get a tagged player and
 * a parent with named children from Group. The oil tests use a four-wheeled car tagged Player and
 * start a skid by driving into the slick's trigger or by calling Slip. A skid changes the wheels'
 * sideways stiffness and must later hand it back, so those tests read it both during and after.
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>Pickup groups that spin near the player and hide far away, and oil slicks that take the grip away for a while.</summary>
public class CollectableTests
{
    /// <summary>
    /// The component goes on last, when the children already stand in place with their renderers,
    /// so it can gather them as soon as it starts. Positions are set after parenting and are
    /// therefore world positions.
    /// </summary>
    static CollectableObjets Group(TestWorld w, Vector3 playerAt, params (string name, Vector3 at)[] children)
    {
        var player = w.Spawn("Car");
        player.tag = "Player";
        player.transform.position = playerAt;
        var group = w.Spawn("Pickups");
        foreach (var (name, at) in children)
        {
            var child = w.Spawn(name);
            child.transform.SetParent(group.transform, false);
            child.transform.position = at;
            child.AddComponent<MeshRenderer>();
        }
        return group.AddComponent<CollectableObjets>();
    }

    /// <summary>
    /// Yaw about the local Y axis. The turns here stay small (at most about 40 degrees in 40
    /// frames), so the angle does not wrap and differences can be taken directly.
    /// </summary>
    static float TurnedDegrees(Transform t) => Rotation.ToEuler(t.localRotation).Y;

    [Fact]
    public void Children_named_exactly_like_a_kind_get_its_pickup_tag_and_the_rest_keep_theirs()
    {
        using var w = new TestWorld();
        var group = Group(w, Vector3.Zero,
            ("Battery Name", Vector3.Zero), ("25 Coins Name", Vector3.Zero), ("50 Coins Name", Vector3.Zero),
            ("100 Coins Name", Vector3.Zero), ("500 Coins Name", Vector3.Zero), ("battery name", Vector3.Zero), ("Rock", Vector3.Zero));
        w.Frame();

        var tags = group.collectableObjects.Select(t => t.gameObject.tag);
        // The tags come in child order. "battery name" stays untagged because the match minds
        // upper and lower case, yet it and the rock still count among the 7 renderers below.
        Assert.Equal(["Battery", "TwentyFiveCoins", "FiftyCoins", "HundredCoins", "FiveHundredCoins", "Untagged", "Untagged"], tags);
        Assert.Single(group.batteries);
        Assert.Single(group.fiveHundredDollars);
        Assert.Equal(7, group.collectableRenderers.Count);
    }

    [Theory]
    [InlineData(49.9f, true)]
    [InlineData(50.0f, false)]
    public void A_pickup_within_50_of_the_player_is_drawn_and_spins_and_one_farther_is_not_drawn(float distance, bool near)
    {
        using var w = new TestWorld();
        // The taken pickup is the later child and just 1 away, so if inactive children were
        // measured, group.distance could read 1 instead of the coin's distance.
        var group = Group(w, Vector3.Zero, ("Coin", new Vector3(0, 0, distance)), ("Taken", new Vector3(0, 0, 1)));
        var taken = group.transform.GetChild(1);
        taken.gameObject.SetActive(false);
        w.Frames(20);

        var coin = group.transform.GetChild(0);
        Assert.Equal(near, coin.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(near, MathF.Abs(TurnedDegrees(coin)) > 1f);
        Assert.Equal(0f, TurnedDegrees(taken));
        Assert.Equal(distance, group.distance, 1e-4f);
    }

    [Theory]
    [InlineData(0.02f, 2f, 2)]
    [InlineData(0.01f, 1f, 4)]
    public void Every_0_04_s_a_near_pickup_turns_by_the_frame_time_not_the_step(float frame, float degreesPerStep, int framesPerStep)
    {
        // A turn comes once 0.04 s has built up but is sized by the length of one frame. Frames of
        // 0.02 s give 2 degrees on every 2nd frame, or 50 a second; frames of 0.01 s give 1 degree
        // on every 4th, or 25 a second.
        using var w = new TestWorld();
        var group = Group(w, Vector3.Zero, ("Coin", new Vector3(0, 0, 5)));
        var coin = group.transform.GetChild(0);
        var turns = new List<(int frame, float degrees)>();
        float last = 0f;
        for (int i = 0; i < 40; i++)
        {
            w.Frame(frame);
            float now = TurnedDegrees(coin);
            // Keeps just the frames in which the coin moved, so the gap between neighbouring
            // entries is the length of a step in frames.
            if (MathF.Abs(now - last) > 1e-3f) turns.Add((i, now - last));
            last = now;
        }

        // Without a minimum count the checks below would pass on an empty list.
        Assert.True(turns.Count >= 5);
        Assert.All(turns, t => Assert.Equal(degreesPerStep, t.degrees, 1e-3f));
        Assert.All(turns.Zip(turns.Skip(1)), p => Assert.Equal(framesPerStep, p.Second.frame - p.First.frame));
    }

    [Fact]
    public void An_oil_slick_leaves_each_wheel_a_quarter_grip_for_2_s_then_exactly_its_own()
    {
        using var w = new TestWorld();
        var car = new Physics.TestCar(w, new Vector3(0, 0, -4));
        car.Root.tag = "Player";
        car.Root.layer = Layers.NameToLayer("Vehicle");
        car.Body.useGravity = false;
        // A second box on the car: both colliders enter the slick, which must skid once.
        var cabin = w.Spawn("Cabin");
        cabin.layer = car.Root.layer;
        cabin.transform.SetParent(car.Root.transform, false);
        cabin.AddComponent<Platform.Physics.BoxCollider>().size = new Vector3(1.6f, 0.6f, 2f);
        // Four different grips, so handing one shared value back to the wheels would fail the
        // test.
        float[] own = [1f, 0.8f, 1.3f, 0.55f];
        var marks = new SkidMarks[4];
        for (int i = 0; i < 4; i++)
        {
            var curve = car.Wheels[i].sidewaysFriction;
            curve.stiffness = own[i];
            car.Wheels[i].sidewaysFriction = curve;
            marks[i] = car.Wheels[i].gameObject.AddComponent<SkidMarks>();
        }
        var slick = w.Spawn("Oil");
        var trigger = slick.AddComponent<Platform.Physics.BoxCollider>();
        trigger.size = new Vector3(6, 4, 1);
        trigger.isTrigger = true;
        slick.AddComponent<Oil>();

        car.Body.velocity = new Vector3(0, 0, 2);
        float entered = -1f;
        for (int i = 0; i < 100 && entered < 0f; i++)
        {
            w.Frame();
            if (car.Wheels[0].sidewaysFriction.stiffness == 0.25f) entered = w.Engine.Time.time;
        }
        Assert.True(entered >= 0f, "the car reached the slick");
        w.Frame();
        Assert.True(car.Body.angularVelocity.Y > 1f, "the slick kicked the car into a spin");
        // Held still from here, so the car neither leaves the slick nor enters it again.
        car.Body.velocity = Vector3.Zero;
        car.Body.angularVelocity = Vector3.Zero;
        car.Body.constraints = Platform.Physics.RigidbodyConstraints.FreezeAll;
        // The skid sets the stiffness to 0.25 outright instead of scaling it: the wheel with 1.3
        // also reads 0.25, not 0.325.
        Assert.All(car.Wheels, wc => Assert.Equal(0.25f, wc.sidewaysFriction.stiffness));
        Assert.All(marks, m => Assert.True(m.oilMarks));

        w.Frames(94);   // 1.9 s into the skid
        Assert.All(car.Wheels, wc => Assert.Equal(0.25f, wc.sidewaysFriction.stiffness));
        // With the frame after entry and the 94 before, this makes 105 frames, or 2.1 s, just past
        // the skid's 2 s.
        w.Frames(10);
        Assert.Equal(own, car.Wheels.Select(wc => wc.sidewaysFriction.stiffness));
        Assert.All(car.Wheels, wc => Assert.Equal(WheelFrictionCurveShape(Platform.Physics.WheelFrictionCurve.DefaultSideways), WheelFrictionCurveShape(wc.sidewaysFriction)));
        Assert.All(marks, m => Assert.False(m.oilMarks));
    }

    /// <summary>
    /// Leaves out the stiffness, the one part of the curve that the test changes, so the rest can
    /// be compared with the default.
    /// </summary>
    static (float, float, float, float) WheelFrictionCurveShape(Platform.Physics.WheelFrictionCurve c) =>
        (c.extremumSlip, c.extremumValue, c.asymptoteSlip, c.asymptoteValue);

    [Fact]
    public void Skid_after_skid_allocates_nothing_even_on_a_slick_never_driven_into_before()
    {
        using var w = new TestWorld();
        var car = new Physics.TestCar(w, Vector3.Zero);
        car.Root.tag = "Player";
        var warmed = w.Spawn("Oil").AddComponent<Oil>();
        var fresh = w.Spawn("Oil").AddComponent<Oil>();
        w.Frames(5);
        // One slick takes the car through whole skids first, so what is measured is the other slick's own cost.
        for (int i = 0; i < 2; i++) { warmed.Slip(); w.Frames(110); }

        // The 110 frames outlast the 2 s skid, so each measured step holds one whole skid and the
        // next starts with the grip restored. A warmup of 0 keeps the fresh slick's first skid
        // inside the measurement.
        var bytes = SteadyAllocation.Measure(_ => { fresh.Slip(); w.Frames(110); }, warmup: 0, windows: 4, length: 1);

        SteadyAllocation.AssertNothingPerStep(bytes);
        Assert.All(car.Wheels, wc => Assert.Equal(1f, wc.sidewaysFriction.stiffness));
    }

    [Fact]
    public void A_slick_switched_off_mid_skid_still_hands_the_wheels_their_grip_back()
    {
        using var w = new TestWorld();
        var car = new Physics.TestCar(w, Vector3.Zero);
        car.Root.tag = "Player";
        var slick = w.Spawn("Oil").AddComponent<Oil>();
        slick.Slip();
        Assert.Equal(0.25f, car.Wheels[2].sidewaysFriction.stiffness);
        // No frame runs between here and the check, so the grip has to come back during the
        // switch-off itself and not from the skid's timer.
        slick.gameObject.SetActive(false);
        Assert.All(car.Wheels, wc => Assert.Equal(1f, wc.sidewaysFriction.stiffness));
    }
}
