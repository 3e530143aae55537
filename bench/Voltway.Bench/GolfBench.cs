using System.Diagnostics;
using Voltway.Game;
using Voltway.Game.Golf;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// Golf: the cost of building a strip, the bot over many seeded holes (holes made, shots per hole, every hole not
/// made in 20 shots with its seed), and bytes allocated per frame while the bot plays, apart from the frames in
/// which a hole is made and a strip is built.
/// </summary>
public static class GolfBench
{
    public static void Run()
    {
        StripCost();
        Allocation();
        // VOLTWAY_GOLF_SEEDS picks a shorter run while tuning; the full run plays 1,000 seeded holes.
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("VOLTWAY_GOLF_SEEDS"), out int n) && n > 0 ? n : 500;
        Bot(seeds, holesPerSeed: 2);
    }

    static Engine NewEngine(int seed)
    {
        var log = GameLog.CreateSilent();
        var engine = new Engine(new EngineOptions { Seed = seed, Log = log, Settings = new SettingsStore(null, log) });
        GameSetup.Install(engine, new GameOptions { AutoPlay = true });
        engine.Scenes.LoadSceneNow(Voltway.Game.Scenes.GolfScene.Name);
        engine.Frames(5);
        return engine;
    }

    static void StripCost()
    {
        using var engine = NewEngine(1);
        var g1 = SceneObject.FindObjectOfType<PlaneGen1>()!;
        var a = new System.Numerics.Vector3(0, 5000, 0);
        var b = a + new System.Numerics.Vector3(2, 0, 0);
        for (int i = 0; i < 200; i++) g1.Generate(a, b);
        const int n = 5000;
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) g1.Generate(a, b);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / n;
        Console.WriteLine($"golf strip build: {us:F1} us per strip (target <= 1000 us), {bytes / n} B per strip");
    }

    static void Allocation()
    {
        using var engine = NewEngine(3);
        var bot = SceneObject.FindObjectOfType<GolfBot>()!;
        bot.endlessStrokes = true;
        var ball = SceneObject.FindObjectOfType<PlayerController>()!;
        engine.Frames(1500);
        long slowBytes = 0, fastBytes = 0, worstSlow = 0;
        bool builtLastFrame = false;
        int invokesBefore = 0;
        int slowFrames = 0, fastFrames = 0, skipped = 0;
        for (int i = 0; i < 5000; i++)
        {
            int holes = bot.holes;
            bool building = engine.Invokes.Count > 0;
            // The physics cuts a step into parts while the ball moves more than half its radius in it (so it cannot
            // pass a thin edge); those steps are counted apart.
            bool fast = ball.myRB!.velocity.Length() * 0.02f > 0.5f * ball.cCollider!.radius;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(0.02f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            fast |= ball.myRB!.velocity.Length() * 0.02f > 0.5f * ball.cCollider!.radius;
            // A hole made builds a strip, and half a camera move later the joining strip.
            // and the physics rebuilds that strip's collider at the next step.
            building |= bot.holes != holes || engine.Invokes.Count > 0 || builtLastFrame;
            builtLastFrame = bot.holes != holes || (engine.Invokes.Count == 0 && invokesBefore > 0);
            invokesBefore = engine.Invokes.Count;
            if (building) { skipped++; continue; }
            if (fast) { fastFrames++; fastBytes += bytes; continue; }
            slowFrames++;
            slowBytes += bytes;
            worstSlow = Math.Max(worstSlow, bytes);
            if (bytes > 0 && Environment.GetEnvironmentVariable("VOLTWAY_GOLF_TRACE") != null) Console.WriteLine($"  frame {i}: {bytes} B, shots {bot.shots}");
        }
        Console.WriteLine($"golf while playing: {(double)slowBytes / Math.Max(1, slowFrames):F1} B per frame (worst {worstSlow} B) over {slowFrames} frames of aiming, rolling and resting; " +
            $"{(double)fastBytes / Math.Max(1, fastFrames):F0} B per frame over {fastFrames} frames of fast flight (steps cut into parts); {skipped} frames with a strip build left out; {bot.holes} holes");
    }

    static void Bot(int seeds, int holesPerSeed)
    {
        var sw = Stopwatch.StartNew();
        int made = 0, failed = 0, shots = 0, worst = 0;
        var failures = new List<string>();
        var histogram = new int[21];
        for (int seed = 1; seed <= seeds; seed++)
        {
            var result = GolfTrial.PlayHoles(seed, holesPerSeed);
            for (int h = 0; h < holesPerSeed; h++)
            {
                if (h >= result.Length) { failed++; failures.Add($"seed {seed} hole {h + 1} (not reached)"); break; }
                if (result[h] < 0) { failed++; failures.Add($"seed {seed} hole {h + 1}"); break; }
                made++;
                shots += result[h];
                worst = Math.Max(worst, result[h]);
                histogram[Math.Min(20, result[h])]++;
            }
        }
        Console.WriteLine($"golf bot: {made} of {seeds * holesPerSeed} seeded holes made ({seeds} seeds x {holesPerSeed} holes), {(double)shots / Math.Max(1, made):F2} shots per hole, worst {worst}, {sw.Elapsed.TotalSeconds:F0} s");
        var line = new System.Text.StringBuilder("golf bot shots per hole:");
        for (int i = 1; i <= 20; i++) if (histogram[i] > 0) line.Append($" {i}:{histogram[i]}");
        Console.WriteLine(line);
        Console.WriteLine(failures.Count == 0 ? "golf bot: every hole made within 20 shots" : "golf bot: not made in 20 shots: " + string.Join(", ", failures));
    }
}
