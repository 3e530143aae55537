using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// One visible interface object as laid out this frame: its rectangle in window pixels (origin top-left), the
/// canvas scale, its live widgets, and the index of the nearest node at or above it that is a widget (−1: none).
/// </summary>
public readonly record struct UiNode(
    SceneObject gameObject, Rect rect, Canvas canvas, float scale, int parent,
    Image? image, Text? text, Selectable? selectable, HoldButton? holdButton, int widgetNode);
