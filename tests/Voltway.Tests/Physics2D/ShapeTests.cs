/*
 * Checks that a 2D collider's shape in the world follows its object's transform, and which physics
 * body it belongs to as rigidbodies come and go. Build makes one collider per named case, and the
 * theory asks it about single points without running a frame. The two facts run frames first,
 * because they look at the outcome of simulation: a concave outline that falls and rests on a
 * strip, and a child collider that passes from no rigidbody to its parent's and back. Distances
 * after a run count on a frame of 0.02 s.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

public class ShapeTests
{
    /// <summary>
    /// The shape text is both the object's name and the switch key, so each InlineData row has to
    /// repeat a case label letter for letter. A new shape needs a case here, since the object gets
    /// its collider only inside the switch.
    /// </summary>
    static Collider2D Build(TestWorld w, string shape)
    {
        var o = w.Spawn(shape);
        switch (shape)
        {
            // Size and scale multiply: 2 x 2 is 4 wide, so the box ends at x = 2, between the
            // probes at 1.9 and 2.1. Its height stays 1, which puts y = 0.6 outside.
            case "box 2x1, scaled 2x1":
                o.transform.localScale = new Vector3(2f, 1f, 1f);
                o.AddComponent<BoxCollider2D>().size = new Vector2(2f, 1f);
                break;
            // The 4 x 1 box now stands upright, reaching 2 in y and 0.5 in x, so the point (0,
            // 1.9) is in and (1.9, 0) is out.
            case "the same box turned 90 degrees":
                o.transform.localScale = new Vector3(2f, 1f, 1f);
                o.transform.rotation = Rotation.Euler(0f, 0f, 90f);
                o.AddComponent<BoxCollider2D>().size = new Vector2(2f, 1f);
                break;
            // The radius stays at its default. A radius of 0.5 times 3 reaches 1.5, which takes in
            // x = 1.45, while y = 1.6 lies beyond even that.
            case "circle 0.5, scaled 3x1":
                o.transform.localScale = new Vector3(3f, 1f, 1f);
                o.AddComponent<CircleCollider2D>();
                break;
            case "offset box on a child of a moved parent":
                var parent = w.Spawn("Parent");
                parent.transform.position = new Vector3(5f, 0f, 0f);
                // With false the child keeps its local position instead of its world one, so it
                // moves along with the parent to x = 5. The collider's offset then puts the box's
                // centre at 6.
                o.transform.SetParent(parent.transform, false);
                o.AddComponent<BoxCollider2D>().offset = new Vector2(1f, 0f);
                break;
            case "triangle mirrored in x":
                // A negative scale flips the corners to (0, 0), (-1, 0) and (0, 1) and also
                // reverses their winding, so the shape must still count as solid when its points
                // run the other way round.
                o.transform.localScale = new Vector3(-1f, 1f, 1f);
                o.AddComponent<PolygonCollider2D>().points = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];
                break;
        }
        return o.GetComponent<Collider2D>()!;
    }

    [Theory]
    [InlineData("box 2x1, scaled 2x1", 1.9f, 0f, true)]
    [InlineData("box 2x1, scaled 2x1", 2.1f, 0f, false)]
    [InlineData("box 2x1, scaled 2x1", 0f, 0.6f, false)]
    [InlineData("the same box turned 90 degrees", 0f, 1.9f, true)]
    [InlineData("the same box turned 90 degrees", 1.9f, 0f, false)]
    [InlineData("circle 0.5, scaled 3x1", 1.45f, 0f, true)]
    [InlineData("circle 0.5, scaled 3x1", 0f, 1.6f, false)]
    [InlineData("offset box on a child of a moved parent", 6f, 0f, true)]
    [InlineData("offset box on a child of a moved parent", 5f, 0f, false)]
    [InlineData("triangle mirrored in x", -0.2f, 0.2f, true)]
    [InlineData("triangle mirrored in x", 0.2f, 0.2f, false)]
    public void Shapes_follow_their_objects_scale_rotation_offset_and_parents(string shape, float x, float y, bool inside)
    {
        using var w = new TestWorld();
        var c = Build(w, shape);

        Assert.Equal(inside, c.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_concave_outline_on_a_dynamic_body_is_cut_into_solid_pieces_and_lands_on_them()
    {
        using var w = new TestWorld();
        Scene2D.Strip(w, Scene2D.Flat(0f));
        var o = w.Spawn("Ell");
        o.transform.position = new Vector3(0f, 1f, 0f);
        var ell = o.AddComponent<PolygonCollider2D>();
        // An L made of a foot 2 wide and 0.5 high and an upright 0.5 wide and 2 high. Its lowest
        // edge is at local y = 0, so the body's own position reads 0 once it rests on the ground.
        ell.points = [new(0f, 0f), new(2f, 0f), new(2f, 0.5f), new(0.5f, 0.5f), new(0.5f, 2f), new(0f, 2f)];
        var rb = o.AddComponent<Rigidbody2D>();
        rb.mass = 3f;
        rb.freezeRotation = true;

        w.Frames(100);

        Assert.Equal(0f, rb.position.Y, 0.03f);
        // Rotation is frozen, so a local point of the outline is found by just adding it to the
        // body's position.
        Assert.True(ell.OverlapPoint(rb.position + new Vector2(1.5f, 0.25f)), "in the foot");
        Assert.True(ell.OverlapPoint(rb.position + new Vector2(0.25f, 1.5f)), "in the upright");
        Assert.False(ell.OverlapPoint(rb.position + new Vector2(1.5f, 1.5f)), "in the notch");
        // The mass set by hand must survive the cutting, however many pieces the outline ends up
        // in.
        Assert.Equal(3f, rb.mass);
    }

    [Fact]
    public void A_collider_moves_onto_a_body_added_above_it_and_back_to_static_when_the_body_goes()
    {
        using var w = new TestWorld();
        var cart = w.Spawn("Cart");
        var wheel = w.Spawn("Wheel");
        wheel.transform.SetParent(cart.transform, false);
        wheel.transform.localPosition = new Vector3(2f, 0f, 0f);
        var box = wheel.AddComponent<BoxCollider2D>();
        // The frame lets the world take up the new collider before its bodies are counted. A
        // collider without a rigidbody still accounts for one body.
        w.Frame();
        var world = PhysicsWorld2D.Of(w.Engine);
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(1, world.BodiesInWorld);

        var rb = cart.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(1f, 0f);
        // 50 frames are 1 s, so at 1 m/s and without gravity the wheel goes from x = 2 to x = 3.
        w.Frames(50);

        Assert.Same(rb, box.attachedRigidbody);
        // Still one: the cart's body takes the place of the one the lone collider had, and does
        // not come on top of it.
        Assert.Equal(1, world.BodiesInWorld);
        Assert.True(box.OverlapPoint(new Vector2(3f, 0f)));
        Assert.False(box.OverlapPoint(new Vector2(2f, 0f)));
        Assert.Equal(1f, rb.mass);

        Component.Destroy(rb);
        w.Frame();
        // Read after the frame that follows Destroy, so the exact comparison below shows that none
        // of the old velocity carries on.
        float x = wheel.transform.position.X;
        w.Frames(10);

        Assert.Null(box.attachedRigidbody);
        Assert.Equal(1, world.BodiesInWorld);
        Assert.Equal(x, wheel.transform.position.X);
        // The two probes lie on either side of the default box's half width of 0.5, which shows
        // that the collider was rebuilt where the wheel stopped.
        Assert.True(box.OverlapPoint(new Vector2(x + 0.45f, 0f)));
        Assert.False(box.OverlapPoint(new Vector2(x + 0.55f, 0f)));
    }
}
