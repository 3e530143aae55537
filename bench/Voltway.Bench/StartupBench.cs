using Voltway.Game.Scenes;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Bench;

/// <summary>
/// Cold starts, from starting the process to its first frame on screen, in interleaved rounds (the machine's load
/// changes while it runs; medians of the rounds are printed): the game windowed and headless into the menu,
/// windowed straight into each driving scene, and a bare raylib window drawing one frame as the floor. Each run
/// gets a fresh data folder, so no stored music helps. The published Linux build (./publish.sh linux-x64) runs beside
/// the framework-dependent one when it is there, and both are printed as ratios to the raw window. Needs a display
/// (xvfb-run -a).
/// </summary>
public static class StartupBench
{
    const string RawArg = "--raw-window";

    public static void Run(int rounds = 5)
    {
        if (!HostRuns.HasDisplay()) { Console.WriteLine("startup: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\""); return; }
        var cases = new List<(string label, string dll, string[] args)> { ("raw raylib window, one frame", typeof(StartupBench).Assembly.Location, [RawArg]) };
        // The player's build beside the development one: its first menu frame should come within 2x the raw window's.
        var published = HostRuns.PublishedProgram();
        if (published != null) cases.Add(("published: menu, windowed", published, ["--frames", "2", "--stats"]));
        else Console.WriteLine("startup: no published build (./publish.sh linux-x64, or VOLTWAY_BENCH_PUBLISHED=path/to/Voltway); measuring the development build only");
        foreach (var (build, dll) in HostRuns.Builds())
        {
            cases.Add(($"{build}: menu, windowed", dll, ["--frames", "2", "--stats"]));
            cases.Add(($"{build}: menu, headless", dll, ["--frames", "2", "--stats", "--headless"]));
            cases.Add(($"{build}: {HighwayScene.DayName}, windowed", dll, ["--frames", "2", "--stats", "--scene", HighwayScene.DayName]));
            cases.Add(($"{build}: {TownScene.NightName}, windowed", dll, ["--frames", "2", "--stats", "--scene", TownScene.NightName]));
            cases.Add(($"{build}: {CityScene.NightName}, windowed", dll, ["--frames", "2", "--stats", "--scene", CityScene.NightName]));
        }
        var firsts = cases.Select(_ => new List<double>()).ToArray();
        Console.WriteLine($"startup: process start to the first frame shown, {rounds} interleaved rounds, fresh data folder each run; load average {HostRuns.LoadAverage()}");
        for (int r = 0; r < rounds; r++)
            for (int c = 0; c < cases.Count; c++)
            {
                var dir = HostRuns.FreshDataDir();
                try
                {
                    var args = cases[c].args[0] != RawArg ? cases[c].args.Concat(["--data-dir", dir]) : cases[c].args;
                    var result = HostRuns.Run(cases[c].dll, args);
                    if (result.exitCode != 0) Console.WriteLine($"  ({cases[c].label}: exit code {result.exitCode})");
                    firsts[c].Add(result.firstFrameMs);
                }
                finally { Directory.Delete(dir, recursive: true); }
            }
        for (int c = 0; c < cases.Count; c++)
            Console.WriteLine($"  {cases[c].label,-40} median {HostRuns.Median(firsts[c]) / 1000:F3} s  (runs: {string.Join(", ", firsts[c].Select(x => (x / 1000).ToString("F2")))})");
        double raw = HostRuns.Median(firsts[0]);
        double dev = HostRuns.Median(firsts[cases.FindIndex(c => c.label == "now: menu, windowed")]);
        Console.WriteLine($"  framework-dependent menu / raw window: {dev / raw:F2}x");
        if (published != null)
        {
            double pub = HostRuns.Median(firsts[cases.FindIndex(c => c.label == "published: menu, windowed")]);
            Console.WriteLine($"  published menu / raw window: {pub / raw:F2}x (goal: 2x or less); published / framework-dependent: {pub / dev:F2}x");
        }
        Console.WriteLine($"  load average at the end {HostRuns.LoadAverage()}");
    }

    /// <summary>The floor: a bare raylib window of the game's size that draws one frame and says so.</summary>
    public static bool RunRawWindowIfAsked(string[] args)
    {
        if (!args.Contains(RawArg)) return false;
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        InitWindow(1280, 720, "raw");
        BeginDrawing();
        ClearBackground(Rl.Color.SkyBlue);
        EndDrawing();
        Console.WriteLine("first frame shown");
        CloseWindow();
        return true;
    }
}
