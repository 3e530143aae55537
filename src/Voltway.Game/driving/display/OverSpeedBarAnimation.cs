using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// The over-speed bar's state machine: it fades in while "BarEnabled" is true and out when it turns false, and
/// rests invisible in between, so the bar object stays active for the run handler to drive.
/// </summary>
public static class OverSpeedBarAnimation
{
    public const string Parameter = "BarEnabled";
    public const string Hidden = "Hidden", Showing = "Showing", Hiding = "Hiding";
    public const float FadeInSeconds = 0.2f, FadeOutSeconds = 0.35f;

    /// <summary>A controller fading the bar's own graphic to <paramref name="panelAlpha"/> and the named child graphics to full.</summary>
    public static AnimatorController Create(float panelAlpha, params string[] childPaths)
    {
        var c = new AnimatorController("Over Speed Bar");
        c.AddState(Hidden, Fade("Over Speed Hidden", 0f, 0f, 0f, panelAlpha, childPaths));
        c.AddState(Showing, Fade("Over Speed Show", 0f, 1f, FadeInSeconds, panelAlpha, childPaths));
        c.AddState(Hiding, Fade("Over Speed Hide", 1f, 0f, FadeOutSeconds, panelAlpha, childPaths));
        c.AddParameter(Parameter);
        c.AddTransition(Hidden, Showing, Parameter, true);
        c.AddTransition(Hiding, Showing, Parameter, true);
        c.AddTransition(Showing, Hiding, Parameter, false);
        c.AddTransitionOnEnd(Hiding, Hidden);
        return c;
    }

    static AnimationClip Fade(string name, float from, float to, float seconds, float panelAlpha, string[] childPaths)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", AnimatedProperty.ColorA, Curve(from * panelAlpha, to * panelAlpha, seconds));
        foreach (var path in childPaths) clip.SetCurve(path, AnimatedProperty.ColorA, Curve(from, to, seconds));
        return clip;
    }

    static AnimationCurve Curve(float from, float to, float seconds) =>
        seconds > 0f ? AnimationCurve.EaseInOut(0f, from, seconds, to) : AnimationCurve.Constant(0f, 0f, to);
}
