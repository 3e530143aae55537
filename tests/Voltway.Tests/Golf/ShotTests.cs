/*
 * Plays golf shots through simulated mouse and key input and checks strokes, velocity, scoring and
 * the end of the game. Most tests take a settled GolfRig, send a Drag, then read the ball's
 * velocity one frame later. A fresh round starts with 5 strokes, which is why one shot leaves 4.
 * Frame counts stand for time at 0.02 s each, and rest checks run only every few frames, so tests
 * wait before relying on them. The last class measures allocation while an aim is held.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Golf;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;

using Voltway.Tests.Support;

namespace Voltway.Tests.Golf;

public class ShotTests
{
    /// <summary>Presses the mouse at the ball, drags by <paramref name="pull"/> world units and lets go.</summary>
    static void Drag(GolfRig rig, Vector2 pull, Action? beforeRelease = null)
    {
        var input = InputState.Of(rig.World.Engine);
        var cam = Camera.main!;
        var ball = rig.Ball.transform.position;
        // Both screen points are taken before any frame runs, so the length of the drag does not
        // depend on later camera movement.
        var from = cam.WorldToScreenPoint(ball);
        var to = cam.WorldToScreenPoint(ball + new Vector3(pull, 0));
        float h = rig.World.Engine.Screen.height;
        // WorldToScreenPoint measures y from the bottom and the pointer from the top, hence the
        // flip by the screen height.
        input.SetPointer(from.X, h - from.Y);
        rig.Frames(1);
        input.SetMouseButton(0, true);
        // Press, move and release each get a frame of their own, because input is seen once per
        // frame; setting them together would lose the drag.
        rig.Frames(1);
        input.SetPointer(to.X, h - to.Y);
        rig.Frames(2);
        beforeRelease?.Invoke();
        input.SetMouseButton(0, false);
        rig.Frames(1);
    }

    /// <summary>
    /// Steps one more frame after the release, so that the physics has applied the shot before the
    /// velocity is read.
    /// </summary>
    static Vector2 VelocityAfterStep(GolfRig rig)
    {
        rig.Frames(1);
        return rig.Ball.myRB!.velocity;
    }

    [Fact]
    public void A_drag_back_shoots_the_other_way_and_spends_a_stroke()
    {
        using var rig = new GolfRig().Playing();
        Drag(rig, new Vector2(-2f, -1f));
        var v = VelocityAfterStep(rig);

        Assert.Equal(4, rig.Ball.hitcount);
        Assert.True(v.X > 1f && v.Y > 0f, $"flew {v}");
    }

    [Fact]
    public void The_shot_grows_linearly_with_the_drag_length()
    {
        // Each length gets its own rig with the same seed, so the two shots start from equal
        // conditions and their ratio depends on the drag alone.
        float Speed(float length)
        {
            using var rig = new GolfRig().Playing();
            // Upwards, so the ground does not rub the first step.
            Drag(rig, new Vector2(-length, -length) * 0.7071f);
            return VelocityAfterStep(rig).X;
        }
        float one = Speed(1.5f), two = Speed(3f);

        Assert.True(one > 0.5f);
        // Doubling the drag from 1.5 to 3 must double the speed, to two decimals.
        Assert.Equal(2f, two / one, 2);
    }

    [Fact]
    public void A_release_without_movement_spends_a_stroke_and_pushes_nothing()
    {
        using var rig = new GolfRig().Playing();
        Drag(rig, Vector2.Zero);
        var v = VelocityAfterStep(rig);

        Assert.Equal(4, rig.Ball.hitcount);
        Assert.True(v.Length() < 0.05f, $"moved {v}");
    }

    /// <summary>
    /// Each entry pairs a situation's name with the change that brings it about in a settled round.
    /// The name also selects the special cases in the test below, so the two must be kept in step.
    /// </summary>
    public static TheoryData<string, Action<GolfRig>> Blocked => new()
    {
        { "no strokes left", r => r.Ball.hitcount = 0 },
        { "ball lying in a hole", r => r.Ball.canHit = false },
        { "camera scrolling", r => r.Camera.isMoving = true },
        { "ball still moving", r => { r.Manager.windForce = 0f; r.Ball.myRB!.velocity = new System.Numerics.Vector2(0f, 12f); } },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_release_that_may_not_shoot_spends_nothing_and_pushes_nothing(string situation, Action<GolfRig> set)
    {
        using var rig = new GolfRig().Playing();
        // Read before the situation is set up, so it is 5 even for the case that then sets the
        // strokes to 0; that case needs its own branch in the final check.
        int before = rig.Ball.hitcount;
        set(rig);
        rig.Frames(12); // past a rest check
        var speedBefore = rig.Ball.myRB!.velocity;
        Drag(rig, new Vector2(-3f, -1f));
        var v = VelocityAfterStep(rig);
        // Applies to the moving ball only: it must still be rising when the drag begins, or the
        // case would not test what it says.
        Assert.True(situation != "ball still moving" || speedBefore.Y > 1f);
        // A moving ball goes on straight up; the shot would have sent it to the right.
        if (situation == "ball still moving") v = new Vector2(v.X, 0f);

        Assert.True(rig.Ball.hitcount == before || (situation == "no strokes left" && rig.Ball.hitcount == 0), situation);
        Assert.True(v.Length() < 0.05f, $"{situation}: moved {v}");
    }

    [Fact]
    public void A_press_held_through_the_camera_move_is_ignored_until_released()
    {
        using var rig = new GolfRig().Playing();
        var input = InputState.Of(rig.World.Engine);
        rig.Camera.isMoving = true;
        input.SetMouseButton(0, true);
        rig.Frames(20); // a rest check finds the ball still while the camera moves, with the button held
        // The press is noted as held although the camera blocks it. The flag must outlast the
        // camera's move, so that the later pointer movement and release are not taken for a shot.
        Assert.True(rig.Ball.isHoldingMouse);
        rig.Camera.isMoving = false;
        rig.Frames(20);
        input.SetPointer(100, 100);
        rig.Frames(2);
        input.SetMouseButton(0, false);
        rig.Frames(1);

        Assert.Equal(5, rig.Ball.hitcount);
        Assert.False(rig.Ball.isHoldingMouse);
        // A fresh press after the release shoots normally, so the ignored one leaves nothing
        // behind.
        Drag(rig, new Vector2(-2f, -1f));
        Assert.Equal(4, rig.Ball.hitcount);
    }

    [Fact]
    public void A_ball_passing_through_the_hole_only_clears_can_hit_and_scores_once_at_rest_without_a_nice_hit()
    {
        using var rig = new GolfRig().Playing();
        Drag(rig, Vector2.Zero);
        rig.Frames(15);
        Drag(rig, Vector2.Zero); // two strokes spent on this strip, none of them moved the ball
        rig.Frames(15);
        var g2 = rig.G2;
        // The hole's lowest vertex lies complicatedOfHole places after its start; in the strip
        // worked through in StripTests, start 6 has its bottom at 11.
        var bottom = g2.transform.position + g2.vertices[g2.startHolePoint + rig.Manager.complicatedOfHole];
        rig.Manager.windForce = 0f;
        // In flight first, so the rest checks know it moves; then through the hole's bowl, upwards.
        rig.Ball.myRB!.velocity = new Vector2(0f, 12f);
        rig.Frames(15);
        // The rest checks must have seen the motion first; a ball still counted as resting could
        // score as soon as it is put in the hole.
        Assert.False(rig.Ball.canDrag);
        rig.Ball.transform.position = new Vector3(bottom.X, bottom.Y + 0.5f, 5f);
        rig.Ball.myRB!.velocity = new Vector2(0f, 12f);
        rig.Frames(2);

        Assert.False(rig.Ball.canHit);
        // Touching the hole clears canHit, but the current strip stays 2 until the ball has come
        // to rest.
        Assert.Equal(2, rig.Ground.currentGround);
        for (int i = 0; i < 600 && rig.Ground.currentGround == 2; i++) rig.Frames(1);

        Assert.Equal(1, rig.Ground.currentGround);
        Assert.False(rig.Manager.niceHit);
        // Two of the 5 strokes are spent, leaving 3, and the sunk ball adds 3. The next strip's
        // curStroke takes the same total of 6.
        Assert.Equal(3 + 3, rig.Ball.hitcount);
        Assert.Equal(6, rig.G1.curStroke);
        Assert.Equal("1", rig.World.Engine.Settings.GetString("WordsFound"));
    }

    [Fact]
    public void Keys_aim_and_shoot_the_way_the_aim_points()
    {
        using var rig = new GolfRig().Playing();
        var input = InputState.Of(rig.World.Engine);
        // Space held down keeps the aim open and its release fires the shot, so it has to stay
        // down while the arrow key is used.
        input.SetKey(KeyCode.Space, true);
        rig.Frames(1);
        input.SetKey(KeyCode.UpArrow, true);
        rig.Frames(10);
        input.SetKey(KeyCode.UpArrow, false);
        rig.Frames(1);
        Assert.True(rig.Ball.trackMouse);
        input.SetKey(KeyCode.Space, false);
        rig.Frames(1);
        var v = VelocityAfterStep(rig);

        Assert.Equal(4, rig.Ball.hitcount);
        // The keys' aim starts at 50 degrees, up and to the right.
        Assert.Equal(50f, MathF.Atan2(v.Y, v.X) * 180f / MathF.PI, 0);
    }

    [Fact]
    public void A_click_on_the_pause_button_pauses_and_does_not_shoot()
    {
        using var rig = new GolfRig().Playing();
        var input = InputState.Of(rig.World.Engine);
        // This point lies on the pause button. The ball must leave a press there alone, so neither
        // an aim nor a stroke may follow.
        input.SetPointer(640, 48);
        rig.Frames(1);
        input.SetMouseButton(0, true);
        rig.Frames(2);
        input.SetMouseButton(0, false);
        rig.Frames(2);

        Assert.Equal(0f, Voltway.Platform.Time.timeScale);
        Assert.Equal(5, rig.Ball.hitcount);
        Assert.False(rig.Ball.trackMouse);
    }

    [Fact]
    public void A_ball_sliding_sideways_far_from_the_origin_is_not_at_rest()
    {
        using var rig = new GolfRig().Playing();
        var body = rig.Ball.myRB!;
        var cam = Camera.main!.transform.position;
        // High above the course near x = 0, with gravity off: only its sideways motion changes.
        body.gravityScale = 0f;
        rig.Ball.transform.position = new Vector3(cam.X - 2f, cam.Y + 6f, 5f);
        // At 2 units a second, 30 frames carry the ball about 1.2 units with its height unchanged,
        // so a rest check that looked at height alone would call it still.
        body.velocity = new Vector2(2f, 0f);
        rig.Frames(30);

        Assert.False(rig.Ball.canDrag);
    }

    [Fact]
    public void The_game_is_lost_about_a_second_after_the_ball_rests_with_no_strokes()
    {
        using var rig = new GolfRig().Playing(120);
        var states = new List<GameState>();
        Action<GameState, GameState> listen = (now, _) => states.Add(now);
        GameManager.GameStateChanged += listen;
        try
        {
            rig.Ball.hitcount = 0;
            int frames = 0;
            // The cap of 300 frames, 6 s, ends the loop if the game is never lost; the state check
            // after it then fails.
            while (rig.Manager.GameState == GameState.Playing && frames < 300) { rig.Frames(1); frames++; }

            Assert.Equal(GameState.GameOver, rig.Manager.GameState);
            // The accepted range of 0.95 to 1.5 s is 48 to 75 frames.
            Assert.InRange(frames * 0.02f, 0.95f, 1.5f);
            Assert.Equal([GameState.GameOver], states);
            Assert.False(rig.Ball.enabled);
            Assert.False(rig.Manager.dragArrow!.activeSelf);
            // Two more seconds show that the loss is raised once and not again by later rest
            // checks.
            rig.Frames(100);
            Assert.Single(states);
        }
        finally { GameManager.GameStateChanged -= listen; }
    }

    [Fact]
    public void Sinking_the_ball_with_the_last_stroke_keeps_the_game_going()
    {
        // Autoplay makes the shots, so Playing is not called here.
        using var rig = new GolfRig(autoplay: true);
        rig.Frames(40);
        rig.Ball.hitcount = 1;
        for (int i = 0; i < 1500 && rig.Ground.currentGround == 2; i++) rig.Frames(1);
        // 200 frames are 4 s, well past the second or so after which a ball at rest with no
        // strokes loses the game.
        rig.Frames(200);

        Assert.Equal(1, rig.Ground.currentGround);
        Assert.Equal(GameState.Playing, rig.Manager.GameState);
        Assert.True(rig.Ball.hitcount >= 1);
    }
}

public class GolfAllocationTests
{
    [Fact]
    public void Aiming_and_waiting_allocate_nothing_per_frame()
    {
        using var rig = new GolfRig().Playing(120);
        var input = InputState.Of(rig.World.Engine);
        input.SetPointer(80, 520);
        input.SetMouseButton(0, true);
        rig.Frames(30); // the first drag frames set up the arrow

        var bytes = SteadyAllocation.Measure(i =>
        {
            // The pointer moves within x 41 to 80 and y 520 to 569, so the aim has to be worked
            // out afresh at each step.
            input.SetPointer(80 - i % 40, 520 + i % 50);
            rig.Frames(1);
        }, warmup: 200, windows: 5, length: 80);

        // The drag must still be active at the end, or the windows would have measured an idle
        // game.
        Assert.True(rig.Ball.trackMouse);
        SteadyAllocation.AssertNothingPerStep(bytes);
    }
}
