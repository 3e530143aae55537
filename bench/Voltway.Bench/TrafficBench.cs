/*
 * Measures how the cost of the traffic pool grows with its car count. Run calls Measure for both
 * pool sizes in turn, with the same seed within a round, and prints the medians of the rounds'
 * medians. Each Measure call builds its own engine, clocks, road, player marker, lanes and pool,
 * so a run starts without the cars of the one before. It then moves the player and times one
 * engine frame at a time, and samples for stacked cars outside the timed part.
 */
using System.Diagnostics;
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// The highway's traffic pool alone at one and at eight copies of every template (8 and 64 cars) on the game's four
/// lanes: a road slab, a player marker moving at 30 u/s that the pool recycles cars around, 3,000 frames of 0.02 s
/// after 500 to warm up. Prints the physics step and the whole frame (medians of rounds, interleaved), the x8 / x1
/// ratio and the pairs of cars found stacked at the end of a frame.
/// </summary>
public static class TrafficBench
{
    const int Frames = 3000;
    const int WarmUp = 500;
    const int Rounds = 5;

    public static void Run()
    {
        Console.WriteLine($"Traffic (the highway pool on {HighwayLayout.LaneX.Length} lanes, player at 30 u/s, {Frames} frames of 0.02 s after {WarmUp}; medians of {Rounds} interleaved rounds)");
        var physics = new Dictionary<int, List<double>> { [1] = new(), [8] = new() };
        var frame = new Dictionary<int, List<double>> { [1] = new(), [8] = new() };
        var stacked = new Dictionary<int, long> { [1] = 0, [8] = 0 };
        // Both sizes run within each round, so a slow spell of the machine tends to hit both and
        // disturbs the ratio less.
        for (int r = 0; r < Rounds; r++)
            foreach (int copies in new[] { 1, 8 })
            {
                var (p, f, s) = Measure(copies, seed: r + 1);
                physics[copies].Add(p);
                frame[copies].Add(f);
                stacked[copies] += s;
            }
        foreach (int copies in new[] { 1, 8 })
            Console.WriteLine($"  x{copies} ({copies * TrafficModels.All.Length} cars): physics {Median(physics[copies]):F3} ms, frame {Median(frame[copies]):F3} ms, stacked pairs seen {stacked[copies]}");
        Console.WriteLine($"  x8 / x1: physics {Median(physics[8]) / Median(physics[1]):F2}x, frame {Median(frame[8]) / Median(frame[1]):F2}x (8x the cars)");
    }

    static (double physicsMs, double frameMs, long stacked) Measure(int copies, int seed)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = seed, Log = log, Settings = new SettingsStore(null, log) });
        GameSounds.Install(engine);
        GameLayers.Install(engine);
        // The two clocks are added on either side of PhysicsWorld.Of, and the second knows the
        // first as its partner; its LastMs is the physics figure read after each frame. Keep this
        // order.
        var start = new PhysicsBench.StepClock(true);
        var stop = new PhysicsBench.StepClock(false) { Partner = start };
        engine.AddModule(start);
        PhysicsWorld.Of(engine);
        engine.AddModule(stop);
        engine.MakeCurrent();
        TrafficModels.Register(engine);

        var road = new SceneObject("Road");
        road.layer = Layers.NameToLayer("Ground");
        // The slab is 1 high and centred at -0.5, so its top lies at y = 0. It reaches 200,000
        // units each way, while the player covers 3,500 × 0.6 = 2,100.
        road.transform.position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 400000f);
        var player = new SceneObject("Player Car");
        player.tag = "Player";
        player.transform.position = new Vector3(HighwayLayout.StartX, 0.75f, 0f);
        var lanes = new Transform[HighwayLayout.LaneX.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var marker = new SceneObject("Lane " + i);
            marker.transform.position = new Vector3(HighwayLayout.LaneX[i], 0f, 0f);
            lanes[i] = marker.transform;
        }
        var pool = new SceneObject("Traffic").AddComponent<TrafficPooling>();
        // The whole template list is repeated once per copy, so eight templates give 8 or 64
        // entries.
        pool.trafficCars = Enumerable.Range(0, copies)
            .SelectMany(_ => TrafficModels.All.Select(l => engine.Templates.Load(TrafficModels.PathOf(l)))).ToArray();
        pool.trafficCarsSpawnLines = lanes;
        pool.distance = HighwayLayout.TrafficRecycleDistance;
        pool.player = player.transform;
        pool.Initializing();

        var physics = new double[Frames];
        var frame = new double[Frames];
        var clock = new Stopwatch();
        long stacked = 0;
        // Negative indices are the warm-up: the player moves and the engine runs, but nothing is
        // recorded, and index 0 lands in the first array slot.
        for (int i = -WarmUp; i < Frames; i++)
        {
            var at = player.transform.position;
            // 0.6 units a frame; the 0.02 must match the step passed to Frame for the speed to
            // hold. The move comes before the clock restarts, so it is not timed.
            player.transform.position = new Vector3(at.X, at.Y, at.Z + 30f * 0.02f);
            clock.Restart();
            engine.Frame(0.02f);
            clock.Stop();
            if (i < 0) continue;
            physics[i] = stop.LastMs;
            frame[i] = clock.Elapsed.TotalMilliseconds;
            // Sampled at frames 0, 100 up to 2,900, 30 times a call; a pair that stays stacked
            // counts again in each sample.
            if (i % 100 == 0) stacked += Stacked(pool.pooledObjects);
        }
        return (Median(physics), Median(frame), stacked);
    }

    static long Stacked(List<SceneObject> cars)
    {
        long n = 0;
        for (int i = 0; i < cars.Count; i++)
            for (int j = i + 1; j < cars.Count; j++)
            {
                var a = cars[i].transform.position;
                var b = cars[j].transform.position;
                // Height is ignored and both limits are strict: two cars in one lane count at 3.9
                // apart, not at 4.
                if (MathF.Abs(a.X - b.X) < 1.9f && MathF.Abs(a.Z - b.Z) < 4f) n++;
            }
        return n;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // For an even count this is the upper of the two middle values (index 1,500 of 3,000); an
        // empty input throws.
        return sorted[sorted.Length / 2];
    }
}
