/*
 * Checks which contact calls two objects hear when their 2D colliders touch, overlap or are kept
 * apart by layer. Each test puts a ContactLog on one or both sides, lets a ball fall for a fixed
 * number of frames and then reads the counters and the last contact's details. The logs are added
 * before the first frame so that no contact is missed.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

using Physics2D = Voltway.Platform.Physics2D.Physics2D;

public class ContactEventTests
{
    [Fact]
    public void A_ball_settling_in_a_groove_touches_two_edges_but_hears_one_enter()
    {
        using var w = new TestWorld();
        // A V whose two slopes meet at the origin; a ball of radius 0.5 cannot reach the tip and
        // comes to rest against both.
        Vector2[] groove = [new(-4f, 2f), new(0f, 0f), new(4f, 2f), new(4f, -50f), new(-4f, -50f)];
        var strip = Scene2D.Strip(w, groove);
        var stripLog = strip.gameObject.AddComponent<ContactLog>();
        var ball = Scene2D.Ball(w, new Vector2(-2f, 3f), radius: 0.5f);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();

        w.Frames(400);

        Assert.InRange(ball.position.X, -0.01f, 0.01f);
        // Contacts are counted per pair of colliders, not per edge: gaining the second edge adds
        // no enter, and losing one of them gives no exit.
        Assert.Equal((1, 0), (ballLog.collisionEnters, ballLog.collisionExits));
        Assert.Equal((1, 0), (stripLog.collisionEnters, stripLog.collisionExits));
        Assert.Same(strip, ballLog.lastMet);
        Assert.Same(ball.gameObject.GetComponent<Collider2D>(), stripLog.lastMet);
        // Each side hears the impact from its own point of view: the ground came up at the ball.
        Assert.True(ballLog.lastRelativeVelocity.Y > 1f, $"{ballLog.lastRelativeVelocity}");
        Assert.Equal(-ballLog.lastRelativeVelocity, stripLog.lastRelativeVelocity);
        // The normals are mirrored as well. Each slope rises 2 over 4, so its normal has a y of
        // about 0.89, clear of the 0.5 limit.
        Assert.True(ballLog.lastNormal.Y > 0.5f && stripLog.lastNormal.Y < -0.5f, $"{ballLog.lastNormal} {stripLog.lastNormal}");
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_is_heard_entering_and_leaving_on_both_sides()
    {
        using var w = new TestWorld();
        var gate = w.Spawn("Gate");
        gate.transform.position = new Vector3(0f, 5f, 0f);
        var box = gate.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4f, 1f);
        box.isTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var ball = Scene2D.Ball(w, new Vector2(0f, 8f));
        var ballLog = ball.gameObject.AddComponent<ContactLog>();

        // The gate fills y from 4.5 to 5.5, so the ball of radius 0.3 has left it once its centre
        // is below 4.2.
        w.Frames(100);

        Assert.True(ball.position.Y < 3f, "the trigger must not stop the ball");
        Assert.Equal((1, 1, 0), (gateLog.triggerEnters, gateLog.triggerExits, gateLog.collisionEnters));
        Assert.Equal((1, 1, 0), (ballLog.triggerEnters, ballLog.triggerExits, ballLog.collisionEnters));
        Assert.Same(box, ballLog.lastMet);
    }

    [Fact]
    public void Colliders_on_layers_the_matrix_keeps_apart_pass_through_each_other()
    {
        using var w = new TestWorld();
        // Must come before the frames, since the ball would otherwise land on the strip and log an
        // enter.
        Physics2D.IgnoreLayerCollision(Scene2D.Player, Scene2D.Ground);
        Scene2D.Strip(w, Scene2D.Flat(0f));
        var ball = Scene2D.Ball(w, new Vector2(0f, 1f));
        var log = ball.gameObject.AddComponent<ContactLog>();

        w.Frames(60);
        Assert.True(ball.position.Y < -1f, $"ball at {ball.position}");
        Assert.Equal(0, log.collisionEnters);

        // On a layer that touches the ground, a ball put back above the strip lands on it.
        ball.gameObject.layer = Layers.Default;
        ball.position = new Vector2(0f, 1f);
        // Clears the speed gained in the fall, so this landing starts from rest like a fresh drop.
        ball.velocity = Vector2.Zero;
        w.Frames(60);
        Assert.Equal(0.3f, ball.position.Y, 0.03f);
        Assert.Equal(1, log.collisionEnters);
        // The layer change must reach queries as well as contacts: the ball is no longer found
        // under its old layer, only under the new one.
        Assert.Null(Physics2D.OverlapCircle(ball.position, 0.1f, Layers.GetMask("Player")));
        Assert.NotNull(Physics2D.OverlapCircle(ball.position, 0.1f, Layers.GetMask("Default")));
    }
}
