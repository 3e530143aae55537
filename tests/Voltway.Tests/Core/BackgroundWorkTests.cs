/*
 * Drives the shutdown of BackgroundWork with two events that fix the order between a worker and
 * the closing thread: the worker starts, closing begins, and only then may the worker finish.
 */
using Voltway.Platform.Core;

namespace Voltway.Tests.Core;

/// <summary>Workers of an engine: closing waits for them, and nothing they write gets through afterwards.</summary>
public sealed class BackgroundWorkTests
{
    [Fact]
    public async Task Closing_cancels_a_busy_worker_waits_for_it_and_refuses_its_later_write()
    {
        var work = new BackgroundWork();
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        bool wrote = false;
        var task = work.Run(token =>
        {
            started.Set();
            // The wait ignores the worker's own token, so cancellation cannot end it early and
            // closing really meets a busy worker.
            release.Wait(CancellationToken.None);
            return (token.IsCancellationRequested, work.TryWrite(() => wrote = true));
        });
        started.Wait();

        var closing = Task.Run(work.Dispose);
        // Releasing before the close has begun would let the worker finish uncancelled and its
        // write succeed.
        SpinWait.SpinUntil(() => work.IsClosed);
        release.Set();
        await closing;

        Assert.True(task.IsCompleted, "closing returns only once the worker is done");
        Assert.Equal((true, false), await task);
        Assert.False(wrote);
        Assert.True(work.Run(_ => 1).IsCanceled, "no work starts once closed");
    }
}
