/*
 * Drives the helicopter scene from the main menu, as a player would reach it, and checks its pause
 * panel, key line and flight data. Each test starts with Flying, which applies a remap if given,
 * clicks through the extras page and hands back the rig with the scene running. From there the
 * tests tap keys through the rig, or hold them through InputState, and read the result from scene
 * objects or from the frame's immediate drawing commands.
 */
using Voltway.Game.Frontend;
using Voltway.Game.Helicopter;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;
using Voltway.Tests.Frontend;

namespace Voltway.Tests.Helicopter;

/// <summary>The helicopter scene's pause panel by keys alone, its key line after a remap, and the flight data out of the panel's way.</summary>
public sealed class HelicopterPanelFocusTests
{
    /// <summary>
    /// The remap is applied to the bindings before the menu is clicked, so the scene is loaded with
    /// the new keys already in force. The caller owns the rig and must dispose it.
    /// </summary>
    static MenuRig Flying(Action<ControlBindings>? remap = null)
    {
        var m = new MenuRig();
        remap?.Invoke(InputState.Of(m.Engine).bindings);
        m.Click(ExtrasPage.ButtonName).Frame().Click(ExtrasPage.HelicopterButton).Frames(2);
        Assert.Equal(HelicopterScene.Name, m.ActiveScene);
        return m;
    }

    [Fact]
    public void The_pause_panel_opens_with_RESUME_focused_and_the_first_arrow_moves_the_focus()
    {
        using var m = Flying();
        var pause = SceneObject.FindObjectOfType<ChopperPauseMenu>()!;
        m.Tap(KeyCode.Escape);
        Assert.True(pause.paused);
        Assert.Equal("Resume", m.Focused);
        m.Tap(KeyCode.DownArrow);
        Assert.Equal("Restart", m.Focused);
        // Up returns the focus to RESUME and Return presses it; time must run at full speed again
        // afterwards.
        m.Tap(KeyCode.UpArrow).Tap(KeyCode.Return);
        Assert.False(pause.paused);
        Assert.Equal(1f, m.Engine.Time.timeScale);

        // Opened again, it is RESUME again; Esc still closes it (and once only).
        m.Tap(KeyCode.Escape);
        Assert.Equal("Resume", m.Focused);
        m.Tap(KeyCode.Escape);
        Assert.False(pause.paused);
    }

    /// <summary>
    /// The remap notice is matched without its first character in the rows that expect it, so what
    /// precedes it on the line may differ. Moving turn to J and L takes two keys that also tilt,
    /// which the line must admit; moving the horn touches no flying key and must leave the notice
    /// out.
    /// </summary>
    public static TheoryData<(DriveAction action, KeyCode key)[], string[], string[]> Remaps => new()
    {
        // rebinding, what the line names, what it must not say
        { [], ["W/S throttle", "A/D turn", "I/K/J/L or mouse tilt"], [ChopperKeyHint.Remapped] },
        { [(DriveAction.Throttle, KeyCode.T), (DriveAction.Brake, KeyCode.G)], ["T/G throttle", "A/D turn", ChopperKeyHint.Remapped[1..]], ["W/S", "also tilt"] },
        { [(DriveAction.Left, KeyCode.J), (DriveAction.Right, KeyCode.L)], ["J/L turn", ChopperKeyHint.Remapped[1..], "(J, L also tilt)"], ["A/D"] },
        { [(DriveAction.Horn, KeyCode.I)], ["W/S throttle", "A/D turn"], [ChopperKeyHint.Remapped] }, // not a flying key
    };

    [Theory]
    [MemberData(nameof(Remaps))]
    public void The_key_line_names_the_keys_in_force_and_says_when_the_driving_remap_moved_them((DriveAction action, KeyCode key)[] remap, string[] named, string[] absent)
    {
        using var m = Flying(b => { foreach (var (a, k) in remap) b.SetKey(a, k); });
        // Inactive labels are searched too, so the text is found whether or not the line is
        // showing.
        var line = SceneObject.FindObjectsOfType<Text>(includeInactive: true).First(t => t.gameObject.name == ChopperKeyHint.LabelName).text;
        foreach (var n in named) Assert.Contains(n, line);
        foreach (var a in absent) Assert.DoesNotContain(a, line);
    }

    [Fact]
    public void The_remapped_throttle_key_named_on_the_line_is_the_one_that_flies()
    {
        using var m = Flying(b => b.SetKey(DriveAction.Throttle, KeyCode.T));
        var chopper = SceneObject.FindObjectOfType<ChopperController>()!;
        var input = InputState.Of(m.Engine);
        input.SetKey(KeyCode.T, true);
        m.Frames(25);
        // Holding T for 25 frames brings the throttle near full. The same time on W afterwards
        // must leave it near zero, which also shows that the throttle falls back once T is let go.
        Assert.True(chopper.motorInput > 0.9f, $"throttle {chopper.motorInput}");
        input.SetKey(KeyCode.T, false);
        input.SetKey(KeyCode.W, true);
        m.Frames(25);
        Assert.True(chopper.motorInput <= 0.05f, $"W still flies: throttle {chopper.motorInput}");
    }

    [Fact]
    public void The_flight_data_panel_keeps_off_the_pause_panel_and_comes_back_after_it()
    {
        using var m = Flying();
        var chopper = SceneObject.FindObjectOfType<ChopperController>()!;
        chopper.demoGUI = true;
        m.Frame();
        // Looks for the altitude label among the current drawing commands, so each call tells
        // whether the panel was drawn in the latest frame.
        bool Drawn() => ImmediateGui.Of(m.Engine).commands.Any(c => c.kind == GuiCommandKind.Label && c.text != null && c.text.StartsWith("Altitude : "));
        Assert.True(Drawn());
        m.Tap(KeyCode.Escape);
        Assert.False(Drawn());
        m.Tap(KeyCode.Escape);
        Assert.True(Drawn());
    }
}
