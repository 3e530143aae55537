/*
 * Checks the ads manager that initialises the ad service, shows a banner at the top and pays for
 * rewarded videos, and its part in continuing a run. Fake ads let a test end a video or close an
 * interstitial by hand; a frame then runs before the outcome is read. The continue test uses a
 * whole run scene, because there the outcome is a scene reload and not a payment.
 */
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Services;
using Voltway.Tests.Driving;
using Voltway.Tests.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

public sealed class AdsManagerTests
{
    [Theory]
    [InlineData(new[] { true }, 1500)]
    [InlineData(new[] { false }, 0)]
    [InlineData(new[] { true, true }, 3000)]
    [InlineData(new[] { true, false, true }, 3000)]
    public void Each_mediation_video_watched_to_the_end_pays_1500(bool[] endings, int paid)
    {
        using var w = new TestWorld();
        var ads = FakeAds.Install(w.Engine);
        // A balance above zero shows that payments are added to the record and do not replace it:
        // two watched videos out of three give 200 + 3000 = 3200.
        w.Engine.Settings.SetInt(PlayerRecord.PlayerCoins, 200);
        var manager = w.Spawn<AdsManagerPlovermead>("Ads Manager");
        w.Frame();

        foreach (bool watched in endings)
        {
            manager.ShowRewardedAds();
            ads.FinishVideo(watched);
            w.Frame();
        }
        Assert.Equal(200 + paid, w.Engine.Settings.GetInt(PlayerRecord.PlayerCoins));
    }

    [Fact]
    public void The_first_frame_initialises_once_and_asks_for_a_smart_banner_at_the_top()
    {
        using var w = new TestWorld();
        var ads = FakeAds.Install(w.Engine);
        var first = w.Spawn<AdsManagerPlovermead>("Ads Manager");
        // The second manager asks for a banner as well, hence two equal entries below, but it must
        // neither initialise the service again nor take over the static instance.
        w.Spawn<AdsManagerPlovermead>("Second Ads Manager");
        w.Frames(2);

        Assert.Equal(1, ads.initialised);
        Assert.Equal([(BannerPosition.Top, BannerType.SmartBanner), (BannerPosition.Top, BannerType.SmartBanner)], ads.banners);
        Assert.Same(first, AdsManagerPlovermead.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_an_interstitial_leaves_a_note_only_with_the_debug_flag(bool debug)
    {
        using var w = new TestWorld();
        var ads = FakeAds.Install(w.Engine);
        AdsService.Of(w.Engine).debug = debug;
        var manager = w.Spawn<AdsManagerPlovermead>("Ads Manager");
        w.Frame();

        manager.ShowInterstitialAd();
        ads.CloseInterstitial();
        w.Frame();

        const string note = "Interstitial closed from: Fake -> Resume Game ";
        Assert.Equal(debug, w.Log.RecentLines.Any(l => l.Contains(note)));
        // The debug writer must hold this one note and nothing else, while the log is only
        // searched for it, since other lines may stand there too.
        Assert.Equal(debug ? [note] : [], AdsService.Of(w.Engine).debugWriter.lines);
    }

    /// <summary>How the continue's video goes: none to show, skipped, or watched.</summary>
    public enum Video { Unavailable, Skipped, Watched }

    [Theory]
    [InlineData(Video.Unavailable)]
    [InlineData(Video.Skipped)]
    [InlineData(Video.Watched)]
    public void A_continue_reloads_the_run_once_whatever_becomes_of_the_video(Video video)
    {
        // Filled in by the callback while the run scene is being built, so it can be used only
        // after that constructor returns.
        FakeAds ads = null!;
        using var s = new RunScene(
            beforeLoad: w => { ads = FakeAds.Install(w.Engine); ads.rewardedAvailable = video != Video.Unavailable; },
            extras: _ => new SceneObject("Ads Manager").AddComponent<AdsManagerPlovermead>());
        s.Handler.totalCoins = 340;
        s.Handler.totalEnergy = 60f;
        int loads = s.Engine.Scenes.LoadCount;

        s.Menu.ContinueGame();
        s.Frame();
        // The reload comes within a frame of the request, while the video is still unfinished.
        // Finishing or skipping it afterwards must not cause a second load in the ten frames that
        // follow.
        Assert.Equal(loads + 1, s.Engine.Scenes.LoadCount);
        if (video != Video.Unavailable) ads.FinishVideo(video == Video.Watched);
        s.Frames(10);

        Assert.Equal(loads + 1, s.Engine.Scenes.LoadCount);
        // The reload builds a new player, so it is looked up afresh; the handler held by the scene
        // belongs to the earlier load. Its 340 coins show that the run's total was carried over.
        var resumed = SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;
        Assert.Equal(340, resumed.totalCoins);
        Assert.Equal(0, s.Engine.Settings.GetInt(PlayerRecord.PlayerCoins)); // the continue's video pays no coins
    }
}
