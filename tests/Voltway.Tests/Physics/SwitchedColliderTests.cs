using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

/// <summary>
/// A standing collider switched off and on again (a pickup taken and laid out again, a coin line recycled) is
/// back in the world as it is now: where it stands, at its size, and met by what reaches it; and going round that
/// cycle makes nothing new.
/// </summary>
public class SwitchedColliderTests
{
    static (SceneObject coin, BoxCollider box) Coin(TestWorld w)
    {
        var coin = w.Spawn("Coin");
        coin.transform.position = new Vector3(0f, 1f, 10f);
        var box = coin.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = Vector3.One;
        return (coin, box);
    }

    /// <summary>Whether a ray along +z at height 1 and sideways offset <paramref name="x"/> meets the coin.</summary>
    static bool Seen(float x, out RaycastHit hit) =>
        Voltway.Platform.Physics.Physics.Raycast(new Vector3(x, 1f, 0f), Vector3.UnitZ, out hit, 50f, -1, hitTriggers: true);

    [Fact]
    public void A_collider_back_on_stands_where_its_object_is_now_and_nowhere_while_off()
    {
        using var w = new TestWorld();
        var (coin, box) = Coin(w);
        w.Frame();
        Assert.True(Seen(0f, out var first) && first.collider == box);

        coin.SetActive(false);
        w.Frame();
        Assert.False(Seen(0f, out _), "a switched-off collider must not be met");

        coin.transform.position = new Vector3(0f, 1f, 20f);
        coin.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        coin.SetActive(true);
        w.Frame();
        Assert.True(Seen(0f, out var back), "the collider should be met again once on");
        Assert.Same(box, back.collider);
        Assert.InRange(back.point.Z, 19f, 20f);
    }

    [Theory]
    [InlineData("size")]
    [InlineData("scale")]
    public void A_collider_changed_while_off_comes_back_at_its_new_size(string change)
    {
        using var w = new TestWorld();
        var (coin, box) = Coin(w);
        w.Frame();
        Assert.False(Seen(1.5f, out _), "a 1 m coin is not met 1.5 m to the side");

        coin.SetActive(false);
        w.Frame();
        if (change == "size") box.size = new Vector3(4f, 1f, 1f);
        else coin.transform.localScale = new Vector3(4f, 1f, 1f);
        coin.SetActive(true);
        w.Frame();

        Assert.True(Seen(1.5f, out var hit), $"after the {change} change the coin is 4 m wide");
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void A_collider_destroyed_while_off_is_gone_for_good()
    {
        using var w = new TestWorld();
        var (coin, _) = Coin(w);
        w.Frame();
        coin.SetActive(false);
        w.Frame();
        Component.Destroy(coin);
        w.Frame();
        var other = Coin(w).box;
        w.Frame();
        Assert.True(Seen(0f, out var hit));
        Assert.Same(other, hit.collider);
    }

    [Fact]
    public void Taking_and_laying_out_a_turning_pickup_again_and_again_allocates_nothing()
    {
        using var w = new TestWorld();
        var (coin, _) = Coin(w);
        int met = 0;
        var bytes = SteadyAllocation.Measure(i =>
        {
            // It turns as pickups do, so its scale read back from the turned matrix moves in the last bits.
            coin.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
            coin.SetActive(i % 2 == 0);
            w.Frame();
            if (Seen(0f, out _)) met++;
        }, warmup: 20, windows: 5, length: 40);

        Assert.Equal((20 + 5 * 40) / 2, met);
        SteadyAllocation.AssertNothingPerStep(bytes);
    }
}
