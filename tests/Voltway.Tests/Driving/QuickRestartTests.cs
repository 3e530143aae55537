using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Services;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// A quick way back into the game: the continue offer can be declined, RESTART on the game-over card has the next
/// run under way within half a second, and interstitials come at most every third game over and never early on.
/// </summary>
public sealed class QuickRestartTests
{
    static TestWorld Load(int seed = 3)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine);
        Assert.True(w.Engine.Scenes.LoadSceneNow(HighwayScene.DayName));
        return w;
    }

    static PlayerHandler Run() => SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;

    /// <summary>An empty battery starts the countdown with its continue offer, as a crash does.</summary>
    static void EmptyTheBattery(TestWorld w)
    {
        Run().totalEnergy = 0f;
        w.Frames(3);
        Assert.True(MenuHandlerGameplay.Instance!._ContinueButton!.activeSelf, "the continue offer is up");
    }

    [Fact]
    public void NO_THANKS_ends_the_run_at_once_and_the_card_follows_within_the_game_overs_own_wait()
    {
        using var w = Load();
        w.Frames(50);
        EmptyTheBattery(w);
        var offer = MenuHandlerGameplay.Instance!._ContinueButton!;
        var ui = UiSystem.Of(w.Engine);
        var decline = offer.transform.FindDeep("No Thanks")!.gameObject.GetComponent<Button>()!;
        Assert.Equal("NO THANKS", decline.GetComponentInChildren<Text>()!.text);
        // By keys alone: the offer takes the focus on CONTINUE, Down reaches NO THANKS.
        Assert.Equal("Continue", ui.focused?.name);
        var input = InputState.Of(w.Engine);
        input.SetKey(KeyCode.DownArrow, true); w.Frame(); input.SetKey(KeyCode.DownArrow, false); w.Frame();
        Assert.Same(decline, ui.focused);
        input.SetKey(KeyCode.Return, true); w.Frame(); input.SetKey(KeyCode.Return, false); w.Frame();

        Assert.True(Run().gameover, "NO THANKS ends the run");
        Assert.False(offer.activeSelf);
        var card = MenuHandlerGameplay.Instance!.gameoverCanvas!;
        int frames = 0;
        while (!card.activeSelf && frames < 1000) { w.Frame(); frames++; }
        // The game over's own 3.25 s of game time at the driving pace of 1.2: under three seconds, not ten more.
        Assert.InRange(frames * 0.02f, 2.5f, 3.0f);
        Assert.Equal(0, Prefs.GetInt(PlayerRecord.PlayerCoinsContinue, -1));
    }

    [Fact]
    public void RESTART_on_the_game_over_card_has_the_next_run_driving_within_half_a_second()
    {
        using var w = Load();
        w.Frames(50);
        EmptyTheBattery(w);
        MenuHandlerGameplay.Instance!.DeclineContinue();
        var card = MenuHandlerGameplay.Instance!.gameoverCanvas!;
        for (int f = 0; f < 400 && !card.activeSelf; f++) w.Frame();
        Assert.True(card.activeSelf);
        Assert.False(AdsService.Of(w.Engine).House.fullScreen.IsShowing, "no interstitial after the first game over");

        var old = Run();
        var input = InputState.Of(w.Engine);
        input.SetKey(KeyCode.W, true);
        card.transform.FindDeep("Restart")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        int frames = 0;
        while (frames < 100 && (ReferenceEquals(old, SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>()) || Run().speed < 5f))
        {
            w.Frame();
            frames++;
        }
        Assert.True(frames * 0.02f <= 0.5f, $"the next run was under way after {frames * 0.02f:F2} s");
    }

    [Theory]
    [InlineData(0, new[] { 3, 6, 9 })]          // no grace: every third game over
    [InlineData(180, new[] { 5, 8 })]           // the default three minutes: rounds of 38 s, so the fifth game over is the first after them
    public void Interstitials_come_at_most_every_third_game_over_and_never_in_the_first_minutes(int graceSeconds, int[] shownAt)
    {
        using var w = Load();
        w.Engine.Settings.SetInt(InterstitialPacing.GraceSecondsKey, graceSeconds);
        var ad = AdsService.Of(w.Engine).House.fullScreen;
        var shown = new List<int>();
        for (int gameOver = 1; gameOver <= 9; gameOver++)
        {
            w.Frames(1500); // 30 s of driving before each end, and 8 s more for the end itself below
            Run().StartCoroutine(nameof(PlayerHandler.GameOver), false);
            bool seen = false;
            for (int f = 0; f < 400; f++)
            {
                w.Frame();
                if (!ad.IsShowing) continue;
                seen = true;
                for (int g = 0; g < 300 && !ad.Close(); g++) w.Frame(); // the player closes it once they can
            }
            if (seen) shown.Add(gameOver);
            MenuHandlerGameplay.Instance!.RestartScene();
            w.Frames(2);
        }
        Assert.Equal(shownAt, shown.ToArray());
    }
}
