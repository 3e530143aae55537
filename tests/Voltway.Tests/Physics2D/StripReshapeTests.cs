using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

using Physics2D = Voltway.Platform.Physics2D.Physics2D;

/// <summary>
/// A static strip given a new outline of the same length is rewritten where it stands: what collides and what
/// queries find is the new outline at once, a copy keeps its own, and rewriting it in play allocates nothing.
/// </summary>
public class StripReshapeTests
{
    static readonly int Ground = Layers.GetMask("Ground");

    [Theory]
    [InlineData(0.2f)]  // raised under the ball (by less than its radius): it is pushed up onto the new surface
    [InlineData(-4f)]  // lowered: it falls to the new surface
    public void A_resting_ball_ends_on_the_new_surface(float newHeight)
    {
        using var w = new TestWorld();
        var strip = Scene2D.Strip(w, Scene2D.Flat(0f));
        var ball = Scene2D.Ball(w, new Vector2(0f, 1f));
        w.Frames(150);
        Assert.InRange(ball.position.Y, 0.25f, 0.35f);

        strip.points = Scene2D.Flat(newHeight);
        w.Frames(200);

        Assert.InRange(ball.position.Y, newHeight + 0.25f, newHeight + 0.35f);
        var down = Physics2D.Raycast(new Vector2(5f, 10f), -Vector2.UnitY, 30f, Ground);
        Assert.Equal(newHeight, down.point.Y, 1e-3f);
    }

    [Fact]
    public void An_outline_of_another_length_replaces_the_shape_too()
    {
        using var w = new TestWorld();
        var strip = Scene2D.Strip(w, Scene2D.Flat(0f));
        w.Frame();

        // A step up at x = 0: five points instead of four.
        strip.points = [new(-20f, 0f), new(0f, 0f), new(0f, 2f), new(20f, 2f), new(20f, -50f)];
        w.Frame();

        Assert.Equal(0f, Physics2D.Raycast(new Vector2(-5f, 10f), -Vector2.UnitY, 30f, Ground).point.Y, 1e-3f);
        Assert.Equal(2f, Physics2D.Raycast(new Vector2(5f, 10f), -Vector2.UnitY, 30f, Ground).point.Y, 1e-3f);
    }

    [Fact]
    public void A_copy_keeps_its_outline_when_the_original_is_rewritten()
    {
        using var w = new TestWorld();
        var strip = Scene2D.Strip(w, Scene2D.Flat(0f));
        var copy = SceneObject.Instantiate(strip.gameObject, new Vector3(100f, 0f, 0f), Quaternion.Identity).GetComponent<PolygonCollider2D>()!;

        strip.points = Scene2D.Flat(5f);
        w.Frame();

        Assert.Equal(Scene2D.Flat(0f), copy.points);
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(100f, 10f), -Vector2.UnitY, 30f, Ground).point.Y, 1e-3f);
        Assert.Equal(5f, Physics2D.Raycast(new Vector2(0f, 10f), -Vector2.UnitY, 30f, Ground).point.Y, 1e-3f);
    }

    [Fact]
    public void Rewriting_a_strip_every_frame_allocates_nothing()
    {
        using var w = new TestWorld();
        var strip = Scene2D.Strip(w, Scene2D.GolfStrip());
        var ball = Scene2D.Ball(w, new Vector2(-13f, 2f));
        // Two outlines of the same length, taken in turn: the course's strips are rebuilt for each hole this way.
        var low = Scene2D.GolfStrip();
        var high = low.Select(p => p.Y > -100f ? p + new Vector2(0f, 0.5f) : p).ToArray();

        var bytes = SteadyAllocation.Measure(i => { strip.points = i % 2 == 0 ? high : low; w.Frame(); }, warmup: 20, windows: 5, length: 40);

        Assert.True(ball.position.X > -12.5f, $"the ball should have rolled down the strip, it is at {ball.position}");
        SteadyAllocation.AssertNothingPerStep(bytes);
    }
}
