/*
 * Prints two sets of audio timings to the console. Run first has Synthesis ask a fresh engine's
 * sound bank for each named clip in turn, then has Model step a second engine full of looping
 * sources and time each frame along with a gain and pan read. Both take their engine from
 * NewEngine, which installs the game's sounds, and dispose of it when done. Model attaches Revving
 * and Popper to some of the sources, so the measured frames include moving sources, changing
 * pitches and one-shots.
 */
using System.Diagnostics;
using System.Numerics;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// Audio: how long each synthesised sound takes to make on first use, and what the model costs per frame with
/// a busy scene (300 sources, a third of them placed in 3D and moving, engine pitches changing every frame,
/// a one-shot every few frames) including the host's per-source read of gain and pan.
/// </summary>
public static class AudioBench
{
    /// <summary>
    /// Swings the pitch between 0.5 and 2.5 and carries the object round a circle of radius 30 on
    /// the ground plane. The source must be assigned before the first Update, which uses it without
    /// a null check.
    /// </summary>
    sealed class Revving : Behaviour
    {
        public AudioSource? source;
        public float phase;
        protected override void Update()
        {
            phase += Platform.Time.deltaTime;
            source!.pitch = 1.5f + MathF.Sin(phase);
            transform.position = new Vector3(MathF.Cos(phase) * 30f, 0, MathF.Sin(phase) * 30f);
        }
    }

    sealed class Popper : Behaviour
    {
        public AudioSource? source;
        public AudioClip? clip;
        int _frame;
        /// <summary>
        /// The count goes up before the test, so the clip first plays on the seventh update, then
        /// on the fourteenth, and so on.
        /// </summary>
        protected override void Update() { if (++_frame % 7 == 0) source!.PlayOneShot(clip); }
    }

    public static void Run(int frames = 20000)
    {
        Synthesis();
        Model(frames);
    }

    static void Synthesis()
    {
        // Once to warm the code up, then as a game would meet them: first use in a fresh engine.
        using (var warm = NewEngine()) SoundBank.For(warm).PrepareEffects();
        using var engine = NewEngine();
        var bank = SoundBank.For(engine);
        double effects = 0, music = 0;
        Console.WriteLine("audio: synthesis on first use (warm code)");
        foreach (var name in bank.Names)
        {
            long t0 = Stopwatch.GetTimestamp();
            var clip = bank.Get(name)!;
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The name's prefix alone decides which total a clip's time goes to.
            if (name.StartsWith("Music", StringComparison.Ordinal)) music += ms; else effects += ms;
            Console.WriteLine($"  {name,-13} {ms,7:F1} ms for {clip.length,5:F2} s");
        }
        Console.WriteLine($"  all effects {effects:F0} ms, all music {music:F0} ms");
    }

    static void Model(int frames)
    {
        using var engine = NewEngine();
        var bank = SoundBank.For(engine);
        var loopClip = bank.Get("EngineLoop")!;
        var shot = bank.Get("Coins")!;
        var camera = new SceneObject("Camera");
        camera.AddComponent<AudioListener>();
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("Source " + i);
            var s = o.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = loopClip;
            s.loop = true;
            // Multiples of 3 from 0 to 297 give 100 moving sources, and multiples of 10 give 30
            // poppers. Multiples of 30, such as 60, get both.
            if (i % 3 == 0)
            {
                s.spatialBlend = 1f;
                var r = o.AddComponent<Revving>();
                r.source = s;
                // Starting each phase at the source's index spreads the sources round the circle
                // and keeps their pitches out of step.
                r.phase = i;
            }
            if (i % 10 == 0)
            {
                var p = o.AddComponent<Popper>();
                p.source = s;
                p.clip = shot;
            }
            s.Play();
        }
        var world = AudioWorld.For(engine);
        // These frames run before the clock and the byte count start, so start-up work stays out
        // of the steady figures.
        engine.Frames(500);
        var times = new double[frames];
        float sink = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            var sources = world.Sources;
            for (int i = 0; i < sources.Count; i++) { sources[i].Mix(out float gain, out float pan); sink += gain + pan; }
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"audio: model with 300 sources (100 moving in 3D), a one-shot every 7 frames on 30 of them, {frames} frames");
        Console.WriteLine($"  frame incl. engine and the host's gain/pan read: median {times[frames / 2]:F1} us, p95 {times[(int)(frames * 0.95)]:F1} us, max {times[^1]:F1} us");
        // Testing sink here uses the sum of the gain and pan reads, so the loop's results are not
        // dead values.
        Console.WriteLine($"  allocated per frame in steady state: {(double)allocated / frames:F2} bytes{(sink == 12345f ? "!" : "")}");
    }

    static Engine NewEngine()
    {
        var log = GameLog.CreateSilent();
        var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        Game.Content.GameSounds.Install(engine);
        return engine;
    }
}
