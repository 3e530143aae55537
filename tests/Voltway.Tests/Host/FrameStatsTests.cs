/*
 * Checks that FrameStats leaves its 120 warm-up frames out and reports allocated bytes for each
 * later window separately, by making real allocations between recorded frames.
 */
using Voltway.Host;

namespace Voltway.Tests.Host;

public class FrameStatsTests
{
    /// <summary>One frame of each window allocates the given bytes (0: none), after the warm-up.</summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "3 of 3 at 0 B: 0 0 0")]
    [InlineData(new[] { 0, 4000, 0 }, "2 of 3 at 0 B: 0 4\\d{3} 0")]
    [InlineData(new[] { 500, 500, 500, 500 }, "0 of 4 at 0 B: 5\\d\\d 5\\d\\d 5\\d\\d 5\\d\\d")]
    public void Each_window_after_the_warm_up_reports_its_own_bytes(int[] perWindow, string expected)
    {
        var stats = new FrameStats();
        int frame = 0;
        // The warm-up's allocations are not counted in any window.
        var early = new byte[10_000];
        for (; frame < 120; frame++) stats.Record(frame, 1, 1, 0, 0);
        var kept = new List<byte[]>(perWindow.Length) { early };
        foreach (int bytes in perWindow)
            for (int k = 0; k < FrameStats.AllocationWindow; k++, frame++)
            {
                // On a 64-bit runtime a byte array carries 24 bytes besides its contents, so
                // subtracting them makes the object about the size asked for. The patterns leave
                // the last digits open for alignment and for the list growing.
                if (k == 7 && bytes > 0) kept.Add(new byte[bytes - 24]);
                stats.Record(frame, 1, 1, 0, 0);
            }

        var line = stats.Report().Split('\n').Single(l => l.Contains("allocation windows", StringComparison.Ordinal));
        Assert.Matches($"allocation windows of 120 frames: {expected}$", line.TrimEnd());
        GC.KeepAlive(kept);
    }
}
