using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Game.Golf;

/// <summary>
/// A headless golf game played by the bot with one seed: the bench and the tests use it to find holes the bot
/// cannot make. Each seed gives its own course, so a hole is named by its seed and its number in the run.
/// </summary>
public static class GolfTrial
{
    /// <summary>Shots per hole for the first <paramref name="holes"/> holes; -1 marks a hole not made in <paramref name="maxShots"/>.</summary>
    public static int[] PlayHoles(int seed, int holes, int maxShots = 20)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = seed, Log = log, Settings = new SettingsStore(null, log) });
        GameSetup.Install(engine, new GameOptions { AutoPlay = true });
        engine.Scenes.LoadSceneNow(Scenes.GolfScene.Name);
        var bot = SceneObject.FindObjectOfType<GolfBot>()!;
        bot.endlessStrokes = true;
        bot.playAgain = false;
        var result = new int[holes];
        int made = 0;
        bot.holeMade = shots => { if (made < holes) result[made++] = shots; };
        // Generous: twenty shots of a few seconds each per hole, and the camera's moves.
        int limit = holes * (maxShots + 2) * 250;
        for (int frame = 0; frame < limit && made < holes; frame++)
        {
            engine.Frame(0.02f);
            if (bot.shotsThisHole > maxShots && made < holes) { result[made] = -1; return result[..(made + 1)]; }
        }
        return made == holes ? result : result[..made];
    }
}
