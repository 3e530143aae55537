using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Tests.Support;
using Xunit.Abstractions;

namespace Voltway.Tests.Driving;

/// <summary>
/// The free-roam bot drives run after run: when a run is over it leaves the game-over panel (closing what covers
/// it) and starts again, as a player would; it used to sit on the first panel for the rest of a long run.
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
        const int runs = 3;
        for (int run = 1; run <= runs; run++)
        {
            var car = SceneObject.FindWithTag("Player")!;
            var start = car.transform.position;
            w.Frames(400);
            float driven = Vector3.Distance(car.transform.position, start);
            Assert.True(driven > 30f, $"run {run} only got {driven:0} m from its start");
            if (run == runs) break;

            // The battery runs out: the run ends behind the game-over panel (and, every so often, an advertisement).
            var handler = car.GetComponent<PlayerHandler>()!;
            handler.StartCoroutine(handler.GameOver(false));
            int generation = w.Engine.Scope.Generation, waited = 0;
            while (w.Engine.Scope.Generation == generation && waited < 2000) { w.Frame(); waited++; }
            output.WriteLine($"{scene} seed {seed}: run {run} drove {driven:0} m; the next began {waited} frames after its game over");
            Assert.True(w.Engine.Scope.Generation != generation, $"the bot stayed on the game-over panel of run {run}");
        }
    }
}
