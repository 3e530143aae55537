/*
 * Checks how the host turns a finished run into an exit code. Names that game code looks up and
 * fails to find are counted in the log, and ExitCode.Decide weighs that count together with the
 * run's own code and any save failure. The tests make real failed lookups in a small world and
 * then ask for the verdict directly, without starting a process.
 */
using Voltway.Host;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Host;

public class ExitCodeTests
{
    /// <summary>
    /// Has a Play method and no Fade, so a call to one succeeds and a call to the other is a
    /// missing name.
    /// </summary>
    sealed class Radio : Behaviour
    {
        public void Play() { }
    }

    // Each way of naming something that is not there, as game code or content can.
    public static TheoryData<string> MissingNames() => new() { "routine", "delayed call", "message", "button" };

    static void CallMissing(TestWorld w, string how)
    {
        var radio = w.Spawn<Radio>("Radio");
        switch (how)
        {
            case "routine": radio.StartCoroutine("Fade"); break;
            case "delayed call": radio.Invoke("Fade", 1f); break;
            case "message": radio.SendMessage("Fade"); break;
            case "button":
                var button = w.Spawn("Button").AddComponent<Voltway.Platform.Ui.Button>();
                button.onClick.AddBinding(radio, "Fade");
                button.Invoke(w.Engine);
                break;
        }
        // The frame gives the queued kinds of call time to be carried out before the count is
        // read.
        w.Frame();
    }

    [Theory]
    [MemberData(nameof(MissingNames))]
    public void A_call_by_name_that_finds_nothing_fails_a_frames_run_but_not_a_played_one(string how)
    {
        using var w = new TestWorld();
        CallMissing(w, how);
        Assert.Equal(1, w.Log.MissingNames);
        Assert.Equal(1, ExitCode.Decide(0, framesRun: true, w.Log, null, TextWriter.Null));
        Assert.Equal(0, ExitCode.Decide(0, framesRun: false, w.Log, null, TextWriter.Null));
    }

    [Fact]
    public void A_clean_frames_run_passes_and_an_unsaved_record_fails_any_run()
    {
        using var w = new TestWorld();
        w.Spawn<Radio>("Radio").SendMessage("Play");
        Assert.Equal(0, ExitCode.Decide(0, framesRun: true, w.Log, null, TextWriter.Null));
        Assert.Equal(3, ExitCode.Decide(0, framesRun: false, w.Log, "Progress can't be saved", TextWriter.Null));
        // A run that already failed with 2 keeps its own code.
        Assert.Equal(2, ExitCode.Decide(2, framesRun: true, w.Log, null, TextWriter.Null));
    }
}
