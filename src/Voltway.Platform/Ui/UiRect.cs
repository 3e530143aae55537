using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// Where an interface object sits inside its parent. Anchors and pivot are fractions of the parent with (0, 0)
/// at the bottom-left and (1, 1) at the top-right; <see cref="anchoredPosition"/> (y up) and
/// <see cref="sizeDelta"/> are reference pixels. The rectangle's size is the anchors' span of the parent plus
/// sizeDelta; its pivot sits at the pivot's point between the anchors, moved by anchoredPosition. An object under a
/// canvas without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Fills the parent, leaving margins in reference pixels.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>
    /// Pins a rectangle of a fixed size to one of the parent's nine points; the rectangle's same point sits there,
    /// moved by <paramref name="position"/> (y up): BottomRight with (−20, 20) keeps it 20 pixels in from the corner.
    /// </summary>
    public UiRect At(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var p = PresetPoint(preset);
        anchorMin = anchorMax = pivot = p;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    public static Vector2 PresetPoint(AnchorPreset preset)
    {
        int i = (int)preset;
        return new Vector2((i % 3) / 2f, 1f - (i / 3) / 2f);
    }

    /// <summary>The rectangle in window pixels (origin top-left, y down) inside a parent given the same way.</summary>
    public Rect ComputeScreenRect(Rect parent, float scale)
    {
        var parentSize = new Vector2(parent.width, parent.height);
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta * scale;
        var pivotAt = PortableMath.Lerp(anchorMin, anchorMax, pivot) * parentSize + anchoredPosition * scale;
        var min = pivotAt - pivot * size; // bottom-left, measured up from the parent's bottom edge
        return new Rect(parent.x + min.X, parent.y + parent.height - (min.Y + size.Y), size.X, size.Y);
    }
}
