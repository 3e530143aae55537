using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>
/// Whether one of the services covers the whole window right now: an advertisement, or the leaderboard or
/// achievements screen. A game under one must not go on by itself, since the player cannot see it.
/// </summary>
public static class FullScreenOverlays
{
    /// <summary>The canvases of full-screen services draw from this sorting order up, over the immediate-mode interface too.</summary>
    public const int FirstOrder = OverlayCanvas.Screen;

    public static bool IsUp(Engine engine)
    {
        if (engine.FindModule<AdsService>() is { } ads && ads.House.fullScreen.IsShowing) return true;
        if (engine.FindModule<MobileServices>()?.LocalScreens is { } local
            && (local.leaderboardScreen.IsShowing || local.achievementsScreen.IsShowing)) return true;
        return false;
    }
}
