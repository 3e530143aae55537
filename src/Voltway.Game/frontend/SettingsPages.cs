/*
 * Builds the options and graphics pages of the main menu in code, under page objects the menu
 * already holds. Build fills both pages once; presses are then bound by method name to the menu,
 * except the lens-flare tile, which calls the behaviour on itself. The class keeps no state of its
 * own: what must be reachable later is written into the menu's fields or attached as components.
 * The builder never reads the current settings, so which tile is lit is left to each tile's
 * behaviour.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The options page (sound, the way to the graphics page) and the graphics page: three quality tiles and the
/// lens-flare tile, each lit while its setting is the active one, with a live frame-rate readout.
/// </summary>
public static class SettingsPages
{
    /// <summary>
    /// These name the created elements and are separate from the captions: the button named "Sound"
    /// shows "SOUND", so changing one leaves the other as it was.
    /// </summary>
    public const string SoundButtonName = "Sound", GraphicsButtonName = "Graphics";
    public const string LowName = "Low Graphics", MediumName = "Medium Graphics", HighName = "High Graphics", FlaresName = "Lens Flares";
    public const string FpsName = "FPS";

    static readonly Vector2 TileSize = new(180, 150);

    /// <summary>
    /// The menu's optionsMenu and graphicsMenu must be set before this call, because the
    /// null-forgiving operators below check nothing at run time. Set entranceMenu first too: its
    /// value is read here, while the back button is being bound.
    /// </summary>
    public static void Build(MenuHandlerMainMenu menu, MenuIcons icons, HudIcons hud)
    {
        Options(menu, icons, hud);
        Graphics(menu, icons);
    }

    static void Options(MenuHandlerMainMenu menu, MenuIcons icons, HudIcons hud)
    {
        var page = menu.optionsMenu!.transform;
        MenuWidgets.Title(page, "OPTIONS");
        var window = MenuWidgets.Plate(page, "Window", AnchorPreset.Center, new Vector2(0, -10), new Vector2(560, 320), MenuStyle.Page).transform;
        var size = new Vector2(460, 88);
        var sound = MenuWidgets.Button(window, SoundButtonName, "SOUND", AnchorPreset.Center, new Vector2(0, 58), size, hud.SoundOn, fontSize: MenuStyle.Large)
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableSound));
        // The menu gets the button's own picture and both sound sprites. This depends on the
        // button having a child called exactly "Icon" that carries an Image.
        menu.soundSprite = sound.transform.Find("Icon")!.GetComponent<Image>();
        menu.soundsONSprite = hud.SoundOn;
        menu.soundsOFFSprite = hud.SoundOff;
        MenuWidgets.Focuses(menu.optionsMenu, sound);
        MenuWidgets.Button(window, GraphicsButtonName, "GRAPHICS", AnchorPreset.Center, new Vector2(0, -58), size, icons.Quality(3), fontSize: MenuStyle.Large)
            .Calls(menu, nameof(MenuHandlerMainMenu.GraphicsMenu));
        MenuWidgets.BackButton(page, icons)
            .Calls(menu, nameof(MenuHandlerMainMenu.OptionsMenu))
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.entranceMenu);
    }

    static void Graphics(MenuHandlerMainMenu menu, MenuIcons icons)
    {
        var page = menu.graphicsMenu!.transform;
        MenuWidgets.Title(page, "GRAPHICS");
        var window = MenuWidgets.Plate(page, "Window", AnchorPreset.Center, new Vector2(0, -10), new Vector2(1000, 400), MenuStyle.Page).transform;
        MenuWidgets.Label(window, "Quality Caption", "QUALITY", MenuStyle.Small, AnchorPreset.TopLeft, new Vector2(60, -28), new Vector2(400, 32),
            bold: true, color: MenuStyle.InkDim);
        MenuWidgets.Label(window, "Effects Caption", "EFFECTS", MenuStyle.Small, AnchorPreset.TopRight, new Vector2(-90, -28), new Vector2(180, 32),
            TextAnchor.MiddleCenter, color: MenuStyle.InkDim);

        // Tiles are 180 wide and the three quality centres lie 200 apart, leaving gaps of 20. The
        // flares tile at 310 starts at 220, 70 past the right edge of HIGH at 150, which sets it
        // apart as a separate choice.
        var low = Tile<GraphicsLow>(window, LowName, "LOW", icons.Quality(1), -340f, icons).Calls(menu, nameof(MenuHandlerMainMenu.LowGraphics));
        MenuWidgets.Focuses(menu.graphicsMenu, low);
        Tile<GraphicsMedium>(window, MediumName, "MEDIUM", icons.Quality(2), -140f, icons).Calls(menu, nameof(MenuHandlerMainMenu.MedGraphics));
        Tile<GraphicsHigh>(window, HighName, "HIGH", icons.Quality(3), 60f, icons).Calls(menu, nameof(MenuHandlerMainMenu.HighGraphics));
        var flares = Tile<GraphicsLensFlares>(window, FlaresName, "FLARES", icons.Flare, 310f, icons);
        // The target is the component Tile has just attached, so the lookup must use the same type
        // as the type argument above.
        flares.Calls(flares.GetComponent<GraphicsLensFlares>()!, nameof(GraphicsLensFlares.Check));

        var readout = MenuWidgets.Label(window, FpsName, "", MenuStyle.Small, AnchorPreset.BottomLeft, new Vector2(60, 26), new Vector2(300, 32),
            bold: true);
        readout.gameObject.AddComponent<FPSDisplay>();
        MenuWidgets.Label(window, "Quality Hint", "Higher quality draws sharper and lights more lamps", MenuStyle.Small - 2, AnchorPreset.BottomRight,
            new Vector2(-60, 26), new Vector2(560, 32), TextAnchor.MiddleRight, bold: false, color: MenuStyle.InkDim);

        MenuWidgets.BackButton(page, icons)
            .Calls(menu, nameof(MenuHandlerMainMenu.GraphicsMenu))
            .Calls(menu, nameof(MenuHandlerMainMenu.OptionsMenu));
    }

    /// <summary>A setting tile whose own image is the picture its behaviour swaps: the plain tile, or the lit one while active.</summary>
    static Button Tile<T>(Transform window, string name, string caption, Sprite icon, float x, MenuIcons icons) where T : Behaviour, new()
    {
        var o = UiFactory.Element(window, name, AnchorPreset.Center, new Vector2(x, 10), TileSize);
        var image = o.AddComponent<Image>();
        // Each tile starts with the unlit picture, even the one whose setting is active.
        image.sprite = icons.TileOff;
        image.cornerRadius = 20;
        image.shadow = true;
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        MenuWidgets.Picture(o.transform, "Icon", icon, AnchorPreset.Center, new Vector2(0, 18), new Vector2(78, 78));
        MenuWidgets.Label(o.transform, "Caption", caption, MenuStyle.Small + 1, AnchorPreset.BottomCenter, new Vector2(0, 10), new Vector2(170, 32),
            TextAnchor.MiddleCenter).shadow = false;
        var setting = o.AddComponent<T>();
        // onSprite is set per concrete type, since the Behaviour constraint doesn't expose it. A
        // new tile type needs its own case here; without one it compiles but gets no lit picture.
        // The assignment comes after AddComponent returns, so code running during attachment can't
        // count on it.
        switch (setting)
        {
            case GraphicsLow low: low.onSprite = icons.TileOn; break;
            case GraphicsMedium medium: medium.onSprite = icons.TileOn; break;
            case GraphicsHigh high: high.onSprite = icons.TileOn; break;
            case GraphicsLensFlares flares: flares.onSprite = icons.TileOn; break;
        }
        return button;
    }
}
