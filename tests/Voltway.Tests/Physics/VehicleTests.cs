/*
 * Drives a four-wheeled test car through simulated frames and checks how its suspension, drive,
 * brakes, steering and tyre grip behave. Most tests build a fresh world, let Setup drop and settle
 * a car, then set wheel inputs directly or through a Cruise component, advance frames and read the
 * car's state. Settling comes first because later readings assume wheels already carrying the
 * load. Two tests build their own scene instead: one needs the road on a chosen layer, the other
 * needs copies of a switched-off car.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

/// <summary>
/// Frame counts stand for time: YawRate treats 50 frames as one second, so 150 frames are three
/// seconds of driving. The thresholds below depend on that step length.
/// </summary>
public class VehicleTests
{
    /// <summary>A car settled on a long flat road.</summary>
    static TestCar Setup(TestWorld w)
    {
        // The car starts at 0.9, which is 0.15 above its rest height of 0.75, so it drops onto its
        // springs; the 50 frames let that motion die out before a test measures anything.
        PhysicsKit.Ground(w, 3000);
        var car = new TestCar(w, new Vector3(0, 0.9f, 0));
        w.Frames(50);
        return car;
    }

    /// <summary>
    /// Cruise rewrites all four motor torques in each fixed step, front wheels to zero, so torque
    /// set by hand does not last beside it. Its torque is clamped at zero from below, so it never
    /// brakes. With gain 400 and a limit of 900 it pushes fully until the car is within 2.25 of the
    /// target.
    /// </summary>
    static Cruise CruiseAt(TestCar car, float speed)
    {
        var c = car.Root.AddComponent<Cruise>();
        c.car = car;
        c.target = speed;
        return c;
    }

    [Fact]
    public void A_car_rests_on_its_springs_at_a_steady_height()
    {
        using var w = new TestWorld();
        var car = Setup(w);
        var heights = new List<float>();
        for (int i = 0; i < 50; i++) { w.Frame(); heights.Add(car.Position.Y); }

        Assert.Equal(TestCar.RestHeight, heights.Average(), 0.01f);
        Assert.True(heights.Max() - heights.Min() < 1e-4f, $"bobbing between {heights.Min()} and {heights.Max()}");
        Assert.All(car.Wheels, wc => Assert.True(wc.isGrounded));
        // The 1200 kg body shared evenly by four wheels gives 300 each.
        Assert.All(car.Wheels, wc => Assert.Equal(300f, wc.sprungMass, 1e-3f));
        car.Wheels[0].GetWorldPose(out var pose, out _);
        // The wheel centre must be one radius, 0.35, above the road at height 0.
        Assert.Equal(0.35f, pose.Y, 0.01f);   // the visible wheel sits on the road
    }

    [Fact]
    public void Equal_torque_drives_straight_and_the_brakes_stop_and_hold_the_car()
    {
        using var w = new TestWorld();
        var car = Setup(w);
        car.Torque(250f, 250f);
        w.Frames(150);

        Assert.True(car.ForwardSpeed > 5f, $"speed {car.ForwardSpeed}");
        Assert.True(MathF.Abs(car.Position.X) < 0.01f, $"drifted to x {car.Position.X}");
        Assert.True(MathF.Abs(car.Heading) < 0.1f, $"heading {car.Heading}");
        // At speed 5 a wheel of radius 0.35 turns about 136 times a minute, so 100 leaves some
        // margin.
        Assert.True(car.Wheels[2].rpm > 100f);

        // Drive torque stays set until changed, so it is cleared before braking.
        car.Torque(0f, 0f);
        car.Brake(1500f);
        w.Frames(150);
        // The position is taken after the stop and compared 100 frames later, which catches a slow
        // creep that a speed check alone could miss.
        var stopped = car.Position;
        w.Frames(100);
        Assert.True(car.Body.velocity.Length() < 0.01f, $"still rolling at {car.Body.velocity}");
        Assert.True(Vector3.Distance(stopped, car.Position) < 0.005f);
        Assert.Equal(0f, car.Wheels[2].rpm, 0.5f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void Steering_the_front_wheels_turns_the_car_their_way(float steer)
    {
        using var w = new TestWorld();
        var car = Setup(w);
        CruiseAt(car, 10f);
        w.Frames(150);
        car.Steer(steer);
        w.Frames(100);

        // Multiplying by the sign of the steer lets one check serve both directions: heading and x
        // must both move towards the steered side.
        Assert.True(car.Heading * MathF.Sign(steer) > 20f, $"heading {car.Heading} after steering {steer}");
        Assert.True(car.Position.X * MathF.Sign(steer) > 1f);
    }

    [Fact]
    public void A_car_holds_60_without_jitter()
    {
        using var w = new TestWorld();
        var car = Setup(w);
        CruiseAt(car, 60f);
        // Twenty seconds leave time to reach 60 and settle before the 250 measured frames.
        w.Frames(1000);
        var speeds = new List<float>();
        var heights = new List<float>();
        var sideways = new List<float>();
        for (int i = 0; i < 250; i++)
        {
            w.Frame();
            speeds.Add(car.ForwardSpeed);
            heights.Add(car.Position.Y);
            sideways.Add(car.Position.X);
        }

        Assert.Equal(60f, speeds.Average(), 0.5f);
        float mean = speeds.Average();
        Assert.True(MathF.Sqrt(speeds.Average(s => (s - mean) * (s - mean))) < 0.02f, "speed wavers");
        Assert.True(heights.Max() - heights.Min() < 0.002f, $"suspension bounces {heights.Min()}..{heights.Max()}");
        Assert.True(sideways.Max() - sideways.Min() < 0.002f, $"wobbles sideways {sideways.Min()}..{sideways.Max()}");
    }

    [Fact]
    public void Lowered_sideways_stiffness_slides_and_the_saved_curve_restores_grip()
    {
        using var w = new TestWorld();
        var car = Setup(w);
        CruiseAt(car, 20f);
        w.Frames(300);
        car.Steer(3f);
        // Expected yaw rate without tyre slip: the turning radius is 2.8 / tan 3° ≈ 53.4, so speed
        // 20 gives about 0.37 rad/s, or 21 degrees a second.
        float kinematic = car.ForwardSpeed / (2.8f / MathF.Tan(3f * Mathf.Deg2Rad)) * Mathf.Rad2Deg;   // wheelbase 2.8

        // Skips 100 frames so the car settles into its new turn, then measures over 50. The plain
        // subtraction needs a heading that does not cross ±180 degrees in that window.
        float YawRate()
        {
            w.Frames(100);
            float h = car.Heading;
            w.Frames(50);
            return (car.Heading - h) / 1f;
        }

        float grip = YawRate();
        // Saved before the loop lowers the stiffness, so the same curves can be put back wheel by
        // wheel.
        var saved = car.Wheels.Select(wc => wc.sidewaysFriction).ToArray();
        foreach (var wc in car.Wheels) { var c = wc.sidewaysFriction; c.stiffness = 0.25f; wc.sidewaysFriction = c; }
        float oily = YawRate();
        for (int i = 0; i < 4; i++) car.Wheels[i].sidewaysFriction = saved[i];
        float restored = YawRate();

        Assert.Equal(kinematic, grip, kinematic * 0.1f);
        Assert.True(oily < grip * 0.5f, $"slick yaw rate {oily} against {grip}");
        Assert.True(MathF.Abs(car.Wheels[0].GetGroundHit(out var hit) ? hit.sidewaysSlip : 0f) < 0.2f);
        Assert.Equal(grip, restored, grip * 0.05f);
    }

    [Fact]
    public void A_switched_off_wheel_gives_no_support()
    {
        using var w = new TestWorld();
        var car = Setup(w);
        car.Wheels[0].enabled = false;
        car.Wheels[1].enabled = false;
        w.Frames(100);
        // Without front wheels the nose sinks; -0.05 is a pitch of about 3 degrees.
        Assert.True(car.Root.transform.forward.Y < -0.05f, $"the nose should drop, forward {car.Root.transform.forward}");
        Assert.False(car.Wheels[0].isGrounded);
    }

    [Fact]
    public void Each_wheel_looks_for_ground_as_its_own_layer_sees_it()
    {
        using var w = new TestWorld();
        const int ghost = 13, road = 11;
        PhysicsKit.Ground(w, 3000, layer: road);
        Platform.Physics.Physics.IgnoreLayerCollision(ghost, road);
        var car = new TestCar(w, new Vector3(0, 0.9f, 0));
        // Only the front left wheel's object is on a layer that passes through the road; the other three stand on it.
        car.Wheels[0].gameObject.layer = ghost;
        w.Frames(20);

        Assert.False(car.Wheels[0].isGrounded);
        Assert.All(car.Wheels.Skip(1), wc => Assert.True(wc.isGrounded));
    }

    [Fact]
    public void The_same_drive_gives_the_same_result()
    {
        Vector3 Drive()
        {
            using var w = new TestWorld();
            var car = Setup(w);
            CruiseAt(car, 25f);
            for (int i = 0; i < 300; i++)
            {
                car.Steer(MathF.Sin(i * 0.05f) * 8f);
                w.Frame();
            }
            return car.Position;
        }

        // Compared without tolerance: two separate worlds given the same steering must end at
        // exactly equal coordinates.
        Assert.Equal(Drive(), Drive());
    }

    [Fact]
    public void Cars_copied_from_a_template_drive_on_their_own()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w, 3000);
        var template = new TestCar(w, Vector3.Zero, "Template");
        // Switched off before any frame runs, so the template takes no part in the drive; the
        // copies are switched on explicitly.
        template.Root.SetActive(false);
        var a = SceneObject.Instantiate(template.Root, new Vector3(-5, 0.9f, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template.Root, new Vector3(5, 0.9f, 0), Quaternion.Identity);
        a.SetActive(true);
        b.SetActive(true);
        // The TestCar object still refers to the template's wheels, so the copy's own are looked
        // up. Only this copy gets torque, and the other must stay put.
        foreach (var wc in a.GetComponentsInChildren<WheelCollider>()) wc.motorTorque = 250f;
        w.Frames(150);

        Assert.Equal(TestCar.RestHeight, b.transform.position.Y, 0.01f);
        Assert.Equal(0f, b.transform.position.Z, 0.01f);
        Assert.True(a.transform.position.Z > 5f, $"the driven copy is at {a.transform.position}");
        Assert.Equal(-5f, a.transform.position.X, 0.02f);
        // Each copied wheel must belong to its own copy's body, not to the template's.
        Assert.All(b.GetComponentsInChildren<WheelCollider>(), wc => Assert.Same(b.GetComponent<Rigidbody>(), wc.attachedRigidbody));
    }
}
