/*
 * Times whole engine frames with a single car in the scene, once for each way of driving it.
 * Measure builds a fresh engine and ground, has Car assemble the body, controller and wheels, and
 * then either adds the bot or sets fixed external inputs. Untimed frames follow, and only then are
 * the mark count and the allocation counter read, so the printed differences cover the measured
 * frames alone. Frame times are sorted at the end to pick out the median, the 95th percentile and
 * the maximum.
 */
using System.Diagnostics;
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// The player car's own cost per frame: the vehicle controller with its gearbox, differential, anti-roll bars,
/// sounds, smoke and four skid-mark rings, with the physics of the car and the ground: once driven by the bot
/// (its five rays a frame) on an open plain, once sliding round a circle at full lock on a slippery road, where
/// every wheel lays marks and smokes.
/// </summary>
public static class VehicleBench
{
    public static void Run(int frames = 20000)
    {
        Measure("cruising on the bot", frames, bot: true);
        Measure("sliding round at full lock", frames, bot: false);
    }

    static void Measure(string what, int frames, bool bot)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        Game.Content.GameSounds.Install(engine);
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100000f, 1f, 100000f);
        // The catalogue needs at least 28 entries. The report below calls this car a muscle car in
        // fixed text, so a change of index needs a change there too.
        var car = Car(CarCatalogue.All[27]);
        var controller = car.GetComponent<VehicleController>()!;
        if (bot) car.AddComponent<AutoDriver>();
        else
        {
            // These inputs are set once and left alone for the whole run; nothing here steers or
            // eases off later.
            controller.externalDriver.active = true;
            controller.externalDriver.motor = 1f;
            controller.externalDriver.steer = 1f;
            // Held to town speeds, where full lock still turns the wheels well over.
            controller.maxspeed = 60f;
            // A slippery road: the tyres slide and lay marks every frame.
            foreach (var wc in car.GetComponentsInChildren<WheelCollider>())
            {
                var f = wc.sidewaysFriction;
                f.stiffness = 0.3f;
                wc.sidewaysFriction = f;
            }
        }
        // Gets the drop onto the ground and the first-use work out of the way before anything is
        // measured.
        engine.Frames(1500);
        // The array is made and the marks are counted before the allocation counter is read, so
        // neither adds to the bytes per frame.
        var times = new double[frames];
        int marksBefore = Marks(car);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        // Read before the sorting and printing, whose own allocations would otherwise count. The
        // counter covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"vehicle: muscle car with controller, 4 wheels, sounds, smoke and skid marks, {what}, {frames} frames");
        // With 20,000 frames these are the sorted entries 10,000, 19,000 and the last; zero frames
        // would throw here.
        Console.WriteLine($"  cost per frame (one physics step): median {times[frames / 2]:F1} us, p95 {times[(int)(frames * 0.95)]:F1} us, max {times[^1]:F1} us");
        Console.WriteLine($"  allocated per frame in steady state: {(double)allocated / frames:F2} bytes");
        Console.WriteLine($"  speed figure at the end {controller.speed:F0}, gear {controller.currentGear + 1}, skid-mark quads laid {Marks(car) - marksBefore}");
    }

    /// <summary>
    /// Sums the running counts of the skid-mark components found in the car's hierarchy; the caller
    /// subtracts an earlier sum to get the quads of the measured frames.
    /// </summary>
    static int Marks(SceneObject car)
    {
        int n = 0;
        foreach (var m in car.GetComponentsInChildren<SkidMarks>()) n += m.marksLaid;
        return n;
    }

    static SceneObject Car(CarEntry entry)
    {
        var root = new SceneObject(entry.Name) { tag = "Player" };
        // The wheels are mounted 0.3 below the root, so each starts with its lowest point 0.15
        // above the ground: with a radius of 0.35 the root is at 0.8 and the wheel centre at 0.5.
        root.transform.position = new Vector3(0f, 0.3f + entry.WheelRadius + 0.15f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = entry.Mass;
        root.AddComponent<BoxCollider>().size = new Vector3(entry.Width, 1f, entry.Length);
        var controller = root.AddComponent<VehicleController>();
        controller.engineTorque = entry.EngineTorque;
        controller.maxspeed = entry.MaxSpeed;
        controller.drivetrain.driveLayout = entry.Drive;
        // Both are distances from the car's middle. A car 4.6 long and 1.9 wide with 0.35 wheels
        // gets axle 1.55 and track 0.85, which leaves the tyre's edge 0.4 inside the car's end.
        float axle = entry.Length * 0.5f - entry.WheelRadius - 0.4f, track = entry.Width * 0.5f - 0.1f;
        var mesh = Primitives.Cylinder(entry.WheelRadius, 0.25f, Axis.X, 12);
        var material = new Material(Color.black);
        var wheels = new WheelCollider[4];
        var models = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Even indices are left and the first two are front, giving front left, front right,
            // rear left, rear right; the assignments to the controller below rely on this order.
            var mount = new Vector3(i % 2 == 0 ? -track : track, -0.3f, i < 2 ? axle : -axle);
            var o = new SceneObject("Wheel " + i);
            o.transform.SetParent(root.transform, false);
            o.transform.localPosition = mount;
            var wc = o.AddComponent<WheelCollider>();
            wc.radius = entry.WheelRadius;
            wc.suspensionDistance = 0.2f;
            // The first two values grow with the car's mass, so heavy and light cars sit alike on
            // their springs: 1,800 gives 52,500 and 6,750.
            wc.suspensionSpring = new JointSpring(35000f * entry.Mass / 1200f, 4500f * entry.Mass / 1200f, 0.5f);
            wheels[i] = wc;
            // The visible wheel hangs from the car's root and not from the collider's object, so
            // it needs the same mount position set again.
            models[i] = Primitives.CreateObject("Wheel model " + i, mesh, material, root.transform).transform;
            models[i].localPosition = mount;
        }
        controller.FrontLeftWheelCollider = wheels[0]; controller.FrontRightWheelCollider = wheels[1];
        controller.RearLeftWheelCollider = wheels[2]; controller.RearRightWheelCollider = wheels[3];
        controller.FrontLeftWheelTransform = models[0]; controller.FrontRightWheelTransform = models[1];
        controller.RearLeftWheelTransform = models[2]; controller.RearRightWheelTransform = models[3];
        return root;
    }
}
