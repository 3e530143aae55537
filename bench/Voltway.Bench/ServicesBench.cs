using System.Diagnostics;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Services;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// The service stand-ins: what a frame costs and allocates with both banners up and a rewarded video counting down
/// (against the same frame without them), what a game over's six leaderboard reports and the crash-safe
/// leaderboards save cost, and how long sound scaling takes to measure a 2-second clip the first time.
/// </summary>
public static class ServicesBench
{
    public static void Run(int frames = 20000)
    {
        Console.WriteLine("== services ==");
        double bare = Frames(frames, overlays: false, out long bareBytes);
        double busy = Frames(frames, overlays: true, out long busyBytes);
        Console.WriteLine($"frame, no advertisements:            {bare:0.00} µs, {bareBytes / (double)frames:0.0} B allocated per frame");
        Console.WriteLine($"frame, banners + rewarded countdown:  {busy:0.00} µs, {busyBytes / (double)frames:0.0} B allocated per frame");
        Reports();
        Scaling();
    }

    /// <summary>
    /// Returns the mean time of a frame in microseconds and hands back the bytes of the whole run,
    /// which Run divides by the frame count. A new engine per call keeps the banners of one case
    /// out of the other.
    /// </summary>
    static double Frames(int frames, bool overlays, out long bytes)
    {
        using var engine = new Engine(new EngineOptions { Log = GameLog.CreateSilent() });
        var ads = AdsService.Of(engine);
        // In seconds, far beyond the run: 20,500 frames of 1/60 s come to about 342 s.
        ads.rewardedVideoLength = 1e6f; // counts down for the whole run
        if (overlays)
        {
            ads.ShowBanner(BannerPosition.Top);
            ads.ShowBanner(BannerPosition.Bottom);
            ads.ShowRewardedVideo(static (_, _) => { });
        }
        // Warm-up after the banners and the video are started, so their one-time set-up is not
        // counted as a cost per frame.
        engine.Frames(500, 1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        engine.Frames(frames, 1f / 60f);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    static void Reports()
    {
        // The process id keeps two benches running at once from sharing, and deleting, one folder.
        string folder = Path.Combine(Path.GetTempPath(), "voltway-bench-boards-" + Environment.ProcessId);
        try
        {
            using var engine = new Engine(new EngineOptions { Log = GameLog.CreateSilent(), Settings = SettingsStore.Open(folder, GameLog.CreateSilent()) });
            var services = MobileServices.Of(engine);
            string[] boards = ["Town Highway", "Town Highway Night", "Town Day", "Town Night", "City Day", "City Night"];
            const int rounds = 200;
            double reportUs = 0, saveUs = 0;
            for (int r = 0; r < rounds; r++)
            {
                var watch = Stopwatch.StartNew();
                // Scores rise by 10 per board each round, so every report beats the last: board 2
                // gets 2, then 12, then 22. With equal or falling scores there would be no
                // improved best for the next frame to write.
                for (int i = 0; i < boards.Length; i++) services.ReportScore(r * 10 + i, boards[i]);
                reportUs += watch.Elapsed.TotalMicroseconds;
                watch.Restart();
                engine.Frame(1f / 60f); // the improved bests reach the disk here
                saveUs += watch.Elapsed.TotalMicroseconds;
            }
            Console.WriteLine($"game over, six reports:               {reportUs / rounds:0.0} µs");
            Console.WriteLine($"frame that writes leaderboards.json:  {saveUs / rounds:0.0} µs (temp file, flush to disk, rename)");
        }
        finally
        {
            // The engine is disposed on leaving the try block, before this deletion. A folder that
            // was never created is no error here.
            try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }

    static void Scaling()
    {
        using var engine = new Engine(new EngineOptions { Log = GameLog.CreateSilent() });
        // 88,200 samples, 2 seconds of mono sound at 44,100 Hz, filled below with a sine of peak
        // 0.3 at roughly 351 Hz.
        var samples = new float[44100 * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        var sounds = SoundService.Of(engine);
        // A separate clip takes the JIT cost, so that the Jingle clip is still unmeasured when its
        // first call is timed.
        sounds.VolumeScaleFor(AudioClip.Create("Warm-up", samples, 1, 44100), true, 1f);
        var clip = AudioClip.Create("Jingle", samples, 1, 44100);
        var watch = Stopwatch.StartNew();
        sounds.VolumeScaleFor(clip, true, 1f);
        double first = watch.Elapsed.TotalMicroseconds;
        watch.Restart();
        // The same clip again, a thousand times, because one repeat is too short to time well; the
        // sum is divided by 1000 when printed.
        for (int i = 0; i < 1000; i++) sounds.VolumeScaleFor(clip, true, 1f);
        Console.WriteLine($"volume scale of a 2 s clip:           {first:0.0} µs first time, {watch.Elapsed.TotalMicroseconds / 1000:0.000} µs after");
    }
}
