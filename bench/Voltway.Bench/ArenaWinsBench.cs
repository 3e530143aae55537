using Voltway.Game;
using Voltway.Game.Arena;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Bench;

/// <summary>
/// How often the arena bot wins a round against each difficulty preset: one round per seed, headless, the intro
/// skipped, the bot on the player's car. A round the bot gives up (nothing went out for a long time) is a loss;
/// a round still going after the frame limit is counted apart.
/// </summary>
public static class ArenaWinsBench
{
    const int Seeds = 50;
    const int MaxFrames = 12_000;

    public static void Run()
    {
        Console.WriteLine($"Arena win rate of the bot, {Seeds} seeded rounds per preset (headless, 0.02 s frames)");
        foreach (int level in new[] { ArenaDifficulty.Easy, ArenaDifficulty.Normal, ArenaDifficulty.Hard })
        {
            var outcomes = new (bool over, bool won, bool gaveUp, int frames, int outCars)[Seeds];
            Parallel.For(0, Seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
                i => outcomes[i] = Round(seed: i + 1, level));
            int won = outcomes.Count(o => o.won), over = outcomes.Count(o => o.over), gaveUp = outcomes.Count(o => o.gaveUp);
            var lengths = outcomes.Where(o => o.over).Select(o => o.frames * 0.02).Order().ToArray();
            double median = lengths.Length == 0 ? 0 : lengths[lengths.Length / 2];
            Console.WriteLine($"  {ArenaDifficulty.Captions[level],-6}: won {won} of {Seeds} ({100.0 * won / Seeds:0}%), lost {over - won} " +
                $"(given up {gaveUp}), unfinished {Seeds - over}; median round {median:0} s; computer cars out per round {outcomes.Average(o => o.outCars):0.0}");
        }
    }

    static (bool over, bool won, bool gaveUp, int frames, int outCars) Round(int seed, int level)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = seed, Log = log, Settings = new SettingsStore(null, log) });
        engine.Settings.SetInt(ArenaDifficulty.Key, level);
        GameSetup.Install(engine, new GameOptions { AutoDrive = true });
        engine.MakeCurrent();
        engine.Scenes.LoadSceneNow(ArenaScene.Name);
        engine.Frames(5);
        var arena = ArenaHandler.Instance!;
        arena.SkipIntro();
        var player = SceneObject.FindWithTag("Player")!.GetComponent<PlayerHandler>()!;
        for (int f = 0; f < MaxFrames; f++)
        {
            engine.Frame(0.02f);
            if (!player.gameover) continue;
            bool gaveUp = log.RecentLines.Any(l => l.Contains("giving the round up", StringComparison.Ordinal));
            return (true, arena.won, gaveUp, f, arena.diedAICars);
        }
        return (false, false, false, MaxFrames, arena.diedAICars);
    }
}
