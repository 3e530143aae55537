/*
 * Checks that keys and on-screen buttons feed the same levels, which climb to 1 while held and
 * sink to 0 after. Time passes in stepped frames of 0.02 s, so a full ramp of 0.1 s takes five of
 * them. Pointer positions are for a 1280 × 720 window.
 */
using Voltway.Platform.Input;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;
using static Voltway.Tests.Ui.UiTestKit;

namespace Voltway.Tests.Ui;

public class TouchControlsTests
{
    [Theory]
    [InlineData(KeyCode.W, TouchControl.Gas)]
    [InlineData(KeyCode.UpArrow, TouchControl.Gas)]
    [InlineData(KeyCode.S, TouchControl.Brake)]
    [InlineData(KeyCode.DownArrow, TouchControl.Brake)]
    [InlineData(KeyCode.A, TouchControl.Left)]
    [InlineData(KeyCode.LeftArrow, TouchControl.Left)]
    [InlineData(KeyCode.D, TouchControl.Right)]
    [InlineData(KeyCode.RightArrow, TouchControl.Right)]
    public void Keys_raise_their_level_over_a_tenth_of_a_second_and_let_it_fall_back(KeyCode key, TouchControl control)
    {
        using var w = new TestWorld();
        var touch = TouchControls.Of(w.Engine);
        var input = InputState.Of(w.Engine);
        input.SetKey(key, true);
        w.Frames(2);
        // Two frames are 0.04 s of the 0.1 s ramp, hence 0.4.
        Assert.Equal(0.4f, touch.Level(control), 4);
        w.Frames(3);
        Assert.Equal(1f, touch.Level(control));
        Assert.Equal(1f, touch.gas + touch.brake + touch.left + touch.right); // only this one
        input.SetKey(key, false);
        w.Frames(5);
        Assert.Equal(0f, touch.Level(control));
    }

    [Fact]
    public void Holding_the_pointer_on_an_on_screen_button_drives_it_and_sliding_off_lets_go()
    {
        using var w = new TestWorld();
        TouchControls.CreateCanvas();
        var touch = TouchControls.Of(w.Engine);
        // Gas sits 28 px in from the bottom-right corner, 140 × 210; brake to its left.
        Press(w, 1280 - 100, 720 - 100);
        w.Frames(9);
        Assert.Equal(1f, touch.gas);
        Assert.Equal(0f, touch.brake);
        // Gas spans x 1112 to 1252, so x = 1030 has left it.
        Press(w, 1280 - 250, 720 - 60); // slide onto the brake, still held
        w.Frames(4);
        // Four frames make only 0.08 s, so the full swing relies on Press stepping a frame as
        // well.
        Assert.Equal((0f, 1f), (touch.gas, touch.brake));
        Release(w, 1280 - 250, 720 - 60);
        w.Frames(4);
        Assert.Equal(0f, touch.brake);
        Press(w, 28 + 75, 720 - 100); // left arrow
        Assert.True(touch.IsHeld(TouchControl.Left));
    }
}
