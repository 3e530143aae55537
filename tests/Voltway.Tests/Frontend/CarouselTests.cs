/*
 * Checks the showroom through a menu rig that clicks real buttons and lets time pass. The car on
 * display is found by its player tag and recognised by the name of its catalogue entry, so a test
 * can compare the carousel's index with what actually stands on the turntable. Other tests follow
 * the turntable's rotation, the easing of the light colours, and the log while cars are changed at
 * a low frame rate.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>The showroom's carousel, its turntable and the colour of its lights.</summary>
public sealed class CarouselTests
{
    const string Message = "You have to earn 200 tokens too. Or you can buy tokens from here!";

    static string OnDisplay(MenuRig m) => SceneObject.FindWithTag("Player")!.name;
    /// <summary>
    /// The car on display is an instantiated copy, whose name carries this suffix after the
    /// catalogue name.
    /// </summary>
    static string CopyOf(int car) => CarCatalogue.All[car].Name + "(Clone)";

    [Fact]
    public void Two_presses_within_half_a_second_move_the_carousel_once_and_the_new_car_stands_still_on_the_turntable()
    {
        using var m = new MenuRig();
        m.OpenShowroom();

        // Both clicks fall inside the half-second lock, so the index goes to 1 and not 2. After
        // the wait below, the next click counts.
        m.Click(ShowroomPage.NextName).Click(ShowroomPage.NextName);
        Assert.Equal(1, m.Carousel.carIndex);
        m.Seconds(0.5f).Click(ShowroomPage.NextName).Frame();
        Assert.Equal(2, m.Carousel.carIndex);

        Assert.Single(SceneObject.FindGameObjectsWithTag("Player"));
        var car = SceneObject.FindWithTag("Player")!;
        Assert.Equal(CopyOf(2), car.name);
        Assert.False(car.GetComponent<VehicleController>()!.canControl);
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Theory]
    [InlineData(0, ShowroomPage.PreviousName, 99)]
    [InlineData(99, ShowroomPage.NextName, 0)]
    public void The_arrows_wrap_round_at_both_ends(int from, string arrow, int to)
    {
        using var m = new MenuRig();
        m.OpenShowroom();
        // Setting the index directly reaches either end without 99 presses. The last car has index
        // 99, so one step on must give 0.
        m.Carousel.carIndex = from;

        m.Click(arrow).Frame();

        Assert.Equal(to, m.Carousel.carIndex);
        Assert.Equal(CopyOf(to), OnDisplay(m));
    }

    [Fact]
    public void The_turntable_carries_the_car_round_with_it()
    {
        using var m = new MenuRig();
        m.OpenShowroom();
        var car = SceneObject.FindWithTag("Player")!.transform;
        var disc = SceneObject.Find(ShowroomStage.TurntableName)!.transform;
        // The car's rotation as seen from the disc. If the car rides along, this stays the same
        // while its world yaw changes; a dot product close to 1 means the two rotations match.
        var before = Quaternion.Inverse(disc.rotation) * car.rotation;
        float yaw = car.eulerAngles.Y;

        m.Seconds(1f);

        Assert.NotEqual(yaw, car.eulerAngles.Y, 1);
        Assert.True(Quaternion.Dot(before, Quaternion.Inverse(disc.rotation) * car.rotation) > 0.9999f);
        Assert.Equal(ShowroomStage.DiscTop, car.position.Y, 3);
    }

    [Fact]
    public void The_fixtures_and_their_lamps_ease_towards_each_new_colour()
    {
        using var m = new MenuRig();
        var cycle = SceneObject.FindObjectOfType<LightsShowroom>()!;
        // By now the cycle must have picked a colour other than white. That target is read once,
        // so it has to hold for the further second measured below.
        m.Seconds(3.1f);
        var target = new Color(cycle.red, cycle.green, cycle.blue);
        Assert.NotEqual(Color.white, target);
        // Distance between colours as the sum of the channel differences: from white to pure red
        // it is 0 + 1 + 1 = 2.
        float Gap(Color c) => MathF.Abs(c.r - target.r) + MathF.Abs(c.g - target.g) + MathF.Abs(c.b - target.b);

        float before = Gap(cycle.illuminMaterial!.color);
        m.Seconds(1f);
        var glow = cycle.illuminMaterial.color;
        Assert.True(Gap(glow) < before);
        Assert.Equal(glow, cycle.lightsMain!.GetComponent<MeshRenderer>()!.sharedMaterial!.emission);
        Assert.Equal(6, cycle.parentLights.Length);
        // Each lamp runs one easing step ahead of the glass.
        foreach (var lamp in cycle.parentLights) Assert.True(Gap(lamp.color) < Gap(glow));
    }

    /// <summary>At 15 frames a second each frame holds several physics steps, all before the new car's first frame.</summary>
    [Fact]
    public void Stepping_through_cars_in_a_slow_window_leaves_no_trouble_in_the_log()
    {
        const float slowFrame = 1f / 15f;
        using var m = new MenuRig();
        m.OpenShowroom();
        var next = m.CentreOf(ShowroomPage.NextName);
        var input = Platform.Input.InputState.Of(m.Engine);
        for (int i = 0; i < 6; i++)
        {
            input.SetPointer(next.X, next.Y);
            input.SetMouseButton(0, true);
            m.World.Frame(slowFrame);
            input.SetMouseButton(0, false);
            // Ten frames of 1/15 second are about 0.67 seconds, longer than the half-second lock,
            // so each of the six presses moves the carousel.
            m.World.Frames(10, slowFrame);
        }

        Assert.Equal(6, m.Carousel.carIndex);
        Assert.Equal(0, m.World.Log.ErrorCount + m.World.Log.CaughtExceptions);
    }
}
