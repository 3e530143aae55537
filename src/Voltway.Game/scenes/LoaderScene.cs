/*
 * Builds the loading screen as a canvas and one object carrying LoadNextLevel, which is separate
 * from the tip, so moving on doesn't depend on the tip being tapped. Children are added to the
 * canvas from back to front: backdrop, logo and caption, then the tip button with its picture and
 * text.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Scenes;

/// <summary>The short loader (build index 1): the game's name and a driving tip for a second, then the main menu.</summary>
public static class LoaderScene
{
    public const string Name = "Loader";
    public const int Index = 1;
    public const string TipName = "Tip";

    public static void Build(Engine engine)
    {
        var hud = HudIcons.Of(engine);
        new SceneObject("Load Next Level").AddComponent<LoadNextLevel>();
        var canvas = UiFactory.Canvas("Loader Canvas").transform;
        // Alpha is forced to 1 so that nothing behind the canvas shows through.
        UiFactory.Panel(canvas, "Backdrop", MenuStyle.Backdrop.WithAlpha(1f));
        var logo = MenuWidgets.Label(canvas, "Logo", "VOLTWAY", MenuStyle.Logo + 16, AnchorPreset.Center, new Vector2(0, 90), new Vector2(900, 120), TextAnchor.MiddleCenter);
        logo.color = MenuStyle.Volt;
        MenuWidgets.Label(canvas, "Loading", "LOADING", MenuStyle.Body, AnchorPreset.Center, new Vector2(0, 10), new Vector2(600, 40),
            TextAnchor.MiddleCenter, color: MenuStyle.InkDim);

        // The tip goes away when tapped; the menu follows either way.
        var tip = MenuWidgets.Button(canvas, TipName, "", AnchorPreset.BottomCenter, new Vector2(0, 60), new Vector2(820, 110), color: MenuStyle.Card);
        tip.GetComponent<Image>()!.cornerRadius = MenuStyle.PanelCorner;
        var skip = tip.gameObject.AddComponent<ButtonSkip>();
        // Bound by method name; nameof keeps it in step if OnClick is renamed.
        tip.Calls(skip, nameof(ButtonSkip.OnClick));
        // The coin ends at 26 + 64 = 90 and the text starts at 110, ending at 800 inside the
        // 820-wide card.
        UiFactory.Picture(tip.transform, "Coin", hud.Coin, AnchorPreset.MiddleLeft, new Vector2(26, 0), new Vector2(64, 64));
        MenuWidgets.Label(tip.transform, "Tip Text", "Drive past traffic close and fast for bonus coins", MenuStyle.Body - 2, AnchorPreset.MiddleLeft,
            new Vector2(110, 0), new Vector2(690, 90), color: MenuStyle.Ink).shadow = false;
    }
}
