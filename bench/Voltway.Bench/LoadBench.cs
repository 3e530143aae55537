using System.Diagnostics;
using Voltway.Game;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// Scene loads with no window: each driving scene's first load in a fresh engine (built and its first frame run;
/// the music is made on workers meanwhile and not waited for), then on the highway the load a continue or a restart
/// does: the same scene again, timed and weighed (bytes allocated by the load and its first frame), median of many.
/// </summary>
public static class LoadBench
{
    static readonly string[] Scenes =
    [
        MainMenuScene.Name, HighwayScene.DayName, HighwayScene.NightName, TownScene.DayName, TownScene.NightName, CityScene.DayName, CityScene.NightName,
    ];

    public static void Run(int reloads = 40)
    {
        Console.WriteLine("loads: first load of each scene in a fresh engine (build and first frame), then continues on the highway");
        foreach (var name in Scenes)
        {
            var (ms, bytes) = FirstLoad(name);
            Console.WriteLine($"  {name,-20} first load {ms,6:F0} ms, {bytes / 1048576.0,5:F1} MiB");
        }
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        GameSetup.Install(engine, new GameOptions { AutoDrive = true });
        engine.Scenes.LoadSceneNow(HighwayScene.DayName);
        engine.Frames(200);
        var times = new double[reloads];
        var weights = new long[reloads];
        for (int i = 0; i < reloads; i++)
        {
            engine.Frames(50);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadSceneNow(HighwayScene.DayName);
            engine.Frame(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            weights[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        Array.Sort(times);
        Array.Sort(weights);
        Console.WriteLine($"  {HighwayScene.DayName} continue/restart: median {times[reloads / 2]:F2} ms (p90 {times[reloads * 9 / 10]:F2} ms), " +
            $"median {weights[reloads / 2] / 1024.0:F0} KiB allocated, over {reloads} loads");
    }

    static (double ms, long bytes) FirstLoad(string scene)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        GameSetup.Install(engine);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadSceneNow(scene);
        engine.Frame(0.02f);
        return (Stopwatch.GetElapsedTime(t0).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - a0);
    }
}
