/*
 * Checks the ranges and the repeatability of GameRandom. The seeds are fixed, so the statistical
 * checks draw the same numbers on each run and cannot fail now and then by chance. The sequence
 * tests compare generators built from equal seeds, where the number and order of draws decide the
 * result.
 */
using Voltway.Platform.Core;

namespace Voltway.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_reach_every_value()
    {
        var r = new GameRandom(3);
        var seen = new int[100];
        for (int i = 0; i < 20000; i++) seen[r.Range(0, 100)]++;
        // 20000 draws over 100 values give about 200 each. Asking for more than 100 leaves wide
        // room for scatter but still catches a value that is missing or rare.
        Assert.All(seen, n => Assert.True(n > 100));
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(75, 350), 75, 349);
        // An empty range is allowed and gives back its bound.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void Float_ranges_include_both_bounds()
    {
        var r = new GameRandom(1);
        float min = 1, max = 0;
        for (int i = 0; i < 200000; i++) { float v = r.value; min = MathF.Min(min, v); max = MathF.Max(max, v); }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(42); var b = new GameRandom(42); var c = new GameRandom(43);
        var da = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var db = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var dc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(da, db);
        Assert.NotEqual(da, dc);
    }

    /// <summary>A fork takes one draw from its parent and then goes its own way: drawing from it shifts nothing else.</summary>
    [Fact]
    public void A_fork_repeats_from_the_same_seed_and_leaves_the_parent_alone()
    {
        var a = new GameRandom(42); var b = new GameRandom(42); var plain = new GameRandom(42);
        var forkA = a.Fork(); var forkB = b.Fork();
        // This one draw stands for the draw that Fork takes from its parent. Without it plain
        // would be one step behind b, and the comparison at the end would fail.
        plain.NextUInt();
        var fa = Enumerable.Range(0, 50).Select(_ => forkA.Range(0, 1000)).ToArray();
        Assert.Equal(fa, Enumerable.Range(0, 50).Select(_ => forkB.Range(0, 1000)).ToArray());
        Assert.NotEqual(fa, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray());
        for (int i = 0; i < 50; i++) Assert.Equal(plain.NextUInt(), b.NextUInt());
    }
}
