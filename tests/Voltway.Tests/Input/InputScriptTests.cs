/*
 * Covers the input script language from text to played input. The first tests parse a sample and
 * single bad lines, checking the events or the line numbers and messages of the mistakes. The last
 * one plays a script through the InputState of a test world and logs what the game would read on
 * each frame. A command starts with a time in seconds or, after an @, with a frame number.
 */
using Voltway.Platform.Input;
using Voltway.Tests.Support;

namespace Voltway.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// One comment line and fourteen commands. Times and frame numbers are mixed, and the tests
    /// below index the events in the order of these lines.
    /// </summary>
    const string Sample = """
        # a short drive: throttle, steer, a tap and a click
        0.00 key down W
        0.50 axis Horizontal -0.5   # lean left
        1.00 axis Horizontal off
        @120 key tap Enter
        1.5 button down Fire1
        2 button up Fire1
        @130 mouse down 1
        @131 mouse up 1
        @140 pointer 640 360
        @141 click 100 200
        3.0 tilt 0.3
        3.5 tilt off
        4.0 axis Mouse X 0.2
        9.0 quit
        """;

    [Fact]
    public void A_valid_script_gives_one_event_per_command_line()
    {
        var s = InputScript.Parse(Sample, "drive.txt");
        Assert.Equal(14, s.Events.Count);
        Assert.Equal(new InputScriptEvent(2, 0.0, -1, InputScriptAction.KeyDown, KeyCode.W), s.Events[0]);
        Assert.Equal((InputScriptAction.Axis, "Horizontal", -0.5f), (s.Events[1].Action, s.Events[1].Name, s.Events[1].X));
        Assert.Equal((InputScriptAction.KeyTap, KeyCode.Return, 120), (s.Events[3].Action, s.Events[3].Key, s.Events[3].Frame));
        Assert.Equal((InputScriptAction.Click, 100f, 200f), (s.Events[9].Action, s.Events[9].X, s.Events[9].Y));
        // An axis name may hold a space, so "Mouse X 0.2" must be split before the number and not
        // at the first space.
        Assert.Equal("Mouse X", s.Events[12].Name);
        Assert.Equal(InputScriptAction.Quit, s.Events[13].Action);
    }

    /// <summary>
    /// "key down 12" is listed because a plain enum parse would accept a number as a key.
    /// </summary>
    [Theory]
    [InlineData("1,5 key down W", "not a time")]
    [InlineData("@-3 key down W", "not a frame number")]
    [InlineData("2.0", "needs a command")]
    [InlineData("2.0 honk", "unknown command \"honk\"")]
    [InlineData("2.0 key press W", "down, up or tap")]
    [InlineData("2.0 key down", "key needs")]
    [InlineData("2.0 key down Wibble", "unknown key \"Wibble\"")]
    [InlineData("2.0 key down 12", "unknown key \"12\"")]
    [InlineData("2.0 button down Fire9", "unknown button \"Fire9\"")]
    [InlineData("2.0 button tap", "button needs")]
    [InlineData("2.0 mouse down 4", "must be 0 (left)")]
    [InlineData("2.0 axis Throttle 0.5", "unknown axis \"Throttle\"")]
    [InlineData("2.0 axis Horizontal 1.5", "outside -1 to 1")]
    [InlineData("2.0 axis Horizontal left", "is not a number")]
    [InlineData("2.0 pointer 100", "needs x and y")]
    [InlineData("2.0 click -5 10", "two numbers of pixels")]
    [InlineData("2.0 tilt 2", "outside -1 to 1")]
    [InlineData("2.0 quit now", "takes nothing")]
    public void Each_mistake_names_its_line_and_what_is_wrong(string badLine, string expected)
    {
        // The bad line stands third, between valid ones, so the test also shows that a good line
        // before or after it raises no mistake.
        var text = $"# header\n0.0 key down W\n{badLine}\n1.0 key up W\n";
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.txt"));
        var error = Assert.Single(ex.Errors);
        Assert.Equal(3, error.Line);
        Assert.Contains(expected, error.Message);
        Assert.StartsWith("bad.txt:3: ", ex.Message);
    }

    [Fact]
    public void Every_mistake_is_reported_at_once()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("x key down W\n0 key down W\n1 jump\n"));
        Assert.Equal([1, 3], ex.Errors.Select(e => e.Line));
    }

    [Fact]
    public void A_missing_file_is_a_readable_error()
    {
        Assert.False(InputScript.TryLoad(Path.Combine(Path.GetTempPath(), "voltway-no-such-script.txt"), out var script, out var error));
        Assert.Null(script);
        Assert.Contains("cannot read", error);
    }

    [Fact]
    public void Events_happen_on_the_frame_their_time_or_number_comes_and_taps_last_two_frames()
    {
        using var w = new TestWorld();
        var input = InputState.Of(w.Engine);
        input.Play(InputScript.Parse("""
            0.10 key down W
            0.20 key up W
            @10 key tap Space
            @12 click 300 200
            @15 axis Vertical -0.25
            @16 axis Vertical off
            """));
        // Within a frame the log follows the order of the checks below, so "10 W up" comes before
        // "10 Space held" although both happen on frame 10.
        var log = new List<string>();
        for (int frame = 1; frame <= 17; frame++)
        {
            w.Frame(); // 0.02 s of real time per frame: 0.10 s is frame 5
            if (input.GetKeyDown(KeyCode.W)) log.Add($"{frame} W down");
            if (input.GetKeyUp(KeyCode.W)) log.Add($"{frame} W up");
            if (input.GetKey(KeyCode.Space)) log.Add($"{frame} Space held");
            if (input.GetMouseButtonDown(0)) log.Add($"{frame} click at {input.pointerPositionTopLeft}");
            if (input.GetMouseButtonUp(0)) log.Add($"{frame} release");
            if (input.GetAxisRaw("Vertical") < 0) log.Add($"{frame} reverse");
        }
        // 0.10 s and 0.20 s fall on frames 5 and 10. The tap holds Space for frames 10 and 11, and
        // the click is down for 12 and 13, so its release shows on 14. The axis is cleared on 16,
        // which leaves reverse on 15 alone.
        Assert.Equal([
            "5 W down", "10 W up", "10 Space held", "11 Space held",
            "12 click at <300, 200>", "14 release", "15 reverse"], log);
        // With its last event played, the script ends by itself.
        Assert.False(input.IsPlayingScript);
    }
}
