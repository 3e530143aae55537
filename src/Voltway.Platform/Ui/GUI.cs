using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// The immediate-mode interface for behaviours' OnGUI: rectangles in window pixels, origin top-left, y down. A
/// negative height grows the rectangle upwards from y (a bar rising from a baseline), a negative width leftwards.
/// </summary>
public static class GUI
{
    static ImmediateGui G => ImmediateGui.Of(Engine.Current);

    public static Color color { get => G.color; set => G.color = value; }
    public static Color backgroundColor { get => G.backgroundColor; set => G.backgroundColor = value; }
    public static Color contentColor { get => G.contentColor; set => G.contentColor = value; }
    public static GuiSkin skin => G.skin;

    public static void Box(Rect position, string? text = null) => G.Box(position, text);
    public static void Label(Rect position, string? text) => G.Label(position, text);
    /// <summary>True on the frame the left button is let go over it, when the press also started over it.</summary>
    public static bool Button(Rect position, string? text) => G.Button(position, text);
    public static void DrawTexture(Rect position, Texture2D? image) => G.Texture(position, image);
}
