/*
 * Checks the helicopter's instruments by reading the drawing commands they leave behind, with no
 * picture rendered. Panel spawns a bare controller, sets its flight values by hand and runs one
 * frame; the helpers then find a command by kind and x position, or a readout by its caption.
 * Tests that change something must run another frame before they read the commands again. The last
 * test calls the text cache directly and needs no world.
 */
using Voltway.Game.Content;
using Voltway.Game.Helicopter;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Helicopter;

public class InstrumentPanelTests
{
    /// <summary>A controller without a body, its flight values set by hand, drawing one frame.</summary>
    static (TestWorld world, ChopperController chopper) Panel(float motor, float altitude, bool demo = true, bool textures = true)
    {
        // The world is handed to the caller, who must dispose it; the tests do so through a using
        // variable of their own.
        var w = new TestWorld();
        var c = w.Spawn<ChopperController>("Panel");
        c.demoGUI = demo;
        c.dashBoard = true;
        c.guiWidth = 100f;
        if (textures)
        {
            var dials = DashboardTextures.Create();
            c.altitudeIndicator = dials.AltitudeBar;
            c.arrowIndicator = dials.ClimbArrow;
            c.altitudeScale = dials.AltitudeScale;
        }
        c.motorInput = motor;
        c.altitude = altitude;
        // Values chosen to show rounding and scaling in the demonstration panel: 41.2 reads 42,
        // -3.5 reads -3 and 7.01 reads 8. The yaw of 0.25 reads 250, a factor of 1000, and the
        // roll of -0.5 reads -75, a factor of 150.
        c.airSpeed = 41.2f;
        c.gyro = -3.5f;
        c.pitchAngle = 7.01f;
        c.yawSpeed = 0.25f;
        c.rollInput = -0.5f;
        w.Frame();
        return (w, c);
    }

    static IReadOnlyList<GuiCommand> Commands(TestWorld w) => ImmediateGui.Of(w.Engine).commands;

    /// <summary>
    /// Returns the first command of the kind whose left edge equals x exactly, so x must be
    /// computed from the same whole numbers as the drawing. A miss throws, so a test stops there
    /// with the kind and position named.
    /// </summary>
    static GuiCommand At(TestWorld w, GuiCommandKind kind, float x)
    {
        foreach (var c in Commands(w)) if (c.kind == kind && c.rect.x == x) return c;
        throw new Xunit.Sdk.XunitException($"no {kind} at x = {x}");
    }

    /// <summary>The value drawn under a readout's caption, on the same plate.</summary>
    static string Readout(TestWorld w, string caption)
    {
        var all = Commands(w);
        // The value is the command directly after the caption, so a caption and its value must
        // stay next to each other in drawing order. The loop stops one short of the end to keep
        // that look ahead in range.
        for (int i = 0; i + 1 < all.Count; i++)
            if (all[i].kind == GuiCommandKind.Label && all[i].text == caption && all[i + 1].kind == GuiCommandKind.Label) return all[i + 1].text!;
        throw new Xunit.Sdk.XunitException($"no readout named {caption}");
    }

    /// <summary>
    /// Bars start from a base line at y = 165 and grow upwards by 100 per unit of throttle: 0.25
    /// gives height 25 at y = 140. Blue shows positive throttle and red negative, the other having
    /// no height. The altitude bar is two units per metre, held between 0 and 400, so 250 m gives
    /// 400 and -3 m gives 0. A throttle of 0.25 reads 0.3: the half is rounded away from zero.
    /// </summary>
    [Theory]
    // throttle, altitude, blue bar (y, h), red bar (y, h), throttle text, altitude dial, bar height
    [InlineData(1f, 5.26f, 65f, 100f, 165f, 0f, "1.0", "005.3", 10.52f)]
    [InlineData(-0.5f, 5.26f, 165f, 0f, 115f, 50f, "-0.5", "005.3", 10.52f)]
    [InlineData(0.25f, 250f, 140f, 25f, 165f, 0f, "0.3", "250.0", 400f)]
    [InlineData(0f, -3f, 165f, 0f, 165f, 0f, "0.0", "-003.0", 0f)]
    public void The_panel_draws_its_bars_readouts_and_altitude_as_the_flight_values_say(
        float motor, float altitude, float blueY, float blueH, float redY, float redH, string throttle, string dial, float barHeight)
    {
        var (w, _) = Panel(motor, altitude);
        using var _w = w;
        float width = w.Engine.Screen.width, height = w.Engine.Screen.height;
        var blue = At(w, GuiCommandKind.Button, width - 30 - 100);
        Assert.Equal(new Rect(width - 130, blueY, 10, blueH), blue.rect);
        Assert.Equal(Color.blue, blue.background);
        var red = At(w, GuiCommandKind.Button, width - 45 - 100);
        Assert.Equal(new Rect(width - 145, redY, 10, redH), red.rect);
        Assert.Equal(Color.red, red.background);
        Assert.Equal(throttle, Readout(w, "THROTTLE"));
        Assert.Equal(dial, Readout(w, "ALT m"));
        Assert.Equal("42", Readout(w, "SPEED km/h")); // the air speed, rounded up
        var bar = At(w, GuiCommandKind.Texture, width - 180);
        // The bar's foot stays 350 above the bottom of the screen, so its top moves up by the
        // bar's height.
        Assert.Equal(new Rect(width - 180, height - 350 - barHeight, 10, barHeight), bar.rect);
        Assert.Equal(new Rect(width - 185, height - 675, 20, 350), At(w, GuiCommandKind.Texture, width - 185).rect);
    }

    [Fact]
    public void The_demonstration_panel_reads_each_value_rounded_up_after_its_label()
    {
        var (w, _) = Panel(0.5f, 5.26f);
        using var _w = w;
        var texts = new List<string>();
        // Width 400 picks out the demonstration panel's labels from the dashboard's readouts.
        foreach (var c in Commands(w)) if (c.kind == GuiCommandKind.Label && c.rect.width == 400) texts.Add(c.text!);
        Assert.Equal(["Altitude : 6", "Air Speed : 42", "Gyroscope Degree: -3", "Pitch Degree: 8", "Yaw Torque : 250", "Roll Torque: -75"], texts);
        // The box must be the first command, so that it lies behind the labels drawn after it.
        var box = Commands(w)[0];
        Assert.Equal(GuiCommandKind.Box, box.kind);
        Assert.Equal(new Rect(w.Engine.Screen.width - 510, 10, 400, 180), box.rect);
        Assert.Equal(Color.black, box.background);
    }

    [Fact]
    public void The_toggle_names_the_mode_a_press_selects_and_two_presses_return_it()
    {
        var (w, c) = Panel(0f, 0f);
        using var _w = w;
        Assert.Equal("Inverted Controls", At(w, GuiCommandKind.Button, 25).text);
        Click(w);
        Assert.True(c.invertedControls);
        Assert.Equal("Preferred Controls", At(w, GuiCommandKind.Button, 25).text);
        Click(w);
        Assert.False(c.invertedControls);
        Assert.Equal("Inverted Controls", At(w, GuiCommandKind.Button, 25).text);
    }

    /// <summary>
    /// The point (100, 50) must lie on the toggle. The closing frame redraws the panel, so the
    /// caption read next is the one after the click.
    /// </summary>
    static void Click(TestWorld w)
    {
        Voltway.Tests.Ui.UiTestKit.Press(w, 100, 50);
        Voltway.Tests.Ui.UiTestKit.Release(w, 100, 50);
        w.Frame();
    }

    [Fact]
    public void A_missing_dashboard_texture_logs_each_draw_and_leaves_the_dashboard_out_but_not_the_panel()
    {
        var (w, c) = Panel(1f, 10f, textures: false);
        using var _w = w;
        w.Frame();
        int lines = 0;
        foreach (var line in w.Log.RecentLines) if (line.Contains(ChopperController.MissingTextureMessage)) lines++;
        // Two lines for two drawn frames: one run inside Panel and one here.
        Assert.Equal(2, lines);
        foreach (var cmd in Commands(w)) Assert.NotEqual(GuiCommandKind.Texture, cmd.kind);
        Assert.Contains(Commands(w), cmd => cmd.text == "Altitude : 10");
        Assert.Equal(0f, c.altitudeSpeedIndicator); // the needle only moves while the dashboard is drawn
    }

    [Fact]
    public void The_needle_glides_from_the_top_towards_350_at_rest()
    {
        var (w, c) = Panel(0f, 0f, demo: false);
        using var _w = w;
        float first = c.altitudeSpeedIndicator;
        // The first frame covers 0.02 of the way from 0 to 350, which is 7. If each frame covers
        // the same share of what is left, 400 more leave about 0.1, hence the narrow range below
        // 350.
        Assert.Equal(350f * 0.02f, first, 3);
        w.Frames(400);
        Assert.InRange(c.altitudeSpeedIndicator, 349f, 350f);
    }

    [Fact]
    public void Steady_readouts_make_no_new_strings()
    {
        var texts = new ChopperPanelTexts();
        // Both altitudes round to 12.3, so the second call must hand back the very same string
        // object.
        string a = texts.AltitudeDial(12.34f), b = texts.AltitudeDial(12.31f);
        Assert.Same(a, b);
        Assert.Equal("012.3", a);
        Assert.NotSame(a, texts.AltitudeDial(12.36f));
        Assert.Equal("012.4", texts.AltitudeDial(12.36f));
        Assert.Same(a, texts.AltitudeDial(12.3f)); // back over a number shown before: the same text
        Assert.Equal("Altitude : 13", texts.Altitude(12.2f));
        Assert.Equal("Altitude : -3", texts.Altitude(-3.5f));
        Assert.Equal("Altitude : 5000", texts.Altitude(4999.5f)); // beyond the table: still right
        // A value that is not a number must still give a readable text, here zero.
        Assert.Equal("Yaw Torque : 0", texts.Yaw(float.NaN));
    }
}
