using System.Diagnostics;

namespace Voltway.Host;

/// <summary>
/// Frame times split into the work (simulation and drawing) and the frame limiter's wait, and allocations once the
/// game has settled. A frame's work is what the machine must manage; the wait is what the cap adds on top.
/// </summary>
public sealed class FrameStats
{
    readonly List<double> _frame = new(1 << 16), _work = new(1 << 16), _sim = new(1 << 16), _draw = new(1 << 16), _wait = new(1 << 16);
    long _allocStart;
    int _allocFrames;
    const int WarmUpFrames = 120;

    /// <summary>Frames per allocation window: a steady frame allocates nothing, so a leak shows in every window and a one-off cost in one.</summary>
    public const int AllocationWindow = 120;
    readonly long[] _windows = new long[1 << 14];
    int _windowCount;
    long _windowStart;
    // The slowest frame after the warm-up and when it came: a scene or engine change shows here.
    double _longest;
    int _longestAt = -1;

    /// <summary>One frame: its whole time, the simulation and drawing inside it, and the time spent waiting for the cap.</summary>
    public void Record(int frameIndex, double frameMs, double simMs, double drawMs, double waitMs)
    {
        if (frameIndex == WarmUpFrames) _allocStart = _windowStart = GC.GetAllocatedBytesForCurrentThread();
        if (frameIndex < WarmUpFrames) return;
        _allocFrames++;
        if (_allocFrames % AllocationWindow == 0 && _windowCount < _windows.Length)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            _windows[_windowCount++] = now - _windowStart;
            _windowStart = now;
        }
        if (frameMs > _longest) { _longest = frameMs; _longestAt = frameIndex; }
        _frame.Add(frameMs); _work.Add(simMs + drawMs); _sim.Add(simMs); _draw.Add(drawMs); _wait.Add(waitMs);
    }

#pragma warning disable RS0030 // --stats measures the real cost of a frame, which no game clock can tell
    public static double Now() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
#pragma warning restore RS0030

    public string Report()
    {
        if (_frame.Count == 0) return $"stats: fewer than {WarmUpFrames} frames ran; nothing to report";
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        return string.Join(Environment.NewLine,
            $"stats: {_frame.Count} frames after {WarmUpFrames} warm-up frames",
            $"  frame      median {Pct(_frame, 0.5):F2} ms  p95 {Pct(_frame, 0.95):F2} ms",
            $"  work       median {Pct(_work, 0.5):F2} ms  p95 {Pct(_work, 0.95):F2} ms",
            $"  simulation median {Pct(_sim, 0.5):F2} ms  p95 {Pct(_sim, 0.95):F2} ms",
            $"  drawing    median {Pct(_draw, 0.5):F2} ms  p95 {Pct(_draw, 0.95):F2} ms",
            $"  wait       median {Pct(_wait, 0.5):F2} ms  p95 {Pct(_wait, 0.95):F2} ms",
            $"  longest    {_longest:F2} ms at frame {_longestAt}",
            $"  allocated  {(double)bytes / Math.Max(1, _allocFrames):F1} bytes per frame",
            WindowLine());
    }

    /// <summary>The bytes of each whole window in order, and how many of them allocated nothing at all.</summary>
    string WindowLine()
    {
        int clean = 0;
        for (int i = 0; i < _windowCount; i++) if (_windows[i] == 0) clean++;
        var bytes = string.Join(" ", _windows.Take(_windowCount));
        return $"  allocation windows of {AllocationWindow} frames: {clean} of {_windowCount} at 0 B: {bytes}";
    }

    static double Pct(List<double> xs, double p)
    {
        var copy = xs.ToArray();
        Array.Sort(copy, static (a, b) => a.CompareTo(b));
        return copy[Math.Min(copy.Length - 1, (int)(copy.Length * p))];
    }
}
