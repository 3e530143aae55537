/*
 * Checks that the engine sounds and the rotor models follow the throttle, the control state and
 * collisions. Most tests fly a complete helicopter from HeliRig and count frames of 0.02 s,
 * because the looping sounds come after a 2 s boot and the rotor models change at a certain step.
 * The hard-G test instead spawns a bare controller and calls Sounds itself. Control is taken away
 * by sending DisableController, after which sounds and rotors wind down.
 */
using System.Numerics;
using Voltway.Game.Helicopter;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Helicopter;

public class SoundAndRotorTests
{
    /// <summary>
    /// At 0.9 the idle sound has already reached its top volume of 0.8, while the hard sound still
    /// follows the throttle at 0.9. At 0 both rest on their floors, pitch 0.8 and volume 0.5.
    /// </summary>
    [Theory]
    // throttle, idle pitch and volume, hard pitch and volume once settled
    [InlineData(0f, 0.8f, 0.5f, 0.8f, 0.5f)]
    [InlineData(1f, 1f, 0.8f, 1f, 1f)]
    [InlineData(0.9f, 0.9f, 0.8f, 0.9f, 0.9f)]
    public void The_idle_and_hard_sounds_settle_on_the_throttle(float motor, float idlePitch, float idleVolume, float hardPitch, float hardVolume)
    {
        using var rig = HeliRig.Start();
        // With input off, the throttle set by hand on the next line stays as it is while the
        // sounds settle.
        rig.Chopper.inputEnabled = false;
        rig.Chopper.motorInput = motor;
        rig.Frames(500); // 2 s of boot, then the sounds glide in
        var c = rig.Chopper;
        Assert.NotNull(c.EngineIdle);
        Assert.Equal(idlePitch, c.EngineIdle!.pitch, 2);
        Assert.Equal(idleVolume, c.EngineIdle.volume, 2);
        Assert.Equal(hardPitch, c.EngineHard!.pitch, 2);
        Assert.Equal(hardVolume, c.EngineHard.volume, 2);
        Assert.True(c.EngineIdle.loop && c.EngineIdle.isPlaying);
        Assert.Equal(1f, c.EngineIdle.spatialBlend);
        Assert.Equal("engineIdleSound", c.EngineIdle.gameObject.name);
        Assert.Same(c.transform, c.EngineIdle.transform.parent);
    }

    /// <summary>
    /// The volume is throttle times pitch divided by 25, held between 0.25 and 1. Throttle 1 at
    /// 12.5 degrees gives 0.5, throttle 0.5 at 12 degrees gives 0.24 and is raised to 0.25, and
    /// nose angles below zero also end at the floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.25f)]     // level flight: the floor
    [InlineData(0.5f, 12f, 0.25f)]  // 6 is under the floor's 6.25
    [InlineData(1f, 12.5f, 0.5f)]
    [InlineData(1f, 25f, 1f)]
    [InlineData(1f, 40f, 1f)]
    [InlineData(1f, -20f, 0.25f)]
    public void The_hard_g_sound_follows_throttle_times_pitch_above_its_floor(float motor, float pitch, float expected)
    {
        using var w = new TestWorld();
        var c = w.Spawn<ChopperController>("Bare Chopper");
        // No boot runs here, so the running flag and the sound source are set up by hand. A single
        // call to Sounds must reach the value, as this volume does not glide.
        c.engineRunning = true;
        c.EngineHardGSound = AudioClip.Create("hum", new float[441], 1, 44100);
        c.EngineHardG = c.CreateAudioSource("engineHardGSound", 5f, 0f, c.EngineHardGSound, true, true, false);
        c.motorInput = motor;
        c.pitchAngle = pitch;
        c.Sounds();
        Assert.Equal(expected, c.EngineHardG.volume, 3);
    }

    [Fact]
    public void Held_control_winds_the_sounds_down_and_the_start_sound_goes_when_its_clip_ends()
    {
        using var rig = HeliRig.Start();
        var c = rig.Chopper;
        Assert.True(SceneObject.Exists(c.EngineStart?.gameObject));
        rig.Frames(400);
        float idle = c.EngineIdle!.volume;
        // The message is sent by name, and nameof keeps that name in step with the method.
        c.SendMessage(nameof(ChopperController.DisableController));
        rig.Frames(200);
        Assert.True(c.EngineIdle.volume < idle * 0.5f, $"{c.EngineIdle.volume} after {idle}");
        // Pitch 0.8 is where the idle sound rests at zero throttle, so going below it shows a
        // wind-down and not mere idling.
        Assert.True(c.EngineIdle.pitch < 0.8f);
        Assert.False(Component.Exists(c.EngineStart)); // destroyed after its clip's length
    }

    [Fact]
    public void Missing_clips_leave_their_sounds_out()
    {
        using var rig = HeliRig.Start(configure: c =>
        {
            // The clips are removed before the helicopter wakes, so it never sees them. A missing
            // clip must leave its source null without logging an error.
            c.EngineStartSound = null;
            c.EngineHardSound = null;
            c.EngineCrashSound = null;
        });
        rig.Frames(300);
        Assert.Null(rig.Chopper.EngineStart);
        Assert.Null(rig.Chopper.EngineHard);
        Assert.NotNull(rig.Chopper.EngineIdle);
        Assert.Equal(0, rig.World.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Looping_sounds_made_with_control_off_start_silent()
    {
        using var rig = HeliRig.Start(configure: c => c.canControl = false);
        // That is 2.04 s, just after the boot, so the volume is seen as the source was created and
        // before any glide could hide a loud start.
        rig.Frames(102);
        Assert.Equal(0f, rig.Chopper.EngineIdle!.volume);
    }

    [Fact]
    public void The_blurred_rotors_appear_on_the_75th_step_and_go_when_the_rotor_slows_below_800()
    {
        using var rig = HeliRig.Start();
        var c = rig.Chopper;
        // Checking after 74 steps and again after one more pins the change to the 75th step
        // exactly.
        rig.Frames(74);
        Assert.True(c.MainPropeller!.activeSelf);
        Assert.False(c.MainPropellerSpinning!.activeSelf);
        rig.Frames(1);
        Assert.True(c.PropellerRPM >= 800f);
        Assert.True(c.MainPropellerSpinning.activeSelf && c.TailPropellerSpinning!.activeSelf);
        Assert.False(c.MainPropeller.activeSelf || c.TailPropeller!.activeSelf);

        c.SendMessage(nameof(ChopperController.DisableController));
        int steps = 0;
        // The limit turns a rotor that never slows into a failed assertion instead of an endless
        // loop.
        while (c.MainPropellerSpinning.activeSelf && steps < 500) { rig.Frames(1); steps++; }
        // The lower bound shows that the models changed back soon after the speed fell through
        // 800.
        Assert.InRange(c.PropellerRPM, 700f, 800f);
        Assert.True(c.MainPropeller.activeSelf && c.TailPropeller!.activeSelf);
    }

    [Fact]
    public void The_rotors_turn_by_the_rotor_speed_each_step()
    {
        using var rig = HeliRig.Start();
        var blade = rig.Chopper.MainPropeller!.transform;
        var before = blade.localRotation;
        // One step is enough, and more could mislead: the angle between two rotations cannot tell
        // a turn beyond half a circle from a shorter one.
        rig.Frames(1);
        float turned = Rotation.Angle(before, blade.localRotation);
        Assert.Equal(rig.Chopper.PropellerRPM, turned, 1);
    }

    /// <summary>
    /// The speeds lie on either side of the limit of 5. The wall's near face is at z = 7.5, and in
    /// the 3 s run even the slow helicopter can cover 9.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]
    [InlineData(3f, false)]
    public void Only_a_hit_faster_than_5_makes_a_crash_sound(float speed, bool crash)
    {
        using var rig = HeliRig.Start(height: 3f, configure: c => c.canControl = false, extraScenery: () =>
        {
            var wall = new SceneObject("Wall");
            wall.transform.position = new Vector3(0f, 5f, 8f);
            wall.AddComponent<Platform.Physics.BoxCollider>().size = new Vector3(30f, 10f, 1f);
        });
        // Coasting: nothing slows it before the wall.
        rig.Body.useGravity = false;
        rig.Body.drag = 0f;
        rig.Chopper.GetComponent<AirframeDrag>()!.horizontalDrag = 0f;
        rig.Body.velocity = new System.Numerics.Vector3(0f, 0f, speed);
        rig.Frames(150);
        // Without this check the slow case could pass merely because the helicopter never moved.
        Assert.True(rig.Chopper.transform.position.Z > 1f, "it reached the wall");
        Assert.Equal(crash, rig.Chopper.EngineCrash != null);
        // The crash sound's object may already have been destroyed when its clip ended, so a
        // destroyed source counts as well as one still attached.
        Assert.Equal(crash, rig.Chopper.transform.Find("crashSound") != null || (crash && rig.Chopper.EngineCrash!.IsDestroyed));
    }
}
