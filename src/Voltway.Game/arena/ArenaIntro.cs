using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Arena;

/// <summary>
/// The arena's show pieces: the "Intro Camera" that circles the arena during the countdown (and shows the coins
/// and the win afterwards), the board of the opponents' names, and the intro panel with the seconds left and
/// the skip button.
/// </summary>
public static class ArenaIntro
{
    public const string IntroCameraName = "Intro Camera";
    public const string IntroState = "Anim_Camera_Arena_Intro";
    public const string CoinsState = "Anim_Camera_Arena_Coins";
    public const string WinState = "Anim_Camera_Arena_Win";
    public const string BoardName = "Opponents Board";
    public const string IntroPanelName = "Intro Panel";

    public static Camera BuildCamera()
    {
        var o = new SceneObject(IntroCameraName);
        var camera = o.AddComponent<Camera>();
        camera.depth = 5f;
        camera.fieldOfView = 55f;
        camera.farClipPlane = 1500f;
        var animator = o.AddComponent<Animator>();
        animator.controller = Controller();
        // Same heading, distance and height as the first key of the intro swing, so the camera
        // already stands where that swing begins; change the two together.
        Pose(o.transform, -150f, 70f, 34f);
        return camera;
    }

    static AnimatorController Controller()
    {
        var controller = new AnimatorController("Arena intro camera");
        // Turns 120 degrees in 6 seconds, one second longer than ArenaHandler's default
        // countDownTimer of 5.
        controller.AddState(IntroState, Orbit("Arena intro", -150f, -30f, 70f, 34f, 60f, 26f, 6f));
        controller.AddState(CoinsState, Orbit("Arena coins", -30f, 30f, 45f, 45f, 45f, 45f, 3f));
        // Distance and height shrink in the same 2 to 1 ratio, from 40 and 20 to 18 and 9, so the
        // pitch holds at about 26.6 degrees while the camera closes in.
        controller.AddState(WinState, Orbit("Arena win", 180f, 250f, 40f, 20f, 18f, 9f, 3.5f));
        return controller;
    }

    /// <summary>
    /// A swing round the middle from heading <paramref name="from"/> to <paramref name="to"/> degrees while the
    /// distance and height ease between their values, the camera always looking at the middle.
    /// </summary>
    static AnimationClip Orbit(string name, float from, float to, float distance0, float height0, float distance1, float height1, float seconds)
    {
        var clip = new AnimationClip(name);
        const int keys = 13;
        var x = new Keyframe[keys]; var y = new Keyframe[keys]; var z = new Keyframe[keys];
        var pitch = new Keyframe[keys]; var yaw = new Keyframe[keys];
        for (int i = 0; i < keys; i++)
        {
            // Thirteen keys make twelve equal steps, and the float divisor keeps the fraction that
            // integer division would drop. In the intro swing key 6 has f = 0.5: time 3, heading
            // -90, distance 65, height 30.
            float f = i / (keys - 1f), t = f * seconds;
            float heading = from + (to - from) * f;
            float distance = distance0 + (distance1 - distance0) * f, height = height0 + (height1 - height0) * f;
            var p = Shapes.Heading(heading) * distance;
            x[i] = new Keyframe(t, p.X, KeyInterpolation.Linear);
            y[i] = new Keyframe(t, height, KeyInterpolation.Linear);
            z[i] = new Keyframe(t, p.Z, KeyInterpolation.Linear);
            // The downward angle to the middle comes from height over ground distance: 30 over 65
            // gives about 24.8 degrees.
            pitch[i] = new Keyframe(t, MathF.Atan2(height, distance) * (180f / MathF.PI), KeyInterpolation.Linear);
            // Turns the camera back along its heading. The sum is left unwrapped: the coins swing
            // runs from 150 to 210, and a wrap at 180 would make the linear interpolation spin the
            // long way round between two keys.
            yaw[i] = new Keyframe(t, heading + 180f, KeyInterpolation.Linear);
        }
        // These curves drive local values while Pose sets the world position; the two agree
        // because BuildCamera gives the camera no parent.
        clip.SetCurve("", AnimatedProperty.LocalPositionX, new AnimationCurve(x));
        clip.SetCurve("", AnimatedProperty.LocalPositionY, new AnimationCurve(y));
        clip.SetCurve("", AnimatedProperty.LocalPositionZ, new AnimationCurve(z));
        clip.SetCurve("", AnimatedProperty.LocalEulerX, new AnimationCurve(pitch));
        clip.SetCurve("", AnimatedProperty.LocalEulerY, new AnimationCurve(yaw));
        return clip;
    }

    static void Pose(Transform t, float heading, float distance, float height)
    {
        t.position = Shapes.Heading(heading) * distance + new Vector3(0f, height, 0f);
        t.LookAt(Vector3.Zero);
    }

    /// <summary>The board: one label per opponent under a caption, left of the screen under the battery.</summary>
    public static Text?[] BuildBoard(int opponents)
    {
        var canvas = UiFactory.Canvas(BoardName, DrivingHud.SortingOrder - 1);
        // With no opponents the plate still has room for one row. Seven make it 52 + 7 * 34 = 290
        // high; the 34 must match the row step of the labels below.
        int rows = Math.Max(opponents, 1);
        var plate = HudWidgets.Plate(canvas.transform, "Board", AnchorPreset.TopLeft, new Vector2(24, -96), new Vector2(220, 52 + rows * 34), HudStyle.Pill, 14);
        HudWidgets.Label(plate.transform, "Caption", "OPPONENTS", HudStyle.Small, AnchorPreset.TopLeft, new Vector2(16, -8), new Vector2(190, 32), TextAnchor.MiddleLeft)
            .color = HudStyle.InkDim;
        var labels = new Text?[opponents];
        for (int k = 0; k < opponents; k++)
            labels[k] = HudWidgets.Label(plate.transform, "Opponent " + (k + 1), "", HudStyle.Body, AnchorPreset.TopLeft,
                new Vector2(16, -44 - k * 34), new Vector2(190, 32), TextAnchor.MiddleLeft);
        return labels;
    }

    /// <summary>How high the skip button sits over the bottom edge: above the horn, which stays on screen during the intro.</summary>
    const float SkipAboveBottom = 150f;

    /// <summary>"GET READY", the seconds left, and the skip button (Enter or Space skips too).</summary>
    public static SceneObject BuildIntroPanel(ArenaHandler arena)
    {
        var canvas = UiFactory.Canvas(IntroPanelName, DrivingHud.SortingOrder + 2);
        var root = canvas.transform;
        var title = HudWidgets.Label(root, "Get Ready", "GET READY", HudStyle.Title + 8, AnchorPreset.TopCenter, new Vector2(0, -120), new Vector2(600, 80));
        title.color = HudStyle.Gold;
        title.shadow = true;
        var seconds = HudWidgets.Label(root, "Seconds", "", HudStyle.Huge + 30, AnchorPreset.Center, new Vector2(0, 40), new Vector2(300, 180));
        seconds.shadow = true;
        var skip = HudWidgets.CaptionButton(root, "Skip", "SKIP", AnchorPreset.BottomCenter, new Vector2(0, SkipAboveBottom), new Vector2(220, 70),
            arena, nameof(ArenaHandler.SkipIntro), HudStyle.Go, HudStyle.Large - 4);
        var countdown = canvas.gameObject.AddComponent<IntroCountdown>();
        countdown.arena = arena;
        countdown.seconds = seconds;
        _ = skip;
        return canvas.gameObject;
    }
}
