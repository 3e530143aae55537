/*
 * Keeps one notice per engine: Show builds the canvas on first use, sets the text and a deadline,
 * and switches the canvas on, then LateFrame switches it off once the deadline has passed. The
 * canvas is hidden, not destroyed, so the next notice reuses it.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Platform.Services;

/// <summary>A short notice near the bottom of the window ("Copied to clipboard") that goes away by itself after a few real seconds.</summary>
public sealed class ScreenNotice : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Notices;

    public const float DefaultSeconds = 2f;

    readonly Engine _engine;
    Canvas? _canvas;
    Text? _text;
    /// <summary>
    /// Deadline on the real-time clock, in seconds since startup; it means something only while the
    /// canvas is active.
    /// </summary>
    double _until;

    ScreenNotice(Engine engine) => _engine = engine;

    public static ScreenNotice Of(Engine engine) => engine.GetOrAddModule(static e => new ScreenNotice(e));

    public bool IsShowing => _canvas is { IsDestroyed: false } c && c.gameObject.activeSelf;
    public string text => IsShowing ? _text!.text : "";

    public void Show(string message, float seconds = DefaultSeconds)
    {
        EnsureBuilt();
        _text!.text = message ?? "";
        // A second call replaces the running deadline: 2 seconds shown at 10.0 and again at 11.5
        // ends at 13.5, not 12. NaN or infinity would give a deadline that never passes, so both
        // fall back to the default; negatives count as 0.
        _until = _engine.Time.realtimeSinceStartupAsDouble + (float.IsFinite(seconds) ? MathF.Max(0f, seconds) : DefaultSeconds);
        _canvas!.gameObject.SetActive(true);
    }

    void IFrameModule.LateFrame(Engine engine)
    {
        if (IsShowing && engine.Time.realtimeSinceStartupAsDouble >= _until - GameTime.Tolerance) _canvas!.gameObject.SetActive(false);
    }

    void EnsureBuilt()
    {
        // A destroyed canvas is rebuilt together with its label, so _text always belongs to the
        // current _canvas.
        if (_canvas is { IsDestroyed: false }) return;
        _canvas = OverlayCanvas.Create("Notice", OverlayCanvas.Notice);
        var pill = UiFactory.Element(_canvas.transform, "Pill", AnchorPreset.BottomCenter, new Vector2(0, 110), new Vector2(420, 56));
        var back = pill.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.78f);
        back.cornerRadius = 28;
        back.raycastTarget = false;
        _text = UiFactory.Label(pill.transform, "Message", "", 24, TextAnchor.MiddleCenter, bold: true);
    }
}
