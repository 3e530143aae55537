/*
 * Tests animation from single curves up to a controller that switches states. Curves are evaluated
 * directly; the other tests build clips from curves, put them into the states of an
 * AnimatorController, hand that to an Animator and run frames. A frame is 0.02 s, and the frame
 * that enters a state shows its clip at time 0, so n frames after a change give (n - 1) x 0.02 s
 * of play. OverSpeedBar is the set-up shared by the tests of bool transitions and of time scale.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Rendering;

public class AnimatorTests
{
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0f, 10f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 12.5f)]
    [InlineData(KeyInterpolation.Linear, 1f, 20f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 11.5625f)]  // eases in: 10 + 10 * (3u² - 2u³)
    [InlineData(KeyInterpolation.Smooth, 0.5f, 15f)]
    [InlineData(KeyInterpolation.Constant, 0.99f, 10f)]
    [InlineData(KeyInterpolation.Linear, -3f, 10f)]          // before the first key: the first value
    [InlineData(KeyInterpolation.Linear, 7f, 20f)]           // after the last: the last value
    public void Curves_hit_their_keys_and_shape_the_way_between(KeyInterpolation mode, float time, float expected)
    {
        // Both keys get the same mode, so the result does not depend on which end of a segment
        // decides its shape. Constant holds the left key's value right up to the next key, hence
        // 10 at 0.99.
        var c = new AnimationCurve(new Keyframe(0f, 10f, mode), new Keyframe(1f, 20f, mode));
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_curves_pass_middle_keys_without_overshooting()
    {
        // The two middle keys are equal. A spline that took each slope from the neighbouring keys
        // (5 and -5) would bulge to 11.25 at 1.5, so the slopes have to flatten there to stay
        // within 0 to 10.
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 10f), new Keyframe(3f, 0f));
        Assert.Equal(10f, c.Evaluate(1f), 4);
        for (float t = 0f; t <= 3f; t += 0.05f) Assert.InRange(c.Evaluate(t), 0f, 10f);
    }

    /// <summary>
    /// The smallest component that an alpha curve can write to. It starts opaque, so an alpha of 0
    /// in a test can only have come from a clip.
    /// </summary>
    sealed class Panel : Component, IColorTarget
    {
        public Color color { get; set; } = Color.white;
    }

    /// <summary>An over-speed bar: hidden, it slides in (x 0 to 100 over 0.5 s) while "BarEnabled" is true and fades out when false.</summary>
    static (Animator animator, SceneObject bar, Panel panel) OverSpeedBar(TestWorld w)
    {
        // The animator goes on this root, and the clips find the bar by its name as a child, so
        // the "Bar" in SetCurve must match the spawned name.
        var root = w.Spawn("Hud");
        var bar = w.Spawn("Bar");
        bar.transform.SetParent(root.transform, false);
        var panel = (Panel)bar.AddComponent(new Panel());
        var show = new AnimationClip("Show");
        show.SetCurve("Bar", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 0.5f, 100f));
        // Looks idle but is needed: Hide leaves alpha at 0, and without this curve the bar would
        // slide in unseen.
        show.SetCurve("Bar", AnimatedProperty.ColorA, AnimationCurve.Constant(0f, 0.5f, 1f));
        var hide = new AnimationClip("Hide");
        hide.SetCurve("Bar", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 0.2f, 0f));
        var ctl = new AnimatorController("Bar");
        ctl.AddParameter("BarEnabled");
        // Added first, which makes it the state the controller begins in; the tests rely on this
        // before they set the bool.
        ctl.AddState("Hidden", hide);
        ctl.AddState("Shown", show);
        ctl.AddTransition("Hidden", "Shown", "BarEnabled", true);
        ctl.AddTransition("Shown", "Hidden", "BarEnabled", false);
        var a = root.AddComponent<Animator>();
        a.controller = ctl;
        return (a, bar, panel);
    }

    [Fact]
    public void A_bool_moves_the_state_and_the_clip_plays_in_game_time()
    {
        using var w = new TestWorld();
        var (a, bar, panel) = OverSpeedBar(w);
        // 0.4 s is twice the length of the fade, so alpha has reached 0 and is held there.
        w.Frames(20);
        Assert.True(a.IsInState("Hidden"));
        Assert.Equal(0f, panel.color.a, 4);

        a.SetBool("BarEnabled", true);
        w.Frame();                                    // the state is entered at time 0
        Assert.Equal("Shown", a.GetCurrentStateName());
        Assert.Equal(0f, bar.transform.localPosition.X, 3);
        Assert.Equal(1f, panel.color.a, 4);
        w.Frames(10);                                 // 0.2 s in: 40 of the way to 100
        Assert.Equal(40f, bar.transform.localPosition.X, 2);
        w.Frames(30);                                 // past its end a clip that does not loop holds
        Assert.Equal(100f, bar.transform.localPosition.X, 2);

        a.SetBool("BarEnabled", false);
        // Six frames, of which the first enters Hidden at time 0 and five play: 1 - 0.1 / 0.2 =
        // 0.5.
        w.Frames(6);                                  // 0.1 s into the fade
        Assert.True(a.IsInState("Hidden"));
        Assert.Equal(0.5f, panel.color.a, 3);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_the_animation_and_unscaled_animators_run_on()
    {
        using var w = new TestWorld();
        var (a, bar, _) = OverSpeedBar(w);
        a.SetBool("BarEnabled", true);
        // One frame to enter and five to play make 0.1 s, which leaves the bar on its way at about
        // x = 20. It has to be mid-slide, or a frozen bar would look the same as a finished one.
        w.Frames(6);
        float held = bar.transform.localPosition.X;
        w.Engine.Time.timeScale = 0f;
        w.Frames(50);
        Assert.Equal(held, bar.transform.localPosition.X);
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The time scale is still 0, so this movement comes from unscaled time alone: 5 x 0.02 s
        // at 200 units a second is 20.
        w.Frames(5);
        Assert.Equal(held + 20f, bar.transform.localPosition.X, 2);
    }

    [Fact]
    public void Play_starts_a_state_by_name_and_a_looping_turn_keeps_its_angles()
    {
        using var w = new TestWorld();
        var o = w.Spawn("Intro camera");
        var turn = new AnimationClip("Fly-by") { loop = true };
        // An empty path means the animator's own object rather than a child.
        turn.SetCurve("", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 170f));
        turn.SetCurve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 340f));
        var ctl = new AnimatorController();
        ctl.AddState("Idle");
        ctl.AddState("FlyBy", turn);
        var a = o.AddComponent<Animator>();
        a.controller = ctl;
        w.Frame();
        a.Play("FlyBy");
        w.Frames(31);                                 // 0.6 s in: x 102, y 204, past the 90 degrees that fold back
        var q = Rotation.Euler(102f, 204f, 0f);
        // Compared as rotations and not angle by angle, because an x of 102 degrees reads back as
        // 78 with y and z turned by 180.
        Assert.True(Rotation.Angle(q, o.transform.localRotation) < 0.05f, $"got {o.transform.localEulerAngles}");
        w.Frames(50);                                 // 1.6 s: looped round to 0.6 s again
        Assert.True(Rotation.Angle(q, o.transform.localRotation) < 0.05f, $"after a loop {o.transform.localEulerAngles}");
        // An unknown state name is ignored: it does not throw, and the running state stays.
        a.Play("Nowhere");
        Assert.True(a.IsInState("FlyBy"));
    }

    [Fact]
    public void An_active_curve_switches_a_child_and_an_end_transition_follows_a_played_clip()
    {
        using var w = new TestWorld();
        var root = w.Spawn("Magic box");
        var platform = w.Spawn("Platform");
        platform.transform.SetParent(root.transform, false);
        var rise = new AnimationClip("Rise");
        // The value 1 switches the platform on. The animator sits on the root, which stays active,
        // so it can reach a child that is switched off and cannot wake itself.
        rise.SetCurve("Platform", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.3f, 1f));
        rise.SetCurve("Platform", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 0.3f, 3f));
        var ctl = new AnimatorController();
        ctl.AddParameter("PlatformEngaged");
        ctl.AddState("Down");
        ctl.AddState("Rising", rise);
        ctl.AddState("Up");
        ctl.AddTransition("Down", "Rising", "PlatformEngaged", true);
        ctl.AddTransitionOnEnd("Rising", "Up");
        var a = root.AddComponent<Animator>();
        a.controller = ctl;
        platform.SetActive(false);
        a.SetBool("PlatformEngaged", true);
        // One frame is enough to enter Rising and apply its values at time 0, the active flag
        // among them.
        w.Frame();
        Assert.True(platform.activeSelf);
        // 15 frames are 0.3 s, just the length of the clip, so the end transition fires. Up has no
        // clip, and the height of 3 must stay as Rising left it.
        w.Frames(15);
        Assert.True(a.IsInState("Up"));
        Assert.Equal(3f, platform.transform.localPosition.Y, 3);
        // A transition may only name a parameter that was added before it, so a misspelt one fails
        // while the controller is being built.
        Assert.Throws<ArgumentException>(() => ctl.AddTransition("Up", "Down", "Missing", true));
    }
}
