/*
 * Drives a car on a flat test road and checks what its controller does with pedals, steering,
 * stored settings and messages. Most tests get their car from Settled, which lays the road, builds
 * the car, applies the tuning and lets a second pass; those that need another start position,
 * attitude or model build it themselves. They then set input or send a message, step the world in
 * 0.02 s frames and read back wheels, body, sounds and gears. Input reaches the wheels a frame
 * late, so frames must run between a change of pedal and the check of its effect. Speeds are
 * figures of three times the velocity in metres per second.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

public class VehicleControllerTests
{
    /// <summary>The default sedan on the long flat road, settled after its first second.</summary>
    static ControllerCar Settled(TestWorld w, Action<VehicleController>? tune = null, Vector3 at = default)
    {
        // The road has to be there before the car, or the wheels would have nothing to settle on.
        ControllerCar.Road(w);
        var car = new ControllerCar(w, at);
        // Tuning is applied before the first frame runs, so the controller starts up with these
        // values; the low battery test relies on this to get its own torque back.
        tune?.Invoke(car.Controller);
        w.Frames(50);
        return car;
    }

    [Fact]
    public void A_copied_car_keeps_its_originals_tuning_in_parts_of_its_own()
    {
        using var w = new TestWorld();
        var original = w.Spawn<VehicleController>("Tuned car");
        var clip = Platform.Audio.AudioClip.Create("Roar", new float[100], 1, 8000);
        original.drivetrain.driveLayout = DriveLayout.All;
        original.drivetrain.antiRoll = 7f;
        original.drivetrain.tractionControl = false;
        original.drivetrain.minEngineRPM = 800f;
        original.drivetrain.maxEngineRPM = 9000f;
        original.drivetrain.highspeedsteerAngleAtspeed = 60f;
        original.sounds.engineClip = original.sounds.engineStartClip = original.sounds.hornClip = clip;
        original.sounds.crashClip = original.sounds.skidClip = clip;
        original.sounds.crashSoundSpeed = 9f;
        original.dashboard.show = false;
        original.externalDriver.active = true;
        original.externalDriver.motor = 0.5f;
        original.externalDriver.steer = -0.25f;

        var copy = SceneObject.Instantiate(original.gameObject).GetComponent<VehicleController>()!;

        // Identity is checked before the values: a copy sharing its original's parts would show
        // equal values as well, but tuning one car would then change the other.
        Assert.NotSame(original.drivetrain, copy.drivetrain);
        Assert.NotSame(original.sounds, copy.sounds);
        Assert.NotSame(original.dashboard, copy.dashboard);
        Assert.NotSame(original.externalDriver, copy.externalDriver);
        var d = copy.drivetrain;
        Assert.Equal((DriveLayout.All, 7f, false, 800f, 9000f, 60f),
            (d.driveLayout, d.antiRoll, d.tractionControl, d.minEngineRPM, d.maxEngineRPM, d.highspeedsteerAngleAtspeed));
        var a = copy.sounds;
        // Clips, unlike the parts holding them, are expected to be the very same objects in both
        // cars.
        Assert.All(new[] { a.engineClip, a.engineStartClip, a.hornClip, a.crashClip, a.skidClip }, c => Assert.Same(clip, c));
        Assert.Equal(9f, a.crashSoundSpeed);
        Assert.False(copy.dashboard.show);
        Assert.Equal((true, 0.5f, -0.25f), (copy.externalDriver.active, copy.externalDriver.motor, copy.externalDriver.steer));
    }

    [Fact]
    public void With_control_off_the_car_rolls_to_a_stop_on_a_twelfth_of_its_brake_and_its_engine_dies_away()
    {
        using var w = new TestWorld();
        var car = Settled(w);
        car.Drive(1f);
        w.Frames(200);
        Assert.True(car.Speed > 30f, $"only got to {car.Speed}");
        float loud = car.Controller.EngineSound!.volume;

        // The throttle set above is still held down, so it is the message, not a released pedal,
        // that takes the drive away.
        car.Root.SendMessage("DisableController");
        w.Frame();
        // The full brake is 4000, so about 333 on each wheel, with no motor torque. The frame
        // before this lets a physics step write both values to the wheels.
        Assert.All(car.Wheels, wc => Assert.Equal((0f, 4000f / 12f), (wc.motorTorque, wc.brakeTorque)));
        var volumes = new List<float>();
        for (int i = 0; i < 600; i++) { w.Frame(); volumes.Add(car.Controller.EngineSound!.volume); }

        Assert.True(car.Speed < 0.3f, $"still rolling at {car.Speed}");
        // A list equal to its own descending sort does not rise anywhere; equal neighbours are
        // allowed, so the sound may rest at silence.
        Assert.Equal(volumes.OrderByDescending(v => v), volumes);
        Assert.True(volumes[^1] < loud * 0.01f && car.Controller.EngineSound!.pitch < 0.01f);
    }

    [Theory]
    [InlineData(2500f)]
    [InlineData(9000f)]
    public void Low_battery_leaves_a_torque_factor_of_50_and_its_end_gives_the_car_its_own_back_at_the_next_step(float torque)
    {
        using var w = new TestWorld();
        var car = Settled(w, c => c.engineTorque = torque);
        car.Drive(1f);
        car.Root.SendMessage("EnableLowBattery");
        w.Frames(100);
        Assert.Equal(50f, car.Controller.engineTorque);
        Assert.True(car.Speed < 3f, $"a flat battery still drove the car to {car.Speed}");
        Assert.All(car.Wheels, wc => Assert.True(wc.motorTorque <= 50f));

        car.Root.SendMessage("DisableLowBattery");
        w.Frame();
        // engineTorque is the working value that the low battery overwrites, while defEngineTorque
        // keeps the car's own. Both must hold the tuned figure one frame after the message.
        Assert.Equal((torque, torque), (car.Controller.engineTorque, car.Controller.defEngineTorque));
    }

    [Theory]
    [InlineData(0f, false, 15f, 0f, 160f)]      // let go after braking: the engine holds the rear wheels, the front ones roll free
    [InlineData(1f, false, 15f, 0f, 0f)]
    [InlineData(-1f, false, 15f, 4000f, 4000f)]
    [InlineData(-1f, false, 0f, 0f, 0f)]        // at a standstill the pedal backs the car up instead
    [InlineData(-0.5f, true, 30f, 800f, 2000f)] // the highway brakes the front wheels lightly
    [InlineData(-1f, true, 15f, 0f, 0f)]        // and not at all below its minimum speed
    public void The_pedal_sets_the_brakes(float motor, bool highway, float speed, float front, float rear)
    {
        using var w = new TestWorld();
        var car = Settled(w);
        car.Controller.highwayMode = highway;
        // Converts the speed figure to a velocity: 15 becomes 5 m/s along the car's nose.
        var velocity = car.Root.transform.forward * (speed / 3f);
        // Input is read each frame and used by the next frame's physics steps.
        foreach (float pedal in new[] { -1f, motor })
        {
            car.Drive(pedal);
            // The velocity is written again before each frame, because the brakes would otherwise
            // slow the car away from the speed the row asks for.
            for (int i = 0; i < 2; i++) { car.Body.velocity = velocity; w.Frame(); }
        }

        // The wheels are ordered front pair first, then rear pair. The last argument is a
        // tolerance of 1 in torque.
        Assert.All(car.Wheels[..2], wc => Assert.Equal(front, wc.brakeTorque, 1f));
        Assert.All(car.Wheels[2..], wc => Assert.Equal(rear, wc.brakeTorque, 1f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_highway_a_standing_car_drives_itself_up_to_20_and_cannot_be_braked_below_it(bool highway)
    {
        using var w = new TestWorld();
        var car = Settled(w, c => c.highwayMode = highway);
        car.Drive(0f);
        w.Frames(400);
        if (highway) Assert.InRange(car.Speed, 19f, 23f);
        else Assert.True(car.Speed < 0.5f, $"a free-roam car crept off to {car.Speed}");

        car.Drive(1f);
        w.Frames(150);
        car.Drive(-1f);
        float slowest = float.MaxValue;
        // The lowest speed is kept rather than the last one, since a brake pedal held at a
        // standstill backs the car up and its speed rises again.
        for (int i = 0; i < 300; i++) { w.Frame(); slowest = MathF.Min(slowest, car.Speed); }
        if (highway) Assert.InRange(slowest, 19f, 23f);
        else Assert.True(slowest < 1f, $"the brakes left {slowest}");
    }

    [Theory]
    [InlineData(3f, 1f, true, 2.45f, 2.7f)]      // over the right edge: pulled back, steering right does nothing
    [InlineData(12f, 1f, false, 13f, 100f)]      // beyond the right edge's reach: nothing holds it
    [InlineData(-30f, -1f, true, -3.5f, -2.45f)] // the left edge reaches all the way out
    public void Highway_edges_draw_the_car_back_between_them(float startX, float steer, bool held, float lowX, float highX)
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        var car = new ControllerCar(w, new Vector3(startX, 0f, 0f));
        car.Controller.highwayMode = true;
        car.Controller.highspeedsteerAngle = 15f;
        car.Body.velocity = new Vector3(0f, 0f, 10f);
        car.Drive(0.5f, steer);
        float worstTurn = 0f, worstWheel = 0f;
        for (int i = 0; i < 150; i++)
        {
            w.Frame();
            // Multiplying by the sign of the steering makes a turn towards the steered side
            // positive: steering -1 with a heading of -5 counts as 5. Turning the other way, back
            // over the road, gives a negative value and leaves the worst at 0.
            worstTurn = MathF.Max(worstTurn, car.Heading * MathF.Sign(steer));
            worstWheel = MathF.Max(worstWheel, car.Wheels[0].steerAngle * MathF.Sign(steer));
        }

        Assert.InRange(car.Position.X, lowX, highX);
        if (held) Assert.True(worstTurn < 1f && worstWheel < 1f, $"the car turned {worstTurn} degrees out over the edge, its wheels {worstWheel}");
        else Assert.True(worstTurn > 5f, $"nothing should hold the car, yet it turned only {worstTurn}");
    }

    [Fact]
    public void A_highway_car_turned_round_at_low_speed_is_set_facing_down_the_road_at_once()
    {
        using var w = new TestWorld();
        var car = Settled(w);
        car.Controller.highwayMode = true;
        // The height is noted before the turn because the reset also lifts the car, by more than
        // 2.5 m within the single frame below.
        float y = car.Position.Y;
        car.Root.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        w.Frame();

        Assert.True(Rotation.Angle(car.Root.transform.rotation, Quaternion.Identity) < 1f);
        Assert.True(car.Position.Y > y + 2.5f, $"lifted only to {car.Position.Y}");
    }

    [Theory]
    [InlineData(180f, 0f, false)] // facing back the way it came: left as it is outside the highway
    [InlineData(0f, 90f, true)]   // on its side
    [InlineData(0f, 180f, true)]  // on its roof
    public void Outside_the_highway_only_a_rolled_car_is_set_back_on_its_wheels_and_only_after_3_s(float yaw, float roll, bool reset)
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        // Starts 1 m up, which leaves room to turn the car on its side or roof. Settled is not
        // used, since its 50 frames would run before the car is turned.
        var car = new ControllerCar(w, new Vector3(0f, 1f, 0f));
        var turned = Rotation.Euler(0f, yaw, roll);
        car.Root.transform.rotation = turned;
        // 150 frames are exactly 3 s, and the car must still lie as it was turned, give or take 10
        // degrees of settling.
        w.Frames(150);
        Assert.True(Rotation.Angle(car.Root.transform.rotation, turned) < 10f, "reset before its 3 s were up");

        float highest = 0f;
        // The peak height is tracked because a reset car is lifted and then drops back, so its
        // final height would not show the lift.
        for (int i = 0; i < 100; i++) { w.Frame(); highest = MathF.Max(highest, car.Position.Y); }
        if (reset) Assert.True(car.Root.transform.up.Y > 0.95f && highest > 3f, $"still lying at {car.Root.transform.rotation}, {highest} high");
        else Assert.True(Rotation.Angle(car.Root.transform.rotation, turned) < 10f, "a car on its wheels was turned");
    }

    [Fact]
    public void Crashed_throws_both_front_wheels_off_to_their_own_sides_and_the_car_goes_on_on_the_rear_ones()
    {
        using var w = new TestWorld();
        var car = Settled(w);
        car.Root.SendMessage("Crashed");
        // Sent twice on purpose: the second message must not throw off another pair, which the
        // count of two loose wheels checks.
        car.Root.SendMessage("Crashed");
        w.Frames(5);

        var loose = w.Engine.Objects.Where(o => !o.IsDestroyed && o.name.EndsWith("(loose)")).ToArray();
        Assert.Equal(2, loose.Length);
        var right = car.Root.transform.right;
        // Side is the expected sign along the car's right axis. A left wheel moving at -2 along it
        // gives -2 * -1 = 2, which passes the limit of 1; one thrown to the wrong side comes out
        // negative.
        foreach (var (wheel, side) in new[] { (loose.Single(o => o.name.Contains("FL")), -1f), (loose.Single(o => o.name.Contains("FR")), 1f) })
        {
            Assert.Null(wheel.transform.parent);
            Assert.Equal(Vector3.One, wheel.transform.localScale);
            Assert.True(wheel.GetComponent<MeshCollider>()!.convex);
            Assert.True(Vector3.Dot(wheel.GetComponent<Rigidbody>()!.velocity, right) * side > 1f, $"{wheel.name} was not thrown its way");
        }
        // The car's own front wheel models are hidden and their colliders switched off, so the
        // loose wheels are separate objects. Negating the "or" demands that both are off.
        Assert.False(car.Models[0].gameObject.activeSelf || car.Models[1].gameObject.activeSelf);
        Assert.False(car.Wheels[0].enabled || car.Wheels[1].enabled);
        Assert.True(car.Wheels[2].enabled && car.Wheels[3].isGrounded && car.Models[2].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_stored_controller_type_picks_tilt_or_button_steering_when_the_car_starts(int? stored, bool tilt)
    {
        using var w = new TestWorld();
        // A null row stores nothing and so tests the default. The setting must be in place before
        // the car is built, because it is read when the car starts.
        if (stored is int s) w.Engine.Settings.SetInt(PlayerRecord.ControllerType, s);
        InputState.Of(w.Engine).SetTiltOverride(0.3f);
        var car = Settled(w);

        Assert.Equal(tilt, car.Controller.useAccelerometerForSteer);
        // The tilt of 0.3 is present in all three rows. With tilt steering it arrives doubled, as
        // 0.6; with buttons it must be ignored, and as none is pressed the steering stays 0.
        Assert.Equal(tilt ? 0.6f : 0f, car.Controller.steerInput, 3);
    }

    [Theory]
    [InlineData("DisableController", nameof(VehicleController.canControl), false)]
    [InlineData("EnableController", nameof(VehicleController.canControl), true)]
    [InlineData("EnableAccelerometer", nameof(VehicleController.useAccelerometerForSteer), true)]
    [InlineData("DisableAccelerometer", nameof(VehicleController.useAccelerometerForSteer), false)]
    [InlineData("EnableLowBattery", nameof(VehicleController.lowBattery), true)]
    [InlineData("DisableLowBattery", nameof(VehicleController.lowBattery), false)]
    [InlineData("EnableNightMode", nameof(VehicleController.nightMode), true)]
    public void Messages_switch_the_controller(string message, string field, bool expected)
    {
        using var w = new TestWorld();
        var car = Settled(w);
        // GetField finds public fields only, so the switches named in the rows must stay public
        // fields; as properties they would give null here.
        var flag = typeof(VehicleController).GetField(field)!;
        // The flag is first set to the opposite, so a message that did nothing could not pass
        // because the default happened to match.
        flag.SetValue(car.Controller, !expected);
        car.Root.SendMessage(message);
        Assert.Equal(expected, flag.GetValue(car.Controller));
    }

    [Fact]
    public void The_horn_sounds_on_one_press_and_stops_on_the_next()
    {
        using var w = new TestWorld();
        var car = Settled(w);
        car.Root.SendMessage("Horn");
        w.Frame();
        Assert.True(car.Controller.HornSound!.isPlaying);
        car.Root.SendMessage("Horn");
        // No frame runs between the second press and this check, so the horn must stop within the
        // message itself.
        Assert.False(car.Controller.HornSound.isPlaying);
    }

    [Fact]
    public void The_engine_start_plays_once_from_a_child_of_the_car_that_goes_when_it_ends()
    {
        using var w = new TestWorld();
        var car = Settled(w);
        car.Controller.StartEngineSound();
        // Single also checks the count: it throws if no source, or more than one, under the car
        // holds the start clip.
        var source = car.Root.GetComponentsInChildren<Platform.Audio.AudioSource>().Single(s => s.clip == car.Controller.sounds.engineStartClip);
        Assert.Equal((5f, 1f, false), (source.minDistance, source.volume, source.loop));
        Assert.True(source.isPlaying);

        // The clip's length in frames plus five to spare: a clip of 1 s gives 55 frames. After
        // that the source must be gone, not just silent.
        w.Frames((int)(source.clip!.length / 0.02f) + 5);
        Assert.True(source.IsDestroyed);
    }

    [Fact]
    public void Full_throttle_shifts_up_a_gear_at_a_time_and_gives_no_drive_during_a_change()
    {
        using var w = new TestWorld();
        var car = Settled(w);
        InputState.Of(w.Engine).SetAxisOverride("Vertical", 1f);
        var gears = new List<int>();
        for (int i = 0; i < 1000; i++)
        {
            w.Frame();
            gears.Add(car.Controller.currentGear);
            // Checked on a rear wheel, and only in frames where a change is under way.
            if (car.Controller.changingGear) Assert.Equal(0f, car.Wheels[2].motorTorque);
        }

        // Pairs each frame's gear with the next one's: 1, 1, 2 gives steps of 0 and 1. A step of 2
        // would be a skipped gear and a negative one a shift down, and both fail.
        Assert.All(gears.Zip(gears.Skip(1)), g => Assert.InRange(g.Second - g.First, 0, 1));
        // Gears count from 0, so 3 means fourth gear; the message adds 1 for the reader.
        Assert.True(gears[^1] >= 3, $"still in gear {gears[^1] + 1} at {car.Speed}");
    }

    [Fact]
    public void The_muscle_car_out_accelerates_the_truck()
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        // The cars are picked by position in the catalogue, so reordering it would put other
        // models in this race. They start 20 m apart across the road, which keeps them out of each
        // other's way.
        var muscle = ControllerCar.From(w, CarCatalogue.All[27], new Vector3(-10f, 0f, 0f));
        var truck = ControllerCar.From(w, CarCatalogue.All[17], new Vector3(10f, 0f, 0f));
        w.Frames(50);
        muscle.Drive(1f);
        truck.Drive(1f);
        w.Frames(300);

        Assert.True(muscle.Speed > truck.Speed * 2f, $"muscle car {muscle.Speed}, truck {truck.Speed}");
        Assert.Equal((6, 5), (muscle.Controller.gearCount, truck.Controller.gearCount));
    }
}
