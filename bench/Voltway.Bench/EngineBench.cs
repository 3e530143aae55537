/*
 * Steps a windowless engine full of simple behaviours and prints the time and bytes a frame costs.
 * Run creates the objects, gives each a Spinner and the first hundred a Blinker with one endless
 * routine, lets the engine settle, then times the frames one by one. The times are sorted only
 * after the allocation is read, and the median and 95th percentile are picked by index.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// Engine cost per frame: 1,000 objects whose behaviours do light per-frame work and 100 running timed
/// routines, stepped at 0.02 s with no window.
/// </summary>
public static class EngineBench
{
    sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        protected override void Update() => transform.Rotate(new Vector3(0, speed * Platform.Time.deltaTime, 0));
    }

    sealed class Blinker : Behaviour
    {
        /// <summary>
        /// One wait object is kept and yielded on each turn, so Blink does not allocate a new one
        /// per blink.
        /// </summary>
        readonly WaitForSeconds _wait = new(0.14f);
        public int blinks;
        public IEnumerator Blink() { while (true) { blinks++; yield return _wait; } }
        public IEnumerator EveryFrame() { while (true) { blinks++; yield return null; } }
    }

    public static void Run(int frames = 20000)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("Spinner " + i);
            // Speeds run from 30 to 119 and then repeat: object 95 gets 35.
            o.AddComponent<Spinner>().speed = 30 + i % 90;
            if (i < 100)
            {
                var b = o.AddComponent<Blinker>();
                // Splits the hundred routines evenly, 50 on a timed wait and 50 resumed with a
                // null yield.
                if (i % 2 == 0) b.StartCoroutine(b.Blink()); else b.StartCoroutine(b.EveryFrame());
            }
        }
        engine.Frames(500);
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"engine: 1000 objects, 100 routines, {frames} frames");
        Console.WriteLine($"  cost per frame: median {times[frames / 2]:F1} us, p95 {times[(int)(frames * 0.95)]:F1} us, max {times[^1]:F1} us");
        Console.WriteLine($"  allocated per frame in steady state: {(double)allocated / frames:F2} bytes");
    }
}
