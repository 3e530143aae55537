using System.Diagnostics;
using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// Checking a run as a server would: a five-minute "Town_Highway" run (15,000 frames of 0.02 s, the highway bot
/// driving, crashes and continues included) is recorded once, then played again headless by the run verifier a few
/// times; prints the file's size, frames per second of the check and how many times faster than real time it goes
/// (median and best of the rounds), the cost of recording per frame, and what following the run's ghost costs a frame.
/// </summary>
public static class ReplayBench
{
    const int Frames = 15_000;
    const float Step = 0.02f;
    const int Rounds = 5;

    /// <summary>What the highway ghost does each frame: a step along the best run's path and one placement of its car.</summary>
    static void Ghost(Engine engine, GhostPath recorded)
    {
        var path = GhostPath.Read(recorded.ToBytes());
        engine.MakeCurrent();
        var car = new SceneObject("Ghost bench").transform;
        for (int i = 0; i < 4; i++) new SceneObject("Part").transform.SetParent(car, false);
        const int Steps = 200_000;
        float dt = path.Duration / Steps;
        int cursor = 0;
        var times = new List<double>();
        long allocated = 0;
        for (int round = 0; round < 5; round++)
        {
            float t = 0f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Steps; i++)
            {
                t += dt;
                if (path.At(t, ref cursor, out var p, out var q)) car.SetPositionAndRotation(p, q);
            }
            times.Add(clock.Elapsed.TotalMilliseconds * 1e6 / Steps);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        times.Sort();
        Console.WriteLine($"  ghost: {path.Count} samples ({recorded.ToBytes().Length} bytes kept); following it costs median {times[2]:0} ns per frame ({times[2] / 1e6:0.0000} ms), {allocated / (5.0 * Steps):0.00} B per frame");
    }

    public static void Run()
    {
        Console.WriteLine($"Replay (\"{HighwayScene.DayName}\", a {Frames * Step / 60:0}-minute run of {Frames} frames, checked {Rounds} times by the run verifier)");
        var log = GameLog.CreateSilent();
        RunFile run;
        double recordMs;
        using (var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) }))
        {
            var options = new GameOptions { AutoDrive = true };
            GameSetup.Install(engine, options);
            PlayerRecord.ChooseStartScene(engine.Settings, HighwayScene.DayName);
            var recording = RunRecording.Begin(engine, HighwayScene.DayName, options, dataFolder: null)!;
            engine.Scenes.LoadSceneNow(HighwayScene.DayName);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) { engine.Frame(Step); recording.AfterFrame(); }
            recordMs = clock.Elapsed.TotalMilliseconds;
            run = recording.Finish();
            Ghost(engine, recording.Path);
        }
        byte[] bytes = RunFileCodec.Write(run);
        Console.WriteLine($"  run file {bytes.Length} bytes ({bytes.Length / 1024.0:0.0} KiB), {run.Checkpoints.Length} digests kept; recording it took {recordMs / Frames * 1000:0} us per frame, the check included");

        var fps = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            var verdict = RunVerifier.Verify(RunFileCodec.Read(bytes), RunFile.MaxFrames, CancellationToken.None);
            double s = clock.Elapsed.TotalSeconds;
            if (!verdict.Matches) { Console.WriteLine($"  round {r + 1}: {verdict.Describe()}"); return; }
            fps.Add(Frames / s);
        }
        fps.Sort();
        double median = fps[fps.Count / 2], best = fps[^1];
        double realTime = Frames * Step;
        Console.WriteLine($"  check: median {median:0} frames/s = {median * Step:0}x real time ({realTime / (median * Step):0.00} s for the run), best {best:0} frames/s = {best * Step:0}x; goal at least 100x");
    }
}
