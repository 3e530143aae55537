using System.Diagnostics;
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// Physics cost per 0.02 s step on a highway: the player's car on four wheels weaving at 30 u/s, 16 traffic
/// cars on four wheels each (frozen to their lanes, holding 50/3 u/s on engine torque and brakes), 40 coin triggers, a road
/// of 5 segments and a ground plane, all recycled ahead of the player the way the game's pools do it. Measured with
/// the repeatable solve the game uses and with Jitter's regular one, then both again on a pile of crates.
/// </summary>
public static class PhysicsBench
{
    const float Dt = 0.02f;
    const float TrafficTorque = 150f;
    const float TrafficBrake = 100f;
    const float TrafficCruise = 50f / 3f;   // the game's traffic holds "speed" 50, measured as three times u/s

    /// <summary>Times the physics module: it runs just before and just after it in the frame.</summary>
    internal sealed class StepClock : IFrameModule
    {
        public readonly Stopwatch Watch = new();
        public readonly bool Starts;
        public StepClock(bool starts) => Starts = starts;
        // Just before the physics and just after it.
        int IFrameModule.FrameOrder => Starts ? FrameOrder.Physics - 1 : FrameOrder.Physics + 1;
        public StepClock? Partner;
        public double LastMs;

        void IFrameModule.FixedStep(Engine engine, float dt)
        {
            if (Starts) { Watch.Restart(); return; }
            Partner!.Watch.Stop();
            LastMs = Partner.Watch.Elapsed.TotalMilliseconds;
        }
    }

    internal sealed class Car
    {
        public SceneObject Root = null!;
        public Rigidbody Body = null!;
        public readonly WheelCollider[] Wheels = new WheelCollider[4];
        public float Speed => Vector3.Dot(Body.velocity, Root.transform.forward);
    }

    internal sealed class PlayerDriver : Behaviour
    {
        public Car car = null!;
        public int coins;
        protected override void FixedUpdate()
        {
            float torque = Math.Clamp((30f - car.Speed) * 300f, 0f, 900f);
            car.Wheels[2].motorTorque = car.Wheels[3].motorTorque = torque;
            // Weave gently across the lane, steering back towards its middle.
            float t = Platform.Time.fixedTime;
            float want = MathF.Sin(t * 0.7f);
            float steer = Math.Clamp((want - car.Root.transform.position.X) * 2f - car.Body.velocity.X * 0.8f, -6f, 6f);
            car.Wheels[0].steerAngle = car.Wheels[1].steerAngle = steer;
        }
        protected internal override void OnTriggerEnter(Collider other) => coins++;
    }

    /// <summary>Like the game's traffic: engine torque on all four wheels below the cruising speed, brakes above it.</summary>
    sealed class TrafficDriver : Behaviour
    {
        public Car car = null!;
        protected override void FixedUpdate()
        {
            bool fast = car.Body.velocity.Length() >= TrafficCruise;
            foreach (var w in car.Wheels)
            {
                w.motorTorque = fast ? 0f : TrafficTorque;
                w.brakeTorque = fast ? TrafficBrake : 0f;
            }
        }
    }

    /// <summary>Moves traffic, coins, road and ground ahead of the player once it has passed them.</summary>
    internal sealed class Pools : Behaviour
    {
        public Car player = null!;
        public Car[] traffic = [];
        public SceneObject[] coins = [];
        public SceneObject[] road = [];
        public SceneObject ground = null!;
        public int recycled;

        protected override void FixedUpdate()
        {
            float z = player.Root.transform.position.Z;
            foreach (var c in traffic)
            {
                var p = c.Root.transform.position;
                if (p.Z < z - 60f) { c.Root.transform.position = new Vector3(p.X, p.Y, p.Z + 400f); recycled++; }
            }
            foreach (var c in coins)
            {
                var p = c.transform.position;
                if (p.Z < z - 10f) c.transform.position = new Vector3(p.X, p.Y, p.Z + 400f);
            }
            foreach (var r in road)
            {
                var p = r.transform.position;
                if (p.Z < z - 150f) r.transform.position = new Vector3(p.X, p.Y, p.Z + 1000f);
            }
            var g = ground.transform.position;
            if (g.Z < z - 500f) ground.transform.position = new Vector3(g.X, g.Y, z);
        }
    }

    static Car BuildCar(string name, Vector3 at, bool traffic)
    {
        var car = new Car { Root = new SceneObject(name) };
        car.Root.transform.position = at;
        car.Body = car.Root.AddComponent<Rigidbody>();
        car.Body.mass = traffic ? 1500f : 1200f;
        car.Root.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4.2f);
        if (traffic)
        {
            car.Root.layer = Layers.NameToLayer("TrafficCar");
            car.Body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        }
        var mounts = new[] { new Vector3(-0.8f, -0.3f, 1.4f), new Vector3(0.8f, -0.3f, 1.4f), new Vector3(-0.8f, -0.3f, -1.4f), new Vector3(0.8f, -0.3f, -1.4f) };
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject($"{name} wheel {i}");
            o.transform.SetParent(car.Root.transform, false);
            o.transform.localPosition = mounts[i];
            var w = o.AddComponent<WheelCollider>();
            w.radius = 0.35f;
            w.suspensionDistance = 0.2f;
            w.suspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            car.Wheels[i] = w;
        }
        return car;
    }

    /// <summary>The warm-up is long because the runtime's tiered compiler keeps swapping in faster code for the first
    /// thousand or so steps, which shows as a few 10 ms steps; by 2,000 it has settled.</summary>
    public static void Run(int warmUp = 2000, int steps = 5000)
    {
        // Side by side: the repeatable solve the game uses, and Jitter's regular one, on the same scene.
        Run(warmUp, steps, repeatable: true);
        Run(warmUp, steps, repeatable: false);
        AgainstRaw();
        Pile();
        Creation();
    }

    /// <summary>What a new world costs: Jitter's own set-up and the crowd that leaves its tables roomy for play.</summary>
    static void Creation()
    {
        var times = new List<double>();
        for (int i = 0; i < 12; i++)
        {
            using var engine = new Engine(new EngineOptions { Seed = 1 });
            long t0 = Stopwatch.GetTimestamp();
            PhysicsWorld.Of(engine);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"physics world creation (with the crowd stepped to make room): slowest (the first, compiling Jitter) {times[^1]:F1} ms, median {times[times.Count / 2]:F2} ms over {times.Count}");
    }

    /// <summary>
    /// The highway has few solver contacts (cars stand on wheel rays), so the solve mode's cost shows better on a
    /// pile: 64 crates dropped in a 4x4x4 block onto the ground, the first 400 steps (falling, stacking, settling)
    /// timed per step. The two modes take turns over five rounds; the figure is the median step over all rounds.
    /// </summary>
    static void Pile(int rounds = 5, int steps = 400)
    {
        var times = new Dictionary<bool, List<double>> { [true] = new(), [false] = new() };
        int settledContacts = 0;
        for (int r = 0; r < 2 * rounds; r++)
        {
            bool repeatable = r % 2 == 0;
            var log = GameLog.CreateSilent();
            using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
            var start = new StepClock(true);
            var stop = new StepClock(false) { Partner = start };
            engine.AddModule(start);
            var world = PhysicsWorld.Of(engine);
            world.RepeatableSolve = repeatable;
            engine.AddModule(stop);
            var ground = new SceneObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            for (int i = 0; i < 64; i++)
            {
                var crate = new SceneObject("Crate " + i);
                crate.transform.position = new Vector3(i % 4 * 1.05f, 0.6f + i / 16 * 1.1f, i / 4 % 4 * 1.05f);
                crate.AddComponent<BoxCollider>().size = Vector3.One;
                crate.AddComponent<Rigidbody>().mass = 10f;
            }
            for (int i = 0; i < steps; i++)
            {
                engine.Frame(Dt);
                if (r >= 2) times[repeatable].Add(stop.LastMs);   // the first pair of rounds warms the code up
            }
            settledContacts = world.Contacts.PairCount;
        }
        foreach (var (repeatable, list) in times)
        {
            list.Sort();
            Console.WriteLine($"physics pile, 64 crates, {(repeatable ? "repeatable" : "regular")} solve: median {list[list.Count / 2]:F3} ms, p95 {list[(int)(list.Count * 0.95)]:F3} ms per step over {list.Count} steps");
        }
        Console.WriteLine($"  contact pairs at the end of a round: {settledContacts}");
    }

    /// <summary>The highway world of this bench in one engine, with the clock around its physics module.</summary>
    sealed class HighwayRig : IDisposable
    {
        public readonly GameLog Log = GameLog.CreateSilent();
        public readonly Engine Engine;
        public readonly StepClock Stop;
        public readonly PhysicsWorld World;
        public readonly Car Player;
        public readonly PlayerDriver Driver;
        public readonly Car[] Traffic = new Car[16];
        public readonly Pools Pools;

        public HighwayRig(bool repeatable)
        {
            Engine = new Engine(new EngineOptions { Seed = 1, Log = Log, Settings = new SettingsStore(null, Log) });
            GameLayers.Install(Engine);   // the road, coin and traffic layers are the game's
            var start = new StepClock(true);
            Stop = new StepClock(false) { Partner = start };
            Engine.AddModule(start);
            World = PhysicsWorld.Of(Engine);
            World.RepeatableSolve = repeatable;
            Engine.AddModule(Stop);

            var ground = new SceneObject("Ground");
            ground.transform.position = new Vector3(0, -0.55f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 3000f);
            var road = new SceneObject[5];
            for (int i = 0; i < road.Length; i++)
            {
                road[i] = new SceneObject("Road " + i);
                road[i].layer = Layers.NameToLayer("Ground");
                road[i].transform.position = new Vector3(0, -0.1f, i * 200f);
                road[i].AddComponent<BoxCollider>().size = new Vector3(16f, 0.2f, 200f);
            }
            var coins = new SceneObject[40];
            for (int i = 0; i < coins.Length; i++)
            {
                coins[i] = new SceneObject("Coin " + i);
                coins[i].layer = Layers.NameToLayer("Pickup");
                coins[i].transform.position = new Vector3(i % 3 - 1, 0.8f, 20f + i * 10f);
                var s = coins[i].AddComponent<SphereCollider>();
                s.radius = 0.6f;
                s.isTrigger = true;
            }
            Player = BuildCar("Player", new Vector3(0, 0.8f, 0), false);
            Driver = Player.Root.AddComponent<PlayerDriver>();
            Driver.car = Player;
            for (int i = 0; i < Traffic.Length; i++)
            {
                Traffic[i] = BuildCar("Traffic " + i, new Vector3(Lanes[i % 4], 0.75f, 40f + i * 22f), true);
                Traffic[i].Body.velocity = new Vector3(0, 0, 5f);   // the game's traffic starts with a 5 u/s kick
                Traffic[i].Root.AddComponent<TrafficDriver>().car = Traffic[i];
            }
            Pools = new SceneObject("Pools").AddComponent<Pools>();
            Pools.player = Player; Pools.traffic = Traffic; Pools.coins = coins; Pools.road = road; Pools.ground = ground;
        }

        /// <summary>One frame; the physics module's share of it in milliseconds.</summary>
        public double Step()
        {
            Engine.Frame(Dt);
            return Stop.LastMs;
        }

        public float TrafficSpeed()
        {
            float sum = 0f;
            foreach (var c in Traffic) sum += c.Speed;
            return sum / Traffic.Length;
        }

        public void Dispose() => Engine.Dispose();
    }

    internal static readonly float[] Lanes = [-6f, -3f, 3f, 6f];

    static void Run(int warmUp, int steps, bool repeatable)
    {
        using var rig = new HighwayRig(repeatable);
        for (int i = 0; i < warmUp; i++) rig.Step();

        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) times[i] = rig.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(times);
        double median = times[steps / 2], p95 = times[(int)(steps * 0.95)], p99 = times[(int)(steps * 0.99)], max = times[^1];
        int over1 = 0;
        foreach (var t in times) if (t > 1.0) over1++;
        Console.WriteLine($"physics ({(repeatable ? "repeatable solve, as the game runs" : "Jitter's regular solve, for comparison")}): 1 car + 16 traffic cars (68 wheels), 40 coin triggers, 5 road segments, ground; {steps} steps of {Dt} s after {warmUp} warm-up");
        Console.WriteLine($"  per step: median {median:F3} ms, p95 {p95:F3} ms, p99 {p99:F3} ms, max {max:F3} ms, {over1} steps over 1 ms");
        Console.WriteLine($"  allocated: {(double)allocated / steps:F2} bytes per step ({allocated} bytes in the window)");
        Console.WriteLine($"  player {rig.Player.Speed:F1} u/s, traffic {rig.TrafficSpeed():F1} u/s, coins {rig.Driver.coins}, traffic recycled {rig.Pools.recycled}, contact pairs {rig.World.Contacts.PairCount}, errors {rig.Log.ErrorCount + rig.Log.CaughtExceptions}");
    }

    /// <summary>
    /// The engine's physics step against raw Jitter2 with the same bodies, shapes, wheel rays, trigger handling and
    /// solve mode (<see cref="RawHighway"/>): both are built, warmed up until the runtime has stopped compiling, then
    /// stepped in alternating blocks (engine first in one round, raw first in the next) so that a busy machine slows
    /// both alike. The ratio of the medians is what the engine's layer costs on top of Jitter.
    /// </summary>
    /// <remarks>
    /// A fixed warm-up was not enough on a loaded machine: the runtime compiles hot code again in the background,
    /// later the busier the machine, and a side still running its first, unoptimised code read up to twice its
    /// settled cost, which made the ratio swing between runs (0.54x to 1.43x seen). So the warm-up goes on until no
    /// method has been compiled for half a second.
    /// </remarks>
    public static void AgainstRaw(int warmUp = 2000, int rounds = 200, int block = 25)
    {
        using var rig = new HighwayRig(repeatable: true);
        using var raw = new RawHighway();
        int warmed = WarmUntilCompiled(() => { rig.Step(); raw.Step(); }, warmUp);
        var ours = new List<double>(rounds * block);
        var theirs = new List<double>(rounds * block);
        for (int r = 0; r < rounds; r++)
        {
            bool engineFirst = r % 2 == 0;
            for (int side = 0; side < 2; side++)
            {
                if ((side == 0) == engineFirst) for (int i = 0; i < block; i++) ours.Add(rig.Step());
                else for (int i = 0; i < block; i++) theirs.Add(raw.Step());
            }
        }
        ours.Sort();
        theirs.Sort();
        double a = ours[ours.Count / 2], b = theirs[theirs.Count / 2];
        Console.WriteLine($"physics against raw Jitter2, same highway world, repeatable solve, {rounds} alternating blocks of {block} steps after {warmed} warm-up (until nothing had been compiled for {QuietSeconds} s):");
        Console.WriteLine($"  engine: median {a:F4} ms, p95 {ours[(int)(ours.Count * 0.95)]:F4} ms; player {rig.Player.Speed:F1} u/s, traffic {rig.TrafficSpeed():F1} u/s, coins {rig.Driver.coins}");
        Console.WriteLine($"  raw:    median {b:F4} ms, p95 {theirs[(int)(theirs.Count * 0.95)]:F4} ms; player {raw.PlayerSpeed:F1} u/s, traffic {raw.TrafficSpeed:F1} u/s, coins {raw.Coins}");
        Console.WriteLine($"  ratio engine/raw: {a / b:F2}x");
    }

    const double QuietSeconds = 0.5;

    /// <summary>Steps at least <paramref name="least"/> times, then on until the runtime has compiled no method for a while (at most 60 s); returns the steps.</summary>
    static int WarmUntilCompiled(Action step, int least)
    {
        int steps = 0;
        for (; steps < least; steps++) step();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quiet = Stopwatch.StartNew();
        var all = Stopwatch.StartNew();
        while (quiet.Elapsed.TotalSeconds < QuietSeconds && all.Elapsed.TotalSeconds < 60)
        {
            for (int i = 0; i < 100; i++, steps++) step();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; quiet.Restart(); }
        }
        return steps;
    }
}
