/*
 * Checks how 2D bodies answer to forces, gravity, direct moves, switching off and shared
 * materials. Each test builds a fresh world, spawns bodies, steps it with Frame or Frames, and
 * compares the result with a hand-worked value. A frame is one 0.02 s step, so 50 frames are one
 * second. Several tests run a frame before acting, so that the change meets a body already being
 * simulated.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

using Physics2D = Voltway.Platform.Physics2D.Physics2D;

public class BodyTests
{
    /// <summary>
    /// Gravity and angular drag are switched off so that only what a test does changes the motion.
    /// Linear drag is not set, so the tight velocity checks rely on its default not slowing the
    /// body.
    /// </summary>
    static Rigidbody2D FloatingBox(TestWorld w, float mass)
    {
        var o = w.Spawn("Box");
        o.AddComponent<BoxCollider2D>();
        var rb = o.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.angularDrag = 0f;
        rb.mass = mass;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode2D.Impulse, 2f, 2f)]       // impulse / mass, at once
    [InlineData(ForceMode2D.Force, 0f, 0.04f)]      // force / mass over one 0.02 s step, and only that step
    public void A_push_changes_velocity_by_impulse_over_mass_or_force_over_mass_for_one_step(ForceMode2D mode, float atOnce, float afterSteps)
    {
        using var w = new TestWorld();
        var rb = FloatingBox(w, mass: 2f);
        w.Frame();

        rb.AddForce(new Vector2(4f, 0f), mode);
        Assert.Equal(atOnce, rb.velocity.X, 1e-4f);
        // Three steps instead of one show that a force acts once: 4 / 2 × 0.02 = 0.04, where a
        // force that stayed on would reach 0.12.
        w.Frames(3);

        Assert.Equal(afterSteps, rb.velocity.X, 1e-4f);
        Assert.Equal(0f, rb.velocity.Y, 1e-5f);
    }

    /// <summary>
    /// Pushes once per fixed step because a force lasts for one step only. The body must be
    /// assigned before the next frame, as FixedUpdate uses it unchecked.
    /// </summary>
    sealed class SteadyPush : Behaviour
    {
        public Rigidbody2D body = null!;
        protected override void FixedUpdate() => body.AddForce(new Vector2(3f, 0f));
    }

    [Fact]
    public void A_force_added_every_fixed_update_accelerates_steadily()
    {
        using var w = new TestWorld();
        var rb = FloatingBox(w, mass: 1.5f);
        rb.gameObject.AddComponent<SteadyPush>().body = rb;

        w.Frames(50);

        // An acceleration of 3 / 1.5 = 2 over one second gives 2. One step adds 0.04, so a single
        // missed or doubled push would exceed the tolerance.
        Assert.Equal(3f / 1.5f * 1f, rb.velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 0f, -0.5f * 9.81f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 0f)]
    [InlineData(RigidbodyType2D.Static, 0f, 0f)]
    public void Dynamic_bodies_fall_kinematic_ones_keep_their_velocity_static_ones_stay(RigidbodyType2D type, float dx, float dy)
    {
        using var w = new TestWorld();
        var o = w.Spawn("Body");
        o.transform.position = new Vector3(0f, 10f, 3f);
        o.AddComponent<CircleCollider2D>();
        var rb = o.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.drag = 0f;
        // The static body gets a velocity too, to show that it stays put regardless.
        rb.velocity = type == RigidbodyType2D.Dynamic ? Vector2.Zero : new Vector2(1f, 0f);

        w.Frames(50);

        Assert.Equal(dx, o.transform.position.X, 0.01f);
        // Stepping adds gravity to the velocity before moving, so the fall is 9.81 × 0.02² × (1 +
        // … + 50) ≈ 5.00 instead of the exact 4.905. The tolerance of 0.12 covers that gap.
        Assert.Equal(10f + dy, o.transform.position.Y, 0.12f);
        // The 2D simulation must leave depth alone, so z is compared exactly.
        Assert.Equal(3f, o.transform.position.Z);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float scale)
    {
        using var w = new TestWorld();
        var o = w.Spawn("Body");
        o.AddComponent<CircleCollider2D>();
        var rb = o.AddComponent<Rigidbody2D>();
        rb.gravityScale = scale;

        w.Frames(50);

        // One second of gravity: a scale of 2.5 gives -24.525, and a scale of 0 leaves the body at
        // rest.
        Assert.Equal(-9.81f * scale, rb.velocity.Y, 0.01f);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void Move_position_arrives_in_one_step_and_keeps_the_velocity(RigidbodyType2D type)
    {
        using var w = new TestWorld();
        var rb = FloatingBox(w, mass: 1f);
        rb.bodyType = type;
        rb.velocity = new Vector2(0f, 0.5f);
        w.Frame();

        rb.MovePosition(new Vector2(3f, -1f));
        rb.MoveRotation(45f);
        w.Frame();

        // The move replaces the step's ordinary motion: adding the velocity's 0.5 × 0.02 = 0.01 as
        // well would put y at -0.99, outside the tolerance.
        Assert.Equal(3f, rb.position.X, 1e-3f);
        Assert.Equal(-1f, rb.position.Y, 1e-3f);
        Assert.Equal(45f, rb.rotation, 0.05f);
        Assert.Equal(new Vector2(0f, 0.5f), rb.velocity);
    }

    [Fact]
    public void A_kinematic_paddle_keeps_its_path_and_pushes_a_dynamic_ball_ahead()
    {
        using var w = new TestWorld();
        Scene2D.Strip(w, Scene2D.Flat(0f));
        var ball = Scene2D.Ball(w, new Vector2(2f, 0.3f));
        var paddle = w.Spawn("Paddle");
        paddle.transform.position = new Vector3(0f, 0.5f, 0f);
        paddle.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 1f);
        var rb = paddle.AddComponent<Rigidbody2D>();
        rb.isKinematic = true;
        rb.velocity = new Vector2(2f, 0f);

        w.Frames(100);

        // 2 m/s for two seconds gives 4, untouched by the ball's weight or drag.
        Assert.Equal(4f, paddle.transform.position.X, 0.02f);
        Assert.Equal(0.5f, paddle.transform.position.Y, 1e-4f);
        // The ball's centre must stay ahead by half the paddle, 0.1, plus its radius, 0.3, so
        // about 4.4; the limit leaves 0.05 for contact overlap.
        Assert.True(ball.position.X > 4.35f, $"ball at {ball.position}");
    }

    [Fact]
    public void Game_code_moving_a_transform_teleports_its_body()
    {
        using var w = new TestWorld();
        var rb = FloatingBox(w, mass: 1f);
        rb.velocity = new Vector2(1f, 0f);
        w.Frame();

        rb.transform.position = new Vector3(-5f, 7f, 0f);
        rb.transform.rotation = Rotation.Euler(0f, 0f, 90f);
        w.Frame();

        // The step starts from the written position and still applies the kept velocity: -5 + 1 ×
        // 0.02.
        Assert.Equal(-5f + 0.02f, rb.position.X, 1e-4f);
        Assert.Equal(7f, rb.position.Y, 1e-4f);
        Assert.Equal(90f, rb.rotation, 0.01f);
        Assert.Equal(1f, rb.velocity.X, 1e-4f);
    }

    [Fact]
    public void A_switched_off_ball_leaves_the_world_and_comes_back_where_it_was()
    {
        using var w = new TestWorld();
        var floor = Scene2D.Strip(w, Scene2D.Flat(0f));
        var floorLog = floor.gameObject.AddComponent<ContactLog>();
        var ball = Scene2D.Ball(w, new Vector2(0f, 0.5f));
        w.Frames(60);
        var world = PhysicsWorld2D.Of(w.Engine);
        int bodies = world.BodiesInWorld;
        var resting = ball.position;
        int player = Layers.GetMask("Player");
        // The Player mask leaves the strip out, so a find here can only be the ball.
        Assert.NotNull(Physics2D.OverlapCircle(resting, 0.1f, player));

        ball.gameObject.SetActive(false);
        w.Frames(20);

        Assert.Null(Physics2D.OverlapCircle(resting, 0.1f, player));
        Assert.Equal(bodies - 1, world.BodiesInWorld);
        // Switching the ball off must end the floor's contact with an exit, although the two never
        // moved apart. The second enter, checked below, comes when the ball is switched on again.
        Assert.Equal(1, floorLog.collisionExits);

        ball.gameObject.SetActive(true);
        w.Frames(60);

        Assert.Equal(bodies, world.BodiesInWorld);
        Assert.NotNull(Physics2D.OverlapCircle(resting, 0.1f, player));
        Assert.Equal(resting.Y, ball.position.Y, 0.02f);
        Assert.Equal(2, floorLog.collisionEnters);

        Component.Destroy(ball.gameObject);
        // Destruction is checked only after a frame has run.
        w.Frame();
        Assert.Equal(bodies - 1, world.BodiesInWorld);
        Assert.Null(Physics2D.OverlapCircle(resting, 0.1f, player));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.9f)]
    public void Changing_a_shared_material_changes_every_ball_that_uses_it(float bounciness)
    {
        using var w = new TestWorld();
        Scene2D.Strip(w, Scene2D.Flat(0f));
        var rubber = new PhysicsMaterial2D(friction: 0.4f, bounciness: 0.5f);
        var template = SceneObject.CreateTemplate("Ball");
        template.AddComponent<CircleCollider2D>().sharedMaterial = rubber;
        template.AddComponent<Rigidbody2D>();
        var first = SceneObject.Instantiate(template, new Vector3(-3f, 3f, 0f), Quaternion.Identity);
        w.Frame();
        // A copy of a live ball: its own body, the same material.
        var second = SceneObject.Instantiate(first);
        second.transform.position = first.transform.position with { X = 3f };
        SceneObject[] balls = [first, second];

        // Changed after both bodies exist, so a collider that kept the bounciness it was created
        // with would fail.
        rubber.bounciness = bounciness;
        var landed = new bool[2];
        var rebound = new float[2];
        for (int f = 0; f < 150; f++)
        {
            w.Frame();
            for (int i = 0; i < 2; i++)
            {
                float y = balls[i].transform.position.Y;
                // Heights count only after a first landing, so the initial fall is not taken for a
                // rebound. A ball that never rises above 0.55 again keeps a rebound of 0.
                if (y < 0.55f) landed[i] = true;
                else if (landed[i]) rebound[i] = MathF.Max(rebound[i], y);
            }
        }

        Assert.Equal(-3f, first.transform.position.X, 0.01f);
        Assert.Equal(3f, second.transform.position.X, 0.01f);
        Assert.Equal(rebound[0], rebound[1], 0.01f);
        // With 0.9 the ball regains about 0.81 of a drop of some 2.5, peaking near 2.5, so above 2
        // is a safe mark.
        if (bounciness == 0f) Assert.True(rebound[0] < 0.6f, $"rebound {rebound[0]}");
        else Assert.True(rebound[0] > 2f, $"rebound {rebound[0]}");
    }
}
