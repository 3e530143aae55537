/*
 * Builds the driving display in a MenuScene and checks its wiring, its starting state, the way
 * from an empty reserve to game over, the pause, the panel buttons, keyboard focus, the over-speed
 * bar and the on-screen driving buttons. The tests reach the display mostly through s.Menu, act on
 * it by key, pointer, gamepad or a direct onClick call, and step frames where the effect needs
 * them. Results are read from active flags, the time scale, colours and the scene load count. Load
 * counts are compared with a value taken just before the action.
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Xunit;

namespace Voltway.Tests.Driving;

public class DrivingDisplayTests
{
    /// <summary>What the run handler and the pause need of each field; a scene object must carry the component somewhere below it.</summary>
    [Theory]
    [InlineData(nameof(MenuHandlerGameplay.totalEnergyBar), typeof(Slider))]
    [InlineData(nameof(MenuHandlerGameplay.totalPointsLabel), typeof(Text))]
    [InlineData(nameof(MenuHandlerGameplay.overSpeedBar), typeof(Animator))]
    [InlineData(nameof(MenuHandlerGameplay.overSpeedBar), typeof(Text))]
    [InlineData(nameof(MenuHandlerGameplay.gameplayCanvas), typeof(CanvasElements))]
    [InlineData(nameof(MenuHandlerGameplay.gameoverCanvas), typeof(DisplayTotal))]
    [InlineData(nameof(MenuHandlerGameplay.gameoverCanvas), typeof(DistanceBestDistanceScript))]
    [InlineData(nameof(MenuHandlerGameplay._ContinueButton), typeof(Button))]
    [InlineData(nameof(MenuHandlerGameplay._continueTimerText), typeof(Text))]
    [InlineData(nameof(MenuHandlerGameplay.optionsMenu), typeof(Button))]
    [InlineData(nameof(MenuHandlerGameplay.soundSprite), typeof(Image))]
    [InlineData(nameof(MenuHandlerGameplay.distancetext), typeof(Text))]
    [InlineData(nameof(MenuHandlerGameplay.batterySFX), null)]
    [InlineData(nameof(MenuHandlerGameplay.coinsSFX), null)]
    [InlineData(nameof(MenuHandlerGameplay.lowBatterySFX), null)]
    [InlineData(nameof(MenuHandlerGameplay.soundsONSprite), null)]
    [InlineData(nameof(MenuHandlerGameplay.soundsOFFSprite), null)]
    public void The_builder_wires_every_field_the_run_uses(string field, Type? carries)
    {
        using var s = new MenuScene();
        // Looks up a public field by name at run time. The rows use nameof, so renaming a field
        // keeps them in step.
        var value = typeof(MenuHandlerGameplay).GetField(field)!.GetValue(s.Menu);
        Assert.NotNull(value);
        // Rows without a type ask just that the field is set.
        if (carries == null) return;
        // A scene object passes if it or something below it has the component; another kind of
        // value must itself be of that type. This is why overSpeedBar can have one row for
        // Animator and one for Text.
        if (value is SceneObject o) Assert.NotEmpty(FindBelow(o, carries));
        else Assert.IsAssignableFrom(carries, value);
    }

    /// <summary>
    /// The type is known only at run time, so this fetches the components in general and filters
    /// them, accepting derived types too. Inactive objects must be included because the panels
    /// start hidden.
    /// </summary>
    static Component[] FindBelow(SceneObject o, Type type) =>
        o.GetComponentsInChildren<Component>(includeInactive: true).Where(type.IsInstanceOfType).ToArray();

    [Fact]
    public void The_run_starts_with_the_panels_and_the_continue_offer_hidden_and_the_timer_on_the_offer()
    {
        using var s = new MenuScene();
        Assert.False(s.Menu.optionsMenu!.activeSelf);
        Assert.False(s.Menu.gameoverCanvas!.activeSelf);
        Assert.False(s.Menu._ContinueButton!.activeSelf);
        Assert.True(s.Menu.gameplayCanvas!.activeInHierarchy);
        // As a child of the offer, the timer text appears and disappears with it.
        Assert.True(s.Menu._continueTimerText!.transform.IsChildOf(s.Menu._ContinueButton.transform));
        Assert.True(s.Menu.overSpeedBar!.activeInHierarchy); // the run handler only drives an active bar
        Assert.Same(s.Menu, MenuHandlerGameplay.Instance);
    }

    [Fact]
    public void An_empty_reserve_plays_out_on_the_built_display_from_the_countdown_to_the_game_over_screen()
    {
        using var s = new MenuScene(runHandler: true);
        // The distance comes from Z: 850 is shown as 0.85 km on the game over screen.
        s.Car.transform.position = new Vector3(0, 0.5f, 850);
        s.Handler!.totalCoins = 120;
        s.Handler.totalEnergy = 0f;
        s.Frames(2);
        Assert.True(s.Menu._ContinueButton!.activeInHierarchy);
        Assert.Equal("10", s.Menu._continueTimerText!.text);

        // Enough frames for the countdown from 10 to run out with nobody taking the offer; the
        // checks below hold only after that.
        s.Frames(700);

        Assert.False(s.Menu._ContinueButton.activeSelf);
        Assert.False(s.Menu.gameplayCanvas!.activeSelf);
        var panel = s.Menu.gameoverCanvas!;
        Assert.True(panel.activeInHierarchy);
        Assert.Equal("120", panel.GetComponentInChildren<DisplayTotal>()!.label!.text);
        Assert.Equal("0.85 km", panel.GetComponentInChildren<DistanceBestDistanceScript>()!.distancetext!.text);
        // The game over screen stops scaled time, just as the pause does.
        Assert.Equal(0f, s.Engine.Time.timeScale);
    }

    [Fact]
    public void Esc_opens_the_pause_and_closes_it_again()
    {
        using var s = new MenuScene();
        s.Press(KeyCode.Escape);
        Assert.True(s.Menu.optionsMenuOn);
        Assert.Equal(0f, s.Engine.Time.timeScale);
        s.Press(KeyCode.Escape);
        Assert.False(s.Menu.optionsMenuOn);
        // Closing the pause sets the time scale to 1.2, not 1, so scaled time runs a fifth faster
        // than unscaled time while driving.
        Assert.Equal(1.2f, s.Engine.Time.timeScale);
    }

    [Theory]
    [InlineData(PausePanel.CanvasName, "Restart", MenuScene.DriveIndex)]
    [InlineData(PausePanel.CanvasName, "Main Menu", MenuScene.MainMenuIndex)]
    [InlineData(GameOverPanel.CanvasName, "Restart", MenuScene.DriveIndex)]
    [InlineData(GameOverPanel.CanvasName, "Main Menu", MenuScene.MainMenuIndex)]
    public void The_panel_buttons_restart_or_leave(string panel, string button, int index)
    {
        using var s = new MenuScene();
        var canvas = panel == PausePanel.CanvasName ? s.Menu.optionsMenu! : s.Menu.gameoverCanvas!;
        // Both panels start hidden, so the test shows the one it needs directly instead of playing
        // up to it.
        canvas.SetActive(true);
        int loads = s.Engine.Scenes.LoadCount;

        canvas.transform.Find("Window/" + button)!.GetComponent<Button>()!.onClick.Invoke();
        s.Frame();

        // The count proves that exactly one load took place; the index alone could not tell a
        // restart from staying in the same scene.
        Assert.Equal(loads + 1, s.Engine.Scenes.LoadCount);
        Assert.Equal(index, s.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_pause_and_continue_buttons_call_the_menu()
    {
        using var s = new MenuScene();
        var pause = s.Menu.gameplayCanvas!.transform.Find("Pause")!.GetComponent<Button>()!;
        pause.onClick.Invoke();
        Assert.True(s.Menu.optionsMenuOn);
        s.Menu.optionsMenu!.transform.Find("Window/Resume")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(s.Menu.optionsMenuOn);

        // Taken after the pause has closed, so the difference below belongs to the continue button
        // alone.
        int loads = s.Engine.Scenes.LoadCount;
        // _ContinueButton is the whole offer, and the button to press is its child. Invoking
        // onClick directly works although the offer is still hidden.
        s.Menu._ContinueButton!.transform.Find("Continue")!.GetComponent<Button>()!.onClick.Invoke();
        s.Frame();
        Assert.Equal(loads + 1, s.Engine.Scenes.LoadCount);
    }

    /// <summary>The keyboard alone gets the player through both panels: each opens with its main button focused, the arrows stay among its buttons, Enter presses.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrow_keys_and_enter_work_the_pause_and_game_over_panels(bool gameOver)
    {
        using var s = new MenuScene();
        SceneObject panel;
        if (gameOver)
        {
            s.Menu.gameplayCanvas!.SetActive(false);
            panel = s.Menu.gameoverCanvas!;
            panel.SetActive(true);
        }
        else
        {
            s.Press(KeyCode.Escape);
            panel = s.Menu.optionsMenu!;
        }

        // Gives the newly opened panel a frame to take the focus before it is read.
        s.Frame();
        var opened = UiSystem.Of(s.Engine).focused;
        s.Press(KeyCode.DownArrow);
        s.Press(KeyCode.UpArrow);
        var focused = UiSystem.Of(s.Engine).focused;
        Assert.NotNull(focused);
        // Down and then up must end on the button that had the focus at the start, which fails if
        // an arrow leads out of the panel and cannot come back.
        Assert.Same(opened, focused);
        Assert.True(focused!.transform.IsChildOf(panel.transform), $"focus went to {focused.name}");

        int loads = s.Engine.Scenes.LoadCount;
        bool wasPaused = s.Menu.optionsMenuOn;
        s.Press(KeyCode.Return);
        // The two panels' main buttons may act differently, so either a scene load or a change of
        // the pause state counts as a press that worked.
        Assert.True(s.Engine.Scenes.LoadCount > loads || s.Menu.optionsMenuOn != wasPaused, $"{focused.name} did nothing");
    }

    [Fact]
    public void The_over_speed_bar_fades_in_while_BarEnabled_and_out_after()
    {
        using var s = new MenuScene();
        var bar = s.Menu.overSpeedBar!;
        var plate = bar.GetComponent<Image>()!;
        var streak = bar.GetComponentInChildren<Text>()!;
        // The bar is hidden by its alpha and not by being inactive, since the run handler needs it
        // active.
        Assert.Equal(0f, plate.color.a);

        bar.GetComponent<Animator>()!.SetBool("BarEnabled", true);
        s.Frames(20);
        // The plate need only pass 0.9, while the text must reach full alpha.
        Assert.True(plate.color.a > 0.9f);
        Assert.Equal(1f, streak.color.a, 3);

        bar.GetComponent<Animator>()!.SetBool("BarEnabled", false);
        s.Frames(30);
        Assert.Equal(0f, plate.color.a, 3);
        Assert.Equal(0f, streak.color.a, 3);
    }
}

/// <summary>
/// Covers the driving buttons' visibility, which follows the input last used: a key or the gamepad
/// hides them, and moving or pressing the pointer shows them.
/// </summary>
public class TouchButtonsVisibilityTests
{
    [Fact]
    public void Keys_and_the_pad_hide_the_driving_buttons_and_the_pointer_brings_them_back()
    {
        using var s = new MenuScene();
        var buttons = SceneObject.Find("Driving Controls")!;
        var input = InputState.Of(s.Engine);
        Assert.True(buttons.activeSelf);

        s.Press(KeyCode.W);
        Assert.False(buttons.activeSelf);

        // The first position is a starting point; the second, 40 and 20 away, is what makes it a
        // movement.
        input.SetPointer(300, 300);
        s.Frame();
        input.SetPointer(340, 320);
        s.Frames(2);
        Assert.True(buttons.activeSelf);

        input.SetGamepad(true);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.8f);
        s.Frames(2);
        Assert.False(buttons.activeSelf);
        // The trigger is let go before the click, so the pad is no longer in use when the pointer
        // takes over.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);

        // The pointer stays where it was, so here the press alone has to bring the buttons back.
        input.SetMouseButton(0, true);
        s.Frame();
        input.SetMouseButton(0, false);
        s.Frame();
        Assert.True(buttons.activeSelf);
    }
}
