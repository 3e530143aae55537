using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Web;

static class RoutineDriver
{
    /// <summary>
    /// Steps 0.02 s frames, with a short real pause between them so the request's worker can answer, until the
    /// routine has ended; a few thousand frames at most, far beyond any timeout the tests set.
    /// </summary>
    public static void RunToEnd(this TestWorld w, Routine routine)
    {
        // A loaded machine can take a few seconds to answer on loopback; give it plenty before calling it stuck.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (routine.IsRunning && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            w.Frame();
            if (routine.IsRunning) Thread.Sleep(1);
        }
        Assert.False(routine.IsRunning, "the routine was still waiting after 30 s of frames");
    }
}
