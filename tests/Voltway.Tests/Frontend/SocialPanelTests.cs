/*
 * Builds the social panel and the coin video row on a bare canvas, without the rest of the menu,
 * and presses their buttons. What they do is read from the clipboard, the local leaderboard and
 * achievement screens, a browser that records addresses instead of opening them, and the coin
 * balance.
 */
using System.Numerics;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Services;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

public sealed class SocialPanelTests
{
    /// <summary>
    /// A button's caption is also the name of its object, looked up under the panel. The click
    /// handler is invoked directly, with no pointer involved, and a missing button makes the test
    /// throw.
    /// </summary>
    static void Press(SceneObject panel, string caption) => panel.transform.Find(caption)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void Every_button_of_the_social_panel_does_its_job()
    {
        using var w = new TestWorld();
        var browser = new RecordingBrowser();
        WebPages.Of(w.Engine).browser = browser;
        var canvas = UiFactory.Canvas("Menu");
        var script = SocialPanel.Build(canvas.transform, AnchorPreset.Center, Vector2.Zero);
        var panel = script.gameObject;
        w.Frame();
        var services = MobileServices.Of(w.Engine);

        Press(panel, "Share");
        Assert.Equal(script.sampleText, services.clipboard.GetText());
        Press(panel, "Share Link");
        Assert.Equal(script.sampleURL, services.clipboard.GetText());
        Press(panel, "Leaderboards");
        Assert.True(((LocalGameServices)services.gameServices).leaderboardScreen.IsShowing);
        Press(panel, "Achievements");
        Assert.True(((LocalGameServices)services.gameServices).achievementsScreen.IsShowing);
        Press(panel, "Rate Us");
        Press(panel, "More Games");
        Press(panel, "Follow Us");

        var store = StorePages.Of(w.Engine);
        // The whole list is compared, so the three addresses must come in the order pressed and
        // the first four buttons must open no page.
        Assert.Equal([store.rateAddress, store.moreGamesAddress, script.fbURL], browser.opened);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void The_get_coins_videos_pay_1500_and_500_when_watched_to_the_end()
    {
        using var w = new TestWorld();
        // Shortened to two seconds so that the 110 frames run after each press reach the end of
        // the video, which is when the coins are paid.
        AdsService.Of(w.Engine).rewardedVideoLength = 2f;
        var ads = AppServices.EnsureCreated(w.Engine);
        var canvas = UiFactory.Canvas("Menu");
        var row = CoinVideoButtons.Build(canvas.transform, ads, AnchorPreset.BottomCenter, new Vector2(0, 40));
        w.Frame();

        Press(row, "Video 1500");
        w.Frames(110);
        Assert.Equal(1500, w.Engine.Settings.GetInt(PlayerRecord.PlayerCoins));
        Press(row, "Video 500");
        w.Frames(110);
        // The second reward is added to the first: 1500 + 500.
        Assert.Equal(2000, w.Engine.Settings.GetInt(PlayerRecord.PlayerCoins));
    }
}
