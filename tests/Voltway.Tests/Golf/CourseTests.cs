/*
 * Plays the golf course frame by frame in a rig and checks how ground strips join and how ball,
 * camera, background and wind arrow behave. Several tests start from FirstHoleMade, where the bot
 * sinks the ball on strip 2 and strip 1 becomes current; it hands back strip 2 as it stood before
 * the frame that made the switch. Vertices are local to their strip, so positions are added before
 * two strips are compared. The fixed seed keeps the bot's play, and so the expected stroke count,
 * repeatable.
 */
using System.Numerics;
using Voltway.Game.Golf;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Tests.Golf;

public class CourseTests
{
    /// <summary>The bot plays the first strip until its hole is made; returns the rig with the camera's move done.</summary>
    static GolfRig FirstHoleMade(out Vector3[] oldWorld, out int s, out Vector3 oldPosition, int seed = 7)
    {
        var rig = new GolfRig(seed, autoplay: true);
        oldWorld = [];
        s = 0;
        oldPosition = default;
        // The frame limit ends the wait if the bot never makes the hole, and the assertion after
        // the loop then reports it.
        for (int i = 0; i < 3000 && rig.Ground.currentGround == 2; i++)
        {
            var g2 = rig.G2;
            oldPosition = g2.transform.position;
            s = g2.startHolePoint;
            // Cloned on each pass because the strip's own vertices may change once the hole is
            // made. The copy that survives is from just before the switch.
            oldWorld = (Vector3[])g2.vertices.Clone();
            rig.Frames(1);
        }
        Assert.Equal(1, rig.Ground.currentGround);
        return rig;
    }

    [Fact]
    public void After_a_hole_the_new_strip_starts_on_the_old_rims_and_continues_the_old_ground()
    {
        using var rig = FirstHoleMade(out var old, out int s, out var oldAt);
        var g1 = rig.G1;
        var at = g1.transform.position;
        Vector3 World(Vector3 local, Vector3 o) => new(local.X + o.X, local.Y + o.Y, 0);
        // The hole runs from vertex s, its left rim, to s + 2 * h, its right rim, with the bottom
        // at s + h.
        int h = rig.Manager.complicatedOfHole;

        // Vertices 0 and 1 of the new strip lie on the left and right rims, so its first segment
        // bridges the old hole.
        Assert.Equal(World(old[s], oldAt).X, World(g1.vertices[0], at).X, 1e-3f);
        Assert.Equal(World(old[s], oldAt).Y, World(g1.vertices[0], at).Y, 1e-3f);
        Assert.Equal(World(old[s + 2 * h], oldAt).X, World(g1.vertices[1], at).X, 1e-3f);
        Assert.Equal(World(old[s + 2 * h], oldAt).Y, World(g1.vertices[1], at).Y, 1e-3f);
        // The ground after the old hole goes on under the new strip, vertex for vertex.
        int end = rig.G2.endPoint;
        // Vertex i matches old vertex i + s + 2 * h - 1. So i = 2 is the first vertex past the
        // right rim, and the last i gives exactly the old end point.
        for (int i = 2; i <= end - (s + 2 * h) + 1; i++)
        {
            Assert.Equal(World(old[i + s + 2 * h - 1], oldAt).X, World(g1.vertices[i], at).X, 1e-3f);
            Assert.Equal(World(old[i + s + 2 * h - 1], oldAt).Y, World(g1.vertices[i], at).Y, 1e-3f);
        }
    }

    [Fact]
    public void The_filled_hole_is_drawn_but_the_collider_keeps_the_hole()
    {
        using var rig = FirstHoleMade(out var old, out int s, out _);
        var g2 = rig.G2;
        int h = rig.Manager.complicatedOfHole;
        var drawn = g2.StripMesh!.vertices;
        var collided = g2.Collider!.points;

        // In the drawn mesh the hole is levelled at the height of its left rim.
        for (int i = s; i <= s + 2 * h; i++) Assert.Equal(old[s].Y, drawn[i].Y, 1e-4f);
        Assert.Equal(old[s + h].Y, collided[s + h].Y, 1e-4f);
        // Makes sure the hole had real depth, more than 2 units. With a flat one the check above
        // would prove nothing.
        Assert.True(collided[s + h].Y < old[s].Y - 2f);
    }

    [Fact]
    public void A_hole_in_one_stroke_sets_nice_hit_grants_strokes_and_the_camera_clears_it_on_arrival()
    {
        using var rig = FirstHoleMade(out _, out _, out _);
        var ball = rig.Ball;

        // The bot made it with its first shot: 5 - 1 + 3.
        Assert.Equal(7, ball.hitcount);
        Assert.Equal(7, rig.G1.curStroke);
        Assert.True(rig.Manager.niceHit);
        Assert.True(rig.Camera.isMoving);
        // The ball cannot be hit while the camera is on its way. Its arrival gives the ball back
        // and clears the nice hit flag.
        Assert.False(ball.canHit);
        for (int i = 0; i < 400 && rig.Camera.isMoving; i++) rig.Frames(1);
        Assert.False(rig.Manager.niceHit);
        Assert.True(ball.canHit);
        // Half way through the move the joining strip copied the strip just left.
        Assert.Same(rig.G2.vertices, rig.G3.vertices);
        // With the same vertices and the same X, the two strips cover the same stretch of ground,
        // and the joining one is set apart by its depth.
        Assert.Equal(rig.G2.transform.position.X, rig.G3.transform.position.X);
        Assert.Equal(10f, rig.G3.transform.position.Z);
    }

    [Fact]
    public void The_camera_settles_over_the_new_strip()
    {
        using var rig = FirstHoleMade(out _, out _, out _);
        for (int i = 0; i < 400 && rig.Camera.isMoving; i++) rig.Frames(1);
        var cam = rig.Camera.transform.position;

        Assert.Equal(rig.Ground.GetCenterY(1) + rig.Manager.distanceBottoCam, cam.Y, 3);
        // The ball stands near the left edge of the view, on the middle of the start segment.
        float ballX = rig.Ball.transform.position.X;
        // The left edge of the view is half a width from the camera. With a width of 20 and a
        // platform of 4, the camera would stand 10 - 2 = 8 right of the ball, leaving the ball 2
        // inside the edge. Precision 0 compares rounded whole units.
        Assert.Equal(rig.Camera.width * 0.5f - rig.Manager.startPointSize * 0.5f, cam.X - ballX, 0);
    }

    [Fact]
    public void A_move_with_no_slide_time_goes_straight_to_the_settle()
    {
        using var rig = new GolfRig().Playing();
        rig.Frames(10);
        var follow = rig.Camera;
        // With no slide time the move has no duration to spread the way over, so it must skip the
        // slide and not divide by it or wait for it.
        rig.Manager.smoothTime = 0f;
        float x = follow.transform.position.X;
        follow.isMoving = true;
        follow.Move();
        rig.Frames(1);

        // The ball stands on the start platform, so cal puts the camera where it is plus half the view less
        // half the platform, and the slide is skipped: x stays, y heads for the strip's centre.
        Assert.Equal(x, follow.transform.position.X, 3);
        for (int i = 0; i < 200 && follow.isMoving; i++) rig.Frames(1);
        Assert.False(follow.isMoving);
        Assert.Equal(rig.Ground.GetCenterY(2) + rig.Manager.distanceBottoCam, follow.transform.position.Y, 3);
    }

    [Fact]
    public void Leaving_the_view_sideways_puts_the_ball_back_and_hides_its_trail_a_moment_but_the_top_does_not()
    {
        using var rig = new GolfRig().Playing();
        var ball = rig.Ball;
        var trail = ball.GetComponent<TrailRenderer>()!;
        float normal = trail.time;
        var start = ball.transform.position;
        var cam = rig.Camera.transform.position;

        // Far above the view. After one frame the ball may have fallen a little, but it must still
        // be more than 20 units up, not back at its start.
        ball.transform.position = new Vector3(start.X, cam.Y + 30f, 5f);
        rig.Frames(1);
        Assert.True(ball.transform.position.Y > cam.Y + 20f);

        // A full width from the camera's centre is half a width beyond the right edge.
        ball.transform.position = new Vector3(cam.X + rig.Camera.width, start.Y + 3f, 5f);
        rig.Frames(1);
        Assert.Equal(start.X, ball.transform.position.X, 3);
        // With no trail time, the jump back draws no streak across the view.
        Assert.Equal(0f, trail.time);
        // The trail returns after its normal time plus 0.03 seconds, at 0.02 seconds a frame, with
        // two frames to spare. A normal time of 0.5 would give 26 + 2 = 28 frames.
        rig.Frames((int)((normal + 0.03f) / 0.02f) + 2);
        Assert.Equal(normal, trail.time);
    }

    [Fact]
    public void The_background_leaps_once_per_frame_however_far_the_camera_moved()
    {
        using var rig = new GolfRig();
        var scroller = SceneObject.FindObjectOfType<BackGroundScrollerController>()!;
        var cam = rig.Camera.transform;
        float before = scroller.mileStone;
        // Just past three ranges, so three leaps are due at once.
        cam.position = new Vector3(3 * BackGroundScrollerController.Range + 1f, cam.position.Y, 0);
        // Switched off so that the camera's own script cannot move it away from the position just
        // set.
        rig.Camera.enabled = false;
        rig.Frames(1);
        Assert.Equal(before + BackGroundScrollerController.Range, scroller.mileStone, 3);
        // Panel 0 has gone to the end of the chain, one range beyond panel 2 and turned half way
        // round.
        Assert.Equal(new Chain(1, 2, 0), scroller.chain);
        var moved = scroller.backGround[0].transform;
        Assert.Equal(scroller.backGround[2].transform.position.X + BackGroundScrollerController.Range, moved.position.X, 3);
        Assert.Equal(180f, moved.eulerAngles.Y, 1);
        rig.Frames(2);
        // The two leaps still due take one frame each, which brings the total to three.
        Assert.Equal(before + 3 * BackGroundScrollerController.Range, scroller.mileStone, 3);
    }

    /// <summary>
    /// The body's scale is a fifth of the wind's strength whatever its sign: 2 gives 0.4 and -1.5
    /// gives 0.3. Positive wind points left and negative right, and with no wind the head is scaled
    /// to nothing and no state is checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(2f, 0.4f, WindArrow.LeftState)]
    [InlineData(-1.5f, 0.3f, WindArrow.RightState)]
    public void The_wind_arrow_shows_strength_and_direction(float wind, float bodyScale, string? state)
    {
        using var rig = new GolfRig();
        var arrow = SceneObject.FindObjectOfType<WindArrow>()!;
        rig.Manager.windForce = wind;
        rig.Frames(1);
        rig.Manager.windForce = wind; // a strip build may have drawn its own

        rig.Frames(1);
        Assert.Equal(bodyScale, arrow.body!.transform.localScale.X, 4);
        Assert.Equal(state == null ? Vector3.Zero : Vector3.One, arrow.head!.transform.localScale);
        if (state != null) Assert.True(arrow.anim!.IsInState(state));
    }
}
