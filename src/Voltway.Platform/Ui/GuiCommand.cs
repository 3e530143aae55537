using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

public enum GuiCommandKind { Box, Label, Button, Texture }

/// <summary>
/// One immediate-mode drawing recorded this frame. <see cref="rect"/> is in window pixels, origin top-left, with a
/// positive width and height whatever the caller passed. <see cref="background"/> is the fill colour of boxes and
/// buttons (and the tint of textures), <see cref="content"/> the text colour.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind kind, Rect rect, string? text, Texture2D? texture,
    Color background, Color content, int fontSize, bool hovered, bool pressed);
