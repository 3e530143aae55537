/*
 * Times whole engine frames of a highway scene without a window, once at each of two car speeds.
 * Measure has Build assemble a spawner, highway handler, menu, pickups and car in a new engine,
 * lets it settle, then times frame after frame and prints the sorted results. Build hands back the
 * car's body, through which Measure sets the speed once and puts the car back at the origin after
 * each timed frame.
 */
using System.Diagnostics;
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;
using Voltway.Platform.Ui;

namespace Voltway.Bench;

/// <summary>
/// A highway run's own cost per frame: the run handler with the in-game menu's widgets, 20 pickup groups of 10
/// (spun and hidden by distance every 0.04 s) and the car's body, at a cruise below the over-speed limit and at
/// one above it, where the streak label changes its number several times a second.
/// </summary>
public static class RunBench
{
    public static void Run(int frames = 20000)
    {
        // The speeds named in the text are three times the velocity passed: 40 / 3 * 3 = 40, and
        // 20 * 3 = 60 for the next call.
        Measure("cruising at speed 40", 40f / 3f, frames);
        Measure("over-speed at speed 60", 20f, frames);
    }

    static void Measure(string what, float velocity, int frames)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        Game.Content.GameSounds.Install(engine);
        var car = Build(engine);
        car.velocity = new Vector3(0, 0, velocity);
        // Runs untimed so that start-up work and first-use allocations do not count towards the
        // steady state.
        engine.Frames(500);
        var times = new double[frames];
        // Read after the times array is made, so that array is not counted. The resets at the end
        // of each pass are outside the timer but inside this count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            // The car stays where the pickups are and the reserve never runs out.
            car.position = Vector3.Zero;
            car.GetComponent<PlayerHandler>()!.totalEnergy = 100f;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorted in place once the loop is over, so the percentiles are plain indexes: of 20,000
        // samples the median is at 10,000 and p95 at 19,000.
        Array.Sort(times);
        Console.WriteLine($"run: highway handler, menu widgets, 200 pickups, {what}, {frames} frames");
        Console.WriteLine($"  cost per frame: median {times[frames / 2]:F1} us, p95 {times[(int)(frames * 0.95)]:F1} us, max {times[^1]:F1} us");
        Console.WriteLine($"  allocated per frame in steady state: {(double)allocated / frames:F2} bytes");
    }

    static Rigidbody Build(Engine engine)
    {
        // Passed in ready-made so that _gameType is already set when the component is attached.
        new SceneObject("Spawner").AddComponent(new SceneVehicleSpawner { _gameType = GameType.highwayMode });
        new SceneObject("Highway").AddComponent<HighwayHandler>();
        var display = UiFactory.Canvas("Gameplay Canvas");
        var menu = new SceneObject("Menu").AddComponent<MenuHandlerGameplay>();
        menu.gameplayCanvas = display.gameObject;
        menu.totalEnergyBar = UiFactory.Slider(display.transform, "Energy", AnchorPreset.TopLeft, new Vector2(20, -20), new Vector2(300, 24), Color.green);
        menu.totalPointsLabel = UiFactory.Label(display.transform, "Points", "", 32, AnchorPreset.TopRight, new Vector2(-20, -20), new Vector2(200, 40));
        var bar = UiFactory.Element(display.transform, "Over Speed", AnchorPreset.TopCenter, new Vector2(0, -20), new Vector2(200, 40));
        // A bare controller with one state and one parameter, enough for the bar to have an
        // Animator to work with.
        var controller = new AnimatorController("Bar");
        controller.AddState("Hidden");
        controller.AddParameter("BarEnabled");
        bar.AddComponent<Animator>().controller = controller;
        UiFactory.Label(bar.transform, "Streak", "", 28);
        menu.overSpeedBar = bar;

        for (int g = 0; g < 20; g++)
        {
            var group = new SceneObject("Pickups " + g);
            for (int i = 0; i < 10; i++)
            {
                // Even places are coins and odd ones batteries, five of each to a group. These
                // names must equal the two given to the group's component below.
                var pickup = new SceneObject(i % 2 == 0 ? "Coin" : "Battery");
                pickup.transform.SetParent(group.transform, false);
                // Pickups span x from -5 to 4, and the groups stand 10 apart from z = -100 to 90,
                // on both sides of the origin where the car is held.
                pickup.transform.position = new Vector3(i - 5, 0, g * 10 - 100);
                pickup.AddComponent<MeshRenderer>();
            }
            var c = group.AddComponent<CollectableObjets>();
            c.batteryName = "Battery";
            c.twentyFiveDollarsName = "Coin";
        }

        var car = new SceneObject("Car") { tag = "Player" };
        car.transform.position = new Vector3(0, 5, 0);
        var body = car.AddComponent<Rigidbody>();
        // There is no ground in this scene, so with gravity on the car would fall away from the
        // pickups.
        body.useGravity = false;
        car.AddComponent<VehicleController>();
        car.AddComponent<PlayerHandler>();
        return body;
    }
}
