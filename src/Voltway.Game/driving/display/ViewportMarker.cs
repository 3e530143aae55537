using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// A small chevron on the gameplay canvas that stands on the road just behind the player's car, pointing up at
/// it, wherever it is on screen. Behind, not above: above the car's roof is where the traffic ahead is seen.
/// </summary>
public static class ViewportMarker
{
    public const string Name = "Viewport Marker";
    /// <summary>Reference pixels from the car's centre down to the chevron's centre.</summary>
    public const float BelowCar = 128f;

    public static Viewport? Build(MenuHandlerGameplay menu, Engine engine)
    {
        if (!SceneObject.Exists(menu.gameplayCanvas)) return null;
        // The element sits on the car; the chevron is drawn at its bottom, under the car's tail.
        var element = UiFactory.Element(menu.gameplayCanvas!.transform, Name, AnchorPreset.Center, Vector2.Zero, new Vector2(60, 2f * (BelowCar + 16f)));
        var chevron = UiFactory.Element(element.transform, "Chevron", AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(32, 32)).AddComponent<Image>();
        chevron.sprite = MenuIcons.Of(engine).MarkerUp;
        chevron.preserveAspect = true;
        chevron.raycastTarget = false;
        chevron.color = Color.white.WithAlpha(0.85f);
        return element.AddComponent<Viewport>();
    }
}
