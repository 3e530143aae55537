using System.Numerics;
using Voltway.Game;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// The highway's road made once and copied on the first load, its road, coin lines and traffic taken up again by a
/// continue or a restart in the state a first load has, and its frame allocation-free while the road leaps ahead.
/// </summary>
public class HighwayReloadTests
{
    static TestWorld Load(string scene, bool autodrive, int seed = 3)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = autodrive });
        w.Engine.Settings.SetString("SceneIndex", scene);
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        return w;
    }

    static List<(string path, Vector3 at, Mesh mesh)> Road()
    {
        var found = new List<(string, Vector3, Mesh)>();
        var highway = SceneObject.Find("Highway")!;
        foreach (var r in highway.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.transform.parent!.name.StartsWith("Road Segment", StringComparison.Ordinal) && !PathOf(r.transform).Contains("Road Segment")) continue;
            found.Add((PathOf(r.transform), r.transform.position, r.Mesh!));
        }
        return found;
    }

    static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    [Theory]
    [InlineData(HighwayScene.DayName)]
    [InlineData(HighwayScene.NightName)]
    public void A_continue_lays_the_same_road_again_sharing_the_meshes_of_the_first(string scene)
    {
        using var w = Load(scene, autodrive: false);
        var first = Road();
        Assert.True(first.Count > 100, $"only {first.Count} road pieces");
        Assert.Equal(HighwayLayout.SegmentCount, first.Select(p => p.path.Split('/')[1]).Distinct().Count());
        w.Frames(20);

        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        var again = Road();

        Assert.Equal(first.Select(p => (p.path, p.at)), again.Select(p => (p.path, p.at)));
        Assert.All(first.Zip(again), pair => Assert.Same(pair.First.mesh, pair.Second.mesh));
        Assert.DoesNotContain(w.Log.RecentLines, l => l.Contains("ERROR"));
    }

    /// <summary>
    /// The road's own hot path, as a window runs it: segments leaping ahead of a runner at 50 per second, then the
    /// static batches refreshed before drawing. Moving a segment must neither merge its batches again nor allocate.
    /// </summary>
    [Theory]
    [InlineData(HighwayScene.DayName)]
    [InlineData(HighwayScene.NightName)]
    public void The_road_leaps_ahead_frame_after_frame_without_allocating_or_merging(string scene)
    {
        using var w = Load(scene, autodrive: false);
        var batches = RenderWorld.For(w.Engine).StaticBatches;
        var pool = RoadPooling.Instance!;
        var runner = new SceneObject("Runner").transform;
        runner.position = HighwayScene.StartPoint;
        pool.player = runner;
        int loads = w.Engine.Scenes.LoadCount;
        void Step()
        {
            runner.position += new Vector3(0f, 0f, 1f);
            pool.AnimateObjects();
            batches.Refresh();
            w.Frame();
        }
        // Long enough for the runtime to settle on its final code for every leap before anything is counted.
        for (int i = 0; i < 1300; i++) Step();

        // Five stretches of 200 (each with several leaps). A leap that allocated would show in every stretch; the
        // runtime may, once in a while, book a few bytes of its own to the thread, so one stretch may show some.
        const int Stretches = 5, Length = 200;
        var bytes = new long[Stretches];
        var leaps = new int[Stretches];
        int merges = batches.Revision;
        var z = pool.road.Select(s => s.position.Z).ToArray();
        for (int k = 0; k < Stretches; k++)
            for (int i = 0; i < Length; i++)
            {
                runner.position += new Vector3(0f, 0f, 1f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                pool.AnimateObjects();
                batches.Refresh();
                bytes[k] += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int s = 0; s < z.Length; s++)
                    if (pool.road[s].position.Z != z[s]) { leaps[k]++; z[s] = pool.road[s].position.Z; }
                w.Frame();
            }

        Assert.Equal(loads, w.Engine.Scenes.LoadCount);
        Assert.Equal(merges, batches.Revision);
        Assert.All(leaps, n => Assert.True(n >= 2, $"a stretch saw only {n} leaps"));
        Assert.True(bytes.Count(b => b == 0) >= Stretches - 1, $"bytes allocated per stretch: {string.Join(", ", bytes)}");
    }

    /// <summary>
    /// Where a highway run stands, read without the clock or the frame count: the player's car bit for bit, the
    /// run's coins and energy, every traffic car and every coin line of the pools (where, how fast, which coins
    /// are still out and how they are turned).
    /// </summary>
    static List<string> State(TestWorld w)
    {
        w.Engine.MakeCurrent();
        var state = new List<string>();
        var player = SceneObject.FindWithTag("Player")!;
        var body = player.GetComponent<Rigidbody>()!;
        var run = player.GetComponent<PlayerHandler>()!;
        state.Add($"player {Bits(player.transform.position)} {Bits(player.transform.rotation)} {Bits(body.velocity)} {Bits(body.angularVelocity)} coins {run.totalCoins} energy {Bits(run.totalEnergy)}");
        foreach (var car in TrafficPooling.Instance!.pooledObjects)
        {
            var rb = car.GetComponent<Rigidbody>()!;
            var c = car.GetComponent<TrafficCarController>()!;
            state.Add($"car {car.name} {Bits(car.transform.position)} {Bits(car.transform.rotation)} {Bits(rb.velocity)} {rb.constraints} {Bits(c.maximumSpeed)} {c.canControl}");
        }
        foreach (var line in CoinsPooling.Instance!.pooledObjects)
        {
            var coins = line.transform.Children;
            var s = new System.Text.StringBuilder($"line {line.name} {line.activeSelf} {Bits(line.transform.position)}");
            for (int i = 0; i < coins.Count; i++) s.Append(coins[i].gameObject.activeSelf ? " +" : " -").Append(Bits(coins[i].localRotation));
            state.Add(s.ToString());
        }
        return state;
    }

    static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
    static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";
    static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    /// <summary>
    /// A continue or a restart takes up the road, coin lines and traffic of the run before, which has taken coins,
    /// knocked cars about and left timers running. From the same draws, the reloaded run must then play exactly
    /// as a first load does, frame after frame: anything of the old run left in a kept object shows up here.
    /// </summary>
    [Theory]
    [InlineData(HighwayScene.DayName, 3)]
    [InlineData(HighwayScene.NightName, 2)]
    public void A_reloaded_run_plays_exactly_as_a_first_load_from_the_same_draws(string scene, int seed)
    {
        using var reloaded = Load(scene, autodrive: true);
        reloaded.Frames(600);
        var before = PlayerRun(reloaded);
        Assert.True(before.totalCoins > 0, "the first run should have taken coins, so kept lines come back emptied");
        // The moment of the crash: coins just taken from lines still ahead, a car knocked about.
        foreach (var line in CoinsPooling.Instance!.pooledObjects) line.transform.GetChild(0).gameObject.SetActive(false);
        var knocked = TrafficPooling.Instance!.pooledObjects[0];
        knocked.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        knocked.GetComponent<Rigidbody>()!.velocity = new Vector3(3f, 2f, 9f);
        reloaded.Engine.Random.SetSeed(seed);
        Assert.True(reloaded.Engine.Scenes.LoadSceneNow(scene));

        using var fresh = Load(scene, autodrive: true, seed: seed);

        for (int frame = 0; frame <= 500; frame++)
        {
            if (frame % 25 == 0) Assert.Equal(State(fresh), State(reloaded));
            fresh.Frame();
            reloaded.Frame();
        }
        Assert.True(PlayerRun(fresh).totalCoins > 0, "the compared stretch should take coins too");
        Assert.DoesNotContain(reloaded.Log.RecentLines, l => l.Contains("ERROR"));
    }

    static PlayerHandler PlayerRun(TestWorld w)
    {
        w.Engine.MakeCurrent();
        return SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;
    }
}
