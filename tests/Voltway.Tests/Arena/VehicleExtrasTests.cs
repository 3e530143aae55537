using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Game.Driving;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Arena;

public sealed class VehicleExtrasTests
{
    const float Start = 1.5f;

    /// <summary>
    /// The siren at game times, from a bar whose halves and head lamps all stand at 1.5: on is full (3) in one
    /// 0.02 s frame, off fades to 1.5 × 0.8 = 1.2, "kept" leaves 1.5.
    /// </summary>
    [Theory]
    [InlineData(2.15f, 1.2f, 1.2f, 1.2f)]   // S 2 even but K 43: both halves fade out
    [InlineData(3.15f, 1.2f, 3f, 1.2f)]     // S 3, K 63: the second half strobes on
    [InlineData(2.12f, 3f, Start, 1.2f)]    // S 2 even, K 42: the first half on, the second kept
    [InlineData(4.05f, 3f, Start, 3f)]      // S 4, K 81; D 40: the head lamps blink too
    [InlineData(5.12f, 1.2f, 3f, 1.2f)]     // S 5 odd, K 102: the second half on
    public void Siren_pattern_follows_the_game_clock(float t, float group1, float group2, float heads)
    {
        using var w = new TestWorld();
        var (siren, g1, g2, h) = Siren(w, sirenOn: true, flash: false);
        siren.Step(t, 0.02f);
        Assert.Equal(group1, g1.intensity, 4);
        Assert.Equal(group2, g2.intensity, 4);
        Assert.Equal(heads, h.intensity, 4);
    }

    [Theory]
    [InlineData(0.05f, 1.2f)]  // K 1 odd: off
    [InlineData(1.0f, 3f)]     // K 20: on
    [InlineData(1.1f, Start)]  // K 22 even, not a multiple of 20: kept
    public void Flash_pattern_blinks_the_first_half_and_wins_over_the_siren(float t, float group1)
    {
        using var w = new TestWorld();
        var (siren, g1, _, _) = Siren(w, sirenOn: false, flash: true);
        siren.Step(t, 0.02f);
        Assert.Equal(group1, g1.intensity, 4);
    }

    [Fact]
    public void With_neither_pattern_and_with_empty_groups_the_lights_keep_their_intensity()
    {
        using var w = new TestWorld();
        var (siren, g1, g2, h) = Siren(w, sirenOn: false, flash: false);
        siren.Step(4.05f, 0.02f);
        Assert.Equal(Start, g1.intensity);
        Assert.Equal(Start, g2.intensity);
        Assert.Equal(Start, h.intensity);
        var empty = w.Spawn<LightsSiren>("Empty");
        empty.sirenOn = empty.flashLightsOn = true;
        empty.Step(4.05f, 0.02f); // nothing to light, nothing thrown
    }

    static (LightsSiren, Light, Light, Light) Siren(TestWorld w, bool sirenOn, bool flash)
    {
        Light Lamp(string name) { var l = w.Spawn(name).AddComponent<Light>(); l.intensity = Start; return l; }
        var siren = w.Spawn<LightsSiren>("Police");
        var g1 = Lamp("Left"); var g2 = Lamp("Right"); var h = Lamp("Head");
        siren.sirenOn = sirenOn;
        siren.flashLightsOn = flash;
        siren.lightGroup1 = [g1];
        siren.lightGroup2 = [g2];
        siren.headLights = [h];
        return (siren, g1, g2, h);
    }

    [Theory]
    [InlineData(100.5f, true, false)]
    [InlineData(140.0f, false, true)]
    [InlineData(700.9f, true, true)]
    [InlineData(0f, true, true)]
    [InlineData(101f, false, false)]
    [InlineData(139.99f, false, false)]
    public void Ambient_calls_come_at_multiples_of_100_and_140_seconds(float t, bool wolf, bool owl)
    {
        using var w = new TestWorld();
        var ambient = w.Spawn<SFXAmbient>("Night");
        ambient.wolf = Source(w, "Wolf");
        ambient.owl = Source(w, "Owl");
        ambient.enabled = false; // its own frame would ask at game time 0, when both call
        w.Frame();
        ambient.Step(t);
        Assert.Equal(wolf, ambient.wolf.isPlaying);
        Assert.Equal(owl, ambient.owl.isPlaying);
    }

    static AudioSource Source(TestWorld w, string name)
    {
        var s = w.Spawn(name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = AudioClip.Create(name, new float[8000], 1, 8000);
        return s;
    }

    [Fact]
    public void Horn_button_starts_and_stops_the_horn_and_does_nothing_without_a_car()
    {
        using var w = new TestWorld();
        var button = w.Spawn<ButtonSiren>("Horn Button");
        button.Horn(); // no car tagged "Player": no receiver, no harm

        var car = w.Spawn("Car");
        car.tag = "Player";
        var controller = car.AddComponent<VehicleController>();
        w.Frame();
        button.Horn();
        w.Frame();
        Assert.True(controller.HornSound!.isPlaying);
        button.Horn();
        Assert.False(controller.HornSound.isPlaying);
    }

    [Fact]
    public void Projector_points_straight_down_turned_with_the_heading_only()
    {
        using var w = new TestWorld();
        var car = w.Spawn("Car");
        car.transform.rotation = Rotation.Euler(12f, 70f, -9f);
        var shadow = w.Spawn("Shadow");
        shadow.transform.SetParent(car.transform, false);
        shadow.AddComponent<ProjectorRotation>();
        w.Frame();
        Assert.True(Vector3.Dot(shadow.transform.forward, -Vector3.UnitY) > 0.9999f);
        var heading = car.transform.eulerAngles.Y;
        Assert.Equal(heading, shadow.transform.eulerAngles.Y, 2);
    }
}
