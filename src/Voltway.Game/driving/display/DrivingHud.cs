using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// The gameplay canvas of a run: the battery top-left, the distance top-centre with the over-speed bar under it,
/// the coins and the pause button top-right, the driving buttons along the bottom with the horn over the brake and the hidden continue offer
/// in the middle. Hiding the canvas at game over hides all of it.
/// </summary>
public static class DrivingHud
{
    public const string CanvasName = "Gameplay Canvas";
    public const int SortingOrder = 12;

    public static void Build(MenuHandlerGameplay menu, HudIcons icons)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortingOrder);
        canvas.gameObject.AddComponent<CanvasElements>();
        var root = canvas.transform;
        menu.gameplayCanvas = canvas.gameObject;
        menu.totalEnergyBar = Battery(root);
        menu.distancetext = Distance(root);
        menu.overSpeedBar = OverSpeedBar(root);
        menu.totalPointsLabel = Coins(root, icons);
        PauseButton(root, icons, menu);
        HornButton(root);
        (menu._ContinueButton, menu._continueTimerText) = ContinueOffer(root, menu);
        var touch = TouchControls.CreateCanvas();
        touch.transform.SetParent(root, false);
        canvas.gameObject.AddComponent<TouchButtonsVisibility>().buttons = touch;
    }

    /// <summary>A battery whose charge bar turns from green through amber to red as it drains.</summary>
    static Slider Battery(Transform root)
    {
        var body = HudWidgets.Plate(root, "Battery", AnchorPreset.TopLeft, new Vector2(24, -24), new Vector2(250, 52), HudStyle.Pill, 14);
        var nub = HudWidgets.Plate(body.transform, "Terminal", AnchorPreset.MiddleRight, new Vector2(11, 0), new Vector2(11, 24), HudStyle.Pill, 4);
        nub.shadow = false;
        var bar = UiFactory.Slider(body.transform, "Energy", AnchorPreset.Center, Vector2.Zero, new Vector2(236, 38), HudStyle.EnergyFull);
        var fill = bar.fillRect!.GetComponent<Image>()!;
        bar.onValueChanged.AddListener(v => fill.color = HudStyle.EnergyColor(v));
        return bar;
    }

    static Text Distance(Transform root)
    {
        var pill = HudWidgets.Pill(root, "Distance Counter", AnchorPreset.TopCenter, new Vector2(0, -24), new Vector2(230, 56));
        return HudWidgets.Label(pill.transform, "Distance", "0 m", HudStyle.Large, AnchorPreset.Center, Vector2.Zero, new Vector2(210, 50));
    }

    /// <summary>
    /// The streak's coins on an orange bar that fades in while the car is over speed. The coin count is the
    /// bar's first text, the one the run handler writes. It sits under the battery at the left, clear of the road
    /// ahead where traffic comes into view.
    /// </summary>
    static SceneObject OverSpeedBar(Transform root)
    {
        var bar = HudWidgets.Plate(root, "Over Speed Bar", AnchorPreset.TopLeft, new Vector2(24, -90), new Vector2(262, 48), HudStyle.Boost.WithAlpha(0f), 24);
        bar.shadow = false;
        var streak = HudWidgets.Label(bar.transform, "Streak", "", HudStyle.Body + 4, AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(90, 44), TextAnchor.MiddleRight);
        var caption = HudWidgets.Label(bar.transform, "Caption", "OVER SPEED", HudStyle.Small + 2, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(160, 44), TextAnchor.MiddleLeft);
        streak.color = streak.color.WithAlpha(0f);
        caption.color = caption.color.WithAlpha(0f);
        var animator = bar.gameObject.AddComponent<Animator>();
        animator.controller = OverSpeedBarAnimation.Create(0.95f, streak.gameObject.name, caption.gameObject.name);
        return bar.gameObject;
    }

    static Text Coins(Transform root, HudIcons icons)
    {
        var pill = HudWidgets.Pill(root, "Coins", AnchorPreset.TopRight, new Vector2(-104, -24), new Vector2(220, 56));
        UiFactory.Picture(pill.transform, "Coin", icons.Coin, AnchorPreset.MiddleLeft, new Vector2(8, 0), new Vector2(44, 44));
        return HudWidgets.Label(pill.transform, "Points", "0", HudStyle.Large, AnchorPreset.MiddleRight, new Vector2(-20, 0), new Vector2(150, 50), TextAnchor.MiddleRight);
    }

    static void PauseButton(Transform root, HudIcons icons, MenuHandlerGameplay menu)
    {
        HudWidgets.IconButton(root, "Pause", icons.Pause, AnchorPreset.TopRight, new Vector2(-24, -20), new Vector2(64, 64),
            menu, nameof(MenuHandlerGameplay.OptionsMenu), 14, out var button);
        button.navigable = false; // the arrow keys steer; Esc and the pad's Start pause
    }

    /// <summary>
    /// The horn, over the brake pedal at the right; H sounds it too. Not at the bottom centre, where the chase
    /// camera draws the car's tail.
    /// </summary>
    static void HornButton(Transform root)
    {
        var button = UiFactory.Button(root, "Horn", "HORN", AnchorPreset.BottomRight, new Vector2(-187, 192), new Vector2(138, 62), HudStyle.Body);
        var image = button.GetComponent<Image>()!;
        image.color = HudStyle.Button;
        image.cornerRadius = HudStyle.Corner;
        var horn = button.gameObject.AddComponent<Arena.ButtonSiren>();
        button.onClick.AddBinding(horn, nameof(Arena.ButtonSiren.Horn));
        button.navigable = false; // the arrow keys steer
    }

    /// <summary>
    /// The continue offer with its seconds, which the run handler's countdown shows and counts down, and NO THANKS
    /// under it, which ends the run at once. The offer is a popup: Enter takes the continue, the arrows reach NO THANKS.
    /// </summary>
    static (SceneObject offer, Text timer) ContinueOffer(Transform root, MenuHandlerGameplay menu)
    {
        var offer = UiFactory.Element(root, "Continue Offer", AnchorPreset.Center, Vector2.Zero, new Vector2(400, 340));
        var button = HudWidgets.CaptionButton(offer.transform, "Continue", "", AnchorPreset.TopCenter, Vector2.Zero, new Vector2(400, 190),
            menu, nameof(MenuHandlerGameplay.ContinueGame), HudStyle.Go);
        button.GetComponent<Image>()!.cornerRadius = HudStyle.PanelCorner;
        HudWidgets.Label(button.transform, "Caption", "CONTINUE", HudStyle.Title, AnchorPreset.TopCenter, new Vector2(0, -22), new Vector2(380, 60));
        var timer = HudWidgets.Label(button.transform, "Seconds", "10", HudStyle.Huge + 8, AnchorPreset.BottomCenter, new Vector2(0, 16), new Vector2(200, 96));
        var decline = HudWidgets.CaptionButton(offer.transform, "No Thanks", "NO THANKS", AnchorPreset.BottomCenter, new Vector2(0, 40), new Vector2(260, 64),
            menu, nameof(MenuHandlerGameplay.DeclineContinue));
        var page = offer.AddComponent<UiPage>();
        page.popup = true;
        page.mainButtons = [button, decline];
        offer.SetActive(false);
        return (offer, timer);
    }
}
