using Voltway.Game;
using Voltway.Game.Scenes;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Bench;

/// <summary>
/// Every scene in the game's real window at 1280×720 and 1920×1080, quality 3 ("Good", a fresh data folder's level),
/// uncapped and with the driving bot at the wheel in the driving scenes: median and 95th-percentile frame time and
/// the bytes a frame allocates once settled, from the game's own --stats; the same scenes headless for their
/// allocation; and each scene's ratio to its raw peer (<see cref="ScenePeer"/>: plain raylib drawing the same
/// meshes from the same camera, lit per pixel and fogged) at the same size. Interleaved rounds, medians printed;
/// VOLTWAY_BENCH_BEFORE adds another build beside this one, VOLTWAY_BENCH_SCENES=A,B measures only those scenes.
/// Needs a display of 1920×1080 (xvfb-run -a -s "-screen 0 1920x1080x24").
/// </summary>
public static class SceneWindowBench
{
    static readonly string[] AllScenes =
    [
        MainMenuScene.Name, HighwayScene.DayName, HighwayScene.NightName, TownScene.DayName, TownScene.NightName,
        CityScene.DayName, CityScene.NightName, ArenaScene.Name, HelicopterScene.Name, Showcase.SceneName,
    ];

    static readonly (int w, int h)[] Sizes = [(1280, 720), (1920, 1080)];

    public static void Run(int rounds = 2, int frames = 600)
    {
        if (!HostRuns.HasDisplay()) { Console.WriteLine("scenes: needs a display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\""); return; }
        var scenes = Environment.GetEnvironmentVariable("VOLTWAY_BENCH_SCENES") is { Length: > 0 } only
            ? AllScenes.Where(s => only.Split(',').Contains(s)).ToArray() : AllScenes;
        Console.WriteLine($"scenes: {frames} frames each (the first 120 not counted), uncapped, quality 3, {rounds} interleaved rounds; load average {HostRuns.LoadAverage()}");
        var builds = HostRuns.Builds();
        int n = Sizes.Length * scenes.Length * builds.Length;
        var median = new List<double>[n]; var p95 = new List<double>[n]; var bytes = new List<double>[n]; var headlessBytes = new List<double>[n];
        var peer = new List<double>[Sizes.Length * scenes.Length];
        for (int i = 0; i < n; i++) { median[i] = new(); p95[i] = new(); bytes[i] = new(); headlessBytes[i] = new(); }
        for (int i = 0; i < peer.Length; i++) peer[i] = new();

        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // The peer's window, the game's shape: not multisampled. It waits, not drawing, while the game runs.
        InitWindow(1280, 720, "Voltway scenes bench peer");
        var raw = new RawLitShader();
        try
        {
            for (int r = 0; r < rounds; r++)
                for (int z = 0; z < Sizes.Length; z++)
                {
                    var (w, h) = Sizes[z];
                    SetWindowSize(w, h);
                    for (int i = 0; i < 3; i++) { BeginDrawing(); ClearBackground(Rl.Color.Black); EndDrawing(); }
                    for (int s = 0; s < scenes.Length; s++)
                    {
                        for (int b = 0; b < builds.Length; b++)
                        {
                            int at = (z * scenes.Length + s) * builds.Length + b;
                            var window = Once(builds[b].dll, scenes[s], frames, $"{w}x{h}", headless: false);
                            var frame = HostRuns.Stat(window, "frame");
                            median[at].Add(frame.median);
                            p95[at].Add(frame.p95);
                            bytes[at].Add(HostRuns.BytesPerFrame(window));
                            if (z == 0) headlessBytes[at].Add(HostRuns.BytesPerFrame(Once(builds[b].dll, scenes[s], frames * 3, null, headless: true)));
                        }
                        peer[z * scenes.Length + s].Add(ScenePeer.Measure(scenes[s], raw, frames - 120, 120));
                    }
                }
        }
        finally { raw.Dispose(); CloseWindow(); }

        for (int z = 0; z < Sizes.Length; z++)
        {
            Console.WriteLine($"  at {Sizes[z].w}x{Sizes[z].h}:");
            Console.WriteLine($"  {"scene",-20} {"build",-7} {"median",8} {"p95",8} {"B/frame",9} {"headless B/frame",17} {"raw peer",9} {"/ peer",7}");
            for (int s = 0; s < scenes.Length; s++)
            {
                double floor = HostRuns.Median(peer[z * scenes.Length + s]);
                for (int b = 0; b < builds.Length; b++)
                {
                    int at = (z * scenes.Length + s) * builds.Length + b;
                    double m = HostRuns.Median(median[at]);
                    string headless = z == 0 ? $"{HostRuns.Median(headlessBytes[at]),17:F1}" : $"{"",17}";
                    Console.WriteLine($"  {scenes[s],-20} {builds[b].label,-7} {m,5:F2} ms {HostRuns.Median(p95[at]),5:F2} ms {HostRuns.Median(bytes[at]),9:F1} {headless} {floor,6:F2} ms {m / floor,6:F2}x");
                }
            }
        }
        Console.WriteLine($"  load average at the end {HostRuns.LoadAverage()}");
    }

    static string Once(string dll, string scene, int frames, string? size, bool headless)
    {
        var dir = HostRuns.FreshDataDir();
        try
        {
            var args = new List<string> { "--scene", scene, "--frames", frames.ToString(), "--stats", "--autodrive", "--data-dir", dir };
            if (headless) args.Add("--headless");
            else { args.Add("--uncapped"); args.Add("--fixed-step"); args.Add("--size"); args.Add(size!); }
            var result = HostRuns.Run(dll, args);
            if (result.exitCode != 0) Console.WriteLine($"  ({scene}{(headless ? " headless" : "")}: exit code {result.exitCode})");
            return result.output;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
