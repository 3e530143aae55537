using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Game.Frontend;

/// <summary>The game's manager for the advertisement service: banner on start, interstitial at game over, rewarded videos for coins and for a continue.</summary>
public sealed class AdsManagerPlovermead : Behaviour
{
    const int VideoCoins = 1500;

    /// <summary>The scene's manager: the first one created in it, replaced only when that one no longer exists.</summary>
    public static AdsManagerPlovermead? instance
    {
        get => Engine.Current.Scope.Get<AdsManagerPlovermead>();
        set
        {
            var scope = Engine.Current.Scope;
            if (value != null) scope.Register(value);
            else if (scope.Get<AdsManagerPlovermead>() is { } current) scope.Unregister(current);
        }
    }

    AdsService Ads => AdsService.Of(engine);

    protected override void Awake()
    {
        if (instance == null) instance = this;
        InterstitialPacing.Of(engine); // counts game overs from now on
    }

    protected override void Start()
    {
        Ads.Initialize();
        ShowBannerAd();
    }

    public void ShowBannerAd()
    {
        Log.Info("Show Banner Ad");
        Ads.ShowBanner(BannerPosition.Top, BannerType.SmartBanner);
    }

    public void ShowInterstitialAd()
    {
        Log.Info("Show Interstitial Ad");
        Ads.ShowInterstitial(InterstitialClosed);
    }

    /// <summary>The game does not pause for an interstitial; closing one only leaves a note when debugging.</summary>
    public void InterstitialClosed(string advertiser)
    {
        var ads = Ads;
        if (!ads.debug) return;
        string line = "Interstitial closed from: " + advertiser + " -> Resume Game ";
        Log.Info(line);
        ads.ScreenWriter(line);
    }

    public void ShowRewardedAds()
    {
        Log.Info("Show Rewarded Ad");
        Ads.ShowRewardedVideo(CompleteMethod);
    }

    public void CompleteMethod(bool completed, string advertiser)
    {
        if (completed) RewardCoins.Pay(VideoCoins);
    }

    /// <summary>The continue offer: the scene reloads from the continue keys at once, whether or not the video is then watched.</summary>
    public void ShowRewardedAdsRewardLife()
    {
        Log.Info("Show Rewarded Ad");
        ContinueRun();
        Ads.ShowRewardedVideo(CompleteMethodRewardLife);
    }

    /// <summary>
    /// The continue was granted before the video began, and the resumed run has been driving behind it since; a
    /// second reload would throw away what that run has earned, so a watched video reloads nothing.
    /// </summary>
    public void CompleteMethodRewardLife(bool completed, string advertiser)
    {
        if (completed) Log.Info("Continue video watched; the run already resumed from the continue keys");
    }

    static void ContinueRun()
    {
        if (MenuHandlerGameplay.Instance is { } menu) menu.ContinueGameAfterAdsFinsihed();
        else
        {
            Log.Warning("A continue outside a driving scene: reloading the current scene");
            SceneLoader.LoadScene(SceneLoader.ActiveSceneIndex);
        }
    }
}
