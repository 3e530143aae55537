/*
 * Builds the golf scene's whole interface in code and returns the GolfInterface that holds the
 * references to it. Build creates that component first, because the buttons bind to its methods,
 * then makes four canvases and stores the texts, buttons and canvases it needs later in its
 * fields. Small helpers share the look: Screen makes a backdrop with a centred window, and Title,
 * Label and Button fill that window. EdgeMarker wires up a BallEdgeMarker, which places the arrow
 * and writes its height from then on.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Golf;

/// <summary>Builds the golf scene's screens: start, display during play, pause panel and game over.</summary>
public static class GolfDisplay
{
    public const string StartName = "Golf Start", DisplayName = "Golf Display", PauseName = "Golf Pause", GameOverName = "Golf Game Over";

    public const string EdgeMarkerName = "Ball Above";

    /// <summary>
    /// With either argument left null the interface is still built in full, but
    /// BallEdgeMarker.LateUpdate returns early, so the arrow stays hidden until both its ball and
    /// view are set.
    /// </summary>
    public static GolfInterface Build(Transform? ball = null, Camera? view = null)
    {
        var ui = new SceneObject("Golf Interface").AddComponent<GolfInterface>();

        // The second argument ranks the canvases: display 5, start 10, game over 20, pause 30. A
        // new screen needs a number that fits this order.
        var start = Screen(StartName, 10, out var startWindow, new Vector2(620, 420));
        Title(startWindow, "GOLF");
        ui.bestText = Label(startWindow, "Best", "", HudStyle.Body, new Vector2(0, 60));
        ui.hintText = Label(startWindow, "Hint", GolfKeyHint.Describe(null), HudStyle.Small, new Vector2(0, 4), 580, height: 60);
        ui.playButton = Button(startWindow, "Play", "PLAY", new Vector2(0, -70), ui, nameof(GolfInterface.Play), HudStyle.Go);
        Button(startWindow, "Main Menu", "MAIN MENU", new Vector2(0, -150), ui, nameof(GolfInterface.MainMenu), HudStyle.Button);
        ui.startScreen = start;

        var display = UiFactory.Canvas(DisplayName, 5);
        // Offsets run from the anchored corner with y upwards, so (20, -20) on the left and (-20,
        // -20) on the right both move a pill inwards.
        ui.strokesText = PillLabel(display.transform, "Strokes", AnchorPreset.TopLeft, new Vector2(20, -20));
        ui.holesText = PillLabel(display.transform, "Holes", AnchorPreset.TopRight, new Vector2(-20, -20));
        // The wind's figure on a dark pill of its own: pale themes put white sky behind it.
        var windPill = UiFactory.Element(display.transform, "Wind", AnchorPreset.TopCenter, new Vector2(0, -146), new Vector2(170, 38));
        var windBack = windPill.AddComponent<Image>();
        windBack.color = HudStyle.Pill;
        // Half of the pill's height of 38, which makes its ends round; change the two together.
        windBack.cornerRadius = 19;
        ui.windText = UiFactory.Label(windPill.transform, "Text", "", HudStyle.Small, TextAnchor.MiddleCenter, bold: true);
        ui.windText.color = HudStyle.Ink;
        EdgeMarker(display.transform, ball, view);
        ui.niceHitText = UiFactory.Label(display.transform, "Nice Hit", "NICE HIT!", HudStyle.Title, AnchorPreset.Center, new Vector2(0, 140), new Vector2(600, 70), TextAnchor.MiddleCenter, bold: true);
        ui.niceHitText.color = HudStyle.Gold;
        ui.niceHitText.gameObject.SetActive(false);
        // The Button helper does not fit here: it fixes a centre anchor, a size of 400 by 62 and a
        // background colour.
        var pause = UiFactory.Button(display.transform, "Pause", "II", AnchorPreset.TopCenter, new Vector2(0, -20), new Vector2(64, 56), HudStyle.Body);
        pause.navigable = false; // the arrow keys aim; Esc pauses
        pause.onClick.AddBinding(ui, nameof(GolfInterface.Pause));
        ui.display = display;

        var paused = Screen(PauseName, 30, out var pauseWindow, new Vector2(560, 460));
        Title(pauseWindow, "PAUSED");
        // The four buttons step down by 74 (60, -14, -88, -162); at a height of 62 each, that
        // leaves gaps of 12.
        ui.resumeButton = Button(pauseWindow, "Resume", "RESUME", new Vector2(0, 60), ui, nameof(GolfInterface.Resume), HudStyle.Go);
        Button(pauseWindow, "Restart", "RESTART", new Vector2(0, -14), ui, nameof(GolfInterface.Restart), HudStyle.Button);
        Button(pauseWindow, "End Game", "END GAME", new Vector2(0, -88), ui, nameof(GolfInterface.EndGame), HudStyle.Button);
        Button(pauseWindow, "Main Menu", "MAIN MENU", new Vector2(0, -162), ui, nameof(GolfInterface.MainMenu), HudStyle.Button);
        ui.pausePanel = paused;

        var over = Screen(GameOverName, 20, out var overWindow, new Vector2(620, 420));
        Title(overWindow, "GAME OVER");
        ui.finalText = Label(overWindow, "Final", "", HudStyle.Large, new Vector2(0, 70));
        ui.overTotalText = Label(overWindow, "Total", "", HudStyle.Body, new Vector2(0, 20));
        ui.restartButton = Button(overWindow, "Restart", "PLAY AGAIN", new Vector2(0, -56), ui, nameof(GolfInterface.Restart), HudStyle.Go);
        Button(overWindow, "Main Menu", "MAIN MENU", new Vector2(0, -134), ui, nameof(GolfInterface.MainMenu), HudStyle.Button);
        ui.gameOverScreen = over;
        return ui;
    }

    static Canvas Screen(string name, int order, out Transform window, Vector2 size)
    {
        var canvas = UiFactory.Canvas(name, order);
        UiFactory.Panel(canvas.transform, "Backdrop", HudStyle.Backdrop);
        // Added after the backdrop so that it lies over it. Both are children of the canvas, so
        // switching the canvas off hides them together.
        var panel = UiFactory.Element(canvas.transform, "Window", AnchorPreset.Center, Vector2.Zero, size);
        var image = panel.AddComponent<Image>();
        image.color = HudStyle.Panel;
        image.cornerRadius = HudStyle.PanelCorner;
        window = panel.transform;
        return canvas;
    }

    static void Title(Transform window, string text)
    {
        var t = UiFactory.Label(window, "Title", text, HudStyle.Huge, AnchorPreset.TopCenter, new Vector2(0, -20), new Vector2(560, 80), TextAnchor.MiddleCenter, bold: true);
        t.color = HudStyle.Gold;
    }

    /// <summary>The arrow over a ball above the view, with its height; hidden while the ball is in sight.</summary>
    static void EdgeMarker(Transform display, Transform? ball, Camera? view)
    {
        var o = UiFactory.Element(display, EdgeMarkerName, AnchorPreset.TopCenter, new Vector2(0, -8), new Vector2(120, 92));
        // With the pivot in the middle of its top edge the marker hangs below its anchor.
        // BallEdgeMarker rewrites only the anchors, to (x, 1), so the offset of -8 still holds
        // while it follows the ball.
        o.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 1f);
        UiFactory.Picture(o.transform, "Arrow", GolfArt.EdgeArrow(), AnchorPreset.TopCenter, Vector2.Zero, new Vector2(44, 44));
        // The arrow takes 44 at the top and this pill 40 at the bottom of the 92 high marker,
        // leaving 8 between them.
        var pill = UiFactory.Element(o.transform, "Height", AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(110, 40));
        var back = pill.AddComponent<Image>();
        back.color = HudStyle.Pill;
        back.cornerRadius = 20;
        var text = UiFactory.Label(pill.transform, "Text", "", HudStyle.Small, TextAnchor.MiddleCenter, bold: true);
        text.color = HudStyle.Ink;
        o.SetActive(false);
        // The component sits on the display, not on the arrow it switches: on an inactive object
        // its LateUpdate would not run, and the arrow could not come back.
        var marker = display.gameObject.AddComponent<BallEdgeMarker>();
        marker.ball = ball;
        marker.view = view;
        marker.marker = o.GetComponent<UiRect>();
        marker.heightText = text;
    }

    /// <summary>
    /// The default width of 540 leaves 40 on either side in a 620 wide window; the hint's 580
    /// leaves 20.
    /// </summary>
    static Text Label(Transform window, string name, string text, int size, Vector2 at, float width = 540, float height = 44)
    {
        var t = UiFactory.Label(window, name, text, size, AnchorPreset.Center, at, new Vector2(width, height), TextAnchor.MiddleCenter);
        t.color = HudStyle.Ink;
        return t;
    }

    static Text PillLabel(Transform parent, string name, AnchorPreset at, Vector2 position)
    {
        var pill = UiFactory.Element(parent, name, at, position, new Vector2(250, 56));
        var image = pill.AddComponent<Image>();
        image.color = HudStyle.Pill;
        image.cornerRadius = HudStyle.Corner;
        var t = UiFactory.Label(pill.transform, "Text", "", HudStyle.Body, TextAnchor.MiddleCenter, bold: true);
        t.color = HudStyle.Ink;
        return t;
    }

    static Button Button(Transform window, string name, string caption, Vector2 at, Behaviour target, string method, Color colour)
    {
        var b = UiFactory.Button(window, name, caption, AnchorPreset.Center, at, new Vector2(400, 62), HudStyle.Body);
        // A button whose target graphic is not an Image keeps the factory's colour and is still
        // bound below.
        if (b.targetGraphic is Image image) image.color = colour;
        // The method is bound by its name as a string, so callers pass nameof to let the compiler
        // catch a renamed or missing method.
        b.onClick.AddBinding(target, method);
        return b;
    }
}
