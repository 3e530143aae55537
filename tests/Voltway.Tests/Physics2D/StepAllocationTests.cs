using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

using Physics2D = Voltway.Platform.Physics2D.Physics2D;

public class StepAllocationTests
{
    /// <summary>What the golf game asks every step: is the ball on the ground, is it over the hole.</summary>
    sealed class GroundCheck : Behaviour
    {
        public Rigidbody2D ball = null!;
        public int grounded, overHole;
        // GetMask takes a params array: look it up once, not every step.
        readonly int _ground = Layers.GetMask("Ground");
        protected override void FixedUpdate()
        {
            var p = ball.position;
            if (Physics2D.OverlapCircle(p, 0.35f, _ground) != null) grounded++;
            if (Physics2D.Linecast(new Vector2(-2f, 0.1f), new Vector2(2f, 0.1f), ~0)) overHole++;
        }
    }

    [Fact]
    public void Rolling_down_the_strip_with_queries_every_step_allocates_nothing()
    {
        using var w = new TestWorld();
        Scene2D.Strip(w, Scene2D.GolfStrip());
        var ball = Scene2D.Ball(w, new Vector2(-13.5f, 1.9f));
        ball.drag = 0f;
        var check = w.Spawn("Check").AddComponent<GroundCheck>();
        check.ball = ball;
        w.Frames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ball.velocity.X > 0.5f, $"the ball should still be rolling, at {ball.velocity}");
        Assert.True(check.grounded > 60, $"grounded {check.grounded}");
        Assert.Equal(0, allocated);
    }
}
