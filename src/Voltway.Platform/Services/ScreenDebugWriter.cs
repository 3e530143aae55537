/*
 * Keeps the latest debug lines in a list and redraws them as one text on each Write, which also
 * brings the canvas back after Clear has hidden it. The list is separate from the canvas, so a
 * rebuilt canvas shows the earlier lines again.
 */
using System.Numerics;
using Voltway.Platform.Ui;

namespace Voltway.Platform.Services;

/// <summary>The ads service's on-screen debug lines: the latest few, top left, above everything else.</summary>
public sealed class ScreenDebugWriter
{
    public const int ShownLines = 8;

    /// <summary>
    /// Has room for one extra, because Write adds the new line before dropping the oldest: a ninth
    /// makes the first go.
    /// </summary>
    readonly List<string> _lines = new(ShownLines + 1);
    Ui.Canvas? _canvas;
    Text? _text;

    public IReadOnlyList<string> lines => _lines;

    public void Write(string line)
    {
        _lines.Add(line ?? "");
        if (_lines.Count > ShownLines) _lines.RemoveAt(0);
        EnsureBuilt();
        _text!.text = string.Join('\n', _lines);
        _canvas!.gameObject.SetActive(true);
    }

    public void Clear()
    {
        _lines.Clear();
        if (_canvas is { IsDestroyed: false }) _canvas.gameObject.SetActive(false);
    }

    void EnsureBuilt()
    {
        if (_canvas is { IsDestroyed: false }) return;
        _canvas = OverlayCanvas.Create("Ads Debug", OverlayCanvas.Debug);
        _text = UiFactory.Label(_canvas.transform, "Lines", "", 18, AnchorPreset.TopLeft, new Vector2(12, -64), new Vector2(900, 200), TextAnchor.UpperLeft);
    }
}
