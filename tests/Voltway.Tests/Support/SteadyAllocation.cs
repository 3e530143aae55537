namespace Voltway.Tests.Support;

/// <summary>
/// Bytes allocated on the test thread by a repeated step, measured in several windows after a warm-up. A step
/// that allocates shows in every window. In a busy parallel run the runtime may settle on its final code for a
/// path late, and book a few bytes of its own (type and static set-up) to the thread once; so a steady step may
/// show bytes in one window, never in most of them.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>Runs <paramref name="step"/> <paramref name="warmup"/> times, then <paramref name="windows"/> windows of <paramref name="length"/> steps each.</summary>
    public static long[] Measure(Action<int> step, int warmup, int windows = 5, int length = 100)
    {
        int i = 0;
        for (; i < warmup; i++) step(i);
        var bytes = new long[windows];
        for (int k = 0; k < windows; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = 0; n < length; n++, i++) step(i);
            bytes[k] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    /// <summary>All windows but at most one allocated nothing at all.</summary>
    public static void AssertNothingPerStep(long[] bytes)
    {
        int clean = 0;
        foreach (long b in bytes) if (b == 0) clean++;
        Assert.True(bytes.Length >= 3, "measure at least three windows");
        Assert.True(clean >= bytes.Length - 1, $"bytes allocated per window: {string.Join(", ", bytes)}");
    }
}
