using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// The pause (options) panel: resume, reset the car, restart, main menu, and along the bottom the sound toggle
/// and the two steering schemes. It covers the driving display and starts hidden.
/// </summary>
public static class PausePanel
{
    public const string CanvasName = "Options Menu";
    public const int SortingOrder = 30;
    /// <summary>The control-scheme buttons; their scheme behaviour is added to them by name.</summary>
    public const string KeypadButtonName = "Keypad", TiltButtonName = "Tilt";
    public const string BindingsReadoutName = "Controls";

    public static void Build(MenuHandlerGameplay menu, HudIcons icons)
    {
        var window = HudWidgets.Dialog(CanvasName, SortingOrder, new Vector2(600, 560), out var canvas).transform;
        // The controls as bound, under the panel, so a remapped key is never a guess.
        var readout = canvas.AddComponent<BindingsReadout>();
        readout.label = HudWidgets.Label(canvas.transform, BindingsReadoutName, "", HudStyle.Small - 4, AnchorPreset.BottomCenter, new Vector2(0, 6),
            new Vector2(1240, 56));
        readout.label.alignment = TextAnchor.MiddleCenter;
        menu.optionsMenu = canvas;
        HudWidgets.Label(window, "Title", "PAUSED", HudStyle.Title, AnchorPreset.TopCenter, new Vector2(0, -26), new Vector2(540, 60));

        var wide = new Vector2(460, 64);
        var resume = HudWidgets.CaptionButton(window, "Resume", "RESUME", AnchorPreset.Center, new Vector2(0, 150), new Vector2(460, 72),
            menu, nameof(MenuHandlerGameplay.OptionsMenu), HudStyle.Go, HudStyle.Large);
        HudWidgets.CaptionButton(window, "Reset Car", "RESET CAR", AnchorPreset.Center, new Vector2(0, 66), wide, menu, nameof(MenuHandlerGameplay.ResetCar));
        HudWidgets.CaptionButton(window, "Restart", "RESTART", AnchorPreset.Center, new Vector2(0, -10), wide, menu, nameof(MenuHandlerGameplay.RestartScene));
        HudWidgets.CaptionButton(window, "Main Menu", "MAIN MENU", AnchorPreset.Center, new Vector2(0, -86), wide, menu, nameof(MenuHandlerGameplay.MainMenu));

        // Opens with RESUME focused; Esc and Start are the pause's own keys, so the page names no back button.
        canvas.AddComponent<UiPage>().mainButton = resume;
        menu.soundsONSprite = icons.SoundOn;
        menu.soundsOFFSprite = icons.SoundOff;
        menu.soundSprite = HudWidgets.IconButton(window, "Sound", icons.SoundOn, AnchorPreset.Center, new Vector2(-170, -190), new Vector2(150, 104),
            menu, nameof(MenuHandlerGameplay.EnableSound), 16, out _);
        SchemeButton(window, KeypadButtonName, "KEYPAD", icons.Keypad, 0);
        SchemeButton(window, TiltButtonName, "TILT", icons.Tilt, 170);
    }

    /// <summary>A steering-scheme button whose own image is the picture the scheme behaviour swaps.</summary>
    static void SchemeButton(Transform window, string name, string caption, Sprite look, float x)
    {
        var o = UiFactory.Element(window, name, AnchorPreset.Center, new Vector2(x, -190), new Vector2(150, 104));
        var image = o.AddComponent<Image>();
        image.sprite = look;
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        HudWidgets.Label(o.transform, "Caption", caption, HudStyle.Small, AnchorPreset.BottomCenter, new Vector2(0, 6), new Vector2(150, 30));
    }
}
