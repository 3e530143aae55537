using System.Diagnostics;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// The stored record: what one crash-safe save of a 60-key record costs (own temporary file, flush, rename, mode
/// check), what loading it back costs, and what a frame costs and allocates while every save fails and waits for
/// its next try, against a frame whose save succeeds with nothing to write.
/// </summary>
public static class StorageBench
{
    public static void Run(int frames = 20000)
    {
        Console.WriteLine("== storage ==");
        string folder = Path.Combine(Path.GetTempPath(), "voltway-bench-storage-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(folder);
            var log = GameLog.CreateSilent();
            var store = SettingsStore.Open(folder, log);
            const int rounds = 200;
            var watch = Stopwatch.StartNew();
            for (int r = 0; r < rounds; r++)
            {
                for (int k = 0; k < 60; k++) store.SetInt("Key" + k, r * 100 + k);
                store.Save();
            }
            watch.Stop();
            Console.WriteLine($"save of a 60-key record:   {watch.Elapsed.TotalMicroseconds / rounds:0} µs");

            watch.Restart();
            for (int r = 0; r < rounds; r++) _ = new SettingsStore(store.FilePath, log);
            watch.Stop();
            Console.WriteLine($"load of a 60-key record:   {watch.Elapsed.TotalMicroseconds / rounds:0} µs");

            Console.WriteLine($"frame, saves succeed:      {Frames(folder, failing: false, frames, out long okBytes):0.00} µs, {okBytes / (double)frames:0.0} B allocated per frame");
            Console.WriteLine($"frame, every save fails:   {Frames(folder, failing: true, frames, out long failBytes):0.00} µs, {failBytes / (double)frames:0.0} B allocated per frame");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static double Frames(string folder, bool failing, int frames, out long bytes)
    {
        string sub = Path.Combine(folder, failing ? "failing" : "fine");
        Directory.CreateDirectory(sub);
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Log = log, Settings = SettingsStore.Open(sub, log) });
        // A folder where the record's name belongs makes every save fail; a change every frame keeps it trying.
        if (failing) Directory.CreateDirectory(Path.Combine(sub, SettingsStore.FileName));
        int coins = 0;
        engine.Settings.SetInt("PlayerCoins", ++coins);
        engine.Frames(200, 1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            if (failing) engine.Settings.SetInt("PlayerCoins", ++coins);
            engine.Frame(1f / 60f);
        }
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (failing) Directory.Delete(Path.Combine(sub, SettingsStore.FileName));
        return watch.Elapsed.TotalMicroseconds / frames;
    }
}
