/*
 * Plays a ball on a long concave golf strip and checks rolling, resting, line and circle queries,
 * and ground that changes while in use. The first tests share BallAtRestInTheHole, which steps the
 * world until the ball sleeps, and then aim queries relative to where it lies. The overlap tests
 * need no ball and probe the strip's outline directly, with cases from Probes. The last test
 * applies each entry of GroundChanges under a settled ball.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

using Physics2D = Voltway.Platform.Physics2D.Physics2D;

public class GolfStripTests
{
    /// <summary>A ball let go at the top of the slope, stepped until it has come to rest.</summary>
    static Rigidbody2D BallAtRestInTheHole(TestWorld w)
    {
        Scene2D.Strip(w, Scene2D.GolfStrip());
        var ball = Scene2D.Ball(w, new Vector2(-13f, 2f));
        // Stops at sleep or after 1500 frames, 30 seconds, whichever comes first, so a returned
        // ball is not certain to be at rest.
        for (int i = 0; i < 1500 && !ball.IsSleeping(); i++) w.Frame();
        return ball;
    }

    [Fact]
    public void A_ball_rolls_down_the_slope_into_the_hole_and_rests_on_its_bottom()
    {
        using var w = new TestWorld();
        var ball = BallAtRestInTheHole(w);

        Assert.True(ball.IsSleeping(), $"still moving at {ball.velocity}");
        var p = ball.position;
        Assert.InRange(p.X, -1.2f, 1.2f);
        // Resting on the bottom (y = -2) plus the radius and Aether's 0.01 skin.
        Assert.InRange(p.Y, -2f + 0.3f - 0.02f, -2f + 0.3f + 0.03f);
        // The transform must have followed the body exactly, with no lag or rounding.
        Assert.Equal(p, Convert(ball.transform.position));
    }

    static Vector2 Convert(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(new[] { "Player" }, "Ball")]
    [InlineData(new[] { "Player", "Ground" }, "Ball")]
    [InlineData(new[] { "Ground" }, "Strip")]
    [InlineData(new[] { "Default", "Pickup" }, null)]
    public void A_line_across_the_hole_finds_the_ball_only_when_the_mask_holds_its_layer(string[] layers, string? first)
    {
        using var w = new TestWorld();
        var ball = BallAtRestInTheHole(w);
        float y = ball.position.Y;
        // From the air above the hole's bottom, through the ball, into the far wall.
        var start = new Vector2(-1.1f, y);
        var end = new Vector2(3f, y);

        var hit = Physics2D.Linecast(start, end, Layers.GetMask(layers));

        Assert.Equal(first, hit.collider?.name);
        // True only for the ball row: a strip hit or a miss must not report the ball's body.
        Assert.Equal(first == "Ball", hit.rigidbody == ball);
        if (hit) Assert.Equal(Vector2.Distance(start, hit.point), hit.distance, 0.001f);
        // The fraction is the share of the whole 4.1-long line, not a distance.
        if (hit) Assert.Equal(hit.distance / Vector2.Distance(start, end), hit.fraction, 0.001f);
        if (first != "Ball") return;
        // The nearest hit: the ball's left side, facing back along the line.
        Assert.Equal(ball.position.X - 0.3f, hit.point.X, 0.02f);
        Assert.Equal(-1f, hit.normal.X, 0.05f);
    }

    [Fact]
    public void A_ray_down_into_the_hole_meets_the_ball_or_with_a_ground_mask_the_bottom()
    {
        using var w = new TestWorld();
        var ball = BallAtRestInTheHole(w);
        var above = ball.position + new Vector2(0f, 3f);

        var onBall = Physics2D.Raycast(above, -Vector2.UnitY, layerMask: Layers.GetMask("Player"));
        // The direction is five units long on purpose: its length must not shift the point where
        // the ray meets the ground. The mask lets the ray pass through the ball.
        var onGround = Physics2D.Raycast(above, new Vector2(0f, -5f), 20f, Layers.GetMask("Ground"));

        Assert.Same(ball, onBall.rigidbody);
        Assert.Equal(3f - 0.3f, onBall.distance, 0.02f);
        Assert.Equal(0f, onGround.point.X - ball.position.X, 1e-4f);
        Assert.Equal(-2f, onGround.point.Y, 1e-3f);
        // The exact upward normal holds because the bottom is flat between x = -0.7 and 0.7, where
        // the ball is expected to lie.
        Assert.Equal(Vector2.UnitY, onGround.normal);
        // The ray starts 3 above the ball's centre and ends 1 lower, well short of the ball's top,
        // so even a mask of all layers finds nothing.
        Assert.False(Physics2D.Raycast(above, -Vector2.UnitY, 1f, ~0));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a circle, a layer and whether the strip is
    /// found. The wall edge runs from about (-2, 0.04) to (-1.6, -1.2), so its box contains (-1.65,
    /// -0.2), yet the wall is about 0.26 away: radius 0.1 misses and 0.35 reaches. The deep row
    /// shows that the inside counts as solid.
    /// </summary>
    public static TheoryData<string, Vector2, float, string, bool> Probes => new()
    {
        { "just above the hill, within reach", new(10f, Scene2D.GolfSurface(10f) + 0.2f), 0.3f, "Ground", true },
        { "well above the hill", new(10f, Scene2D.GolfSurface(10f) + 1f), 0.3f, "Ground", false },
        { "within reach but on the wrong layer", new(10f, Scene2D.GolfSurface(10f) + 0.2f), 0.3f, "Player", false },
        { "in the hole, inside a wall edge's box but clear of the wall", new(-1.65f, -0.2f), 0.1f, "Ground", false },
        { "in the hole, reaching the wall", new(-1.65f, -0.2f), 0.35f, "Ground", true },
        { "deep inside the strip, far from any edge", new(0f, -5_000f), 0.3f, "Ground", true },
        { "below the strip's bottom", new(0f, -Scene2D.Depth - 1f), 0.3f, "Ground", false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Overlap_circle_tests_the_strip_itself_not_its_boxes(string where, Vector2 point, float radius, string layer, bool expected)
    {
        using var w = new TestWorld();
        var strip = Scene2D.Strip(w, Scene2D.GolfStrip());

        var found = Physics2D.OverlapCircle(point, radius, Layers.GetMask(layer));

        Assert.True(expected == (found != null), where);
        if (expected) Assert.Same(strip, found);
        // CheckCircle must give the same answer as OverlapCircle for each probe.
        Assert.Equal(expected, Physics2D.CheckCircle(point, radius, Layers.GetMask(layer)));
    }

    /// <summary>
    /// Two routes to the same result, a surface at -2: new points under an unmoved object, or the
    /// old points under a moved one.
    /// </summary>
    public static TheoryData<string, Action<PolygonCollider2D>> GroundChanges => new()
    {
        { "points rebuilt two units lower", s => s.points = Scene2D.Flat(-2f) },
        { "the strip moved two units down", s => s.transform.position = new Vector3(0f, -2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(GroundChanges))]
    public void Changing_a_strip_at_run_time_moves_the_ground_under_the_ball(string change, Action<PolygonCollider2D> act)
    {
        using var w = new TestWorld();
        var strip = Scene2D.Strip(w, Scene2D.Flat(0f));
        var ball = Scene2D.Ball(w, new Vector2(0f, 1f));
        w.Frames(100);
        Assert.Equal(0.3f, ball.position.Y, 0.03f);

        // The ball has settled by now, so the change must also set a resting ball falling again.
        act(strip);
        w.Frames(150);

        Assert.True(Math.Abs(ball.position.Y - (-2f + 0.3f)) < 0.03f, $"{change}: ball at {ball.position}");
        // This circle would touch the old surface at 0, so finding nothing shows that queries
        // forgot it; the next one touches the new surface at -2.
        Assert.Null(Physics2D.OverlapCircle(new Vector2(5f, 0.05f), 0.1f, Layers.GetMask("Ground")));
        Assert.Same(strip, Physics2D.OverlapCircle(new Vector2(5f, -1.95f), 0.1f, Layers.GetMask("Ground")));
    }
}
