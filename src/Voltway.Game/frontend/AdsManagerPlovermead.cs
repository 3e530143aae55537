using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>The game's manager for the advertisement service: banner, interstitial at game over, rewarded videos.</summary>
public sealed class AdsManagerPlovermead : Behaviour
{
    [ThreadStatic] static AdsManagerPlovermead? _instance;

    /// <summary>The first manager created, replaced only when that one no longer exists.</summary>
    public static AdsManagerPlovermead? instance
    {
        get => _instance is { IsDestroyed: false } ? _instance : null;
        set => _instance = value;
    }

    public void ShowInterstitialAd() { }
    public void ShowRewardedAdsRewardLife() { }
}
