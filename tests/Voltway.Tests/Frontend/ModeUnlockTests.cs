using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

/// <summary>The mode list: which mode cards take taps, their price labels, and unlocking a mode for good.</summary>
public sealed class ModeUnlockTests
{
    const int City = 2;

    static bool Tappable(MenuRig m, int mode) => m.Modes.modes[mode]!.GetComponent<Button>()!.interactable;
    static bool PriceShown(MenuRig m, int mode) => m.Modes.modes[mode]!.transform.Find(LevelHandler.PriceLabelName)!.gameObject.activeSelf;

    [Fact]
    public void A_locked_card_lets_a_tap_through_and_an_unlocked_one_opens_its_stages()
    {
        using var m = new MenuRig();
        m.Click("Play");
        Assert.True(UiSystem.Of(m.Engine).TryGetNode(m.ButtonNamed("City"), out var node));
        var input = Platform.Input.InputState.Of(m.Engine);
        // The card's caption, below its unlock button.
        input.SetPointer(node.rect.center.X, node.rect.yMax - 40);
        input.SetMouseButton(0, true);
        m.Frame();
        input.SetMouseButton(0, false);
        m.Frames(2);
        Assert.True(m.Menu.gameTypeMenu!.activeSelf);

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
            using (var first = new MenuRig(settings: SettingsStore.Open(dir, GameLog.CreateSilent())))
            {
                first.Modes.Purchase(City);
                Assert.True(Tappable(first, City));
                Assert.False(PriceShown(first, City));
                Assert.True(PriceShown(first, 3));
            }
            using var second = new MenuRig(settings: SettingsStore.Open(dir, GameLog.CreateSilent()));
            Assert.True(Tappable(second, City));
            Assert.False(PriceShown(second, City));
            Assert.False(Tappable(second, 3));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(10000, true, 4000)]
    [InlineData(6000, true, 0)]
    [InlineData(5000, false, 5000)]
    public void The_unlock_button_pays_the_price_in_coins_or_says_how_many_are_missing(int coins, bool unlocked, int balance)
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, coins));
        m.Click("Play");
        Assert.Equal(6000, ModePages.ModePrices[City]);

        m.Click("Unlock");

        Assert.Equal(unlocked, m.Record.HasKey(PlayerRecord.OwnedModeIndex(City)));
        Assert.Equal(unlocked, Tappable(m, City));
        Assert.Equal(balance, m.Record.GetInt(PlayerRecord.PlayerCoins));
        Assert.Equal(!unlocked, m.IsVisible("Unlock Notice"));
        if (!unlocked) Assert.Equal("Earn 1000 more coins to unlock this mode.", SceneObject.Find("Unlock Notice")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_mode_list_with_fewer_than_two_buttons_still_opens_the_first_two_modes()
    {
        using var w = new TestWorld();
        var only = w.Spawn("Only Mode");
        only.AddComponent<Button>().interactable = false;
        w.Spawn("Mode List").AddComponent(new LevelHandler { modes = [only] });
        w.Frame();

        Assert.True(w.Engine.Settings.HasKey(PlayerRecord.OwnedModeIndex(0)));
        Assert.True(w.Engine.Settings.HasKey(PlayerRecord.OwnedModeIndex(1)));
        Assert.True(only.GetComponent<Button>()!.interactable);
    }
}
