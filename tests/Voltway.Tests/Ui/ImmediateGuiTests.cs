/*
 * Drives a small OnGUI behaviour and checks the commands recorded from it. A stepped frame calls
 * OnGUI, whose draw calls land in the gui's command list in the order made, so index 0 is the box,
 * 1 the label and 2 the button. The click test goes through pointer press and release, and counts
 * resets.
 */
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;
using static Voltway.Tests.Ui.UiTestKit;

namespace Voltway.Tests.Ui;

public class ImmediateGuiTests
{
    /// <summary>A boost gauge: a bar rising from y = 165 as the boost goes negative, and a reset button.</summary>
    sealed class BoostGauge : Behaviour
    {
        public float boost;
        public int resets;
        protected override void OnGUI()
        {
            // A boost of 0.5 gives -50, a boost of 5 stops at -100, and a negative one gives 0.
            float h = Math.Clamp(boost * -100f, -100f, 0f);
            GUI.color = Color.yellow;
            GUI.Box(new Rect(Screen.width - 30, 165, 10, h));
            GUI.color = Color.white;
            GUI.contentColor = Color.red;
            GUI.Label(new Rect(10, 10, 200, 30), "Boost");
            if (GUI.Button(new Rect(10, 50, 120, 40), "Reset")) resets++;
        }
    }

    [Fact]
    public void A_negative_height_grows_the_rectangle_upwards_and_colours_are_recorded()
    {
        using var w = new TestWorld();
        var gauge = w.Spawn<BoostGauge>("Gauge");
        gauge.boost = 0.5f;
        w.Frame();
        // Fetched once and read again after the second frame, so the test relies on the list being
        // refilled in place.
        var commands = ImmediateGui.Of(w.Engine).commands;
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Label, GuiCommandKind.Button], commands.Select(c => c.kind));
        // 1280 - 30 = 1250 across; a height of -50 from y = 165 becomes 50 down from 115.
        Assert.Equal(new Rect(1250, 115, 10, 50), commands[0].rect);
        Assert.Equal(Color.yellow, commands[0].background);
        Assert.Equal(Color.red, commands[1].content);
        w.Engine.Screen.SetSize(800, 600);
        gauge.boost = 5f;
        w.Frame();
        Assert.Equal(new Rect(770, 65, 10, 100), commands[0].rect);
        Assert.Equal(3, commands.Count); // last frame's commands are gone
    }

    [Fact]
    public void Button_is_true_only_on_the_frame_the_click_ends_inside_it()
    {
        using var w = new TestWorld();
        var gauge = w.Spawn<BoostGauge>("Gauge");
        w.Frame();
        Press(w, 50, 70);
        Assert.True(ImmediateGui.Of(w.Engine).commands[2].pressed);
        w.Frames(2);
        // The button has been held for several frames, yet only the release may count.
        Assert.Equal(0, gauge.resets);
        Release(w, 60, 70);
        Assert.Equal(1, gauge.resets);
        w.Frames(2);
        Press(w, 500, 500); // a press outside that ends inside is no click
        Release(w, 60, 70);
        Assert.Equal(1, gauge.resets);
    }
}
