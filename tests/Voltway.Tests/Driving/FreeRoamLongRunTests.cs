using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Tests.Support;
using Xunit.Abstractions;

namespace Voltway.Tests.Driving;

/// <summary>
/// The free-roam bot drives run after run: when the battery is spent it leaves the game-over panel and starts
/// again, as a player would (it used to sit on the first panel for the rest of a long run).
/// </summary>
public sealed class FreeRoamLongRunTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(TownScene.DayName, 1)]
    [InlineData(CityScene.NightName, 2)]
    public void The_bot_starts_a_new_run_after_each_game_over_and_drives_it(string scene, int seed)
    {
        using var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = true });
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        int generation = w.Engine.Scope.Generation, runs = 1, gameOvers = 0;
        bool over = false;
        Vector3 runStart = Player().position;
        float driven = 0f;
        // A full battery lasts about 10,000 frames of the bot's driving: room for two whole runs and their panels.
        for (int f = 0; f < 24_000 && runs < 3; f++)
        {
            w.Frame();
            if (w.Engine.Scope.Generation != generation)
            {
                generation = w.Engine.Scope.Generation;
                runs++;
                over = false;
                runStart = Player().position;
                continue;
            }
            var handler = SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>();
            if (handler is { gameover: true } && !over) { over = true; gameOvers++; }
            if (runs == 2) driven = MathF.Max(driven, Vector3.Distance(Player().position, runStart));
        }
        output.WriteLine($"{scene} seed {seed}: {gameOvers} game overs, {runs} runs, the second run reached {driven:0} m from its start");
        Assert.True(runs >= 3, $"{runs} runs: the bot stayed on the game-over panel");
        Assert.True(driven > 50f, $"the second run only got {driven:0} m from its start");
    }

    static Transform Player() => SceneObject.FindWithTag("Player")!.transform;
}
