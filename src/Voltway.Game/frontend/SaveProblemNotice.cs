using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// Tells the player, for as long as it lasts, that what they earn is not reaching the disk ("Progress can't be
/// saved: the disk is full, /home/…/voltway"), and goes the moment a save lands again. The text is made only when
/// the reason changes; a frame with nothing new allocates nothing.
/// </summary>
public sealed class SaveProblemNotice : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Application;

    /// <summary>Above the menus and the short notices, below the debug overlay.</summary>
    const int SortingOrder = 1150;

    Canvas? _canvas;
    Text? _text;
    string? _shownProblem;

    public static SaveProblemNotice Install(Engine engine) => engine.GetOrAddModule(static _ => new SaveProblemNotice());

    /// <summary>The line as shown, or "" while saves succeed.</summary>
    public string text => IsShowing ? _text!.text : "";

    public bool IsShowing => _canvas is { IsDestroyed: false } c && c.gameObject.activeSelf;

    public static string Message(string problem, string folder) => $"Progress can't be saved: {problem}, {folder}";

    void IFrameModule.LateFrame(Engine engine)
    {
        string? problem = engine.Settings.SaveProblem;
        if (problem == null)
        {
            if (_shownProblem != null) { _shownProblem = null; if (IsShowing) _canvas!.gameObject.SetActive(false); }
            return;
        }
        if (string.Equals(problem, _shownProblem, StringComparison.Ordinal) && IsShowing) return;
        EnsureBuilt();
        _shownProblem = problem;
        _text!.text = Message(problem, engine.Settings.Folder ?? "");
        _canvas!.gameObject.SetActive(true);
    }

    void EnsureBuilt()
    {
        if (_canvas is { IsDestroyed: false }) return;
        _canvas = UiFactory.Canvas("Save problem", SortingOrder);
        Component.DontDestroyOnLoad(_canvas.gameObject);
        var strip = UiFactory.Element(_canvas.transform, "Strip", AnchorPreset.TopCenter, new Vector2(0, -118), new Vector2(1000, 44));
        var back = strip.AddComponent<Image>();
        back.color = new Color(0.55f, 0.08f, 0.06f, 0.9f);
        back.cornerRadius = 12;
        back.raycastTarget = false;
        _text = UiFactory.Label(strip.transform, "Message", "", 20, TextAnchor.MiddleCenter, bold: true);
    }
}
