/*
 * Checks full-screen advertisements through AdsService: how long they run, what they answer and
 * when the answer arrives. Each test builds its own TestWorld, sets the lengths it needs, shows an
 * advertisement and then steps frames by hand, at 50 frames to a second. Most look at the built-in
 * screen reached through ads.House.fullScreen; the last one installs FakeAds to control the
 * network's answers. Answers are collected in lists and compared whole, so a missing answer and a
 * repeated one both fail.
 */
using Voltway.Platform.Ui;
using Voltway.Platform.Input;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Services;

public sealed class HouseAdsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_counts_down_in_real_time_and_counts_only_when_not_skipped(bool skip)
    {
        using var w = new TestWorld();
        var ads = AdsService.Of(w.Engine);
        ads.rewardedVideoLength = 3f;
        w.Engine.Time.timeScale = 0f; // a frozen game still lets the video run
        var answers = new List<(bool, string)>();

        ads.ShowRewardedVideo((watched, advertiser) => answers.Add((watched, advertiser)));
        var screen = ads.House.fullScreen;
        Assert.Equal(FullScreenAd.Kind.RewardedVideo, screen.showing);
        Assert.Equal("Reward in 3 s", screen.countdownText);
        Assert.True(screen.skipButtonShown);

        if (skip)
        {
            w.Frames(10);
            screen.skipButton!.onClick.Invoke();
            Assert.Empty(answers); // never inside the player's click
            w.Frame();
        }
        else
        {
            // 149 frames are 2.98 s of the 3 s. The 0.02 s left is still shown as 1 because the
            // countdown rounds up, and one more frame reaches the full length.
            w.Frames(149);
            Assert.Equal("Reward in 1 s", screen.countdownText);
            Assert.Empty(answers);
            w.Frame();
        }
        // These extra frames give a wrongly repeated answer time to arrive before the list is
        // compared.
        w.Frames(50);
        Assert.Equal([(!skip, HouseAds.Name)], answers);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_wait_of_real_time()
    {
        using var w = new TestWorld();
        var ads = AdsService.Of(w.Engine);
        ads.interstitialCloseDelay = 2f;
        w.Engine.Time.timeScale = 0f; // behind a game-over panel
        var closed = new List<string>();

        Assert.True(ads.ShowInterstitial(closed.Add));
        var screen = ads.House.fullScreen;
        // The 2 s wait is 100 frames: after 99 of them Close must refuse and return false, and the
        // next frame brings the button.
        w.Frames(99);
        Assert.False(screen.closeButtonShown);
        Assert.False(screen.Close());
        w.Frame();
        Assert.True(screen.closeButtonShown);
        screen.closeButton!.onClick.Invoke();
        w.Frames(3);
        Assert.Equal([HouseAds.Name], closed);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void An_interstitial_takes_the_keys_from_the_page_behind_it_and_Esc_closes_it_once_it_may()
    {
        using var w = new TestWorld();
        var page = UiFactory.Canvas("Game Over").transform;
        var restart = UiFactory.Button(page, "Restart", "RESTART", AnchorPreset.Center, Vector2.Zero, new Vector2(200, 80), 24);
        int restarts = 0;
        restart.onClick.AddListener(() => restarts++);
        // Focus is put on RESTART first, so that Return would press it if the advertisement let
        // the key through. Without this step the zero restarts below would prove little.
        Ui.UiTestKit.Tap(w, KeyCode.DownArrow);
        Assert.Same(restart, UiSystem.Of(w.Engine).focused);

        var ads = AdsService.Of(w.Engine);
        ads.interstitialCloseDelay = 1f;
        var closed = new List<string>();
        Assert.True(ads.ShowInterstitial(closed.Add));
        w.Frame();
        Ui.UiTestKit.Tap(w, KeyCode.Return); // the close button is still hidden: nothing behind is pressed
        Assert.Equal(0, restarts);
        // The 1 s delay is 50 frames, so after 60 more the advertisement may be closed.
        w.Frames(60);
        Ui.UiTestKit.Tap(w, KeyCode.Escape);
        w.Frames(2);
        Assert.Equal([HouseAds.Name], closed);
        // Checked again after Escape, since closing the advertisement must not press the page's
        // focused button either.
        Assert.Equal(0, restarts);
    }

    [Fact]
    public void One_full_screen_advertisement_at_a_time_and_a_missing_video_is_not_watched()
    {
        using var w = new TestWorld();
        var ads = AdsService.Of(w.Engine);
        var answers = new List<bool>();
        Assert.True(ads.ShowInterstitial(null));
        Assert.False(ads.IsRewardedVideoAvailable);

        // The request is made although no video is available. It must still be answered, with
        // false, so that a caller waiting for its callback can go on, and the interstitial must
        // stay on the screen.
        ads.ShowRewardedVideo((watched, _) => answers.Add(watched));
        w.Frame();
        Assert.Equal([false], answers);
        Assert.Equal(FullScreenAd.Kind.Interstitial, ads.House.fullScreen.showing);
    }

    [Fact]
    public void A_video_plays_on_through_the_scene_change_a_continue_asks_for()
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register(1, "Town_Highway", static _ => new SceneObject("Road"));
        w.Engine.Scenes.LoadSceneNow(1);
        var ads = AdsService.Of(w.Engine);
        ads.rewardedVideoLength = 1f;
        var answers = new List<bool>();

        ads.ShowRewardedVideo((watched, _) => answers.Add(watched));
        // Loads scene 1 again while the video runs. The screen must outlive the change, and its 1
        // s, or 50 frames, is over within the 62 frames stepped in all.
        w.Engine.Scenes.LoadScene(1);
        w.Frames(2);
        Assert.True(ads.House.fullScreen.IsShowing);
        w.Frames(60);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void A_network_that_answers_twice_is_heard_once()
    {
        using var w = new TestWorld();
        var fake = FakeAds.Install(w.Engine);
        var ads = AdsService.Of(w.Engine);
        var answers = new List<bool>();

        ads.ShowRewardedVideo((watched, _) => answers.Add(watched));
        fake.FinishVideo(true);
        // FakeAds keeps its callback, so this invokes the very same one again. Neither call may
        // reach the caller before a frame has run, and only one may reach it afterwards.
        fake.FinishVideo(true);
        Assert.Empty(answers);
        w.Frames(2);
        Assert.Equal([true], answers);
    }
}
