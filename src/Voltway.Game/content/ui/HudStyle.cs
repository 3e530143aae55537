using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The driving display's colours and type sizes, so every panel of the run looks of one piece.</summary>
public static class HudStyle
{
    public static readonly Color Pill = new(0.06f, 0.07f, 0.1f, 0.72f);
    public static readonly Color Panel = new(0.09f, 0.1f, 0.14f, 0.96f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.62f);
    public static readonly Color Button = new(0.17f, 0.2f, 0.27f, 0.96f);
    public static readonly Color Go = Color.FromHex("#2FB36A");
    public static readonly Color Warning = Color.FromHex("#E5483B");
    public static readonly Color Gold = Color.FromHex("#F5B82E");
    public static readonly Color GoldDark = Color.FromHex("#B97A0C");
    public static readonly Color Boost = Color.FromHex("#FF8A1F");
    public static readonly Color Ink = new(0.96f, 0.97f, 1f);
    public static readonly Color InkDim = new(0.7f, 0.74f, 0.82f);

    public static readonly Color EnergyFull = Color.FromHex("#3DD46B");
    public static readonly Color EnergyHalf = Color.FromHex("#F2B632");
    public static readonly Color EnergyLow = Color.FromHex("#E5483B");

    public const int Huge = 64, Title = 48, Large = 36, Body = 28, Small = 20;
    public const float Corner = 16f, PanelCorner = 26f;

    /// <summary>The battery's fill: green when full, amber at half, red when nearly empty.</summary>
    public static Color EnergyColor(float fraction) =>
        fraction >= 0.5f ? Color.Lerp(EnergyHalf, EnergyFull, (fraction - 0.5f) * 2f) : Color.Lerp(EnergyLow, EnergyHalf, fraction * 2f);
}
