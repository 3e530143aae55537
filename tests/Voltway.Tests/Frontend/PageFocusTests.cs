/*
 * Drives the real menu through MenuRig and checks what a player would see: captions, focus, button
 * colours and the saved record. Tests of the options side start from AtOptions, which walks there
 * by keyboard; shop tests seed the record before the menu loads and then open the showroom. Prices
 * and barred cars are set on the live shop afterwards, and a frame must pass before the result is
 * read. Each test owns its rig and disposes it, since the helpers only hand it over.
 */
using Voltway.Game.Content;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Services;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>Pages that show what they hold and give the keys back: the controls page, the overlays, the shop's buy button.</summary>
public sealed class PageFocusTests
{
    /// <summary>
    /// A tap is one frame pressed and one released, so three keys take six frames and no two are
    /// ever down together.
    /// </summary>
    static void Walk(MenuRig m, params KeyCode[] keys)
    {
        foreach (var k in keys) m.Tap(k);
    }

    /// <summary>
    /// Two Downs and Return lead from the entrance's first focus to the options, so reordering the
    /// entrance buttons breaks every test that starts here. The assertion makes that show here and
    /// not as a puzzling failure later.
    /// </summary>
    static MenuRig AtOptions(int coins = 10000)
    {
        var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, coins));
        m.Frame();
        Walk(m, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Return);
        Assert.True(m.Menu.optionsMenu!.activeSelf);
        return m;
    }

    /// <summary>
    /// ButtonNamed throws when the button is not visible, so reading a caption also proves that its
    /// button is on screen.
    /// </summary>
    static string Caption(MenuRig m, string button) => m.ButtonNamed(button).GetComponentInChildren<Text>()!.text;

    [Fact]
    public void Every_binding_on_the_controls_page_names_the_key_and_pad_control_in_force_before_and_after_a_rebinding()
    {
        using var m = AtOptions();
        Walk(m, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Return);
        var bindings = InputState.Of(m.Engine).bindings;
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            // The cast needs the actions to be numbered from 0 without gaps; the button names are
            // built from the action's name, as in "Horn Pad".
            var a = (DriveAction)i;
            Assert.Equal(bindings.Key(a).ToString(), Caption(m, a + " Key"));
            Assert.Equal(bindings.Pad(a).ToString(), Caption(m, a + " Pad"));
        }
        Assert.Equal("W", Caption(m, "Throttle Key"));

        // No button is named here: Return goes to whatever has the focus, so the waiting caption
        // also shows that the page opened on the throttle's key.
        m.Tap(KeyCode.Return);
        Assert.Equal(BindingButton.Waiting, Caption(m, "Throttle Key"));
        m.Tap(KeyCode.I);
        Assert.Equal("I", Caption(m, "Throttle Key"));

        // The pad column: the horn moves to X.
        var input = InputState.Of(m.Engine);
        // The click event is raised directly, without pointer or focus, so only the pad press that
        // follows can end the wait.
        m.ButtonNamed("Horn Pad").onClick.Invoke();
        m.Frame();
        Assert.Equal(BindingButton.Waiting, Caption(m, "Horn Pad"));
        input.SetGamepad(true);
        input.SetGamepadButton(GamepadButton.X, true);
        m.Frame();
        input.SetGamepadButton(GamepadButton.X, false);
        m.Frame();
        Assert.Equal(PadControl.X, bindings.Pad(DriveAction.Horn));
        Assert.Equal("X", Caption(m, "Horn Pad"));
    }

    [Theory]
    [InlineData("Leaderboards", KeyCode.Escape)]
    [InlineData("Leaderboards", KeyCode.Return)]
    [InlineData("Achievements", KeyCode.Escape)]
    [InlineData("Achievements", KeyCode.Space)]
    public void An_overlay_takes_the_focus_keeps_the_keys_and_closes_by_key(string opener, KeyCode closer)
    {
        using var m = AtOptions();
        // Taken before the opener is clicked, so the last assertion wants the focus back where it
        // was then, not merely somewhere on the page.
        string? before = m.Focused;
        m.Click(opener);
        var services = (LocalGameServices)MobileServices.Of(m.Engine).gameServices;
        var screen = opener == "Leaderboards" ? services.leaderboardScreen : services.achievementsScreen;
        Assert.True(screen.IsShowing);
        m.Frame();
        Assert.Equal("Close", m.Focused);

        // The arrows stay on the overlay: nothing of the page under it is reached.
        Walk(m, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.DownArrow);
        Assert.Equal("Close", m.Focused);

        m.Tap(closer);
        Assert.False(screen.IsShowing);
        // The page under it heard nothing: still open, with the focus back where it was.
        Assert.True(m.Menu.optionsMenu!.activeSelf);
        // An Esc that leaked through would have left the options page or raised this question.
        Assert.False(m.IsVisible(MainMenuCanvas.QuitQuestionName));
        Assert.Equal(before, m.Focused);
    }

    [Fact]
    public void A_second_Esc_after_the_overlay_closed_goes_back_one_page_and_never_to_Quit()
    {
        using var m = AtOptions();
        m.Click("Leaderboards").Frame();
        // The first Esc is used up by the overlay, the second by the options page; were both to
        // reach the menu, the quit question would be up.
        m.Tap(KeyCode.Escape);
        m.Tap(KeyCode.Escape);
        Assert.False(m.Menu.optionsMenu!.activeSelf);
        Assert.True(m.Menu.entranceMenu!.activeSelf);
        Assert.False(m.IsVisible(MainMenuCanvas.QuitQuestionName));
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void BUY_looks_spent_while_the_balance_is_short_of_the_price(int coins, bool affordable)
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, coins));
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();
        // Car 1 is on show after one step. With its price at 300, a balance of 299 is one short
        // and 300 is exactly enough, which pins the comparison at its edge.
        m.Shop.vehiclePrices[1] = 300;
        m.Shop.vehiclePrices[2] = 50;
        m.Frame();
        var buy = m.ButtonNamed(ShowroomPage.BuyButtonName).GetComponent<Image>()!;
        Assert.Equal(affordable, buy.color == MenuStyle.Play);
        Assert.Equal(affordable, m.Shop.priceLabel!.color == MenuStyle.Gold);

        // The next car costs 50: every balance here pays for it, and the button says so.
        m.Seconds(0.6f).Click(ShowroomPage.NextName).Frame();
        // The same Image is read again without a new lookup, so the button must be recoloured in
        // place. The 0.6 s before the step waits out the carousel's cool-down.
        Assert.Equal(MenuStyle.Play, buy.color);
        Assert.Equal(MenuStyle.Gold, m.Shop.priceLabel!.color);
    }

    [Theory]
    [InlineData("Town_Day", 1)]
    [InlineData("", 1)]
    public void Buying_a_car_makes_it_the_chosen_car(string scene, int chosen)
    {
        // Car 0 is chosen at the start, so a final index of 1 can only come from the purchase. A
        // scene of length zero is not written, which covers a player who has not picked a mode.
        using var m = new MenuRig(beforeStart: e =>
        {
            e.Settings.SetInt(PlayerRecord.CarIndex, 0);
            if (scene.Length > 0) e.Settings.SetString(PlayerRecord.SceneIndex, scene);
        });
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();
        m.Click(ShowroomPage.BuyButtonName).Frame();
        Assert.True(m.Record.HasKey(PlayerRecord.OwnedCarIndex(1)));
        Assert.Equal(chosen, m.Record.GetInt(PlayerRecord.CarIndex));
    }

    [Fact]
    public void A_car_the_chosen_mode_bars_is_bought_but_not_chosen()
    {
        using var m = new MenuRig(beforeStart: e =>
        {
            e.Settings.SetInt(PlayerRecord.CarIndex, 0);
            e.Settings.SetString(PlayerRecord.SceneIndex, "Arena");
        });
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();
        // Barred after the showroom is open, so the shop has to consult the list at the time of
        // purchase. Ownership is still recorded, while the chosen car stays 0.
        m.Shop.arenaForbiddenCarIDs = [1];
        m.Frame();
        m.Click(ShowroomPage.BuyButtonName).Frame();
        Assert.True(m.Record.HasKey(PlayerRecord.OwnedCarIndex(1)));
        Assert.Equal(0, m.Record.GetInt(PlayerRecord.CarIndex));
    }
}
