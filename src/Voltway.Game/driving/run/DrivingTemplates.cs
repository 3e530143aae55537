using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The driving game's small templates, loaded by resource path.</summary>
public static class DrivingTemplates
{
    public const string TakenPoints = "Taken Points", NearMissPop = "Near Miss";

    public static void Register(Engine engine)
    {
        engine.Templates.Register(TakenPoints, BuildTakenPoints);
        engine.Templates.Register(NearMissPop, BuildNearMissPop);
    }

    /// <summary>
    /// The near miss's pop: "NEAR MISS +100" with the streak ("x3") on a dark pill over the road ahead, a little
    /// larger for a blink, held long enough to read, then gone within a second.
    /// </summary>
    static SceneObject BuildNearMissPop()
    {
        var root = new SceneObject(NearMissPop);
        var rect = root.AddComponent<UiRect>().At(AnchorPreset.Center, new Vector2(0f, 190f), new Vector2(440f, 64f));
        var pill = root.AddComponent<Image>();
        pill.color = HudStyle.Pill.WithAlpha(0.85f);
        pill.cornerRadius = 32f;
        pill.raycastTarget = false;
        var text = UiFactory.Label(root.transform, "Points", "", 38, TextAnchor.MiddleCenter, bold: true);
        text.color = HudStyle.Gold;
        text.shadow = true;
        var floating = root.AddComponent<FloatingLabel>();
        floating.rect = rect;
        floating.text = text;
        floating.backing = pill;
        floating.riseSpeed = 36f;
        floating.holdSeconds = 0.6f;
        floating.fadeSeconds = 0.4f;
        floating.lifetime = 1f;
        floating.popScale = 1.25f;
        return root;
    }

    /// <summary>"+100" style points that rise above the middle of the driving display, fade and go out of sight within a second (the run shows them again for the next pickup).</summary>
    static SceneObject BuildTakenPoints()
    {
        var root = new SceneObject(TakenPoints);
        var rect = root.AddComponent<UiRect>().At(AnchorPreset.Center, new Vector2(0f, 80f), new Vector2(260f, 80f));
        var text = UiFactory.Label(root.transform, "Points", "0", 56, TextAnchor.MiddleCenter, bold: true);
        text.color = UiFactory.AccentColor;
        text.shadow = true;
        var floating = root.AddComponent<FloatingLabel>();
        floating.rect = rect;
        floating.text = text;
        return root;
    }
}
