/*
 * Checks the helicopter's flight laws at two levels. Lift, yaw torque and the angle conversions
 * are called directly, on a controller without a body where one is needed, with inputs set by
 * hand. The other tests fly a HeliRig, where Hold sets an axis and Frames steps the physics, and
 * look at attitude, motion and control state. Setting engineBootTime to 0 in some of them spares
 * the wait for the engine to start.
 */
using System.Numerics;
using Voltway.Game.Helicopter;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Helicopter;

public class FlightModelTests
{
    /// <summary>A controller on its own (no body): the laws are read straight off its fields.</summary>
    static ChopperController Bare(TestWorld w) => w.Spawn<ChopperController>("Bare Chopper");

    /// <summary>
    /// Lift is 500 times the throttle, with cases around it. At rest the idle lift is 125, and
    /// between sinking at 2.4 and 2.6 it jumps to 500. Sinking at 5 or faster raises the throttle
    /// to at least 0.5, so 0.2 gives 250 while 0.8 keeps its 400. From a climb of 20 upwards the
    /// result is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 125f)]        // released and level: idle lift
    [InlineData(0f, -2.4f, 125f)]     // a slow sink keeps idle lift
    [InlineData(0f, -2.6f, 500f)]     // a fast descent is caught with full lift
    [InlineData(1f, 0f, 500f)]
    [InlineData(0.5f, 10f, 250f)]
    [InlineData(1f, 19.9f, 500f)]
    [InlineData(1f, 20f, 0f)]         // at the climb cap no throttle lift, whatever the input
    [InlineData(0.3f, 35f, 0f)]
    [InlineData(-0.02f, -1f, -10f)]   // a negative throttle pushes down ...
    [InlineData(-0.5f, -4.9f, -250f)]
    [InlineData(-0.5f, -5f, 250f)]    // ... but never while sinking at 5 or faster: the clamp at 0.5
    [InlineData(0.2f, -7f, 250f)]
    [InlineData(0.8f, -7f, 400f)]
    public void Lift_follows_the_throttle_the_sink_rate_and_the_climb_cap(float motor, float altitudeSpeed, float expected)
    {
        using var w = new TestWorld();
        var c = Bare(w);
        c.motorInput = motor;
        c.altitudeSpeed = altitudeSpeed;
        Assert.Equal(expected, c.Lift(), 3);
    }

    /// <summary>
    /// With input the torque is 1000 times the input, cut to 0 once the turn reaches a rate of 1 in
    /// the same direction. Without input it is -500 times the rate, so 0.4 gives -200 and the turn
    /// dies away.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1000f)]
    [InlineData(1f, 1f, 0f)]          // at the yaw-rate limit in its own direction: no further torque
    [InlineData(1f, 1.3f, 0f)]
    [InlineData(-1f, 1.3f, -1000f)]   // the opposite input still acts
    [InlineData(-0.5f, -0.5f, -500f)]
    [InlineData(-1f, -1f, 0f)]
    [InlineData(-1f, -1.3f, 0f)]
    [InlineData(1f, -1.3f, 1000f)]
    [InlineData(0f, 0.4f, -200f)]     // no input: the turn is damped
    [InlineData(0f, -0.4f, 200f)]
    public void Yaw_torque_stops_at_the_rate_limit_in_each_direction_and_damps_without_input(float input, float yawSpeed, float expected)
    {
        using var w = new TestWorld();
        var c = Bare(w);
        c.yawInput = input;
        c.yawSpeed = yawSpeed;
        Assert.Equal(expected, c.YawTorqueNow(), 3);
    }

    /// <summary>
    /// The upper end is open: 179.9 stays as it is, while 180 already wraps to -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(179.9f, 179.9f)]
    [InlineData(180f, -180f)]
    [InlineData(270f, -90f)]
    [InlineData(359f, -1f)]
    public void Attitude_angles_map_to_minus_180_to_180(float euler, float expected) =>
        Assert.Equal(expected, ChopperController.Signed(euler), 3);

    /// <summary>
    /// This is not simply Signed with its sign turned: that would give +180 at 180, where the
    /// horizon reads -180. Angles up to 180 are negated, and those above count back from 360, so
    /// 350 reads 10.
    /// </summary>
    [Theory]
    [InlineData(10f, -10f)]
    [InlineData(180f, -180f)]
    [InlineData(350f, 10f)]
    public void The_horizon_reads_the_roll_negated(float eulerZ, float expected) =>
        Assert.Equal(expected, ChopperController.Gyro(eulerZ), 3);

    [Theory]
    [InlineData("Mouse Y")]
    [InlineData("Mouse X")]
    public void A_held_tilt_meets_the_levelling_past_15_degrees_and_release_returns_to_level(string axis)
    {
        // High up: a held tilt also dives, and the attitude alone is under test.
        using var rig = HeliRig.Start(height: 300f, c => c.engineBootTime = 0f);
        // Without gravity there is no need to hold the height, so the throttle can stay untouched.
        rig.Body.useGravity = false;
        rig.Hold(axis, 1f).Frames(60);
        float held = Attitude(rig, axis);
        // The sign is dropped because a positive Mouse X rolls to the negative side. Held for 1.2
        // s, the tilt settles where the levelling balances the input.
        Assert.InRange(MathF.Abs(held), 13f, 17f);
        rig.Hold(axis, 0f).Frames(100);
        Assert.InRange(Attitude(rig, axis), -1f, 1f);
    }

    /// <summary>
    /// Mouse Y drives the pitch and Mouse X the roll, so each axis is judged by its own angle.
    /// </summary>
    static float Attitude(HeliRig rig, string axis) => axis == "Mouse Y" ? rig.Chopper.pitchAngle : rig.Chopper.rollAngle;

    [Fact]
    public void A_forward_tilt_moves_the_helicopter_forward_and_the_positive_pitch_is_nose_down()
    {
        using var rig = HeliRig.Start(height: 60f, c => c.engineBootTime = 0f);
        rig.Hold("Vertical", 0.4f).Hold("Mouse Y", 0.4f).Frames(20);
        Assert.True(rig.Chopper.pitchAngle > 3f, $"pitch {rig.Chopper.pitchAngle}");
        rig.Hold("Mouse Y", 0f).Frames(60);
        // The tilt has been released for 60 frames by now, so the distance includes the glide
        // after levelling out. The small limit on X rules out sideways drift.
        var p = rig.Chopper.transform.position;
        Assert.True(p.Z > 3f, $"moved forward to {p.Z}");
        Assert.True(MathF.Abs(p.X) < 0.5f);
        Assert.InRange(rig.Chopper.pitchAngle, -1f, 1f);
    }

    [Fact]
    public void DisableController_drops_lift_and_control_but_keeps_the_tilt_forces_and_the_engine()
    {
        // Runs the same flight with or without control and returns the final velocity, so the two
        // results differ only through DisableController.
        Vector3 Flight(bool disable)
        {
            using var rig = HeliRig.Start(height: 60f, c => c.engineBootTime = 0f);
            // Throttle 0.45 gives a lift of 225, enough to climb, so losing it shows in the
            // vertical speed.
            rig.Hold("Vertical", 0.45f).Frames(10);
            Assert.True(rig.Chopper.engineRunning);
            if (disable) rig.Chopper.SendMessage(nameof(ChopperController.DisableController));
            // A tilt the levelling would undo at once with control on; the translation it drives acts either way.
            rig.Chopper.transform.rotation = Rotation.Euler(8f, 0f, 0f);
            rig.Body.angularVelocity = Vector3.Zero;
            // fallG is set to match the 8 degree tilt by hand, so the forward force is there from
            // the first step and need not build up.
            rig.Chopper.fallG = 8f * rig.Chopper.LinearTorque;
            rig.Frames(5);
            // Only control is lost; the engine keeps running in both flights.
            Assert.Equal(!disable, rig.Chopper.canControl);
            Assert.True(rig.Chopper.engineRunning);
            return rig.Body.velocity;
        }
        var held = Flight(disable: true);
        var flown = Flight(disable: false);
        Assert.True(held.Z > 2f, $"the tilt still drives the held helicopter forward: {held.Z}");
        Assert.True(held.Y < flown.Y - 0.3f, $"without lift it falls: held {held.Y}, flown {flown.Y}");
    }

    [Fact]
    public void EnableController_gives_control_back_without_touching_the_engine_state()
    {
        using var rig = HeliRig.Start();
        rig.Chopper.SendMessage(nameof(ChopperController.DisableController));
        rig.Chopper.SendMessage(nameof(ChopperController.EnableController));
        Assert.True(rig.Chopper.canControl);
        Assert.False(rig.Chopper.engineRunning); // still booting
        // The boot carries on through the switch off and on again: 101 frames, 2.02 s, are enough
        // for it to finish.
        rig.Frames(101);
        Assert.True(rig.Chopper.engineRunning);
    }

    [Fact]
    public void Cleared_input_zeroes_roll_yaw_and_pitch_but_keeps_the_last_throttle()
    {
        using var rig = HeliRig.Start(height: 30f);
        rig.Hold("Vertical", 0.7f).Hold("Horizontal", 1f).Hold("Mouse X", 1f).Hold("Mouse Y", 1f).Frames(3);
        Assert.Equal(0.7f, rig.Chopper.motorInput, 3);
        Assert.Equal(1f, rig.Chopper.yawInput, 3);
        rig.Chopper.inputEnabled = false;
        // The axis is moved to 1 after input is switched off, so a throttle still at 0.7 shows
        // that it is kept and not read again.
        rig.Hold("Vertical", 1f).Frames(2);
        Assert.Equal(0.7f, rig.Chopper.motorInput, 3);
        Assert.Equal(0f, rig.Chopper.rollInput);
        Assert.Equal(0f, rig.Chopper.yawInput);
        Assert.Equal(0f, rig.Chopper.pitchInput);
    }

    [Fact]
    public void Axes_are_clamped_the_throttle_to_its_small_reverse()
    {
        using var rig = HeliRig.Start(height: 30f);
        rig.Hold("Vertical", -1f).Hold("Mouse X", 1f).Frames(2);
        Assert.Equal(-0.02f, rig.Chopper.motorInput, 4);
        Assert.Equal(-1f, rig.Chopper.rollInput, 4); // the mouse to the right banks right
    }

    [Fact]
    public void The_mobile_scheme_without_pedals_keeps_its_inputs_and_reads_the_pedals_when_there()
    {
        using var rig = HeliRig.Start(height: 30f, c => c.mobileController = true);
        Assert.Null(rig.Chopper.gasPedal); // no on-screen button set in this scene
        rig.Chopper.motorInput = 0.3f;
        rig.Hold("Vertical", 1f).Frames(3);
        // With no pedals there is nothing to read, so the value set by hand survives and the
        // keyboard axis at 1 is ignored.
        Assert.Equal(0.3f, rig.Chopper.motorInput);

        rig.World.Engine.MakeCurrent();
        Platform.Ui.TouchControls.CreateCanvas();
        // The pedals are looked up by MobileGUI, so it is called once more now that the canvas
        // exists.
        rig.Chopper.MobileGUI();
        Assert.NotNull(rig.Chopper.gasPedal);
        Assert.NotNull(rig.Chopper.brakePedal);
        // The S key works the brake pedal here. This scheme lets the throttle go down to -0.5,
        // unlike the -0.02 of the keyboard axes.
        rig.Input.SetKey(Platform.Input.KeyCode.S, true);
        rig.Frames(10); // the brake pedal's level rises to 1; the throttle never goes below −0.5
        Assert.Equal(-0.5f, rig.Chopper.motorInput, 3);
    }

    [Fact]
    public void Creation_sets_the_centre_of_mass_from_the_marker_and_the_body_limits()
    {
        using var rig = HeliRig.Start();
        // The body's limits are in place as soon as the rig has started, with no frames run by the
        // test.
        Assert.Equal(Game.Content.HelicopterModel.CenterOfMass, rig.Body.centerOfMass);
        Assert.Equal(5f, rig.Body.maxAngularVelocity);
        Assert.Equal(12, rig.Body.solverIterations);
        Assert.Equal(rig.World.Engine.Screen.width * 0.5f - 200f, rig.Chopper.guiWidth);
    }
}
