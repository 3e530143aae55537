using System.Diagnostics;
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Arena;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;

namespace Voltway.Bench;

/// <summary>
/// The arena under the bot, headless: the intro skipped, seven computer cars and the bot driving; simulation
/// time per frame (median and 95th percentile) and bytes allocated per frame while they drive, and how many
/// path queries a second the arena's navigation grid answers.
/// </summary>
public static class ArenaBench
{
    public static void Run()
    {
        Console.WriteLine("Arena (headless, 0.02 s frames, the bot and the computer cars driving)");
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameSetup.Install(engine, new GameOptions { AutoDrive = true });
        engine.MakeCurrent();
        engine.Scenes.LoadSceneNow(ArenaScene.Name);
        engine.Frames(5);
        ArenaHandler.Instance!.SkipIntro();
        engine.Frames(300);

        const int frames = 6000;
        var times = new double[frames];
        // Frames are told apart by what the round is doing: driving (the race on and the player's run not over,
        // before and after the frame), waiting (countdown, the game-over panel), and the frames where a round
        // starts or ends, which load a scene, build panels and store the record, and are not play.
        var driving = new Tally();
        var waiting = new Tally();
        var changing = new Tally();
        int scene = engine.Scope.Generation, settle = 0, rounds = 1, eliminated = 0, outThisRound = 0;
        var player = Player();
        for (int i = 0; i < frames; i++)
        {
            bool before = Driving(player);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // A round that ends loads the next one; the load and the new round's first frame (every object's
            // Start) belong to the change.
            if (engine.Scope.Generation != scene) { scene = engine.Scope.Generation; settle = 2; player = Player(); rounds++; eliminated += outThisRound; }
            outThisRound = ArenaHandler.Instance?.diedAICars ?? 0;
            bool after = Driving(player);
            if (settle > 0) { settle--; changing.Add(bytes); }
            else if (before != after) changing.Add(bytes);
            else if (after) driving.Add(bytes);
            else waiting.Add(bytes);
        }
        Array.Sort(times);
        eliminated += outThisRound;
        Console.WriteLine($"  {ArenaHandler.Instance!.allAiCars.Count} computer cars; {rounds} rounds, {eliminated} computer cars into the pits");
        Console.WriteLine($"  simulation per frame: median {times[frames / 2]:F3} ms, p95 {times[(int)(frames * 0.95)]:F3} ms");
        Console.WriteLine($"  allocated while driving: {driving.PerFrame:F1} B/frame over {driving.Frames} frames ({driving.Bytes} B in all)");
        Console.WriteLine($"  allocated while waiting (countdown, game over): {waiting.PerFrame:F1} B/frame over {waiting.Frames} frames");
        Console.WriteLine($"  a round starting or ending: {changing.Bytes / 1024.0:F0} KB over {changing.Frames} frames");

        var grid = NavigationArea.Instance!.Grid;
        var path = new Vector3[96];
        var from = new Vector3(0f, 0f, -46f);
        Vector3[] goals = [new(46f, 0f, 0f), new(-46f, 0f, 14f), new(0f, 0f, 46f), new(30f, 0f, 46f), new(0f, 2.5f, 0f)];
        int queries = 0, found = 0;
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 1000)
        {
            if (grid.FindPath(from, goals[queries % goals.Length], path) > 0) found++;
            queries++;
        }
        Console.WriteLine($"  path queries: {queries / clock.Elapsed.TotalSeconds:F0} per second across the arena ({found} of {queries} found a way)");
    }

    static bool Driving(PlayerHandler? player) =>
        player != null && !player.gameover && ArenaHandler.Instance is { raceStarted: true };

    static PlayerHandler? Player() => SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>();

    sealed class Tally
    {
        public long Bytes;
        public int Frames;
        public void Add(long bytes) { Bytes += bytes; Frames++; }
        public double PerFrame => Bytes / (double)Math.Max(1, Frames);
    }
}
