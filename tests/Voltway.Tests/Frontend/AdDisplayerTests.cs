/*
 * Checks when AdDisplayer shows an interstitial, when a rewarded video pays, and what becomes of a
 * second displayer. Each test builds its own TestWorld, spawns a displayer and runs a frame before
 * acting on it. FakeAds lets a test switch ads on and off and lists what was shown; the payment
 * test plays the house videos of AdsService instead. Game overs are raised directly through
 * PlayerHandler, and the displayer counts them in its static gameCount.
 */
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Services;
using Voltway.Tests.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

public sealed class AdDisplayerTests
{
    /// <summary>
    /// Announces a game over without a car or a run in the scene.
    /// </summary>
    static void GameOver() => PlayerHandler.RaiseGameStateChanged(GameState.GameOver, GameState.Prepare);

    [Fact]
    public void An_interstitial_follows_every_third_game_over_once_game_time_runs_again()
    {
        using var w = new TestWorld();
        var ads = FakeAds.Install(w.Engine);
        w.Engine.Settings.SetInt(InterstitialPacing.GraceSecondsKey, 0); // the first minutes' grace is the pacing's own test
        w.Spawn<AdDisplayer>("Ad Displayer");
        w.Frame();

        var shownAfter = new List<int>();
        for (int run = 1; run <= 9; run++)
        {
            int before = ads.interstitials.Count;
            w.Engine.Time.timeScale = 0f; // the game over froze the scene
            GameOver();
            // Nothing may appear in 300 frozen frames, so the delay must run on game time, not on
            // frames or real time.
            w.Frames(300);
            Assert.Equal(before, ads.interstitials.Count);
            w.Engine.Time.timeScale = 1f; // the player restarts
            w.Frames(99);
            Assert.Equal(before, ads.interstitials.Count);
            // No ad after 99 running frames but one by 101 pins the delay to about a hundred
            // frames.
            w.Frames(2);
            if (ads.interstitials.Count > before) shownAfter.Add(run);
        }
        Assert.Equal([3, 6, 9], shownAfter);
        Assert.Contains(w.Log.RecentLines, l => l.Contains(" GameOver() AdDisplayer "));
    }

    [Fact]
    public void Without_an_interstitial_ready_the_count_runs_on_to_the_next_game_over()
    {
        using var w = new TestWorld();
        var ads = FakeAds.Install(w.Engine);
        w.Engine.Settings.SetInt(InterstitialPacing.GraceSecondsKey, 0); // the first minutes' grace is the pacing's own test
        w.Spawn<AdDisplayer>("Ad Displayer");
        w.Frame();
        ads.interstitialAvailable = false;
        // With no ad to show, the count stays at 3 instead of starting over, so the fourth game
        // over is enough to bring the ad and reset it.
        for (int i = 0; i < 3; i++) GameOver();
        w.Frames(150);
        Assert.Empty(ads.interstitials);
        Assert.Equal(3, AdDisplayer.gameCount);

        ads.interstitialAvailable = true;
        GameOver();
        w.Frames(150);
        Assert.Single(ads.interstitials);
        Assert.Equal(0, AdDisplayer.gameCount);
    }

    [Theory]
    [InlineData(new[] { true }, 500)]
    [InlineData(new[] { true, true }, 1000)]
    [InlineData(new[] { false, true }, 500)]  // a skipped video leaves no second payment behind
    [InlineData(new[] { false, false }, 0)]
    public void Each_displayer_video_watched_to_the_end_pays_500_once(bool[] endings, int paid)
    {
        using var w = new TestWorld();
        var house = AdsService.Of(w.Engine);
        // One second long, so the 60 frames below and the two after them play it to its end.
        house.rewardedVideoLength = 1f;
        var displayer = w.Spawn<AdDisplayer>("Ad Displayer");
        w.Frame();

        foreach (bool watched in endings)
        {
            displayer.ShowRewardedAdToEarnCoins();
            displayer.ShowRewardedAdToEarnCoins(); // pressed again while the video plays
            if (watched) w.Frames(60);
            else house.House.fullScreen.Skip();
            w.Frames(2);
        }
        // The record holds no coins at the start, so the total is exactly what the videos paid.
        Assert.Equal(paid, w.Engine.Settings.GetInt(PlayerRecord.PlayerCoins));
    }

    [Fact]
    public void With_no_video_ready_nothing_is_shown()
    {
        using var w = new TestWorld();
        var ads = FakeAds.Install(w.Engine);
        ads.rewardedAvailable = false;
        var displayer = w.Spawn<AdDisplayer>("Ad Displayer");
        w.Frame();
        displayer.ShowRewardedAdToEarnCoins();
        w.Frame();
        Assert.Empty(ads.videos);
    }

    [Fact]
    public void A_second_displayer_removes_itself_and_the_first_puts_its_banner_at_the_bottom()
    {
        using var w = new TestWorld();
        var ads = FakeAds.Install(w.Engine);
        var first = w.Spawn<AdDisplayer>("Ad Displayer");
        var second = w.Spawn<AdDisplayer>("Second Ad Displayer");
        w.Frame();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdDisplayer.Instance);
        Assert.True(first.gameObject.IsKeptAcrossScenes);
        Assert.Equal([(BannerPosition.Bottom, BannerType.SmartBanner)], ads.banners);
        // The count is static and shared: a removed displayer still listening would make it 2.
        GameOver();
        Assert.Equal(1, AdDisplayer.gameCount); // only the survivor counts
    }
}
