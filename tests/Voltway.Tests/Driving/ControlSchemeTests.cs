/*
 * Checks the choice between keypad and tilt steering on the pause panel. A press on a button
 * stores the scheme in the settings and sends the car a message; the buttons then show the stored
 * scheme through their sprites, which the tests read after a frame. SchemeMessages sits on the car
 * and keeps the messages in the order they came, so repeats are visible.
 */
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Driving;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>Writes down the steering messages the car hears.</summary>
public sealed class SchemeMessages : Behaviour
{
    public readonly List<string> heard = new();
    public void EnableAccelerometer() => heard.Add(nameof(EnableAccelerometer));
    public void DisableAccelerometer() => heard.Add(nameof(DisableAccelerometer));
}

/// <summary>The pause panel's two steering buttons: what they store, what they tell the car, and how they look.</summary>
public sealed class ControlSchemeTests
{
    /// <summary>
    /// Opens the options of a paused run and lets one frame pass so that the buttons can take on
    /// their look. The listener and the optional set-up are applied before the first frame, so a
    /// setting stored there is in place when the menu first reads it. The caller disposes the
    /// scene.
    /// </summary>
    static MenuScene PausedRun(Action<MenuScene>? before = null)
    {
        var s = new MenuScene(beforeFirstFrame: x => { x.Car.AddComponent<SchemeMessages>(); before?.Invoke(x); });
        s.Menu.OptionsMenu();
        s.Frame();
        return s;
    }

    /// <summary>
    /// The button is looked up anew on each call, and a wrong name ends the test with an exception,
    /// not a false result.
    /// </summary>
    static Button SchemeButton(MenuScene s, string name) => s.Menu.optionsMenu!.transform.FindDeep(name)!.GetComponent<Button>()!;
    static Sprite? Look(MenuScene s, string name) => SchemeButton(s, name).GetComponent<Image>()!.sprite;

    [Fact]
    public void On_a_first_start_the_keypad_button_is_lit_and_the_tilt_button_is_not()
    {
        using var s = PausedRun();
        var icons = HudIcons.Of(s.Engine);
        Assert.Same(icons.KeypadSelected, Look(s, PausePanel.KeypadButtonName));
        Assert.Same(icons.Tilt, Look(s, PausePanel.TiltButtonName));
    }

    [Fact]
    public void Each_press_stores_its_scheme_tells_the_car_at_once_and_a_repeat_tells_it_again()
    {
        using var s = PausedRun();
        var icons = HudIcons.Of(s.Engine);
        var heard = s.Car.GetComponent<SchemeMessages>()!.heard;

        SchemeButton(s, PausePanel.TiltButtonName).onClick.Invoke();
        s.Frame();
        // The stored number is 1 for tilt and 0 for the keypad.
        Assert.Equal(1, s.Engine.Settings.GetInt(PlayerRecord.ControllerType));
        Assert.Same(icons.TiltSelected, Look(s, PausePanel.TiltButtonName));
        Assert.Same(icons.Keypad, Look(s, PausePanel.KeypadButtonName));

        // Tilt is already chosen, so this press changes no setting, but the car must still be
        // told. No frame runs between the two presses, so each must send its message by itself.
        SchemeButton(s, PausePanel.TiltButtonName).onClick.Invoke();
        SchemeButton(s, PausePanel.KeypadButtonName).onClick.Invoke();
        s.Frame();
        Assert.Equal(0, s.Engine.Settings.GetInt(PlayerRecord.ControllerType));
        Assert.Same(icons.KeypadSelected, Look(s, PausePanel.KeypadButtonName));
        Assert.Equal(["EnableAccelerometer", "EnableAccelerometer", "DisableAccelerometer"], heard);
    }

    [Fact]
    public void A_stored_value_of_neither_scheme_leaves_both_buttons_as_they_are()
    {
        // Tilt is stored first so that the buttons differ from the look of a first start. If the
        // unknown 7 made them fall back to the keypad, that would show.
        using var s = PausedRun(x => x.Engine.Settings.SetInt(PlayerRecord.ControllerType, 1));
        var icons = HudIcons.Of(s.Engine);
        s.Engine.Settings.SetInt(PlayerRecord.ControllerType, 7);
        s.Frames(3);
        Assert.Same(icons.TiltSelected, Look(s, PausePanel.TiltButtonName));
        Assert.Same(icons.Keypad, Look(s, PausePanel.KeypadButtonName));
    }

    [Fact]
    public void Without_a_car_in_the_scene_a_press_only_stores_the_choice()
    {
        using var w = new TestWorld();
        var o = w.Spawn("Tilt");
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        // Wires up a lone button without the pause panel, so the world holds no car that could
        // hear the message.
        ControllerType.AddTo(button, ControllerType.controllerType.accelerometer, HudIcons.Of(w.Engine).TiltSelected);
        w.Frame();

        button.onClick.Invoke();

        Assert.Equal(1, w.Engine.Settings.GetInt(PlayerRecord.ControllerType));
        // A missing car is a normal case here: the press must leave neither an error nor a
        // warning.
        Assert.Equal(0, w.Log.ErrorCount + w.Log.WarningCount);
    }
}
