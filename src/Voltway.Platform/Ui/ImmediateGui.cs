using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// The frame's immediate-mode drawing: what behaviours asked for in OnGUI, in call order, drawn by the host after
/// the canvases. The list is emptied and the colours reset at the start of each frame, so it can be read back
/// after the frame.
/// </summary>
public sealed class ImmediateGui : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.ImmediateGui;

    readonly Engine _engine;
    readonly List<GuiCommand> _commands = new(64);
    Vector2 _pressAt;
    bool _pressKnown;

    public static ImmediateGui Of(Engine engine) => engine.GetOrAddModule(static e => new ImmediateGui(e));

    ImmediateGui(Engine engine)
    {
        _engine = engine;
        InputState.Of(engine);
    }

    public IReadOnlyList<GuiCommand> commands => _commands;

    /// <summary>Multiplies everything drawn.</summary>
    public Color color = Color.white;
    /// <summary>Multiplies the fill of boxes and buttons.</summary>
    public Color backgroundColor = Color.white;
    /// <summary>Multiplies text.</summary>
    public Color contentColor = Color.white;
    public GuiSkin skin { get; } = new();

    void IFrameModule.BeginFrame(Engine engine)
    {
        _commands.Clear();
        color = backgroundColor = contentColor = Color.white;
        var input = InputState.Of(engine);
        // A button fires when the press both started and ended inside it.
        if (input.GetMouseButtonDown(0)) { _pressAt = input.pointerPositionTopLeft; _pressKnown = true; }
    }

    void IFrameModule.LateFrame(Engine engine)
    {
        if (!InputState.Of(engine).GetMouseButton(0) && !InputState.Of(engine).GetMouseButtonUp(0)) _pressKnown = false;
    }

    /// <summary>The same rectangle with a positive width and height: a negative height extends it up from y, a negative width left from x.</summary>
    public static Rect Normalize(Rect r) =>
        new(r.width < 0 ? r.x + r.width : r.x, r.height < 0 ? r.y + r.height : r.y, MathF.Abs(r.width), MathF.Abs(r.height));

    internal void Box(Rect r, string? text) => Add(GuiCommandKind.Box, r, text, null, false, false);
    internal void Label(Rect r, string? text) => Add(GuiCommandKind.Label, r, text, null, false, false);
    internal void Texture(Rect r, Texture2D? texture) { if (texture != null) Add(GuiCommandKind.Texture, r, null, texture, false, false); }

    internal bool Button(Rect r, string? text)
    {
        var n = Normalize(r);
        var input = InputState.Of(_engine);
        var p = input.pointerPositionTopLeft;
        bool over = n.Contains(p);
        bool startedInside = _pressKnown && n.Contains(_pressAt);
        bool pressed = over && startedInside && input.GetMouseButton(0);
        bool clicked = over && startedInside && input.GetMouseButtonUp(0);
        Add(GuiCommandKind.Button, r, text, null, over, pressed);
        return clicked;
    }

    void Add(GuiCommandKind kind, Rect r, string? text, Texture2D? texture, bool hovered, bool pressed)
    {
        var tint = kind == GuiCommandKind.Texture ? color : color * backgroundColor;
        _commands.Add(new GuiCommand(kind, Normalize(r), text, texture, tint, color * contentColor, skin.fontSize, hovered, pressed));
    }
}
