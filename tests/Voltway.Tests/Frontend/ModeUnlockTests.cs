/*
 * Checks the mode list from a locked card to a paid and remembered unlock. Most tests run the real
 * menu through MenuRig and judge a card by its button's interactable flag, its price label and the
 * owned key in the record. The paid route is Unlock, then a question, then Yes; only Yes may take
 * coins or write the key. Other tests call Purchase, Unlock or Confirm directly to reach the rules
 * behind the buttons, and the last builds a bare LevelHandler in a TestWorld.
 */
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

/// <summary>The mode list: which mode cards take taps, their price labels, and unlocking a mode for good.</summary>
public sealed class ModeUnlockTests
{
    /// <summary>
    /// Modes 0 and 1 are open from the start, so 2 is the first card that is locked in a fresh
    /// record.
    /// </summary>
    const int City = 2;

    static bool Tappable(MenuRig m, int mode) => m.Modes.modes[mode]!.GetComponent<Button>()!.interactable;
    /// <summary>
    /// Only for cards that have a price label: the two free modes have none, and Find would give
    /// null there.
    /// </summary>
    static bool PriceShown(MenuRig m, int mode) => m.Modes.modes[mode]!.transform.Find(LevelHandler.PriceLabelName)!.gameObject.activeSelf;

    [Fact]
    public void A_locked_card_lets_a_tap_through_and_an_unlocked_one_opens_its_stages()
    {
        using var m = new MenuRig();
        m.Click("Play");
        Assert.True(UiSystem.Of(m.Engine).TryGetNode(m.ButtonNamed("City"), out var node));
        // Click would aim at the middle of the card, so the pointer is placed and pressed by hand
        // to hit another spot.
        var input = Platform.Input.InputState.Of(m.Engine);
        // The card's caption, below its unlock button.
        input.SetPointer(node.rect.center.X, node.rect.yMax - 40);
        input.SetMouseButton(0, true);
        m.Frame();
        input.SetMouseButton(0, false);
        m.Frames(2);
        // The mode page is still on show, so the tap on the locked card led nowhere.
        Assert.True(m.Menu.gameTypeMenu!.activeSelf);

        // Purchase unlocks the mode without the question, and the card must change at once, with
        // no reload of the menu.
        m.Modes.Purchase(City);
        Assert.True(Tappable(m, City));
        Assert.False(PriceShown(m, City));
        m.Click("City");
        Assert.True(m.Menu.cityStagesMenu!.activeSelf);
    }

    [Fact]
    public void An_unlock_survives_a_restart_of_the_game()
    {
        string dir = Path.Combine(Path.GetTempPath(), "voltway-modes-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed before the second opens the same folder, so what the
            // second knows of the unlock comes from the files on disk.
            using (var first = new MenuRig(settings: SettingsStore.Open(dir, GameLog.CreateSilent())))
            {
                first.Modes.Purchase(City);
                Assert.True(Tappable(first, City));
                Assert.False(PriceShown(first, City));
                // Mode 3 was not bought and keeps its price, which shows that Purchase touches
                // only the mode it is given. The second launch checks the same.
                Assert.True(PriceShown(first, 3));
            }
            using var second = new MenuRig(settings: SettingsStore.Open(dir, GameLog.CreateSilent()));
            Assert.True(Tappable(second, City));
            Assert.False(PriceShown(second, City));
            Assert.False(Tappable(second, 3));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The price is 6000: 10000 coins leave 4000, exactly 6000 are enough and leave 0, and 5000
    /// fall 1000 short, so nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(10000, true, 4000)]
    [InlineData(6000, true, 0)]
    [InlineData(5000, false, 5000)]
    public void The_unlock_button_asks_then_pays_the_price_in_coins_or_says_how_many_are_missing(int coins, bool unlocked, int balance)
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, coins));
        m.Click("Play");
        // The balances and both texts in this test are worked out from this price. If it changes,
        // the test stops here and not at a puzzling balance.
        Assert.Equal(6000, ModePages.ModePrices[City]);

        m.Click("Unlock");
        // Enough coins: the question comes first and nothing is paid until Yes.
        Assert.Equal(unlocked, m.IsVisible(ModePages.UnlockQuestionName));
        Assert.Equal(coins, m.Record.GetInt(PlayerRecord.PlayerCoins));
        if (unlocked)
        {
            Assert.Equal("Unlock City for 6000 coins?", SceneObject.Find("Question")!.GetComponent<Text>()!.text);
            m.Click(ModePages.UnlockYesName);
        }

        Assert.Equal(unlocked, m.Record.HasKey(PlayerRecord.OwnedModeIndex(City)));
        Assert.Equal(unlocked, Tappable(m, City));
        Assert.Equal(balance, m.Record.GetInt(PlayerRecord.PlayerCoins));
        Assert.Equal(!unlocked, m.IsVisible("Unlock Notice"));
        // The notice gives the difference, 6000 - 5000 = 1000, not the full price.
        if (!unlocked) Assert.Equal("Earn 1000 more coins to unlock this mode.", SceneObject.Find("Unlock Notice")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keys")]
    [InlineData("pad")]
    public void No_to_the_question_takes_nothing_and_unlocks_nothing(string how)
    {
        using var m = new MenuRig();
        m.Click("Play").Click("Unlock");
        Assert.True(m.IsVisible(ModePages.UnlockQuestionName));
        var input = Platform.Input.InputState.Of(m.Engine);
        switch (how)
        {
            case "mouse": m.Click(ModePages.UnlockNoName); break;
            case "keys": m.Tap(Platform.Input.KeyCode.Escape); break;
            default:
                // The pad is reported as connected before its button goes down. B is then held for
                // one frame and released, as a short press.
                input.SetGamepad(true);
                input.SetGamepadButton(Platform.Input.GamepadButton.B, true);
                m.Frame();
                input.SetGamepadButton(Platform.Input.GamepadButton.B, false);
                m.Frames(2);
                break;
        }
        Assert.False(m.IsVisible(ModePages.UnlockQuestionName));
        Assert.Equal(10000, m.Record.GetInt(PlayerRecord.PlayerCoins));
        Assert.False(m.Record.HasKey(PlayerRecord.OwnedModeIndex(City)));
        // Esc and B must close the question alone; the mode page beneath it stays open.
        Assert.True(m.Menu.gameTypeMenu!.activeSelf);
    }

    [Fact]
    public void A_mode_whose_scene_is_not_in_the_build_says_so_and_cannot_be_bought()
    {
        const int Arena = 3;
        // A build that ships without the arena.
        using var m = new MenuRig(beforeStart: e =>
        {
            // 50000 coins are far more than City's price, so that a refusal comes from the absent
            // scene and not from a small balance.
            e.Settings.SetInt(PlayerRecord.PlayerCoins, 50000);
            // The scene is taken out before the menu loads, so the mode page is built without it.
            e.Scenes.Unregister(ModePages.ArenaScene);
        });
        Assert.False(m.Engine.Scenes.Exists(ModePages.ArenaScene));
        m.Click("Play");
        var arena = m.Modes.modes[Arena]!;
        Assert.NotNull(arena.transform.Find(ModePages.NotInBuildName));
        var offer = arena.GetComponentInChildren<ModeUnlock>()!;
        Assert.False(offer.GetComponent<Button>()!.interactable);

        offer.Unlock(); // even when called by code
        // Neither call goes through the disabled button, so the refusal must lie in the methods
        // themselves. Confirm must not pay either when no question is on show.
        offer.Confirm();
        m.Frame();
        Assert.Equal(50000, m.Record.GetInt(PlayerRecord.PlayerCoins));
        Assert.False(m.Record.HasKey(PlayerRecord.OwnedModeIndex(Arena)));
        Assert.False(m.IsVisible(ModePages.UnlockQuestionName));
        // A mode that is in the build carries no such ribbon.
        Assert.Null(m.Modes.modes[City]!.transform.Find(ModePages.NotInBuildName));
    }

    [Fact]
    public void A_mode_list_with_fewer_than_two_buttons_still_opens_the_first_two_modes()
    {
        // A bare world is used in place of the real menu, because the list has to be shorter than
        // the game's own.
        using var w = new TestWorld();
        var only = w.Spawn("Only Mode");
        // The button starts disabled, so the last check passes only if LevelHandler enables it.
        only.AddComponent<Button>().interactable = false;
        // With one entry, index 1 lies outside the array. The handler must still record modes 0
        // and 1 as owned and must not fail on the absent button.
        w.Spawn("Mode List").AddComponent(new LevelHandler { modes = [only] });
        w.Frame();

        Assert.True(w.Engine.Settings.HasKey(PlayerRecord.OwnedModeIndex(0)));
        Assert.True(w.Engine.Settings.HasKey(PlayerRecord.OwnedModeIndex(1)));
        Assert.True(only.GetComponent<Button>()!.interactable);
    }
}
