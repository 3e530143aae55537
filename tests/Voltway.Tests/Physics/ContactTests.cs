/*
 * Plays small scenes in a TestWorld and checks which trigger and collision calls behaviours hear,
 * in what order, how often and with what impact data. A test places bodies with PhysicsKit,
 * usually adds a ContactLog, steps with Frames, then reads the log's entries, written as call,
 * colon, partner's name. Layer rules and raycasts go through static Physics methods that act on
 * the current engine, so a test with two worlds must switch between them. KinematicSwitchTests
 * covers bodies that change kind while touching, and the order of calls about many partners.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

public class ContactTests
{
    /// <summary>Moves its object by its transform every physics step, as game code moves a kinematic body.</summary>
    public sealed class Slide : Behaviour
    {
        /// <summary>
        /// A distance per physics step, not a speed: 0.1 over 100 steps carries the mover from x =
        /// -4 to x = 6, well past the gate.
        /// </summary>
        public Vector3 step;
        protected override void FixedUpdate() => transform.position += step;
    }

    public sealed class Throws : Behaviour
    {
        /// <summary>
        /// Only the enter call throws, so one pass through a trigger gives exactly one exception
        /// however many stays follow.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Starts left of the gate, whose near face is at x = -1, and heads along +x. Gravity is off so
    /// the path stays straight. The kinematic mover is carried by Slide, the other by its own
    /// velocity.
    /// </summary>
    static SceneObject Mover(TestWorld w, bool kinematic)
    {
        var rb = PhysicsKit.Ball(w, "Mover", new Vector3(-4, 0, 0), gravity: false);
        if (kinematic)
        {
            rb.isKinematic = true;
            rb.gameObject.AddComponent<Slide>().step = new Vector3(0.1f, 0, 0);
        }
        else rb.velocity = new Vector3(5, 0, 0);
        return rb.gameObject;
    }

    /// <summary>
    /// The first and last calls are checked by themselves and everything between must be a stay, so
    /// a second enter or an early exit fails too.
    /// </summary>
    static void AssertOnceInOrder(List<string> calls, string other)
    {
        Assert.Equal("TriggerEnter:" + other, calls[0]);
        Assert.Equal("TriggerExit:" + other, calls[^1]);
        Assert.True(calls.Count >= 3, "stays while overlapping");
        Assert.All(calls.Skip(1).SkipLast(1), c => Assert.Equal("TriggerStay:" + other, c));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_a_trigger_enters_stays_and_exits_once_each_and_is_never_pushed(bool kinematic)
    {
        using var w = new TestWorld();
        var gate = PhysicsKit.Box(w, "Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        var mover = Mover(w, kinematic);
        var moverLog = mover.AddComponent<ContactLog>();

        w.Frames(100);

        AssertOnceInOrder(gateLog.calls, "Mover");
        AssertOnceInOrder(moverLog.calls, "Gate");
        // Both sides must hear the same number of calls, so neither misses a stay the other got.
        Assert.Equal(gateLog.calls.Count, moverLog.calls.Count);
        // The comparison is exact: any push from the trigger, or any damping, would show. The
        // kinematic mover is left out because its transform moves it, not a velocity.
        if (!kinematic) Assert.Equal(new Vector3(5, 0, 0), mover.GetComponent<Rigidbody>()!.velocity);
    }

    /// <summary>
    /// A car's trigger box sunk in the road, shallow or deep (the deep one is where the narrow phase refines the
    /// depth), is heard as touching on every step it stays sunk: it enters once and never exits.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void A_trigger_sunk_in_the_ground_stays_touching_at_any_depth(float depth)
    {
        using var w = new TestWorld();
        PhysicsKit.Box(w, "Road", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // The road's top is at y = 0 and the car is 1 high, so its underside lies at -depth. At
        // 0.6 even the car's centre is below the surface.
        var car = PhysicsKit.Box(w, "Car", new Vector3(0, 0.5f - depth, 0), new Vector3(1.8f, 1, 4.2f), trigger: true);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var log = car.AddComponent<ContactLog>();
        // This frame takes the enter call, which brings no stay with it. The 60 frames below then
        // give exactly 60 stays.
        w.Frames(1);
        rb.velocity = new Vector3(0, 0, 3f);   // driving along, so it never falls asleep

        w.Frames(60);

        Assert.Equal("TriggerEnter:Road", log.calls[0]);
        Assert.Equal(60, log.calls.Count(c => c == "TriggerStay:Road"));
        Assert.DoesNotContain("TriggerExit:Road", log.calls);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_others_still_hear_the_call()
    {
        using var w = new TestWorld();
        var gate = PhysicsKit.Box(w, "Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // Added before the log on the same object, so a dispatcher going through the components in
        // order meets the exception first and must still reach the log.
        gate.AddComponent<Throws>();
        var log = gate.AddComponent<ContactLog>();
        Mover(w, false);
        w.Frames(100);
        Assert.Equal(1, log.Count("TriggerEnter:Mover"));
        Assert.Equal(1, w.Log.CaughtExceptions);
    }

    /// <summary>
    /// The rows sit on both sides of a squared speed of 25: 4.9 gives 24.01 and 5.0 gives 25. Two
    /// balls at 2.45 or 2.5 towards each other close at the same 4.9 or 5.0, so the reported speed
    /// must be relative, and taken before the impact slows anything.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f, false)]
    [InlineData(5.0f, 0f, true)]
    [InlineData(2.45f, -2.45f, false)]
    [InlineData(2.5f, -2.5f, true)]
    public void A_first_contact_reports_the_approach_speed(float speed, float otherSpeed, bool atLeast25)
    {
        using var w = new TestWorld();
        var ball = PhysicsKit.Ball(w, "Ball", new Vector3(-3, 0, 0), gravity: false);
        ball.velocity = new Vector3(speed, 0, 0);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        ContactLog otherLog;
        // The box is 1 wide around x = 0.5, so its near face is at x = 0, 3 from the ball's
        // starting centre.
        if (otherSpeed == 0f) otherLog = PhysicsKit.Box(w, "Other", new Vector3(0.5f, 0, 0), new Vector3(1, 4, 4)).AddComponent<ContactLog>();
        else
        {
            var other = PhysicsKit.Ball(w, "Other", new Vector3(3, 0, 0), gravity: false);
            other.velocity = new Vector3(otherSpeed, 0, 0);
            otherLog = other.gameObject.AddComponent<ContactLog>();
        }

        w.Frames(80);

        Assert.Equal(1, ballLog.Count("CollisionEnter:Other"));
        Assert.Equal(1, otherLog.Count("CollisionEnter:Ball"));
        Assert.Equal(atLeast25, ballLog.firstImpactSpeedSquared >= 25f);
        // Each side reports the same impact, while the normals below are opposite: each points
        // from the partner towards the listener.
        Assert.Equal(ballLog.firstImpactSpeedSquared, otherLog.firstImpactSpeedSquared);
        Assert.True(ballLog.firstContactCount > 0);
        Assert.True(ballLog.firstContactNormal.X < -0.9f, $"the ball's normal points back at it: {ballLog.firstContactNormal}");
        Assert.True(otherLog.firstContactNormal.X > 0.9f);
    }

    [Fact]
    public void Resting_contact_stays_until_the_body_is_lifted_off()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        // The crate's underside starts at y = 0.1, so it drops a little before it lands. The enter
        // call therefore comes from a real landing.
        var crate = PhysicsKit.Box(w, "Crate", new Vector3(0, 0.6f, 0), Vector3.One);
        var rb = crate.AddComponent<Rigidbody>();
        var log = crate.AddComponent<ContactLog>();
        w.Frames(30);
        rb.position = new Vector3(0, 5, 0);
        w.Frames(2);

        Assert.Equal("CollisionEnter:Ground", log.calls[0]);
        Assert.Equal("CollisionExit:Ground", log.calls[^1]);
        // Taking off the one enter and the one exit must leave only stays, so a crate that bounced
        // or flickered in its contact would fail.
        Assert.Equal(log.calls.Count - 2, log.Count("CollisionStay:Ground"));
        Assert.True(log.calls.Count > 20);
    }

    [Fact]
    public void A_deactivated_collider_leaves_the_world_and_comes_back_where_its_transform_is()
    {
        using var w = new TestWorld();
        var gate = PhysicsKit.Box(w, "Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        var wall = PhysicsKit.Box(w, "Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        var mover = Mover(w, false);
        w.Frames(30);                         // the mover is inside the gate now
        Assert.Equal(1, gateLog.Count("TriggerEnter:Mover"));
        // The name is qualified because a bare Physics here would mean this test namespace, not
        // the class.
        Assert.True(Platform.Physics.Physics.Raycast(Vector3.Zero + new Vector3(0, 0, 5), Vector3.UnitZ, out var hit) && hit.collider.name == "Wall");

        gate.SetActive(false);
        wall.SetActive(false);
        // Counted after the gate is switched off, so the test says only that nothing more is heard
        // in the frames that follow.
        int heard = gateLog.calls.Count;
        w.Frames(40);
        Assert.Equal(heard, gateLog.calls.Count);
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out _));

        // Moved while inactive, and the ray is cast with no frame in between: activation itself
        // must put the collider back at the new place.
        wall.transform.position = new Vector3(0, 0, 30);
        wall.SetActive(true);
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out hit));
        // The wall is 1 thick around z = 30, so its near face is at 29.5, and the ray starts at 5:
        // the distance is 24.5.
        Assert.Equal(29.5f - 5f, hit.distance, 1e-3f);

        // Back in the mover's way, the gate is entered afresh.
        mover.transform.position = new Vector3(-4, 0, 0);
        gate.SetActive(true);
        w.Frames(40);
        // The count covers the whole test: one entry before the gate was switched off and one
        // after.
        Assert.Equal(2, gateLog.Count("TriggerEnter:Mover"));
    }

    /// <summary>
    /// A heightAfter of zero or more is the resting height to match within 0.02. A negative one is
    /// a height the crate must have fallen below.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -5f)]
    public void The_layer_matrix_decides_what_touches(bool ignore, float heightAfter)
    {
        using var w = new TestWorld();
        const int debris = 13, road = 11;
        PhysicsKit.Ground(w, layer: road);
        var gate = PhysicsKit.Box(w, "Gate", new Vector3(2, 0.5f, 0), Vector3.One, trigger: true, layer: road);
        var gateLog = gate.AddComponent<ContactLog>();
        Platform.Physics.Physics.IgnoreLayerCollision(debris, road, ignore);
        // Set as (debris, road) but read as (road, debris): the order of the two layers must not
        // matter.
        Assert.Equal(ignore, Platform.Physics.Physics.GetIgnoreLayerCollision(road, debris));
        var crate = PhysicsKit.Box(w, "Crate", new Vector3(0, 0.6f, 0), Vector3.One, layer: debris);
        crate.AddComponent<Rigidbody>().velocity = new Vector3(5, 0, 0);

        w.Frames(100);

        Assert.True(heightAfter >= 0f ? MathF.Abs(crate.transform.position.Y - heightAfter) < 0.02f : crate.transform.position.Y < heightAfter);
        Assert.Equal(ignore ? 0 : 1, gateLog.Count("TriggerEnter:Crate"));
    }

    /// <summary>
    /// The layers are parted either by changing the matrix under a crate already on the debris
    /// layer, or by moving a crate from layer 0 to a layer already ignored. The crate is at rest by
    /// then, so the change must end a contact that exists, not just prevent new ones.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_resting_on_the_road_drops_through_once_its_layers_are_kept_apart(bool byMatrix)
    {
        using var w = new TestWorld();
        const int debris = 13, road = 11;
        PhysicsKit.Ground(w, layer: road);
        if (!byMatrix) Platform.Physics.Physics.IgnoreLayerCollision(debris, road);
        var crate = PhysicsKit.Box(w, "Crate", new Vector3(0, 0.6f, 0), Vector3.One, layer: byMatrix ? debris : 0);
        crate.AddComponent<Rigidbody>();
        w.Frames(50);
        Assert.Equal(0.5f, crate.transform.position.Y, 0.02f);

        if (byMatrix) Platform.Physics.Physics.IgnoreLayerCollision(debris, road);
        else crate.layer = debris;
        w.Frames(50);
        Assert.True(crate.transform.position.Y < -1f);
    }

    [Fact]
    public void Each_engine_has_its_own_layer_matrix()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        // The static calls reach whichever engine is current, so each one needs the right
        // MakeCurrent before it. Returning to the first world at the end shows its rule outlived
        // the switch.
        a.Engine.MakeCurrent();
        Platform.Physics.Physics.IgnoreLayerCollision(8, 9);
        b.Engine.MakeCurrent();
        Assert.False(Platform.Physics.Physics.GetIgnoreLayerCollision(8, 9));
        a.Engine.MakeCurrent();
        Assert.True(Platform.Physics.Physics.GetIgnoreLayerCollision(9, 8));
    }
}

public class KinematicSwitchTests
{
    [Theory]
    [InlineData(true)]  // against a kinematic body
    [InlineData(false)] // against a static one
    public void A_body_made_kinematic_while_touching_leaves_its_contacts_cleanly(bool otherKinematic)
    {
        using var w = new TestWorld();
        var a = PhysicsKit.Box(w, "A", Vector3.Zero, new Vector3(2, 2, 2));
        if (otherKinematic) a.AddComponent<Rigidbody>().isKinematic = true;
        var b = PhysicsKit.Ball(w, "B", new Vector3(0, 1.2f, 0), gravity: false);
        // Lets the contact form first. Once B is kinematic too, neither body of the pair is
        // dynamic, and switching back must bring the pair to life again. The test asks only that
        // no exception was caught on the way.
        w.Frames(2);
        b.isKinematic = true;
        w.Frames(5);
        b.isKinematic = false;
        w.Frames(5);
        Assert.Equal(0, w.Log.CaughtExceptions);
    }

    /// <summary>
    /// Jitter meets pairs in the order of a hash set seeded per process; the calls must not follow it. Twelve
    /// partners, made in an order unrelated to where they stand, all start touching one body in the same step:
    /// the body hears them in the order they were made, and keeps hearing them so.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Calls_about_many_partners_come_in_the_order_the_partners_were_made(bool triggers)
    {
        const int Partners = 12;
        using var w = new TestWorld();
        // Since 5 and 12 share no factor, each of the twelve places is used once: P0 stands at x =
        // -5.5, P1 at -0.5, P2 at 4.5.
        for (int i = 0; i < Partners; i++)
        {
            // Scattered along x, so neither Jitter's tree nor its pair hashes line up with the making order.
            float x = ((i * 5) % Partners - Partners / 2) * 1f + 0.5f;
            // Triggers are squeezed to within 0.275 of the centre so all overlap the ball at once.
            // The solid boxes stay 1 apart as separate tiles with their tops at y = 0.
            if (triggers) PhysicsKit.Box(w, $"P{i}", new Vector3(x * 0.05f, 0, 0), new Vector3(2, 2, 2), trigger: true);
            else PhysicsKit.Box(w, $"P{i}", new Vector3(x, -0.5f, 0), new Vector3(0.9f, 1f, 1f));
        }
        // The solid body is as long as the row of tiles, and its underside is at -0.005, so it
        // touches all twelve from the first step.
        var body = triggers
            ? PhysicsKit.Ball(w, "Body", Vector3.Zero, gravity: false).gameObject
            : PhysicsKit.Box(w, "Body", new Vector3(0, 0.095f, 0), new Vector3(Partners, 0.2f, 1f));
        if (!triggers) body.AddComponent<Rigidbody>().mass = 5f;
        var log = body.AddComponent<ContactLog>();

        w.Frames(3);

        string enter = triggers ? "TriggerEnter:" : "CollisionEnter:";
        string stay = triggers ? "TriggerStay:" : "CollisionStay:";
        var expected = Enumerable.Range(0, Partners).Select(i => $"P{i}").ToArray();
        Assert.Equal(expected, log.calls.Where(c => c.StartsWith(enter)).Select(c => c[enter.Length..]).ToArray());
        var stays = log.calls.Where(c => c.StartsWith(stay)).Select(c => c[stay.Length..]).ToArray();
        // The first of the three frames gives the enters and the other two a stay per partner, 24
        // in all. The order must hold within each frame, hence the expected list twice over.
        Assert.Equal(2 * Partners, stays.Length);
        Assert.Equal(expected.Concat(expected), stays);
    }
}
