using System.Diagnostics;
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// The driving display and the follow camera: what building the display costs on a scene's first load and on a
/// reload (pictures kept per engine), a cruising frame with the distance counter, the laid-out canvases and the
/// chase camera, and one pause with 40 sources to silence and bring back.
/// </summary>
public static class DisplayBench
{
    public static void Run(int frames = 20000)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        Game.Content.GameSounds.Install(engine);
        Rigidbody? car = null;
        engine.Scenes.Register(1, "Town_Day", e => car = Build(e));

        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadSceneNow(1);
        double first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        const int reloads = 50;
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < reloads; i++) engine.Scenes.LoadSceneNow(1);
        double reload = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / reloads;
        Console.WriteLine("display: in-game menu, gameplay canvas, pause panel, game-over screen, camera rig, one car");
        Console.WriteLine($"  scene load: first {first:F2} ms (pictures and sounds made), reload {reload:F3} ms");

        car!.velocity = new Vector3(0, 0, 20f); // at time scale 1.2 the counter moves on a metre every 21 frames
        engine.Frames(500);
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long s = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            times[i] = Stopwatch.GetElapsedTime(s).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"  cruising frame ({frames} frames): median {times[frames / 2]:F1} us, p95 {times[(int)(frames * 0.95)]:F1} us, max {times[^1]:F1} us");
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:F2} bytes (a new counter text every 21 frames)");

        for (int i = 0; i < 40; i++) new SceneObject("Source " + i).AddComponent<AudioSource>();
        var menu = MenuHandlerGameplay.Instance!;
        const int pauses = 2000;
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < pauses; i++) { menu.OptionsMenu(); menu.OptionsMenu(); }
        double pause = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / pauses;
        Console.WriteLine($"  pause and resume with 40 sources: {pause:F1} us");
    }

    static Rigidbody Build(Engine engine)
    {
        new SceneObject("Spawner").AddComponent<SceneVehicleSpawner>();
        DrivingDisplay.Build(engine);
        var car = new SceneObject("Car") { tag = "Player" };
        car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var body = car.AddComponent<Rigidbody>();
        body.useGravity = false;
        CameraRig.Build().playerCar = car.transform;
        return body;
    }
}
