using nkast.Aether.Physics2D.Collision;
using Voltway.Platform.Physics2D;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Voltway.Tests.Physics2D;

/// <summary>
/// The 2D world's broad phase reports exactly the pairs Aether's own reports, in the same order, through adds,
/// moves, touches and removals (recorded runs replay only if contacts are made in the same order), and finding
/// pairs allocates nothing once its buffers have grown.
/// </summary>
public class BroadPhaseTests
{
    [Theory]
    [InlineData(1, 6)]    // a few proxies: pairs of two and three
    [InlineData(2, 40)]   // a crowd: many overlaps, the buffers grow, proxies found from both sides
    [InlineData(3, 120)]
    public void It_reports_the_same_pairs_in_the_same_order_as_Aethers(int seed, int proxies)
    {
        var ours = new PairSortingBroadPhase();
        var theirs = new DynamicTreeBroadPhase();
        var rng = new System.Random(seed);
        var ids = new List<int>();
        AABB Box() { var c = new AetherVector2((float)rng.NextDouble() * 20f, (float)rng.NextDouble() * 20f); return new AABB(c, 2f + (float)rng.NextDouble() * 3f, 2f + (float)rng.NextDouble() * 3f); }

        for (int i = 0; i < proxies; i++)
        {
            var box = Box();
            int id = ours.AddProxy(ref box);
            Assert.Equal(theirs.AddProxy(ref box), id);
            ids.Add(id);
        }
        for (int round = 0; round < 20; round++)
        {
            Assert.Equal(Pairs(theirs), Pairs(ours));
            for (int k = 0; k < proxies / 3 + 1; k++)
            {
                int id = ids[rng.Next(ids.Count)];
                switch (rng.Next(4))
                {
                    case 0:
                        ours.TouchProxy(id); theirs.TouchProxy(id);
                        break;
                    case 1 when ids.Count > 2:
                        ours.RemoveProxy(id); theirs.RemoveProxy(id); ids.Remove(id);
                        break;
                    default:
                        var box = Box();
                        var shift = new AetherVector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
                        ours.MoveProxy(id, ref box, shift); theirs.MoveProxy(id, ref box, shift);
                        break;
                }
            }
        }
        Assert.Equal(theirs.ProxyCount, ours.ProxyCount);
    }

    [Fact]
    public void Finding_pairs_allocates_nothing_once_grown()
    {
        var ours = new PairSortingBroadPhase();
        var ids = new int[30];
        for (int i = 0; i < ids.Length; i++)
        {
            var box = new AABB(new AetherVector2(i * 0.5f, 0f), 2f, 2f);
            ids[i] = ours.AddProxy(ref box);
        }
        int found = 0;
        BroadphaseDelegate count = (_, _) => found++;
        var bytes = Support.SteadyAllocation.Measure(_ =>
        {
            foreach (int id in ids) ours.TouchProxy(id);
            ours.UpdatePairs(count);
        }, warmup: 5, windows: 4, length: 20);
        Support.SteadyAllocation.AssertNothingPerStep(bytes);
        Assert.True(found > ids.Length, $"the overlapping boxes should make pairs, made {found}");
    }

    static List<(int, int)> Pairs(IBroadPhase broadPhase)
    {
        var pairs = new List<(int, int)>();
        broadPhase.UpdatePairs((a, b) => pairs.Add((a, b)));
        return pairs;
    }
}
