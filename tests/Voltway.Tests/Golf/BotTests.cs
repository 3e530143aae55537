using Voltway.Game.Golf;

namespace Voltway.Tests.Golf;

public class BotTests
{
    /// <summary>
    /// Every seeded hole can be made: the bot finds a shot into each of the first two holes of 50 seeds within 20
    /// shots. A change to the strip, wind or hole tuning that makes an impossible hole fails here with its seed.
    /// </summary>
    [Fact]
    public void The_bot_makes_a_hundred_seeded_holes_within_twenty_shots_each()
    {
        const int seeds = 50, holes = 2;
        var results = new int[seeds][];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => results[i] = GolfTrial.PlayHoles(1000 + i, holes));

        var missed = new List<string>();
        for (int i = 0; i < seeds; i++)
        {
            var r = results[i];
            for (int h = 0; h < holes; h++)
                if (h >= r.Length || r[h] < 0) { missed.Add($"seed {1000 + i} hole {h + 1}"); break; }
        }
        Assert.True(missed.Count == 0, "not made: " + string.Join(", ", missed));
    }
}
