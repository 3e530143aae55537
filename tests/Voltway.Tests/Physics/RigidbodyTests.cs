/*
 * Checks how bodies fall, rest, answer forces, obey constraints and follow their transforms. Each
 * test builds its own TestWorld, sets up colliders and bodies, steps with Frame or Frames, and
 * compares the outcome with values worked out by hand. Those values take one frame to be one 0.02
 * s step, so frame counts are part of the expectations. Some results are read before any further
 * step, because an impulse, a velocity change, or putting a body to sleep must show at once.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

public class RigidbodyTests
{
    public enum Shape { Box, Sphere, LyingCapsule }

    [Theory]
    [InlineData(Shape.Box, false, 0.5f)]
    [InlineData(Shape.Box, true, 0.5f)]
    [InlineData(Shape.Sphere, false, 0.5f)]
    [InlineData(Shape.LyingCapsule, false, 0.3f)]
    public void A_dropped_body_comes_to_rest_on_the_ground(Shape shape, bool meshGround, float restHeight)
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w, 50, meshGround);
        var o = w.Spawn("Dropped");
        o.transform.position = new Vector3(1, 3, 2);
        switch (shape)
        {
            case Shape.Box: o.AddComponent<BoxCollider>(); break;
            case Shape.Sphere: o.AddComponent<SphereCollider>().radius = 0.5f; break;
            case Shape.LyingCapsule:
                var c = o.AddComponent<CapsuleCollider>();
                // Direction 2 is the z axis, so the capsule lies flat and rests at its radius of
                // 0.3. Standing up, it would rest at half its height, 1.
                c.radius = 0.3f; c.height = 2f; c.direction = 2;
                break;
        }
        var rb = o.AddComponent<Rigidbody>();

        // 200 frames are 4 s, time for the drop and for settling.
        w.Frames(200);

        Assert.Equal(restHeight, o.transform.position.Y, 0.02f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        // The body was dropped straight down, so landing must not push it sideways.
        Assert.Equal(1f, o.transform.position.X, 0.05f);
    }

    public enum Kind { Linear, Angular }

    // A ball of mass 2 and radius 0.5: inertia 0.4 m r² = 0.2. One 0.02 s step.
    [Theory]
    [InlineData(Kind.Linear, ForceMode.Force, 10f, 0f, 0.1f)]
    [InlineData(Kind.Linear, ForceMode.Acceleration, 10f, 0f, 0.2f)]
    [InlineData(Kind.Linear, ForceMode.Impulse, 10f, 5f, 5f)]
    [InlineData(Kind.Linear, ForceMode.VelocityChange, 10f, 10f, 10f)]
    [InlineData(Kind.Angular, ForceMode.Force, 1f, 0f, 0.1f)]
    [InlineData(Kind.Angular, ForceMode.Acceleration, 1f, 0f, 0.02f)]
    [InlineData(Kind.Angular, ForceMode.Impulse, 1f, 5f, 5f)]
    [InlineData(Kind.Angular, ForceMode.VelocityChange, 1f, 1f, 1f)]
    public void Force_modes_change_velocity_like_the_game_expects(Kind kind, ForceMode mode, float amount, float atOnce, float afterStep)
    {
        using var w = new TestWorld();
        var rb = PhysicsKit.Ball(w, "Ball", new Vector3(0, 5, 0), radius: 0.5f, mass: 2f, gravity: false);
        rb.angularDrag = 0f;
        w.Frame();

        var axis = kind == Kind.Linear ? Vector3.UnitX : Vector3.UnitY;
        if (kind == Kind.Linear) rb.AddForce(axis * amount, mode); else rb.AddTorque(axis * amount, mode);
        // Reads the speed along the pushed axis, linear or angular to match the case.
        float Read() => Vector3.Dot(kind == Kind.Linear ? rb.velocity : rb.angularVelocity, axis);

        // Force and Acceleration wait for the step, while Impulse and VelocityChange act at once.
        // For an amount of 10 on mass 2, Force gives 10 / 2 · 0.02 = 0.1, Acceleration ignores the
        // mass and gives 0.2, and Impulse gives 5. Turning uses the inertia instead: a torque of 1
        // gives 1 / 0.2 · 0.02 = 0.1.
        Assert.Equal(atOnce, Read(), 1e-3f);
        w.Frame();
        // The tolerance is 0.2 percent of the expected value, so small and large results are held
        // equally tightly.
        Assert.Equal(afterStep, Read(), afterStep * 2e-3f);
        w.Frame();
        Assert.Equal(afterStep, Read(), afterStep * 2e-3f); // applied once, not every step
    }

    [Fact]
    public void Relative_forces_and_point_forces_follow_the_body()
    {
        using var w = new TestWorld();
        var rb = PhysicsKit.Ball(w, "Ball", Vector3.Zero, gravity: false);
        rb.angularDrag = 0f;
        rb.transform.rotation = Rotation.Euler(0, 90, 0);   // nose pointing along +x
        w.Frame();

        // The body's own z axis now points along world x, so a push of 1 along local z must appear
        // as velocity.X = 1 without a step.
        rb.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        Assert.Equal(1f, rb.velocity.X, 1e-4f);

        rb.velocity = Vector3.Zero;
        // The arm points along x and the push along z. Their cross product x × z is -y, hence the
        // negative spin expected below.
        rb.AddForceAtPosition(Vector3.UnitZ, rb.worldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        Assert.True(rb.angularVelocity.Y < -1f, $"an off-centre push turns the ball, got {rb.angularVelocity}");
        var edge = rb.worldCenterOfMass + Vector3.UnitX * 0.5f;
        // The velocity of a point on a rigid body is that of the centre of mass plus spin × arm.
        var expected = rb.velocity + Vector3.Cross(rb.angularVelocity, edge - rb.worldCenterOfMass);
        Assert.Equal(expected, rb.GetPointVelocity(edge));
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_dt_per_step()
    {
        using var w = new TestWorld();
        var rb = PhysicsKit.Ball(w, "Ball", Vector3.Zero, gravity: false);
        rb.drag = 2f;
        rb.velocity = new Vector3(10, 0, 0);
        w.Frames(10);
        // Each step divides the speed by 1 + 2 · 0.02 = 1.04, so ten steps leave 10 / 1.04^10,
        // about 6.76.
        Assert.Equal(10f * MathF.Pow(1f / 1.04f, 10), rb.velocity.X, 1e-3f);
    }

    [Fact]
    public void Frozen_axes_stay_frozen_under_pushes_and_follow_teleports()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var car = PhysicsKit.Box(w, "Traffic", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 1f, 4f));
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        // Position along z is the one freedom left, so a change in x, y or rotation means that a
        // constraint gave way.
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var start = car.transform.rotation;
        // A heavy ball hits it from the side and at an angle, and game code shoves it sideways and twists it.
        var ball = PhysicsKit.Ball(w, "Ball", new Vector3(-4, 0.6f, -2), mass: 3000f, gravity: false);
        // The ball's surface starts 2.6 from the car's side and closes at 12 per second, so it
        // hits after about 0.22 s, well within the 60 frames.
        ball.velocity = new Vector3(12, 0, 6);
        for (int i = 0; i < 60; i++)
        {
            // A push is used up by one step, so the loop adds it again before each frame.
            rb.AddForce(new Vector3(20000, 5000, 3000));
            rb.AddTorque(new Vector3(500, 4000, 800));
            w.Frame();
        }

        // The frozen coordinates are compared without a tolerance: even a slight drift fails.
        Assert.Equal(0f, car.transform.position.X);
        Assert.Equal(0.6f, car.transform.position.Y);
        Assert.True(car.transform.position.Z > 0.5f, "free to move along z");
        Assert.Equal(start, car.transform.rotation);

        // A pool recycling the car sets its transform: the new place is held from then on.
        car.transform.position = new Vector3(3, 0.7f, -50);
        for (int i = 0; i < 20; i++) { rb.AddForce(new Vector3(20000, 5000, 0)); w.Frame(); }
        Assert.Equal(3f, car.transform.position.X);
        Assert.Equal(0.7f, car.transform.position.Y, 1e-6f);
        // The car may still carry speed along z from the hit, so this sets a bound instead of a
        // place: less than 5 units of drift in 20 frames.
        Assert.True(car.transform.position.Z < -45f);
    }

    [Fact]
    public void Colliders_on_children_make_one_body_with_its_centre_of_mass_between_them()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var root = PhysicsKit.Box(w, "Body", new Vector3(0, 2, 0), Vector3.One);
        var rootLog = root.AddComponent<ContactLog>();
        var child = w.Spawn("Pod");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(2, 0, 0);
        var pod = child.AddComponent<SphereCollider>();
        var podLog = child.AddComponent<ContactLog>();
        var rb = root.AddComponent<Rigidbody>();

        w.Frame();
        Assert.Same(rb, pod.attachedRigidbody);
        Assert.Same(rb, root.GetComponent<BoxCollider>()!.attachedRigidbody);
        float sphere = 4f / 3f * MathF.PI * 0.125f;
        // The masses follow the volumes, 1 for the box and 4/3 · π · 0.5³ = 0.524 for the sphere.
        // With the sphere 2 along x, the centre is at 2 · 0.524 / 1.524 = 0.687.
        Assert.Equal(2f * sphere / (1f + sphere), rb.centerOfMass.X, 1e-4f);

        w.Frames(150);
        // Both rest on the ground, the child kept its place on the body.
        Assert.Equal(0.5f, root.transform.position.Y, 0.02f);
        Assert.Equal(2f, child.transform.position.X - root.transform.position.X, 1e-3f);
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out var hit));
        // The hit names the child's collider, but its rigidbody and transform are those of the
        // body above it.
        Assert.Same(pod, hit.collider);
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(root.transform, hit.transform);
        // The child's touch is heard on the child and on the body's object, once each.
        Assert.Equal(1, podLog.Count("CollisionEnter:Ground"));
        Assert.Equal(2, rootLog.Count("CollisionEnter:Ground"));   // its own box, then the pod
    }

    [Fact]
    public void Setting_the_centre_of_mass_keeps_the_transform_and_changes_the_balance()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var o = PhysicsKit.Box(w, "Tall", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        var rb = o.AddComponent<Rigidbody>();
        w.Frames(100);
        var before = o.transform.position;

        rb.centerOfMass = new Vector3(0, -0.8f, 0);
        w.Frame();
        Assert.Equal(before.Y, o.transform.position.Y, 0.01f);
        // The new centre is 0.8 below the middle of a box standing at y = 1, so it ends up near
        // 0.2 while the transform stays where it was.
        Assert.Equal(before.Y - 0.8f, rb.worldCenterOfMass.Y, 0.01f);

        // Tipped by 40°, a low centre of mass rights the box instead of toppling it.
        o.transform.rotation = Rotation.Euler(0, 0, 40);
        // At 40° the lowest corner is cos 40° + 0.5 · sin 40° = 1.09 below the middle, so a height
        // of 1.3 starts the box clear of the ground. Balanced at its middle it would topple beyond
        // atan(0.5 / 1) = 27°, but with the centre 0.2 above its base the limit is atan(0.5 / 0.2)
        // = 68°.
        o.transform.position = new Vector3(0, 1.3f, 0);
        w.Frames(250);
        Assert.True(Vector3.Dot(o.transform.up, Vector3.UnitY) > 0.99f, $"up is {o.transform.up}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_moving_bodies()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var pusher = PhysicsKit.Box(w, "Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        var kin = pusher.AddComponent<Rigidbody>();
        kin.isKinematic = true;
        var crate = PhysicsKit.Box(w, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.AddComponent<Rigidbody>();
        w.Frames(10);
        for (int i = 0; i < 100; i++)
        {
            // 100 moves of 0.05 carry the pusher from -3 to 2 and its front face to 2.5. The
            // crate's middle must therefore end beyond 2.5.
            pusher.transform.position += new Vector3(0.05f, 0, 0);
            w.Frame();
        }
        Assert.Equal(2f, pusher.transform.position.X, 1e-3f);
        Assert.True(crate.transform.position.X > 2.5f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_returns_at_its_transform_at_rest()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var ball = PhysicsKit.Ball(w, "Ball", new Vector3(0, 0.5f, 0));
        ball.velocity = new Vector3(3, 0, 0);
        w.Frames(5);
        ball.gameObject.SetActive(false);
        // No frame runs after the deactivation, so the ball must be gone from queries at once. The
        // ray may still hit the ground, which is why the name is checked as well.
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(ball.transform.position.X, 5, 0), -Vector3.UnitY, out var hit) && hit.collider.name == "Ball");

        ball.transform.position = new Vector3(-20, 0.5f, 4);
        w.Frames(5);
        ball.gameObject.SetActive(true);
        w.Frames(10);
        Assert.Equal(-20f, ball.transform.position.X, 0.01f);
        Assert.Equal(4f, ball.transform.position.Z, 0.01f);
        // Had the old speed of 3 survived, ten frames would have carried the ball about 0.6 and
        // failed the position checks too.
        Assert.True(ball.velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_wakes_when_pushed()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var crate = PhysicsKit.Box(w, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        w.Frames(150);
        Assert.True(rb.IsSleeping());

        // The push alone has to wake the crate, as WakeUp is not called here.
        rb.AddForce(new Vector3(0, 0, 500));
        w.Frame();
        Assert.False(rb.IsSleeping());
        Assert.True(rb.velocity.Z > 0.5f);

        // The crate is still moving at this point, so Sleep has to clear its velocity as well.
        // Both this and WakeUp are checked without a step in between.
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.WakeUp();
        Assert.False(rb.IsSleeping());
    }
}
