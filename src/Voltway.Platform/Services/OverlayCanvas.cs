using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Platform.Services;

/// <summary>The services draw on canvases of their own that outlive scene changes: a continue's reload must not end its video.</summary>
internal static class OverlayCanvas
{
    public const int Banner = 900, Screen = 950, Advertisement = 1000, Notice = 1100, Debug = 1200;

    /// <summary>A canvas kept across scenes, switched off until something is shown on it.</summary>
    public static Canvas Create(string name, int sortingOrder)
    {
        var canvas = UiFactory.Canvas(name, sortingOrder);
        canvas.gameObject.KeepAcrossScenes();
        canvas.gameObject.SetActive(false);
        return canvas;
    }
}
