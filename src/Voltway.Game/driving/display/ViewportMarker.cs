using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>A small chevron on the gameplay canvas that floats just over the player's car, wherever it is on screen.</summary>
public static class ViewportMarker
{
    public const string Name = "Viewport Marker";

    public static Viewport? Build(MenuHandlerGameplay menu, Engine engine)
    {
        if (!SceneObject.Exists(menu.gameplayCanvas)) return null;
        // The element sits on the car; the chevron is drawn at its top, above the car's roof.
        var element = UiFactory.Element(menu.gameplayCanvas!.transform, Name, AnchorPreset.Center, Vector2.Zero, new Vector2(60, 280));
        var chevron = UiFactory.Element(element.transform, "Chevron", AnchorPreset.TopCenter, Vector2.Zero, new Vector2(40, 40)).AddComponent<Image>();
        chevron.sprite = MenuIcons.Of(engine).Marker;
        chevron.preserveAspect = true;
        chevron.raycastTarget = false;
        chevron.color = Color.white.WithAlpha(0.85f);
        return element.AddComponent<Viewport>();
    }
}
