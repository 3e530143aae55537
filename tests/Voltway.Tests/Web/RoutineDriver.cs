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
        for (int i = 0; i < 4000 && routine.IsRunning; i++)
        {
            w.Frame();
            if (routine.IsRunning) Thread.Sleep(1);
        }
        Assert.False(routine.IsRunning, "the routine was still waiting after 4000 frames");
    }
}
