/*
 * Builds a new array of four colour themes on each call, all sharing the hills sprite passed in,
 * with the helper turning hex text and an opacity into each colour.
 */
using Voltway.Game.Golf;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The golf scene's colour themes: sky, hills, ground, flakes, ball and trail.</summary>
public static class GolfThemes
{
    /// <summary>
    /// The seven colours are passed by position, so their order must stay the same in every row.
    /// </summary>
    public static BackgroundType[] All(Sprite hills) =>
    [
        new("Meadow", hills, C("#7BBF6A"), C("#3F8A3A"), C("#FFFFFF", 0.8f), C("#4F9CE8"), C("#CFE8FF"), C("#FFFFFF"), C("#FFFFFF", 0.7f)),
        new("Dusk", hills, C("#6C4A8C"), C("#3B2A57"), C("#FFD27A", 0.8f), C("#2B2F6B"), C("#F08A5D"), C("#FFE9A8"), C("#FFB36B", 0.7f)),
        new("Snow", hills, C("#DCE6F0"), C("#9AB3C8"), C("#FFFFFF", 0.9f), C("#8FB6DA"), C("#EEF4FA"), C("#E8453C"), C("#E8453C", 0.6f)),
        new("Desert", hills, C("#E6B877"), C("#B7773B"), C("#FFF1D6", 0.7f), C("#F2A65A"), C("#FFE3B3"), C("#FFFFFF"), C("#FFFFFF", 0.6f)),
    ];

    static Color C(string hex, float alpha = 1f) => Color.FromHex(hex).WithAlpha(alpha);
}
