/*
 * Pins down how the player's run handler spends energy, counts coins, pays over-speed streaks and
 * picks up its surroundings. Each test builds its own RunScene, whose constructor loads the scene,
 * runs one frame and then sets the time scale to 1, so assertions start from a handler that has
 * already run. A test then writes handler fields or the body's velocity, steps frames of 0.02 s
 * and reads the results back. Anything the handler must find while loading goes in through
 * beforeLoad (stored settings) or extras (objects added at the end of the build).
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Tests.Driving;

/// <summary>The run handler's reserve, coin label and over-speed streak, frame by frame.</summary>
public class RunHandlerTests
{
    /// <summary>
    /// The rows sit on both sides of the switch at 5. Above it the cost is velocity / 12 per
    /// second, so 50 at velocity 12 loses 1 × 0.02 and ends the frame at 49.98; at 5 or below it is
    /// a flat 0.4 per second.
    /// </summary>
    [Theory]
    [InlineData(50f, 12f, 1f)]      // one unit a second at 12 units a second
    [InlineData(50f, 24f, 2f)]
    [InlineData(50f, 0f, 0f)]       // standing still costs nothing above 5
    [InlineData(5.1f, 0f, 0f)]
    [InlineData(5f, 0f, 0.4f)]      // at 5 or below it trickles away whatever the car does
    [InlineData(5f, 12f, 0.4f)]
    [InlineData(3f, 24f, 0.4f)]
    public void Energy_drains_with_the_distance_above_5_and_trickles_at_5_or_below(float energy, float velocity, float perSecond)
    {
        using var s = new RunScene();
        s.Handler.totalEnergy = energy;
        s.Body.velocity = new Vector3(0, 0, velocity);
        s.Frame();
        float dt = s.Engine.Time.deltaTime;
        // The smallest drain expected in a frame is 0.4 × 0.02 = 0.008, eighty times the
        // tolerance, so a missing trickle can't pass as rounding.
        Assert.Equal(energy - perSecond * dt, s.Handler.totalEnergy, 1e-4f);
    }

    [Fact]
    public void The_reserve_never_drops_below_0_and_running_dry_starts_the_countdown()
    {
        using var s = new RunScene();
        // Less than one frame's trickle of 0.008, so without the floor the reserve would end near
        // -0.007.
        s.Handler.totalEnergy = 0.001f;
        s.Frame();
        Assert.Equal(0f, s.Handler.totalEnergy);
        Assert.True(s.ContinueButton.activeSelf);
        Assert.False(s.Controller.canControl);
        Assert.True(s.Handler.countdownHandle is { IsRunning: true });
    }

    [Fact]
    public void A_first_run_starts_full_with_no_coins_and_the_display_follows_coins_and_energy()
    {
        using var s = new RunScene();
        Assert.Equal(100f, s.Handler.totalEnergy);
        Assert.Equal(0, s.Handler.totalCoins);
        Assert.Equal("0", s.PointsLabel.text);
        s.Handler.totalCoins = 1275;
        s.Frame();
        Assert.Equal("1275", s.PointsLabel.text);
        s.Handler.totalEnergy = 40f;
        // The label follows within one frame, but the bar gets eight to catch up. The car stands
        // still above 5, so the 40 isn't drained meanwhile and the bar must show 40 / 100.
        s.Frames(8);
        Assert.Equal(0.4f, s.EnergyBar.value, 1e-5f);
    }

    [Theory]
    [InlineData(GameType.highwayMode, 51f, 10f)]
    [InlineData(GameType.highwayMode, 50f, 0f)]     // exactly 50 is not over the limit
    [InlineData(GameType.freeRoamMode, 51f, 10f)]
    [InlineData(GameType.arenaMode, 51f, 0f)]       // the arena pays no streaks
    public void Over_speed_earns_10_coins_a_second_above_50_outside_the_arena(GameType mode, float speedFigure, float perSecond)
    {
        using var s = new RunScene(mode);
        s.DriveAt(speedFigure);
        // The handler judges the speed it last displayed, not the body's current one, so measuring
        // has to wait for a refresh.
        s.UntilSpeedShown();
        Assert.Equal(speedFigure, s.Handler.speed);
        // The streak may already have grown during the frames spent waiting, so only the
        // difference over the next second counts: 50 frames × 0.02 × 10 = 10.
        float before = s.Handler.overSpeedCoins;
        s.Seconds(1f);
        Assert.Equal(perSecond, s.Handler.overSpeedCoins - before, 1e-3f);
        // The bar comes up with the streak's first coin; the arena, which pays none, never shows "OVER SPEED 0".
        Assert.Equal(perSecond > 0f, s.OverSpeedAnimator.GetBool("BarEnabled"));
    }

    [Fact]
    public void A_streak_of_3_7_is_cashed_in_once_as_3_when_the_car_slows_down()
    {
        using var s = new RunScene();
        s.DriveAt(51f);
        s.UntilSpeedShown();
        s.Body.velocity = Vector3.Zero;
        int coins = s.Handler.totalCoins;
        // Each frame still counted fast until the display notices the car slowed: 3.5 + 0.02 × 10 = 3.7 at that moment.
        do
        {
            // Put back before each frame, so that the unknown number of frames until the refresh
            // can't pile up coins and change the amount cashed in.
            s.Handler.overSpeedCoins = 3.5f;
            s.Frame();
        } while (s.Handler.speed > 50f);

        // 3.7 would round to 4, so a gain of 3 shows that the fraction is dropped.
        Assert.Equal(coins + 3, s.Handler.totalCoins);
        Assert.False(s.OverSpeedAnimator.GetBool("BarEnabled"));
        // Another second at a standstill would expose a second payout or a streak that was not
        // cleared.
        s.Seconds(1f);
        Assert.Equal(0f, s.Handler.overSpeedCoins);
        Assert.Equal(coins + 3, s.Handler.totalCoins);
    }

    /// <summary>
    /// Nothing stored gives a full 100, whereas a stored 0 is raised to 25: a missing value and an
    /// empty reserve are different cases. The coins carry over in every row.
    /// </summary>
    [Theory]
    [InlineData(null, 100f)]
    [InlineData(0, 25f)]
    [InlineData(140, 100f)]
    [InlineData(60, 60f)]
    public void A_continued_run_starts_with_the_stored_energy_held_within_25_to_100(int? stored, float expected)
    {
        using var s = new RunScene(beforeLoad: w =>
        {
            // The key is left unwritten for null, which is what separates the first row from the
            // second.
            if (stored is int e) w.Engine.Settings.SetInt(PlayerRecord.PlayerEnergyContinue, e);
            w.Engine.Settings.SetInt(PlayerRecord.PlayerCoinsContinue, 340);
        });
        Assert.Equal(expected, s.Handler.totalEnergy);
        Assert.Equal(340, s.Handler.totalCoins);
    }

    [Theory]
    [InlineData(GameType.highwayMode, true)]
    [InlineData(GameType.freeRoamMode, false)]
    public void Highway_runs_take_the_traffic_layers_sounds_and_canvas_from_the_scene(GameType mode, bool highway)
    {
        var clips = new AudioClip?[] { RunScene.Clip("Whoosh", 0.2f), RunScene.Clip("Swish", 0.2f) };
        int layers = Layers.GetMask("TrafficCar");
        SceneObject canvas = null!;
        // The extras run inside the scene load, after the car and its handler are built but before
        // the first frame, so the handler can only find these objects later than the moment it is
        // added.
        using var s = new RunScene(mode, extras: scene =>
        {
            var handler = new SceneObject("Highway").AddComponent<HighwayHandler>();
            handler.nearMissClips = clips;
            handler.trafficCarsLayer = layers;
            canvas = new SceneObject("Canvas Elements");
            canvas.AddComponent<CanvasElements>();
        });

        var h = s.Handler;
        Assert.Equal(highway, h.playerCarController == s.Controller);
        Assert.Equal(highway ? layers : 0, h.trafficCarsLayer);
        Assert.Equal(highway ? clips : [], h.nearMissClips);
        // Equal contents but a different array: the handler must hold a list of its own, so
        // changing it leaves the scene's array alone.
        Assert.NotSame(clips, h.nearMissClips);
        Assert.Equal(highway, h.canvas == canvas);
        // The whole pattern is compared with the mode, so the highway needs a source on the car
        // with all of these settings, while free roam passes with no source.
        Assert.Equal(highway, h.nearMissAudio is { } a && a.transform.parent == s.Car.transform && a.minDistance == 10f && a.volume == 0.25f && a.spatialBlend == 0f);
    }

    [Fact]
    public void The_car_loses_the_lens_flares_of_its_own_lamps_only()
    {
        Light head = null!, street = null!;
        using var s = new RunScene(extras: scene =>
        {
            head = new SceneObject("Head light").AddComponent<Light>();
            // Parenting is the only difference between the two lamps that matters here: both have
            // a flare, and only the one below the car may lose it.
            head.transform.SetParent(scene.Car.transform, false);
            head.flare = Flare.Glow();
            street = new SceneObject("Street light").AddComponent<Light>();
            street.flare = Flare.Glow();
        });
        Assert.Null(head.flare);
        Assert.NotNull(street.flare);
    }
}
