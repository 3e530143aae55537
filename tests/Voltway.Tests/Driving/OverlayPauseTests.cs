/*
 * Puts a full-screen cover over a self-driving run and checks that the run freezes and then
 * resumes. Load builds the highway scene, Cover raises one of three covers and Uncover, given the
 * same kind, takes it down again. RunState snapshots from before and after a long wait are
 * compared for equality. The last two tests cover a run reloaded by the continue offer and the
 * drawing order of the service canvases against the game's.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Services;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// Nothing drives on under a full-screen cover: while an advertisement or the leaderboards cover the window, the
/// run (the car, its energy, coins and distance) stands still, and it goes on when the cover goes.
/// </summary>
public sealed class OverlayPauseTests
{
    static TestWorld Load(int seed = 3)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = true });
        Assert.True(w.Engine.Scenes.LoadSceneNow(HighwayScene.DayName));
        return w;
    }

    /// <summary>
    /// Looks the car up afresh on each call, because a continue reloads the scene and a handler
    /// kept from before would belong to the old run.
    /// </summary>
    static PlayerHandler Run() => SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;

    /// <summary>
    /// Record equality compares all four values exactly, with no tolerance, so a single frame of
    /// movement or energy drain under the cover fails the test.
    /// </summary>
    readonly record struct RunState(Vector3 Position, float Energy, int Coins, int Metres)
    {
        public static RunState Now() => new(SceneObject.FindWithTag("Player")!.transform.position, Run().totalEnergy, Run().totalCoins, MenuHandlerGameplay.distanceTravelled);
    }

    static void Cover(TestWorld w, string kind)
    {
        var engine = w.Engine;
        switch (kind)
        {
            case "video": AdsService.Of(engine).House.fullScreen.ShowRewardedVideo("Ad", 30f, _ => { }); break;
            case "interstitial": AdsService.Of(engine).House.fullScreen.ShowInterstitial("Ad", 3f, () => { }); break;
            case "leaderboards": ((LocalGameServices)MobileServices.Of(engine).gameServices).leaderboardScreen.Show("LEADERBOARDS", ["1. 1234"]); break;
        }
    }

    static void Uncover(TestWorld w, string kind)
    {
        var engine = w.Engine;
        switch (kind)
        {
            case "video": AdsService.Of(engine).House.fullScreen.Skip(); break;
            // Close can refuse while the interstitial has to stay up, so its result is asserted;
            // otherwise a cover still in place would look like a run that failed to resume.
            case "interstitial": Assert.True(AdsService.Of(engine).House.fullScreen.Close()); break;
            case "leaderboards": ((LocalGameServices)MobileServices.Of(engine).gameServices).leaderboardScreen.Hide(); break;
        }
    }

    [Theory]
    [InlineData("video")]
    [InlineData("interstitial")]
    [InlineData("leaderboards")]
    public void A_full_screen_cover_holds_the_run_still_and_lets_it_go_on_after(string kind)
    {
        using var w = Load();
        w.Frames(300); // the bot is on its way
        Assert.True(Run().speed > 20f, "the bot should be driving");
        Cover(w, kind);
        // The snapshot waits two frames so that the cover has taken hold before the state is
        // recorded.
        w.Frames(2);
        var held = RunState.Now();

        w.Frames(750); // 15 s under the cover

        Assert.Equal(0f, w.Engine.Time.timeScale);
        Assert.Equal(held, RunState.Now());
        Uncover(w, kind);
        w.Frames(50);
        Assert.Equal(1.2f, w.Engine.Time.timeScale);
        Assert.True(RunState.Now().Position.Z > held.Position.Z + 5f, "the run goes on once the cover is gone");
    }

    [Fact]
    public void The_continue_offers_video_holds_the_reloaded_run_until_it_ends()
    {
        using var w = Load();
        w.Frames(300);
        var run = Run();
        run.StartCoroutine(nameof(PlayerHandler.Fade)); // the countdown of a crash
        w.Frames(10);
        MenuHandlerGameplay.Instance!.ContinueGame();
        w.Frames(5);
        var ad = AdsService.Of(w.Engine).House.fullScreen;
        Assert.True(ad.IsShowing, "the continue offers a video");
        // A different handler shows that the scene was reloaded, so the snapshot below belongs to
        // the new run and not to the crashed one.
        Assert.NotSame(run, Run());
        var held = RunState.Now();

        w.Frames(500); // 10 s of the video

        Assert.True(ad.IsShowing);
        Assert.Equal(held, RunState.Now());
    }

    [Fact]
    public void The_services_canvases_sort_above_the_immediate_interface_split_and_the_game_below()
    {
        using var w = Load();
        w.Frames(3);
        Cover(w, "video");
        w.Frames(1);
        var ui = UiSystem.Of(w.Engine);
        var nodes = ui.Layout();
        int split = ui.FirstNodeFrom(FullScreenOverlays.FirstOrder);
        // The split must leave at least one node on each side: with 10 nodes it may be 1 to 9.
        // Without this the loop below could pass with one side empty.
        Assert.InRange(split, 1, nodes.Count - 1);
        for (int i = 0; i < nodes.Count; i++)
            Assert.Equal(i >= split, nodes[i].canvas.sortingOrder >= FullScreenOverlays.FirstOrder);
        Assert.Contains(nodes.Skip(split), n => n.gameObject.name == "Backdrop");
        Assert.Contains(nodes.Take(split), n => n.canvas.gameObject.name == DrivingHud.CanvasName);
    }
}
