/*
 * Works the main menu by simulated keys and pad, then checks the focus, the stored settings, the
 * key bindings or the request to quit. A walk is a string of step names parted by spaces; Press
 * turns each name into input and lets frames run, so every step acts on the focus the step before
 * it left. Each test starts a fresh MenuRig and runs one frame before its first press. The Walks
 * table feeds the general focus test at the end, while the other tests follow single pages
 * further, into what a press changes.
 */
using Voltway.Game.Frontend;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>
/// Every page of the main menu worked by keys and pad alone: each case starts at the entrance, presses its way
/// to a page and checks which control has the focus after the last press.
/// </summary>
public sealed class MenuKeyWalkTests
{
    /// <summary>A press: arrow keys, Enter, Esc, the pad's d-pad, stick, A and B, or a half-second wait.</summary>
    static void Press(MenuRig m, string step)
    {
        var input = InputState.Of(m.Engine);
        // Set on every step, so a walk may begin with a pad press, and the key steps are tried
        // with a pad connected too.
        input.SetGamepad(true);
        switch (step)
        {
            case "Up": m.Tap(KeyCode.UpArrow); break;
            case "Down": m.Tap(KeyCode.DownArrow); break;
            case "Left": m.Tap(KeyCode.LeftArrow); break;
            case "Right": m.Tap(KeyCode.RightArrow); break;
            case "Enter": m.Tap(KeyCode.Return); break;
            case "Esc": m.Tap(KeyCode.Escape); break;
            case "PadDown": PadTap(m, GamepadButton.DPadDown); break;
            case "PadRight": PadTap(m, GamepadButton.DPadRight); break;
            case "PadA": PadTap(m, GamepadButton.A); break;
            case "PadB": PadTap(m, GamepadButton.B); break;
            case "StickDown": Lean(m, GamepadAxis.LeftY, -0.9f); break; // the pad reports up as positive
            case "StickRight": Lean(m, GamepadAxis.LeftX, 0.9f); break;
            // Showroom walks that go on to change the car with an arrow take this wait first;
            // those that only move the focus do without it.
            case "Wait": m.Seconds(0.6f); break;
            // A misspelt step fails its case here instead of dropping a press unnoticed.
            default: throw new ArgumentException("unknown step " + step);
        }
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another, so that two taps in a row, as in
    /// "Down PadB PadB", arrive as two presses.
    /// </summary>
    static void PadTap(MenuRig m, GamepadButton b)
    {
        var input = InputState.Of(m.Engine);
        input.SetGamepadButton(b, true);
        m.Frame();
        input.SetGamepadButton(b, false);
        m.Frame();
    }

    /// <summary>
    /// Holds the stick over for three frames and then centres it for two. The walk "StickDown"
    /// expects to go from Play to Showroom only, so a lean held over several frames has to count as
    /// a single move.
    /// </summary>
    static void Lean(MenuRig m, GamepadAxis axis, float value)
    {
        var input = InputState.Of(m.Engine);
        input.SetGamepadAxis(axis, value);
        m.Frames(3);
        input.SetGamepadAxis(axis, 0f);
        m.Frames(2);
    }

    /// <summary>
    /// The entrance's column runs Play, Showroom, options, coins, extras, Exit: five Downs reach
    /// Exit, and the row with six shows that the focus stops there instead of going round. An empty
    /// walk checks where the focus starts. The coins decide how a purchase ends: the same presses
    /// that buy the car and land on its select button with 10000 coins open the shortfall question
    /// on "Close" with 100. A change to the order of a page's controls shifts every walk that
    /// passes through it.
    /// </summary>
    public static TheoryData<string, string, string, int> Walks => new()
    {
        // page, presses from the entrance, the control focused after the last press, the coins held
        { "entrance", "", "Play", 10000 },
        { "entrance", "Down", "Showroom", 10000 },
        { "entrance", "Up", "Play", 10000 },
        { "entrance", "Down Down Down Down Down Down", "Exit", 10000 },
        { "entrance", "StickDown", "Showroom", 10000 },
        { "quit question", "Esc", MainMenuCanvas.QuitNoName, 10000 },
        { "quit question", "Down Down Down Down Down Enter", MainMenuCanvas.QuitNoName, 10000 },
        { "quit question", "Esc Left", MainMenuCanvas.QuitYesName, 10000 },
        { "quit question", "Esc Esc", "Play", 10000 },
        { "quit question", "Down PadB PadB", "Showroom", 10000 },
        { "modes", "Enter", "Highway", 10000 },
        { "modes", "PadA", "Highway", 10000 },
        { "modes", "Enter Right", "Town", 10000 },
        { "modes", "Enter Right Right", "Unlock", 10000 },
        { "modes", "Enter Down", "Back", 10000 },
        { "modes", "Enter Esc", "Play", 10000 },
        { "unlock question", "Enter Right Right Enter", ModePages.UnlockYesName, 10000 },
        { "unlock question", "Enter Right Right Enter PadRight", ModePages.UnlockNoName, 10000 },
        { "unlock question", "Enter Right Right Enter Esc", "Unlock", 10000 },
        { "stages", "Enter Enter", "Town_Highway", 10000 },
        { "stages", "Enter Enter Right", "Town_Highway_Night", 10000 },
        { "stages", "Enter Enter StickRight", "Town_Highway_Night", 10000 },
        { "stages", "Enter Enter Esc", "Highway", 10000 },
        { "stages", "Enter Right Enter", "Town_Day", 10000 },
        { "showroom", "Down Enter", ShowroomPage.SelectButtonName, 10000 },
        { "showroom", "Down Enter Left", "Back", 10000 },
        { "showroom", "Down Enter Left Up", ShowroomPage.PreviousName, 10000 },
        { "showroom", "Down Enter Left Up Right", ShowroomPage.NextName, 10000 },
        { "showroom", "Down Enter Esc", "Play", 10000 },
        { "showroom", "Down Enter Wait Left Up Right Enter Down", ShowroomPage.BuyButtonName, 10000 },
        { "showroom", "Down Enter Left Up Down", ShowroomPage.SelectButtonName, 10000 }, // the car's own button, not BACK below the arrow
        { "showroom", "Down Enter Wait Left Up Enter Down", ShowroomPage.BuyButtonName, 10000 },
        { "showroom", "Down Enter Wait Left Up Enter Down Left", "Back", 10000 },
        { "showroom", "Down Enter Wait Left Up Right Enter Down Enter", ShowroomPage.SelectButtonName, 10000 }, // bought: DRIVE takes the focus
        { "shortfall", "Down Enter Wait Left Up Right Enter Down Enter", "Close", 100 },
        { "shortfall", "Down Enter Wait Left Up Right Enter Down Enter Left", "Get Coins", 100 },
        { "shortfall", "Down Enter Wait Left Up Right Enter Down Enter Esc", ShowroomPage.BuyButtonName, 100 },
        { "shortfall", "Down Enter Wait Left Up Right Enter Down Enter Enter", ShowroomPage.BuyButtonName, 100 },
        { "options", "Down Down Enter", SettingsPages.SoundButtonName, 10000 },
        { "options", "Down Down Enter Right", SettingsPages.GraphicsButtonName, 10000 },
        { "options", "Down Down Enter Down", "Music Softer", 10000 },
        { "options", "Down Down Enter Down Down Right", "Effects Louder", 10000 },
        { "options", "Down Down Enter Down Down Down", SettingsPages.FocusPauseName, 10000 },
        { "options", "Down Down Enter Down Down Down Down Down", SettingsPages.GhostName, 10000 },
        { "options", "Down Down Enter Esc", "Play", 10000 },
        { "graphics", "Down Down Enter Right Enter", SettingsPages.MediumName, 10000 }, // the quality in force, medium at first
        { "graphics", "Down Down Enter Right Enter Right", SettingsPages.HighName, 10000 },
        { "graphics", "Down Down Enter Right Enter Left Left", SettingsPages.LowName, 10000 },
        { "graphics", "Down Down Enter Right Enter Esc", SettingsPages.SoundButtonName, 10000 },
        { "controls", "Down Down Enter Down Down Down Down Enter", "Throttle Key", 10000 },
        { "controls", "Down Down Enter Down Down Down Down Enter Right Down", "Brake Pad", 10000 },
        { "controls", "Down Down Enter Down Down Down Down Enter Enter Down", "Throttle Key", 10000 },
        { "controls", "Down Down Enter Down Down Down Down Enter Esc", SettingsPages.SoundButtonName, 10000 },
        { "boards", "Right", BoardsPage.ButtonName, 10000 },
        { "boards", "Right Enter", BoardsPage.NextName, 10000 },
        { "boards", "Right PadA Left", BoardsPage.PreviousName, 10000 },
        { "boards", "Right Enter Down", BoardsPage.PostButtonName, 10000 },
        { "boards", "Right Enter Esc", "Play", 10000 },
        { "boards", "Right Enter PadB", "Play", 10000 },
        { "extras", "Down Down Down Down", ExtrasPage.ButtonName, 10000 },
        { "extras", "Down Down Down Down Enter", ExtrasPage.HelicopterButton, 10000 },
        { "extras", "Down Down Down Down Enter Esc", "Play", 10000 },
        { "coins", "Down Down Down Enter", MainMenuCanvas.FreeCoinsButtonName, 10000 },
        { "coins", "Down Down Down Enter Enter", "Back", 10000 },
        { "coins", "Down Down Down Enter PadB", "Play", 10000 },
    };

    /// <summary>The ghost's switch by keys alone: Enter turns it off and on again, and the record remembers it.</summary>
    [Fact]
    public void The_ghost_switch_answers_the_keys_and_is_remembered()
    {
        using var m = new MenuRig();
        m.Frame();
        // Two Downs and Enter open the options on the sound button; five more Downs pass music,
        // effects, the focus-loss switch and the controls button to reach the ghost.
        foreach (var step in "Down Down Enter Down Down Down Down Down".Split(' ')) Press(m, step);
        Assert.Equal(SettingsPages.GhostName, m.Focused);
        // Nothing has been stored yet, so this is the default: on.
        Assert.True(Voltway.Game.Driving.HighwayGhost.IsOn);
        Press(m, "Enter");
        // The fallback is the opposite of the value expected, here 1 and below 0, so a setting
        // that was never written fails the check.
        Assert.Equal(0, m.Record.GetInt(PlayerRecord.HighwayGhost, 1));
        m.Frame();
        Assert.Equal(GhostToggle.OffCaption, m.ButtonNamed(SettingsPages.GhostName).GetComponentInChildren<Voltway.Platform.Ui.Text>()!.text);
        Press(m, "Enter");
        Assert.Equal(1, m.Record.GetInt(PlayerRecord.HighwayGhost, 0));
        m.Frame();
        Assert.Equal(GhostToggle.OnCaption, m.ButtonNamed(SettingsPages.GhostName).GetComponentInChildren<Voltway.Platform.Ui.Text>()!.text);

        // The focus-loss switch above it says its state the same way (its caption was once never found).
        Press(m, "Up"); Press(m, "Up");
        // Two rows up from the ghost, past the controls button.
        Assert.Equal(SettingsPages.FocusPauseName, m.Focused);
        Press(m, "Enter");
        m.Frame();
        // One press gives the off caption, so this switch also starts on.
        Assert.Equal(FocusPauseToggle.OffCaption, m.ButtonNamed(SettingsPages.FocusPauseName).GetComponentInChildren<Voltway.Platform.Ui.Text>()!.text);
    }

    [Theory]
    [InlineData(0, SettingsPages.LowName)]
    [InlineData(3, SettingsPages.MediumName)]
    [InlineData(5, SettingsPages.HighName)]
    [InlineData(2, SettingsPages.LowName)] // a level without a tile starts from the first
    public void The_graphics_page_opens_on_the_quality_in_force(int level, string focused)
    {
        // The level is set before the menu starts, so the page has to read it from the engine; no
        // press in the walk chooses a quality.
        using var m = new MenuRig(beforeStart: e => e.Quality.level = level);
        m.Frame();
        foreach (var step in "Down Down Enter Right Enter".Split(' ')) Press(m, step);
        Assert.Equal(focused, m.Focused);
    }

    /// <summary>
    /// Each case gives the presses and whether the game should quit. In "Esc Left Enter" the
    /// question opens on NO, Left moves to YES and Enter quits; in "Esc Left Right Enter" the focus
    /// is back on NO, so Enter only closes the question.
    /// </summary>
    [Theory]
    [InlineData("Esc Enter", false)] // Esc by habit, then Enter: the question opens on NO
    [InlineData("PadB PadA", false)]
    [InlineData("Esc Left Enter", true)]
    [InlineData("PadB Left PadA", true)]
    [InlineData("Esc Esc", false)]
    [InlineData("Esc Left Right Enter", false)]
    [InlineData("Down Down Down Down Down Enter Enter", false)]
    [InlineData("Down Down Down Down Down Enter Left Enter", true)]
    public void Leaving_from_the_entrance_asks_Quit_first(string presses, bool quits)
    {
        using var m = new MenuRig();
        m.Frame();
        foreach (var step in presses.Split(' ')) Press(m, step);
        Assert.Equal(quits, m.Engine.QuitRequested);
        // Without a quit the entrance must be showing and the question gone, so a question left
        // open fails too. With a quit it is enough that one of the two does not hold.
        Assert.Equal(!quits, m.Menu.entranceMenu!.activeSelf && !m.IsVisible(MainMenuCanvas.QuitQuestionName));
    }

    [Fact]
    public void The_controls_page_binds_the_next_key_pressed_and_Esc_keeps_the_old_one()
    {
        using var m = new MenuRig();
        m.Frame();
        foreach (var step in "Down Down Enter Down Down Down Down Enter".Split(' ')) Press(m, step);
        // Fetched once and read after each change below, since rebinding alters this same object.
        var bindings = InputState.Of(m.Engine).bindings;
        // Enter on a binding starts a wait, and the next key is taken as the answer. Once
        // answered, arrows move the focus again, which is how the later Down gets from the
        // throttle's row to the brake's.
        Press(m, "Enter");
        Press(m, "Down"); // waiting: the arrow is the answer, not a move
        Assert.Equal(KeyCode.DownArrow, bindings.Key(DriveAction.Throttle));
        // Only the throttle's key has changed; the brake still has its starting key.
        Assert.Equal(KeyCode.S, bindings.Key(DriveAction.Brake));
        Press(m, "Down");
        Assert.Equal("Brake Key", m.Focused);
        Press(m, "Enter");
        Press(m, "Right"); // not the menu's Right: the key that steers the car
        Assert.Equal(KeyCode.RightArrow, bindings.Key(DriveAction.Brake));
        Press(m, "Enter");
        Press(m, "Up");
        Assert.Equal(KeyCode.UpArrow, bindings.Key(DriveAction.Brake));
        // At this point the throttle has Down and the brake Up. Giving Down to the brake passes Up
        // to the throttle, so neither shares a key or is left without one.
        Press(m, "Enter");
        Press(m, "Down"); // the throttle's key: the two change places
        Assert.Equal(KeyCode.DownArrow, bindings.Key(DriveAction.Brake));
        Assert.Equal(KeyCode.UpArrow, bindings.Key(DriveAction.Throttle));
        Assert.Equal("Brake Key", m.Focused);
        Press(m, "Enter");
        Press(m, "Esc");
        Assert.Equal(KeyCode.DownArrow, bindings.Key(DriveAction.Brake));
        Assert.True(m.Menu.optionsMenu!.activeSelf == false); // Esc only gave up the wait
        // Outside a wait, Esc leaves the controls page and puts the focus on the sound button, as
        // a row of Walks shows. Focus still on the brake's key means the page stayed open.
        Assert.Equal("Brake Key", m.Focused);
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void Keys_alone_move_the_focus_through_every_page(string page, string presses, string focused, int coins)
    {
        // The coins are stored before the menu starts, so the purse is already right when the
        // first page opens.
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, coins));
        m.Frame();
        // Splitting an empty walk would otherwise yield one empty step, which Press rejects.
        foreach (var step in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(m, step);
        // A plain equality check would not say which walk failed, so the message carries the page
        // and the presses; the page name serves nothing else.
        Assert.True(m.Focused == focused, $"{page}: after \"{presses}\" the focus is on {m.Focused ?? "nothing"}, not {focused}");
        // What has the focus is drawn as focused.
        var ui = UiSystem.Of(m.Engine);
        // The check above has already failed if nothing is focused, so there is a control to read
        // here.
        Assert.Equal(SelectionState.Highlighted, ui.focused!.currentState);
    }
}
