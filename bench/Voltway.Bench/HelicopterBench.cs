using System.Diagnostics;
using Voltway.Game;
using Voltway.Game.Helicopter;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Bench;

/// <summary>
/// The helicopter scene, headless, with the helicopter in the air: the cost of one simulation step (one 0.02 s
/// frame: the physics step with the flight model, skids, sounds and rotors, then the frame's own work and the
/// instruments' drawing list), its median and 95th percentile, and the bytes allocated per step once settled, in a
/// climbing turn (the altitude readout makes a new text each tenth of a metre) and in a steady hover.
/// </summary>
public static class HelicopterBench
{
    public static void Run()
    {
        Console.WriteLine("Helicopter scene (headless, 0.02 s steps, flying)");
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameSetup.Install(engine);
        engine.Scenes.LoadSceneNow(HelicopterScene.Name);
        var input = InputState.Of(engine);
        // Climb out, then a slow climbing turn (a held tilt would settle at 15 degrees and dive).
        input.SetAxisOverride("Vertical", 1f);
        engine.Frames(250);
        input.SetAxisOverride("Vertical", 0.45f);
        input.SetAxisOverride("Horizontal", 0.3f);
        engine.Frames(250);

        Measure(engine, "climbing turn");
        // Lift just equal to the weight: a steady hover, the readouts standing still.
        input.SetAxisOverride("Horizontal", 0f);
        input.SetAxisOverride("Vertical", 20f * 9.81f / 500f);
        engine.Frames(500);
        Measure(engine, "hover");
    }

    static void Measure(Engine engine, string flight)
    {
        const int steps = 2000;
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            clock.Restart();
            engine.Frame(0.02f);
            clock.Stop();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var chopper = SceneObject.FindObjectOfType<ChopperController>()!;
        Console.WriteLine($"  {flight,-13} step p50 {times[steps / 2]:F3} ms, p95 {times[steps * 95 / 100]:F3} ms, {bytes / (double)steps:F1} B/step " +
            $"(altitude {chopper.altitude:F0} m, air speed {chopper.airSpeed:F0}, {engine.Objects.Count} objects)");
    }
}
