using System.Diagnostics;
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Arena;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;

namespace Voltway.Bench;

/// <summary>
/// The arena under the bot, headless: the intro skipped, seven computer cars and the bot driving; simulation
/// time per frame (median and 95th percentile) and bytes allocated per frame while they drive, and how many
/// path queries a second the arena's navigation grid answers.
/// </summary>
public static class ArenaBench
{
    public static void Run()
    {
        Console.WriteLine("Arena (headless, 0.02 s frames, the bot and the computer cars driving)");
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameSetup.Install(engine, new GameOptions { AutoDrive = true });
        engine.MakeCurrent();
        engine.Scenes.LoadSceneNow(ArenaScene.Name);
        engine.Frames(5);
        ArenaHandler.Instance!.SkipIntro();
        engine.Frames(300);

        const int frames = 2000;
        var times = new double[frames];
        long bytes = 0, counted = 0;
        int scene = engine.Scope.Generation, skip = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // A round that ends loads the next one; the load and the new round's first frame (every object's Start)
            // are not driving frames.
            if (engine.Scope.Generation != scene) { scene = engine.Scope.Generation; skip = 2; }
            if (skip > 0) { skip--; continue; }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            counted++;
        }
        Array.Sort(times);
        var arena = ArenaHandler.Instance!;
        Console.WriteLine($"  {arena.allAiCars.Count} computer cars, {arena.diedAICars} out after {frames} frames");
        Console.WriteLine($"  simulation per frame: median {times[frames / 2]:F3} ms, p95 {times[(int)(frames * 0.95)]:F3} ms");
        Console.WriteLine($"  allocated while driving: {bytes / (double)Math.Max(1, counted):F1} B/frame over {counted} frames");

        var grid = NavigationArea.Instance!.Grid;
        var path = new Vector3[96];
        var from = new Vector3(0f, 0f, -46f);
        Vector3[] goals = [new(46f, 0f, 0f), new(-46f, 0f, 14f), new(0f, 0f, 46f), new(30f, 0f, 46f), new(0f, 2.5f, 0f)];
        int queries = 0, found = 0;
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 1000)
        {
            if (grid.FindPath(from, goals[queries % goals.Length], path) > 0) found++;
            queries++;
        }
        Console.WriteLine($"  path queries: {queries / clock.Elapsed.TotalSeconds:F0} per second across the arena ({found} of {queries} found a way)");
    }
}
