using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The main menu's colours and type sizes. It shares the driving display's ink, buttons and signal colours, so the
/// menu and the run look of one piece, and adds the volt blue that marks what is chosen.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Page = new(0.07f, 0.08f, 0.12f, 0.96f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.21f, 0.97f);
    public static readonly Color Button = HudStyle.Button;
    public static readonly Color Play = HudStyle.Go;
    public static readonly Color Volt = Color.FromHex("#39A8F4");
    public static readonly Color Gold = HudStyle.Gold;
    public static readonly Color Danger = HudStyle.Warning;
    public static readonly Color Ink = HudStyle.Ink;
    public static readonly Color InkDim = HudStyle.InkDim;
    public static readonly Color Shade = new(0.01f, 0.02f, 0.04f, 0.5f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.86f);

    public const int Logo = 84, Title = 52, Heading = 40, Large = 34, Body = 28, Small = 21;
    public const float Corner = 18f, PanelCorner = 28f;
}
