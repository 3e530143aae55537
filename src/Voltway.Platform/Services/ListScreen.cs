using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Platform.Services;

/// <summary>A screen over the game with a heading, a few lines and a close button: the leaderboards and the achievements. It holds the keys until it closes.</summary>
public sealed class ListScreen
{
    static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.9f);

    readonly string _name;
    Canvas? _canvas;
    Text? _heading, _body;
    Button? _close;
    readonly List<string> _lines = new();

    public ListScreen(string name) => _name = name;

    public bool IsShowing => _canvas is { IsDestroyed: false } c && c.gameObject.activeSelf;
    public string heading => _heading?.text ?? "";
    public IReadOnlyList<string> lines => _lines;
    public Button? closeButton => _close;

    /// <summary>
    /// The canvas must exist before the texts are set, so EnsureBuilt runs first; the canvas is
    /// switched on last, with its new content already in place.
    /// </summary>
    public void Show(string title, IEnumerable<string> lines)
    {
        EnsureBuilt();
        _lines.Clear();
        _lines.AddRange(lines);
        _heading!.text = title;
        _body!.text = string.Join('\n', _lines);
        _canvas!.gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (IsShowing) _canvas!.gameObject.SetActive(false);
    }

    void EnsureBuilt()
    {
        if (_canvas is { IsDestroyed: false }) return;
        _canvas = OverlayCanvas.Create(_name, OverlayCanvas.Screen);
        UiFactory.Panel(_canvas.transform, "Backdrop", Backdrop);
        _heading = UiFactory.Label(_canvas.transform, "Heading", "", 44, AnchorPreset.TopCenter, new Vector2(0, -60), new Vector2(800, 60), TextAnchor.MiddleCenter, bold: true);
        _body = UiFactory.Label(_canvas.transform, "Lines", "", 30, AnchorPreset.Center, new Vector2(0, -10), new Vector2(760, 420), TextAnchor.UpperCenter);
        _close = UiFactory.Button(_canvas.transform, "Close", "Close", AnchorPreset.BottomCenter, new Vector2(0, 50), new Vector2(220, 64));
        _close.onClick.AddListener(Hide);
        // A popup over whatever page is up: it takes the keys and pad while it shows, Esc or B closes it, and the
        // focus goes back where it was.
        var page = _canvas.gameObject.AddComponent<UiPage>();
        page.popup = true;
        page.mainButton = _close;
        page.backButton = _close;
    }
}
