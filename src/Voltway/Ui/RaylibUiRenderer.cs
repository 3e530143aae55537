/*
 * Turns an engine's laid-out interface into raylib calls once per frame. Draw takes the node list
 * from UiSystem, draws it up to the full-screen overlays, then the recorded immediate-mode
 * commands, then the overlays, and the focus outline last. Both kinds of drawing end in the same
 * shape and text helpers, where sizes are already window pixels. The constructor hands the engine
 * a measurer built on the same fonts and encoder, so layout and drawing agree on text widths.
 * Textures are cached here and freed by Dispose, while fonts may belong to the window.
 */
using System.Numerics;
using Raylib_cs;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Services;
using Voltway.Platform.Ui;
using static Raylib_cs.Raylib;
using Color = Voltway.Platform.Rendering.Color;
using Image = Voltway.Platform.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Voltway.Host.Ui;

/// <summary>
/// Draws the interface over the 3D world: every live canvas in sorting order (images as rounded, shadowed panels
/// or pictures, texts with the TrueType font at their final pixel size, hold-buttons with their level, the focus
/// outline), then the immediate-mode drawing recorded this frame. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    static readonly Color FocusColor = new(1f, 0.8f, 0.25f);
    static readonly Color GuiBoxColor = new(0.32f, 0.35f, 0.42f, 0.82f);
    static readonly Color GuiButtonColor = new(0.24f, 0.28f, 0.36f, 0.94f);
    static readonly Color GuiButtonHover = new(0.33f, 0.38f, 0.48f, 0.96f);
    static readonly Color GuiButtonPressed = new(0.16f, 0.19f, 0.25f, 0.96f);

    readonly UiFonts _fonts;
    /// <summary>
    /// False when the fonts outlive this renderer; Dispose then leaves them loaded for the next
    /// one.
    /// </summary>
    readonly bool _ownFonts;
    /// <summary>
    /// Shared with the measurer; each user finishes with the encoded bytes before encoding another
    /// line.
    /// </summary>
    readonly Utf8Text _utf8 = new();
    readonly UiTextureCache _textures = new();
    readonly RaylibTextMeasurer _measurer;

    /// <summary>Loads the fonts (the window must be open; <paramref name="fonts"/> from <see cref="UiFonts.Prepare"/> when begun earlier) and gives the engine's interface their text measure.</summary>
    public RaylibUiRenderer(Engine engine, Task<(FontRaster? regular, FontRaster? bold)>? fonts = null)
        : this(engine, UiFonts.Load(engine.Log, fonts)) { }

    /// <summary>
    /// With fonts already loaded (<see cref="UiFonts.Load"/>): this renderer frees them when <paramref name="ownFonts"/>,
    /// otherwise they are the window's, kept for the next engine's interface.
    /// </summary>
    internal RaylibUiRenderer(Engine engine, UiFonts fonts, bool ownFonts = true)
    {
        _fonts = fonts;
        _ownFonts = ownFonts;
        _measurer = new RaylibTextMeasurer(_fonts, _utf8);
        // Must be in place before the first Layout that has to measure text with these fonts.
        UiSystem.Of(engine).textMeasurer = _measurer;
    }

    /// <summary>
    /// Later calls paint over earlier ones, so the order here is the stacking order. With 8 nodes
    /// and overlays = 5, nodes 0 to 4 come first, then the immediate-mode drawing, then nodes 5 to
    /// 7.
    /// </summary>
    public void Draw(Engine engine)
    {
        var ui = UiSystem.Of(engine);
        var nodes = ui.Layout();
        // The immediate-mode interface (the car's dashboard, the helicopter's panels) goes over the game's canvases
        // and under the full-screen services: an advertisement covers everything.
        int overlays = ui.FirstNodeFrom(FullScreenOverlays.FirstOrder);
        for (int i = 0; i < overlays; i++) DrawNode(nodes[i], nodes);
        if (engine.FindModule<ImmediateGui>() is { } gui) DrawGui(gui);
        for (int i = overlays; i < nodes.Count; i++) DrawNode(nodes[i], nodes);
        // The outline goes on top of everything, and only when the focused widget has a node in
        // this layout.
        if (ui.focused is { } f && ui.TryGetNode(f, out var focusNode)) DrawFocus(focusNode, f);
    }

    // --- Canvases --------------------------------------------------------------------------------

    void DrawNode(in UiNode n, IReadOnlyList<UiNode> nodes)
    {
        // Image, hold level, then text, so a caption stays readable over both its panel and the
        // rising level.
        if (n.image is { } image) DrawImage(image, n.rect, n.scale);
        if (n.holdButton is { } hold) DrawHold(hold, n.rect, n.scale, n.image?.cornerRadius ?? 0f);
        if (n.text is { } text && !text.shown.IsEmpty)
        {
            // widgetNode is an index into the same node list, negative when the text belongs to no
            // widget. A text that is itself the widget's target graphic is left out of the halving
            // below and keeps its drawColor.
            var color = text.drawColor;
            // A switched-off button's caption fades with it.
            if (n.widgetNode >= 0 && nodes[n.widgetNode].selectable is { interactable: false } s && !ReferenceEquals(s.targetGraphic, text))
                color = color.WithAlpha(color.a * 0.5f);
            DrawText(text.shown, n.rect, text.fontSize * n.scale, text.alignment, text.bold, color, text.shadow);
        }
    }

    void DrawImage(Image image, Rect r, float scale)
    {
        var c = image.drawColor;
        // An invisible or empty image also drops its shadow.
        if (c.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        float radius = image.cornerRadius * scale;
        if (image.shadow) DrawShadow(r, radius, scale, c.a);
        if (image.sprite is { } sprite)
        {
            var tex = _textures.Get(sprite.texture);
            // For example, a sprite at y = 0, 16 high, in a texture 64 high is read from y = 48 in
            // raylib's terms.
            var src = sprite.rect;
            // Sprite rectangles count from the bottom of the picture, raylib's from the top.
            var source = new Rectangle(src.x, sprite.texture.height - src.y - src.height, src.width, src.height);
            var dest = image.preserveAspect ? Fit(r, src.width, src.height) : r;
            DrawTexturePro(tex, source, ToRl(dest), Vector2.Zero, 0f, ToRl(c));
        }
        else DrawPanel(r, radius, c);
    }

    // One soft layer just below: enough depth to lift the panel, and cheap on software renderers.
    static void DrawShadow(Rect r, float radius, float scale, float alpha)
    {
        // At scale 1 the shadow sits 3 pixels lower and reaches 0.75 pixels further out on each
        // side; its alpha follows the panel's, so both fade together.
        float d = 3f * scale;
        DrawPanel(new Rect(r.x - d * 0.25f, r.y + d, r.width + d * 0.5f, r.height), radius + d * 0.25f, new Color(0, 0, 0, 0.28f * alpha), 4);
    }

    void DrawHold(HoldButton hold, Rect r, float scale, float cornerRadius)
    {
        float level = Math.Clamp(hold.level, 0f, 1f);
        float radius = cornerRadius * scale;
        if (level > 0.01f)
        {
            // The level rises from the bottom like a finger pressing harder.
            float h = r.height * level;
            // Screen y grows downwards, so the strip is measured up from yMax: a 100 pixel button
            // at level 0.3 gets its lowest 30 pixels filled. The radius is held to half the
            // strip's height, here 15, so a low level still has a valid shape.
            DrawPanel(new Rect(r.x, r.yMax - h, r.width, h), MathF.Min(radius, h / 2f), new Color(1f, 1f, 1f, 0.25f));
        }
        if (hold.isHeld) DrawOutline(r, radius, 3f * scale, new Color(1f, 1f, 1f, 0.85f));
        if (hold.control is TouchControl.Left or TouchControl.Right)
        {
            var c = r.center;
            float s = MathF.Min(r.width, r.height) * 0.24f;
            float dir = hold.control == TouchControl.Left ? -1f : 1f;
            // dir mirrors one triangle for both directions. On a 100 by 80 button s is 19.2: the
            // tip lies 19.2 pixels from the centre, the back edge 11.5 pixels on the other side.
            DrawArrow(new Vector2(c.X + dir * s, c.Y), new Vector2(c.X - dir * s * 0.6f, c.Y - s), new Vector2(c.X - dir * s * 0.6f, c.Y + s),
                new Color(1f, 1f, 1f, 0.9f));
        }
    }

    void DrawFocus(in UiNode n, Selectable focused)
    {
        float grow = 4f * n.scale;
        var r = new Rect(n.rect.x - grow, n.rect.y - grow, n.rect.width + 2 * grow, n.rect.height + 2 * grow);
        // The null from a missing Image carries through the whole sum, so ?? then picks grow
        // alone. With corner radius 10 and scale 2, grow is 8 and the radius 28, which keeps the
        // outline parallel to the panel's corners.
        float radius = (focused.targetGraphic as Image)?.cornerRadius * n.scale + grow ?? grow;
        DrawOutline(r, radius, 3f * n.scale, FocusColor);
    }

    // --- Immediate-mode drawing ------------------------------------------------------------------

    void DrawGui(ImmediateGui gui)
    {
        // Commands are drawn in recorded order, with their rectangles and font sizes used
        // unscaled.
        var commands = gui.commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.kind)
            {
                case GuiCommandKind.Box:
                    DrawPanel(c.rect, 4f, GuiBoxColor * c.background);
                    if (!string.IsNullOrEmpty(c.text)) DrawText(c.text, Inset(c.rect, 4f), c.fontSize, TextAnchor.UpperCenter, false, c.content, false);
                    break;
                case GuiCommandKind.Label:
                    if (!string.IsNullOrEmpty(c.text)) DrawText(c.text, c.rect, c.fontSize, TextAnchor.UpperLeft, false, c.content, true);
                    break;
                case GuiCommandKind.Button:
                    DrawShadow(c.rect, 6f, 1f, c.background.a);
                    // Pressed wins over hovered, and the command's background colour multiplies
                    // the chosen one.
                    DrawPanel(c.rect, 6f, (c.pressed ? GuiButtonPressed : c.hovered ? GuiButtonHover : GuiButtonColor) * c.background);
                    if (!string.IsNullOrEmpty(c.text)) DrawText(c.text, c.rect, c.fontSize, TextAnchor.MiddleCenter, true, c.content, false);
                    break;
                // A texture command without a texture matches no case and draws nothing.
                case GuiCommandKind.Texture when c.texture != null:
                    var tex = _textures.Get(c.texture);
                    DrawTexturePro(tex, new Rectangle(0, 0, c.texture.width, c.texture.height), ToRl(c.rect), Vector2.Zero, 0f, ToRl(c.background));
                    break;
            }
        }
    }

    // --- Shapes and text -------------------------------------------------------------------------

    unsafe void DrawText(ReadOnlySpan<char> text, Rect r, float pixelSize, TextAnchor alignment, bool bold, Color color, bool shadow)
    {
        if (pixelSize < 1f || color.a <= 0f) return;
        var font = bold ? _fonts.Bold : _fonts.Regular;
        float spacing = _fonts.Spacing(pixelSize);
        // count covers the whole text, since the position of each line under middle or lower
        // alignment depends on how many there are.
        int count = TextLayout.LineCount(text), index = 0, start = 0;
        var tint = ToRl(color);
        var shade = ToRl(new Color(0f, 0f, 0f, 0.55f * color.a));
        // The shadow drops 6% of the text size but at least one pixel: 1.2 at size 20, 1 at size
        // 10.
        float drop = MathF.Max(1f, pixelSize * 0.06f);
        while (TextLayout.NextLine(text, ref start, out var line))
        {
            if (!line.IsEmpty)
            {
                var bytes = _utf8.Encode(line);
                // raylib reads a C string through this pointer, so the bytes must end in a zero
                // and stay pinned during the calls.
                fixed (byte* p = bytes)
                {
                    float width = MeasureTextEx(font, (sbyte*)p, pixelSize, spacing).X;
                    var at = TextLayout.LinePosition(r, alignment, pixelSize, width, index, count);
                    at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y)); // whole pixels keep the glyphs sharp
                    if (shadow) DrawTextEx(font, (sbyte*)p, at + new Vector2(0, drop), pixelSize, spacing, shade);
                    DrawTextEx(font, (sbyte*)p, at, pixelSize, spacing, tint);
                }
            }
            // Counted for empty lines too, so a blank line keeps its row and the lines after it do
            // not move up.
            index++;
        }
    }

    static void DrawPanel(Rect r, float radius, Color c, int segments = 0)
    {
        if (r.width <= 0f || r.height <= 0f || c.a <= 0f) return;
        if (radius < 0.75f) { DrawRectangleRec(ToRl(r), ToRl(c)); return; }
        // raylib wants roundness as a share of half the shorter side: radius 10 on a 100 by 40
        // panel gives 0.5, and 20 or more gives fully round ends.
        float roundness = MathF.Min(1f, 2f * radius / MathF.Min(r.width, r.height));
        DrawRectangleRounded(ToRl(r), roundness, segments > 0 ? segments : Segments(radius), ToRl(c));
    }

    static void DrawOutline(Rect r, float radius, float thickness, Color c)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        float roundness = radius < 0.75f ? 0f : MathF.Min(1f, 2f * radius / MathF.Min(r.width, r.height));
        DrawRectangleRoundedLinesEx(ToRl(r), roundness, Segments(radius), thickness, ToRl(c));
    }

    /// <summary>
    /// Larger corners get more segments within 4 to 16: radius 6 gives 4, radius 20 gives 10,
    /// radius 40 gives 16.
    /// </summary>
    static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    // raylib fills triangles given counter-clockwise on screen; any order we get is turned that way.
    static void DrawArrow(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y pointing down, a positive cross product means clockwise on screen, as for (0,0),
        // (1,0), (0,1); swapping two corners reverses it.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        DrawTriangle(a, b, c, ToRl(color));
    }

    /// <summary>
    /// Scales w by h to the largest size that fits inside r and centres it: 200 by 100 in a 100 by
    /// 100 rectangle becomes 100 by 50, 25 pixels down. An empty source returns r unchanged, which
    /// also avoids dividing by zero.
    /// </summary>
    static Rect Fit(Rect r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        float k = MathF.Min(r.width / w, r.height / h);
        float fw = w * k, fh = h * k;
        return new Rect(r.x + (r.width - fw) / 2f, r.y + (r.height - fh) / 2f, fw, fh);
    }

    /// <summary>
    /// The size stops at zero when the margins are wider than the rectangle.
    /// </summary>
    static Rect Inset(Rect r, float d) => new(r.x + d, r.y + d, MathF.Max(0, r.width - 2 * d), MathF.Max(0, r.height - 2 * d));

    static Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    static RlColor ToRl(Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.r, b.g, b.b, b.a);
    }

    public void Dispose()
    {
        _textures.Dispose();
        if (_ownFonts) _fonts.Dispose();
    }
}
