using System.Diagnostics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Bench;

/// <summary>
/// "Town_Highway" headless with the highway bot at the wheel for 30,000 frames of 0.02 s after 5,000 to warm up
/// (crashes, continues and restarts included): the simulation cost of a frame (median, 95th and 99th percentile, worst), the bytes a frame
/// allocates while driving (frames within 100 of a scene load are counted apart), the static batches' refresh that a
/// window would run each frame as road segments leap ahead, and the process working set and managed heap at the
/// start and the end.
/// </summary>
public static class HighwayBench
{
    const int Frames = 30_000;
    const int AfterLoad = 100;
    const int Checkpoint = 5000;
    const int WarmUp = 5000;

    public static void Run()
    {
        Console.WriteLine($"Highway (\"{HighwayScene.DayName}\", headless, the highway bot driving, {Frames} frames of 0.02 s after {WarmUp} to warm up)");
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameSetup.Install(engine, new GameOptions { AutoDrive = true });
        var build = Stopwatch.StartNew();
        engine.Scenes.LoadSceneNow(HighwayScene.DayName);
        build.Stop();
        var world = RenderWorld.For(engine);
        // Warm-up: code compiled, pools of contacts and labels grown, a few scene loads behind it.
        for (int i = 0; i < WarmUp; i++) { engine.Frame(0.02f); world.StaticBatches.Refresh(); }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long workingSetStart = Process.GetCurrentProcess().WorkingSet64;
        long heapStart = GC.GetTotalMemory(false);

        var cost = new double[Frames];
        var refresh = new double[Frames];
        long drivingBytes = 0, reloadBytes = 0, refreshBytes = 0;
        int drivingFrames = 0, allocatingFrames = 0, loads = engine.Scenes.LoadCount, sinceLoad = AfterLoad;
        int nearMisses = 0, lastNearMisses = 0, merges = world.StaticBatches.Revision;
        float farthest = 0f;
        var clock = new Stopwatch();
        var workingSets = new List<long>(Frames / Checkpoint + 1);
        for (int i = 0; i < Frames; i++)
        {
            if (i % Checkpoint == 0) workingSets.Add(Process.GetCurrentProcess().WorkingSet64);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            engine.Frame(0.02f);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            cost[i] = clock.Elapsed.TotalMilliseconds;

            if (engine.Scenes.LoadCount != loads) { loads = engine.Scenes.LoadCount; sinceLoad = 0; lastNearMisses = 0; }
            if (sinceLoad < AfterLoad) { reloadBytes += bytes; sinceLoad++; }
            else
            {
                drivingBytes += bytes;
                drivingFrames++;
                if (bytes > 0) allocatingFrames++;
            }

            before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.StaticBatches.Refresh();
            clock.Stop();
            refreshBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            refresh[i] = clock.Elapsed.TotalMilliseconds;

            if (SceneObject.FindWithTag("Player") is { } car)
            {
                farthest = MathF.Max(farthest, car.transform.position.Z);
                int misses = car.GetComponent<PlayerHandler>()?.nearMisses ?? 0;
                if (misses > lastNearMisses) { nearMisses += misses - lastNearMisses; lastNearMisses = misses; }
            }
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long workingSetEnd = Process.GetCurrentProcess().WorkingSet64;
        long heapEnd = GC.GetTotalMemory(false);
        int runs = loads - 1;

        Console.WriteLine($"  scene build {build.Elapsed.TotalMilliseconds:F0} ms, {engine.Objects.Count} objects; " +
            $"{runs} scene loads (continues and restarts), {nearMisses} near misses, farthest z {farthest:F0}");
        Console.WriteLine($"  simulation per frame: median {Percentile(cost, 0.5) * 1000:F0} us, p95 {Percentile(cost, 0.95) * 1000:F0} us, " +
            $"p99 {Percentile(cost, 0.99) * 1000:F0} us, worst {cost.Max():F1} ms (a scene load)");
        Console.WriteLine($"  allocated while driving: {drivingBytes / (double)Math.Max(1, drivingFrames):F1} B/frame over {drivingFrames} frames, " +
            $"{allocatingFrames} of them allocating (pickups, near-miss labels, sounds); the {AfterLoad} frames after each load: " +
            $"{reloadBytes / 1024.0 / Math.Max(1, runs):F0} KiB per load");
        Console.WriteLine($"  static batch refresh (a window's, per frame): median {Percentile(refresh, 0.5) * 1000:F0} us, " +
            $"p99 {Percentile(refresh, 0.99) * 1000:F0} us, worst {refresh.Max():F1} ms; {world.StaticBatches.Revision - merges} merges, " +
            $"{refreshBytes / (double)Frames:F0} B/frame");
        Console.WriteLine($"  working set {workingSetStart / 1048576.0:F0} MiB at the start, {workingSetEnd / 1048576.0:F0} MiB at the end " +
            $"(every {Checkpoint} frames: {string.Join(", ", workingSets.Select(b => (b / 1048576).ToString()))} MiB); " +
            $"managed heap {heapStart / 1048576.0:F1} MiB -> {heapEnd / 1048576.0:F1} MiB");
        SolveModes(engine);
    }

    /// <summary>
    /// The repeatable solve's cost in the real scene: the warmed-up engine drives on, switching between the two
    /// solve modes every 500 frames, 10,000 frames each. Runs in the regular mode differ from process to process,
    /// so its figure is only about speed.
    /// </summary>
    static void SolveModes(Engine engine, int frames = 10_000, int block = 500)
    {
        var physics = PhysicsWorld.Of(engine);
        var costs = new[] { new double[frames], new double[frames] };
        var clock = new Stopwatch();
        for (int i = 0; i < 2 * frames; i++)
        {
            int mode = i / block % 2;   // 0 repeatable, 1 regular
            physics.RepeatableSolve = mode == 0;
            clock.Restart();
            engine.Frame(0.02f);
            clock.Stop();
            costs[mode][i / (2 * block) * block + i % block] = clock.Elapsed.TotalMilliseconds;
        }
        physics.RepeatableSolve = true;
        Console.WriteLine($"  solve modes side by side ({frames} frames each, taking turns every {block}): repeatable (the game's) median " +
            $"{Percentile(costs[0], 0.5) * 1000:F0} us, p95 {Percentile(costs[0], 0.95) * 1000:F0} us; Jitter's regular median " +
            $"{Percentile(costs[1], 0.5) * 1000:F0} us, p95 {Percentile(costs[1], 0.95) * 1000:F0} us");
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
