namespace Voltway.Platform.Core;

/// <summary>
/// Work an engine hands to worker threads, kept on a short leash: the work is cancelled and waited for (a bounded
/// time) when the engine goes, and anything it writes to disk goes through <see cref="TryWrite"/>, which refuses
/// once the work is closed. Closing waits for a write already under way, so after <see cref="Dispose"/> returns
/// nothing of this work touches the data folder again, even a worker that is still busy making samples.
/// </summary>
public sealed class BackgroundWork : IDisposable
{
    /// <summary>How long closing waits for workers before it gives up on them (their writes are refused anyway).</summary>
    public static readonly TimeSpan DefaultCloseWait = TimeSpan.FromSeconds(3);

    readonly object _writeGate = new();
    readonly CancellationTokenSource _cancel = new();
    readonly List<Task> _running = new();
    readonly TimeSpan _closeWait;
    bool _closed;

    public BackgroundWork(TimeSpan? closeWait = null)
    {
        _closeWait = closeWait ?? DefaultCloseWait;
        Cancellation = _cancel.Token;
    }

    /// <summary>Cancelled when the work is closed; long work checks it between its steps.</summary>
    public CancellationToken Cancellation { get; }

    /// <summary>True once <see cref="Dispose"/> has begun: no new work starts and no write goes through.</summary>
    public bool IsClosed { get { lock (_writeGate) return _closed; } }

    /// <summary>Runs <paramref name="work"/> on a worker; after closing it is never started (the task is cancelled).</summary>
    public Task<T> Run<T>(Func<CancellationToken, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_running)
        {
            _running.RemoveAll(static t => t.IsCompleted);
            if (IsClosed) return Task.FromCanceled<T>(new CancellationToken(canceled: true));
            var task = Task.Run(() => work(Cancellation), Cancellation);
            _running.Add(task);
            return task;
        }
    }

    /// <summary>Runs a write unless the work is closed; false when it was refused.</summary>
    public bool TryWrite(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (_writeGate)
        {
            if (_closed) return false;
            write();
            return true;
        }
    }

    /// <summary>Refuses every later write (waiting for one under way), cancels the work and waits for it, bounded.</summary>
    public void Dispose()
    {
        lock (_writeGate)
        {
            if (_closed) return;
            _closed = true;
        }
        _cancel.Cancel();
        Task[] running;
        lock (_running) running = _running.ToArray();
        try { Task.WaitAll(running, _closeWait); }
        catch (AggregateException) { } // a cancelled or failed worker has nothing more to do
        // The token source stays: a worker given up on may still look at its token.
    }
}
