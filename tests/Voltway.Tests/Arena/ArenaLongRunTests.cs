using Voltway.Game;
using Voltway.Game.Arena;
using Voltway.Game.Scenes;
using Voltway.Tests.Support;
using Xunit.Abstractions;

namespace Voltway.Tests.Arena;

/// <summary>
/// The bot plays round after round for as long as it runs: rounds where every car hangs on a pit rim or grinds
/// in a scrum used to stop the arena for good (seed 4 had its last event at frame 11,536 of 100,000).
/// </summary>
public sealed class ArenaLongRunTests(ITestOutputHelper output)
{
    /// <summary>No stretch this long passes without a car going out or a round ending: the give-up time and the stranding time, with room.</summary>
    const int LongestQuiet = 5000;

    [Theory]
    [InlineData(1, 32_000)]
    [InlineData(2, 32_000)]
    [InlineData(4, 32_000)]
    public void Under_the_bot_cars_keep_going_out_and_rounds_keep_ending(int seed, int frames)
    {
        using var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = true });
        Assert.True(w.Engine.Scenes.LoadSceneNow(ArenaScene.Name));
        var arena = ArenaHandler.Instance!;
        int lastEvent = 0, longestQuiet = 0, rounds = 1, outCount = 0, seen = 0;
        for (int f = 1; f <= frames; f++)
        {
            w.Frame();
            var now = ArenaHandler.Instance!;
            bool happened = false;
            if (!ReferenceEquals(now, arena)) { arena = now; seen = 0; rounds++; happened = true; }
            if (arena.diedAICars != seen) { outCount += arena.diedAICars - seen; seen = arena.diedAICars; happened = true; }
            if (happened) lastEvent = f;
            longestQuiet = Math.Max(longestQuiet, f - lastEvent);
        }
        output.WriteLine($"seed {seed}: {rounds} rounds, {outCount} cars out, longest quiet stretch {longestQuiet} frames");
        Assert.True(longestQuiet <= LongestQuiet, $"nothing happened for {longestQuiet} frames (last event at frame {lastEvent})");
        Assert.True(rounds >= 3, $"only {rounds} rounds in {frames} frames");
    }
}
