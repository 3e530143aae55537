/*
 * Feeds keys, mouse, pad and overrides into the input state of a test world and checks what the
 * game reads back as axes, buttons, pointer and tilt. Each test follows the same path: set a
 * device, run a frame, then read, because a reading belongs to the frame and not to the moment of
 * the device call. A frame of the test world is 0.02 s, and the numbers expected of smoothed axes
 * rest on that. Pointer positions are given from the top left of a 1280 by 720 picture.
 */
using System.Numerics;
using Voltway.Platform.Input;
using Voltway.Tests.Support;

namespace Voltway.Tests.Input;

public class InputMappingTests
{
    /// <summary>
    /// The state belongs to the engine, so looking it up again gives the one that was set before
    /// the frame.
    /// </summary>
    static InputState StateOf(TestWorld w) => InputState.Of(w.Engine);

    /// <summary>
    /// The last case guards against crosstalk: D steers, so the vertical axis must stay at 0.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.UpArrow, "Vertical", 1f)]
    [InlineData(KeyCode.S, "Vertical", -1f)]
    [InlineData(KeyCode.DownArrow, "Vertical", -1f)]
    [InlineData(KeyCode.A, "Horizontal", -1f)]
    [InlineData(KeyCode.LeftArrow, "Horizontal", -1f)]
    [InlineData(KeyCode.D, "Horizontal", 1f)]
    [InlineData(KeyCode.RightArrow, "Horizontal", 1f)]
    [InlineData(KeyCode.D, "Vertical", 0f)]
    public void Keys_drive_the_raw_axes(KeyCode key, string axis, float expected)
    {
        using var w = new TestWorld();
        StateOf(w).SetKey(key, true);
        w.Frame();
        Assert.Equal(expected, StateOf(w).GetAxisRaw(axis));
    }

    [Fact]
    public void Opposite_keys_cancel()
    {
        using var w = new TestWorld();
        StateOf(w).SetKey(KeyCode.W, true);
        // W comes from the letter keys and DownArrow from the arrows, so the sum 1 - 1 = 0 has to
        // be taken across both sets.
        StateOf(w).SetKey(KeyCode.DownArrow, true);
        w.Frame();
        Assert.Equal(0f, StateOf(w).GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// Both triggers share the vertical axis: the right one counts as positive and the left one as
    /// negative, so 0.5 on the left trigger reads as -0.5.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftY, 0.4f, "Vertical", 0.4f)]
    [InlineData(GamepadAxis.RightTrigger, 0.7f, "Vertical", 0.7f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.5f, "Vertical", -0.5f)]
    [InlineData(GamepadAxis.LeftX, -0.6f, "Horizontal", -0.6f)]
    public void The_pad_drives_the_axes_with_its_own_values_unsmoothed(GamepadAxis padAxis, float value, string axis, float expected)
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        s.SetGamepad(true);
        s.SetGamepadAxis(padAxis, value);
        w.Frame();
        Assert.Equal(expected, s.GetAxisRaw(axis), 5);
        // The smoothed reading must already equal the raw one after a single frame, where a held
        // key would have reached just 0.06.
        Assert.Equal(expected, s.GetAxis(axis), 5);
    }

    [Fact]
    public void A_disconnected_pad_is_ignored()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        // SetGamepad(true) is left out on purpose here: the values arrive, but no pad counts as
        // connected.
        s.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        s.SetGamepadButton(GamepadButton.A, true);
        w.Frame();
        Assert.Equal(0f, s.GetAxisRaw("Horizontal"));
        Assert.False(s.GetButton("Fire1"));
    }

    [Theory]
    [InlineData("Fire1", "key:LeftControl")]
    [InlineData("Fire1", "mouse:0")]
    [InlineData("Fire1", "pad:A")]
    [InlineData("Fire2", "key:LeftShift")]
    [InlineData("Fire2", "mouse:1")]
    [InlineData("Submit", "key:Return")]
    [InlineData("Submit", "key:Space")]
    [InlineData("Cancel", "key:Escape")]
    [InlineData("Cancel", "pad:Start")]
    [InlineData("Jump", "key:Space")]
    public void Named_buttons_follow_their_sources(string button, string source)
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        // A source is written as kind:name, so "pad:A" splits into the device "pad" and the button
        // "A". The name is parsed as an enum member or, for the mouse, as a button number.
        var (kind, name) = (source.Split(':')[0], source.Split(':')[1]);
        void Set(bool down)
        {
            switch (kind)
            {
                case "key": s.SetKey(Enum.Parse<KeyCode>(name), down); break;
                case "mouse": s.SetMouseButton(int.Parse(name), down); break;
                default: s.SetGamepad(true); s.SetGamepadButton(Enum.Parse<GamepadButton>(name), down); break;
            }
        }
        // A frame without input comes first, so the press that follows is a change from a known
        // released state.
        w.Frame();
        Assert.False(s.GetButton(button));
        Set(true);
        w.Frame();
        Assert.True(s.GetButtonDown(button));
        Set(false);
        w.Frame();
        Assert.True(s.GetButtonUp(button));
    }

    [Fact]
    public void Pressed_and_released_edges_last_exactly_one_frame()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        var seen = new List<string>();
        // One entry holds five readings: H held, H pressed, H released, Fire1 pressed and Fire1
        // released.
        void Look() => seen.Add($"{s.GetKey(KeyCode.H)}/{s.GetKeyDown(KeyCode.H)}/{s.GetKeyUp(KeyCode.H)}/{s.GetButtonDown("Fire1")}/{s.GetButtonUp("Fire1")}");
        s.SetKey(KeyCode.H, true); s.SetMouseButton(0, true);
        w.Frame(); Look();
        // The second look, with nothing changed in between, shows that the pressed edge is gone
        // while the key is still held.
        w.Frame(); Look();
        s.SetKey(KeyCode.H, false); s.SetMouseButton(0, false);
        w.Frame(); Look();
        w.Frame(); Look();
        Assert.Equal(["True/True/False/True/False", "True/False/False/False/False", "False/False/True/False/True", "False/False/False/False/False"], seen);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_counts_for_one_frame()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        // Both calls come before any frame. The press must show in the first frame and the release
        // has to wait for the second, or a quick tap would be lost.
        s.SetKey(KeyCode.Return, true);
        s.SetKey(KeyCode.Return, false);
        w.Frame();
        Assert.True(s.GetKeyDown(KeyCode.Return));
        Assert.True(s.anyKeyDown);
        w.Frame();
        Assert.True(s.GetKeyUp(KeyCode.Return));
        Assert.False(s.GetKey(KeyCode.Return));
    }

    [Fact]
    public void Smoothed_axis_eases_in_snaps_through_zero_when_reversing_and_settles_back()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        s.SetKey(KeyCode.D, true);
        w.Frame();
        Assert.Equal(0.06f, s.GetAxis("Horizontal"), 4); // 3 per second over 0.02 s
        // With the first frame this makes 21 steps of 0.06, or 1.26 in sum, so the value must be
        // held at 1.
        w.Frames(20);
        Assert.Equal(1f, s.GetAxis("Horizontal"));

        s.SetKey(KeyCode.D, false);
        s.SetKey(KeyCode.A, true);
        w.Frame();
        // Reversing drops the old value of 1 at once: the first step goes from 0 to -0.06, not
        // from 1 to 0.94.
        Assert.Equal(-0.06f, s.GetAxis("Horizontal"), 4);

        s.SetKey(KeyCode.A, false);
        w.Frames(3);
        // Compared without a tolerance: settling must stop on zero and not swing across it.
        Assert.Equal(0f, s.GetAxis("Horizontal"));
    }

    [Fact]
    public void Mouse_axes_are_pointer_motion_scaled_with_y_up()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        // The first position and its frame give the motion a starting point.
        s.SetPointer(100, 300);
        w.Frame();
        s.SetPointer(150, 280);
        w.Frame();
        // Motion is scaled by 0.1: 50 pixels right give 5, and 20 pixels up, from 300 to 280, give
        // 2.
        Assert.Equal(5f, s.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, s.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(new Vector3(150, 720 - 280, 0), s.mousePosition);
        w.Frame();
        Assert.Equal(0f, s.GetAxis("Mouse X"));
    }

    [Fact]
    public void An_axis_override_wins_until_cleared()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        s.SetKey(KeyCode.D, true);
        // D stays held throughout, so the override has a rival to beat and there is something to
        // return to once it is cleared.
        s.SetAxisOverride("Horizontal", -0.5f);
        w.Frame();
        Assert.Equal((-0.5f, -0.5f), (s.GetAxis("Horizontal"), s.GetAxisRaw("Horizontal")));
        s.SetAxisOverride("Horizontal", null);
        w.Frame();
        Assert.Equal(1f, s.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Unknown_names_read_nothing_and_are_logged_once()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        w.Frame();
        Assert.Equal(0f, s.GetAxis("Throttle"));
        Assert.False(s.GetButton("Horn"));
        Assert.Equal(0f, s.GetAxis("Throttle"));
        // Three reads but two errors, one for each unknown name: the second read of "Throttle"
        // adds none.
        Assert.Equal(2, w.Log.ErrorCount);
    }

    /// <summary>
    /// The offset is taken as a share of half the width, 640. At 656 it is 16 / 640 = 0.025, below
    /// the dead zone of 0.05. At the edges (1 - 0.05) / 0.95 gives a full 1, and the height plays
    /// no part.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 0f)]
    [InlineData(656, 360, 0f)] // inside the dead zone
    [InlineData(960, 360, 0.473684f)] // half way right: (0.5 - 0.05) / 0.95
    [InlineData(0, 360, -1f)]
    [InlineData(1280, 100, 1f)]
    public void Without_a_pad_tilt_follows_the_pointer_offset_from_the_centre(float x, float y, float expectedX)
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        s.SetPointer(x, y);
        w.Frame();
        Assert.Equal(expectedX, s.acceleration.X, 4);
    }

    [Fact]
    public void With_a_pad_tilt_follows_the_left_stick_and_an_override_beats_both()
    {
        using var w = new TestWorld();
        var s = StateOf(w);
        // By itself this pointer would give (0.875 - 0.05) / 0.95, about 0.87, so a reading of
        // -0.3 can only come from the stick.
        s.SetPointer(1200, 360);
        s.SetGamepad(true);
        s.SetGamepadAxis(GamepadAxis.LeftX, -0.3f);
        w.Frame();
        Assert.Equal(-0.3f, s.acceleration.X, 5);
        s.SetTiltOverride(0.25f);
        w.Frame();
        Assert.Equal(0.25f, s.acceleration.X, 5);
    }
}
