/*
 * Checks how the highway's coin lines are placed ahead of the player and recycled once passed.
 * HighwayRig supplies the player and the pool; a test moves the player along z, runs one frame so
 * the pool can react, and looks at the pooled objects. The pool reuses the same objects, so
 * references taken earlier stay valid after a recycle.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;

namespace Voltway.Tests.Driving;

public class HighwayCoinTests
{
    static void AssertPlacedAhead(CoinsPooling pool, float playerZ)
    {
        foreach (var line in pool.pooledObjects)
        {
            var at = line.transform.position;
            Assert.Contains(at.X, HighwayLayout.LaneX);
            float ahead = at.Z - playerZ;
            Assert.InRange(ahead, 100f, 4999f);
            // Offsets are whole numbers. The player positions used with this check are whole too
            // and small enough for a float to hold the sums exactly, so no tolerance is needed.
            Assert.Equal(MathF.Round(ahead), ahead);
        }
    }

    [Fact]
    public void Coins_are_placed_on_a_lane_100_to_4999_ahead_first_and_on_every_later_placement()
    {
        using var rig = new HighwayRig(13, playerAt: new Vector3(0f, 0.75f, 0f));
        var pool = rig.Coins(lines: 12);
        Assert.Equal(12, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, o => Assert.Same(pool.transform, o.transform.parent));
        AssertPlacedAhead(pool, 0f);

        var spread = new List<float>();
        for (int round = 1; round <= 10; round++)
        {
            // Each jump of 10000 exceeds the farthest placement, 4999, by more than 20, so every
            // line is behind the player and must be placed anew.
            float z = round * 10000f;
            rig.MovePlayerTo(z);
            rig.Frames(1);
            AssertPlacedAhead(pool, z);
            spread.AddRange(pool.pooledObjects.Select(o => o.transform.position.Z - z));
        }
        // Ten rounds of 12 lines give 120 offsets.
        Assert.True(spread.Max() - spread.Min() > 3000f, "placements should spread over the whole range");
    }

    [Theory]
    [InlineData(519.9f, false)]
    [InlineData(520.1f, true)]
    public void A_collected_line_comes_back_whole_once_the_player_is_20_past_it(float playerZ, bool back)
    {
        using var rig = new HighwayRig(playerAt: new Vector3(0f, 0.75f, 0f));
        var pool = rig.Coins(lines: 1);
        var line = pool.pooledObjects[0];
        // A fixed z of 500 puts the recycling point at 520, which the two rows straddle by 0.1.
        line.transform.position = new Vector3(line.transform.position.X, 0f, 500f);
        rig.MovePlayerTo(500f);
        rig.Frames(1);
        var coins = line.transform.Children.Select(c => c.gameObject).ToArray();
        coins[0].SetActive(false);       // two coins of the line taken
        coins[2].SetActive(false);
        rig.MovePlayerTo(playerZ);
        rig.Frames(1);

        if (back)
        {
            Assert.InRange(line.transform.position.Z - playerZ, 100f, 4999f);
            Assert.All(coins, c => Assert.True(c.activeInHierarchy));
        }
        else
        {
            Assert.Equal(500f, line.transform.position.Z);
            Assert.False(coins[0].activeSelf);
            Assert.True(coins[1].activeSelf);
        }
    }

    [Fact]
    public void A_single_collected_coin_is_switched_back_on_when_recycled()
    {
        using var rig = new HighwayRig(playerAt: new Vector3(0f, 0.75f, 0f));
        var pool = rig.Coins(lines: 1);
        var coin = pool.pooledObjects[0];
        rig.MovePlayerTo(coin.transform.position.Z);
        rig.Frames(1);
        coin.SetActive(false);
        // Here the pooled object itself was switched off, not a child, and 21 is just past the
        // limit of 20.
        rig.MovePlayerTo(coin.transform.position.Z + 21f);
        rig.Frames(1);

        Assert.True(coin.activeSelf);
    }
}
