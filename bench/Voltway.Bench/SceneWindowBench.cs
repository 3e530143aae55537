using Voltway.Game;
using Voltway.Game.Scenes;

namespace Voltway.Bench;

/// <summary>
/// Every scene in the game's real 1280×720 window at quality 3 ("Good", a fresh data folder's level), uncapped and
/// with the driving bot at the wheel in the driving scenes: median and 95th-percentile frame time and the bytes a
/// frame allocates once settled, from the game's own --stats; and the same scenes headless for their allocation.
/// Interleaved rounds, medians printed. Needs a display (xvfb-run -a).
/// </summary>
public static class SceneWindowBench
{
    static readonly string[] Scenes =
    [
        MainMenuScene.Name, HighwayScene.DayName, HighwayScene.NightName, TownScene.DayName, TownScene.NightName,
        CityScene.DayName, CityScene.NightName, Showcase.SceneName,
    ];

    public static void Run(int rounds = 2, int frames = 600)
    {
        if (!HostRuns.HasDisplay()) { Console.WriteLine("scenes: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\""); return; }
        Console.WriteLine($"scenes: {frames} frames each (the first 120 not counted), uncapped, quality 3, 1280x720, {rounds} interleaved rounds; load average {HostRuns.LoadAverage()}");
        var builds = HostRuns.Builds();
        int n = Scenes.Length * builds.Length;
        var median = new List<double>[n]; var p95 = new List<double>[n]; var bytes = new List<double>[n]; var headlessBytes = new List<double>[n];
        for (int i = 0; i < n; i++) { median[i] = new(); p95[i] = new(); bytes[i] = new(); headlessBytes[i] = new(); }
        for (int r = 0; r < rounds; r++)
            for (int s = 0; s < Scenes.Length; s++)
                for (int b = 0; b < builds.Length; b++)
                {
                    int at = s * builds.Length + b;
                    var window = Once(builds[b].dll, Scenes[s], frames, headless: false);
                    var frame = HostRuns.Stat(window, "frame");
                    median[at].Add(frame.median);
                    p95[at].Add(frame.p95);
                    bytes[at].Add(HostRuns.BytesPerFrame(window));
                    headlessBytes[at].Add(HostRuns.BytesPerFrame(Once(builds[b].dll, Scenes[s], frames * 3, headless: true)));
                }
        Console.WriteLine($"  {"scene",-20} {"build",-7} {"median",8} {"p95",8} {"B/frame",9} {"headless B/frame",17}");
        for (int s = 0; s < Scenes.Length; s++)
            for (int b = 0; b < builds.Length; b++)
            {
                int at = s * builds.Length + b;
                Console.WriteLine($"  {Scenes[s],-20} {builds[b].label,-7} {HostRuns.Median(median[at]),5:F2} ms {HostRuns.Median(p95[at]),5:F2} ms {HostRuns.Median(bytes[at]),9:F1} {HostRuns.Median(headlessBytes[at]),17:F1}");
            }
        Console.WriteLine($"  load average at the end {HostRuns.LoadAverage()}");
    }

    static string Once(string dll, string scene, int frames, bool headless)
    {
        var dir = HostRuns.FreshDataDir();
        try
        {
            var args = new List<string> { "--scene", scene, "--frames", frames.ToString(), "--stats", "--autodrive", "--data-dir", dir };
            args.Add(headless ? "--headless" : "--uncapped");
            var result = HostRuns.Run(dll, args);
            if (result.exitCode != 0) Console.WriteLine($"  ({scene}{(headless ? " headless" : "")}: exit code {result.exitCode})");
            return result.output;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
