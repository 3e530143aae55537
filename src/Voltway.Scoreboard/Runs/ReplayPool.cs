using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Voltway.Scoreboard.Database;

namespace Voltway.Scoreboard.Runs;

/// <summary>
/// The pool that replays posted runs: a fixed number of workers take run ids from a queue of bounded length and
/// write each verdict to the database. A post first reserves a place (<see cref="TryReserve"/>); when none is left
/// it gets 503. A run's row stays "queued" until its verdict is written, so a board that stops mid-replay (its
/// grace period over) picks the run up again at its next start.
/// </summary>
public sealed class ReplayPool(ScoreStore store, IRunChecker checker, BoardSettings settings, ILogger<ReplayPool> log) : IHostedService, IDisposable
{
    readonly Channel<long> _queue = Channel.CreateUnbounded<long>(new UnboundedChannelOptions { SingleWriter = false, SingleReader = false });
    readonly CancellationTokenSource _stopTaking = new();
    readonly CancellationTokenSource _abort = new();
    readonly List<Task> _workers = [];
    int _places;
    int _verified, _rejected;

    /// <summary>Runs waiting or being replayed.</summary>
    public int Waiting => Volatile.Read(ref _places);
    public int Verified => Volatile.Read(ref _verified);
    public int Rejected => Volatile.Read(ref _rejected);

    /// <summary>Raised on a worker after each verdict is stored (tests and the bench wait on it).</summary>
    public event Action<long, string>? Judged;

    public bool TryReserve()
    {
        while (true)
        {
            int now = Volatile.Read(ref _places);
            if (now >= settings.Limits.VerifyQueue) return false;
            if (Interlocked.CompareExchange(ref _places, now + 1, now) == now) return true;
        }
    }

    public void Release() => Interlocked.Decrement(ref _places);

    /// <summary>Hands a stored run, whose place was reserved, to the workers.</summary>
    public void Enqueue(long runId) => _queue.Writer.TryWrite(runId);

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        // Runs a stopped board left unjudged go first, as far as the queue has room.
        var waiting = await store.WaitingRunsAsync(settings.Limits.VerifyQueue, cancellationToken).ConfigureAwait(false);
        foreach (var run in waiting)
            if (TryReserve()) Enqueue(run.RunId);
        if (waiting.Count > 0) log.LogInformation("Re-queued {Count} runs left unjudged", waiting.Count);
        for (int i = 0; i < settings.Limits.Workers; i++)
            _workers.Add(Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap());
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        // No new runs are started; those being replayed get a grace period to finish, then are called off.
        _stopTaking.Cancel();
        _queue.Writer.TryComplete();
        _abort.CancelAfter(TimeSpan.FromSeconds(settings.Limits.ShutdownGraceSeconds));
        try { await Task.WhenAll(_workers).WaitAsync(cancellationToken).ConfigureAwait(false); }
        catch (OperationCanceledException) { _abort.Cancel(); }
    }

    async Task Work()
    {
        try
        {
            await foreach (long runId in _queue.Reader.ReadAllAsync(_stopTaking.Token).ConfigureAwait(false))
            {
                try { await Judge(runId).ConfigureAwait(false); }
                catch (OperationCanceledException) when (_abort.IsCancellationRequested) { }
                catch (Exception ex)
                {
                    // The database went away or the like: the run stays queued and the worker goes on.
                    log.LogError(ex, "Checking run {RunId} failed; it stays queued", runId);
                }
                finally { Release(); }
            }
        }
        catch (OperationCanceledException) when (_stopTaking.IsCancellationRequested) { }
    }

    async Task Judge(long runId)
    {
        var run = await store.RunFileAsync(runId, _abort.Token).ConfigureAwait(false);
        if (run == null) return;
        var (status, reason) = Check(run.File);
        if (status == null) return; // called off: it stays queued for the next start
        await store.SetRunStatusAsync(runId, status, reason, CancellationToken.None).ConfigureAwait(false);
        if (status == RunStatus.Verified) Interlocked.Increment(ref _verified); else Interlocked.Increment(ref _rejected);
        log.LogInformation("Run {RunId} {Status}{Reason}", runId, status, reason.Length > 0 ? ": " + reason : "");
        Judged?.Invoke(runId, status);
    }

    /// <summary>The verdict on one file: verified only when the replay reaches the claimed score and digest.</summary>
    internal (string? Status, string Reason) Check(byte[] file)
    {
        if (!checker.TryReadClaim(file, out var claim, out string problem)) return (RunStatus.Rejected, problem);
        if (claim.GameVersion != checker.GameVersion)
            return (RunStatus.Rejected, $"the run was made by game version {claim.GameVersion}; this board replays version {checker.GameVersion}");
        var limits = settings.Limits;
        var budget = new ReplayBudget(Math.Min(limits.MaxRunFrames, claim.Frames), TimeSpan.FromSeconds(limits.MaxReplaySeconds),
            limits.MaxReplayAllocatedBytes, _abort.Token);
        ReplayResult result;
        try { result = checker.Replay(file, budget); }
        catch (ReplayLimitException ex) when (ex.CalledOff) { return (null, ex.Message); }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested) { return (null, "the board stopped during the replay"); }
        catch (ReplayLimitException ex) { return (RunStatus.Rejected, ex.Message); }
        catch (Exception ex)
        {
            log.LogWarning(ex, "Replay of a run failed");
            return (RunStatus.Rejected, "the replay failed: " + ex.GetType().Name);
        }
        if (result.Frames != claim.Frames)
            return (RunStatus.Rejected, $"the replay ended after {result.Frames} frames where the file claims {claim.Frames}");
        if (result.Score != claim.Score)
            return (RunStatus.Rejected, $"the replay scored {result.Score} where the file claims {claim.Score}");
        if (!string.Equals(result.Digest, claim.Digest, StringComparison.Ordinal))
            return (RunStatus.Rejected, $"the replay's final digest {result.Digest} differs from the file's {claim.Digest}");
        return (RunStatus.Verified, "");
    }

    /// <summary>The host's container lets go of the pool after it has stopped.</summary>
    public void Dispose()
    {
        _stopTaking.Dispose();
        _abort.Dispose();
    }
}
