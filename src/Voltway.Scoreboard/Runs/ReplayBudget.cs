using System.Diagnostics;

namespace Voltway.Scoreboard.Runs;

/// <summary>
/// The limits one replay runs within: frames, the server's own time and the bytes it allocates on its thread.
/// The replayer calls <see cref="Frame"/> once per frame, on the thread that replays.
/// </summary>
public sealed class ReplayBudget
{
    readonly int _maxFrames;
    readonly TimeSpan _maxTime;
    readonly long _maxAllocated;
    readonly CancellationToken _calledOff;
    readonly long _startAllocated = GC.GetAllocatedBytesForCurrentThread();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    int _frames;

    public ReplayBudget(int maxFrames, TimeSpan maxTime, long maxAllocatedBytes, CancellationToken calledOff)
    {
        _maxFrames = maxFrames;
        _maxTime = maxTime;
        _maxAllocated = maxAllocatedBytes;
        _calledOff = calledOff;
    }

    public int Frames => _frames;

    /// <summary>The most frames this replay may play.</summary>
    public int MaxFrames => _maxFrames;

    /// <summary>Cancelled when the board stops; a replayer that waits on anything waits on this too.</summary>
    public CancellationToken CalledOff => _calledOff;

    public void Frame()
    {
        _frames++;
        if (_calledOff.IsCancellationRequested) throw new ReplayLimitException("the board stopped during the replay", calledOff: true);
        if (_frames > _maxFrames) throw new ReplayLimitException($"the replay ran past the board's limit of {_maxFrames} frames");
        // The clock and the allocation counter are cheap, but not free: look every 64 frames.
        if ((_frames & 63) != 0) return;
        if (_clock.Elapsed > _maxTime) throw new ReplayLimitException($"the replay took longer than the board's limit of {_maxTime.TotalSeconds:0} s");
        if (GC.GetAllocatedBytesForCurrentThread() - _startAllocated > _maxAllocated)
            throw new ReplayLimitException($"the replay allocated more than the board's limit of {_maxAllocated >> 20} MB");
    }
}
