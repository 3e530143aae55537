using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Game.Driving;

/// <summary>
/// The driving bots deal with a full-screen advertisement the way a player must: the game-over flow may open
/// one, and until it is closed the way on is behind it. The bot presses Close as soon as the button shows,
/// instead of starting the next round underneath the advertisement.
/// </summary>
public static class BotAdWait
{
    /// <summary>True while an advertisement still covers the screen; closes it once it can be closed.</summary>
    public static bool Covering(Engine engine)
    {
        var ad = AdsService.Of(engine).House.fullScreen;
        if (!ad.IsShowing) return false;
        if (ad.closeButtonShown) ad.Close();
        return ad.IsShowing;
    }
}
