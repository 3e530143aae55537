using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Game.Frontend;

/// <summary>The front end's social buttons panel (the name is the game's own, not a test).</summary>
/// <remarks>Sharing, leaderboards, achievements, rating, more games, the social page and a video for coins.</remarks>
public sealed class TestScript : Behaviour
{
    const string ShareSubject = "Play This Game";

    public string sampleText = "I'm driving an electric car through endless traffic in Voltway. Can you go further?";
    public string sampleURL = "https://www.example.com/voltway";
    /// <summary>The maker's social-network page.</summary>
    public string fbURL = "https://www.example.com/voltway/social";

    public void ShareText() => MobileServices.Current.ShareText(sampleText, ShareSubject);

    public void ShareURL() => MobileServices.Current.ShareURL(sampleURL, ShareSubject);

    public void ShowLeaderaBoard() => MobileServices.Current.ShowLeaderboardUI();

    public void ShowAchievement() => MobileServices.Current.ShowAchievementsUI();

    public void RateMe() => StorePages.Current.RateApp();

    public void MoreGames() => StorePages.Current.ShowMoreGames();

    public void OpenFbURL() => WebPages.Current.Open(fbURL);

    public void ShowRewardedAdToEarnCoins()
    {
        Log.Info(" ShowRewardedAdToEarnCoins ");
        // Without a living displayer the press is only logged; the displayer itself ignores it
        // while no rewarded ad is ready.
        AdDisplayer.Instance?.ShowRewardedAdToEarnCoins();
    }
}
