using System.Numerics;

namespace Voltway.Platform.Ui;

/// <summary>
/// The root of an interface tree. Its rectangle is the whole window; the objects below it are laid out by their
/// <see cref="UiRect"/> in reference pixels (1280×720) scaled to the window by <see cref="scaleMode"/>. Canvases
/// with a higher <see cref="sortingOrder"/> draw on top and take clicks first; only live canvases draw.
/// </summary>
public sealed class Canvas : UiComponent
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public int sortingOrder;
    public Vector2 referenceResolution = DefaultReferenceResolution;
    public CanvasScaleMode scaleMode = CanvasScaleMode.FitInside;

    /// <summary>Window pixels per reference pixel for a window of that size.</summary>
    public float ScaleFor(int width, int height)
    {
        float sx = width / MathF.Max(1f, referenceResolution.X), sy = height / MathF.Max(1f, referenceResolution.Y);
        return scaleMode == CanvasScaleMode.MatchHeight ? sy : MathF.Min(sx, sy);
    }

    internal override void OnPlatformEnable() { if (EngineOrNull is { } e) UiSystem.Of(e).AddCanvas(this); }
    internal override void OnPlatformDisable() { if (EngineOrNull is { } e) UiSystem.Of(e).RemoveCanvas(this); }
}
