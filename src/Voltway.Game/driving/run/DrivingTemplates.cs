using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The driving game's small templates, loaded by resource path.</summary>
public static class DrivingTemplates
{
    public const string TakenPoints = "Taken Points";

    public static void Register(Engine engine)
    {
        engine.Templates.Register(TakenPoints, BuildTakenPoints);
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
