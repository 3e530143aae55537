using System.Numerics;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

/// <summary>
/// A small ball shot fast at thin strips: the step is cut into parts short enough that it cannot pass through,
/// and (beyond what parts cover) Aether's own sweep takes over. Flying fast allocates nothing.
/// </summary>
public class FastBallTests
{
    const float Radius = 0.1f;

    static void ThinStrip(TestWorld w, string kind, float y)
    {
        var o = w.Spawn("Thin Strip");
        o.layer = Scene2D.Ground;
        o.transform.position = new Vector3(0f, y, 0f);
        if (kind == "edge") o.AddComponent<EdgeCollider2D>().points = [new(-200f, 0f), new(200f, 0f)];
        else o.AddComponent<BoxCollider2D>().size = new Vector2(400f, 0.04f);
    }

    [Theory]
    [InlineData("edge", 15f)]
    [InlineData("edge", 40f)]
    [InlineData("edge", 120f)]   // close to the most the parts cover for this ball
    [InlineData("edge", 200f)]   // beyond: Aether's sweep
    [InlineData("box", 15f)]
    [InlineData("box", 40f)]
    [InlineData("box", 120f)]
    [InlineData("box", 200f)]
    public void A_fast_ball_never_passes_through_a_thin_strip(string kind, float speed)
    {
        using var w = new TestWorld();
        ThinStrip(w, kind, 0f);
        var ball = Scene2D.Ball(w, new Vector2(0f, 4f), Radius);
        ball.drag = 0f;
        w.Frame();
        ball.velocity = new Vector2(0.3f * speed, -speed);

        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++) // the strip is long enough that the ball stays over it
        {
            w.Frame();
            lowest = MathF.Min(lowest, ball.position.Y);
        }

        Assert.True(lowest > 0f, $"the ball went through the strip: lowest {lowest}");
        Assert.True(lowest < 0.2f, $"the ball should have come down onto the strip: lowest {lowest}");
    }

    [Fact]
    public void Cut_steps_carry_the_same_push_as_one_step()
    {
        // A force held every step moves a fast ball (cut steps) as far as the same force moves it in whole steps.
        float Travel(float startSpeed)
        {
            using var w = new TestWorld();
            var ball = Scene2D.Ball(w, Vector2.Zero, Radius);
            ball.drag = 0f;
            ball.gravityScale = 0f;
            w.Frame();
            ball.velocity = new Vector2(startSpeed, 0f);
            var pusher = w.Spawn("Pusher").AddComponent<Pusher>();
            pusher.ball = ball;
            w.Frames(50);
            return ball.velocity.X - startSpeed;
        }
        float gainedSlow = Travel(0f), gainedFast = Travel(30f);
        Assert.True(gainedSlow > 1f, $"the push should speed the ball up, by {gainedSlow}");
        Assert.Equal(gainedSlow, gainedFast, 2);
    }

    sealed class Pusher : Voltway.Platform.Core.Behaviour
    {
        public Rigidbody2D ball = null!;
        protected override void FixedUpdate() => ball.AddForce(new Vector2(2f, 0f));
    }

    [Fact]
    public void A_ball_flying_fast_between_two_walls_allocates_nothing()
    {
        using var w = new TestWorld();
        var bouncy = new PhysicsMaterial2D("Bouncy") { bounciness = 1f, friction = 0f };
        foreach (float x in new[] { -5f, 5f })
        {
            var o = w.Spawn("Wall");
            o.layer = Scene2D.Ground;
            o.transform.position = new Vector3(x, 0f, 0f);
            var box = o.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.04f, 6f);
            box.sharedMaterial = bouncy;
        }
        var ball = Scene2D.Ball(w, Vector2.Zero, Radius, bouncy);
        ball.drag = 0f;
        ball.gravityScale = 0f;
        w.Frame();
        ball.velocity = new Vector2(30f, 0f);
        var world = PhysicsWorld2D.Of(w.Engine);
        int cut = 0;

        var bytes = SteadyAllocation.Measure(_ => { w.Frame(); if (world.LastStepParts > 1) cut++; }, warmup: 100, windows: 5, length: 60);

        Assert.InRange(ball.position.X, -5f, 5f);
        Assert.True(MathF.Abs(ball.velocity.X) > 20f, $"the ball should still fly fast, at {ball.velocity}");
        SteadyAllocation.AssertNothingPerStep(bytes);
        Assert.True(cut > 250, $"only {cut} steps were cut into parts");
    }
}
