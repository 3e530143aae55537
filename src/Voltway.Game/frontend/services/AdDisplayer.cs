using System.Collections;
using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Game.Frontend;

/// <summary>The mobile services' advertisements for the whole run of the app: a banner, an interstitial every few game overs, and coins for a watched video.</summary>
public sealed class AdDisplayer : Behaviour
{
    const int VideoCoins = 500;

    /// <summary>The surviving displayer.</summary>
    public static AdDisplayer? Instance => AppServiceSlots.Current.AdDisplayer is { IsDestroyed: false } d ? d : null;

    public bool showBannerAd = true;
    public BannerPosition bannerAdPosition = BannerPosition.Bottom;
    public bool showInterstitialAd = true;
    public int gamesPerInterstitial = 3;
    public float showInterstitialDelay = 2f;

    /// <summary>Game overs counted since the last interstitial; in memory only.</summary>
    public static int gameCount
    {
        get => AppServiceSlots.Current.GameOversSinceInterstitial;
        set => AppServiceSlots.Current.GameOversSinceInterstitial = value;
    }

    bool IsTheDisplayer => ReferenceEquals(AppServiceSlots.Of(engine).AdDisplayer, this) && !IsDestroyed;

    MobileServices Services => MobileServices.Of(engine);

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) { Destroy(gameObject); return; }
        AppServiceSlots.Of(engine).AdDisplayer = this;
        InterstitialPacing.Of(engine); // counts game overs from now on
        DontDestroyOnLoad(gameObject);
    }

    // A copy on its way out hears nothing.
    protected override void OnEnable()
    {
        if (IsTheDisplayer) PlayerHandler.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDisable() => PlayerHandler.GameStateChanged -= OnGameStateChanged;

    protected override void OnDestroy()
    {
        if (Engine.TryCurrent != null) Services.RewardedAdCompleted -= OnRewardedAdCompleted;
    }

    protected override void Start()
    {
        if (!IsTheDisplayer || !showBannerAd) return;
        Services.ShowBanner(bannerAdPosition == BannerPosition.Top ? BannerPosition.Top : BannerPosition.Bottom);
    }

    void OnGameStateChanged(GameState now, GameState before)
    {
        if (now == GameState.GameOver) GameOver();
    }

    void GameOver()
    {
        Log.Warning(" GameOver() AdDisplayer ");
        if (!showInterstitialAd) return;
        gameCount++;
        // Not ready: the count runs on and the next game over tries again.
        if (gameCount < gamesPerInterstitial || !Services.IsInterstitialReady()) return;
        StartCoroutine(ShowInterstitialLater());
        gameCount = 0;
    }

    /// <summary>Waits in game time, which stands still behind a game-over panel until the player moves on.</summary>
    IEnumerator ShowInterstitialLater()
    {
        yield return new WaitForSeconds(showInterstitialDelay);
        // The pacing keeps to one interstitial every few game overs, and none early in the game, across both managers.
        if (!InterstitialPacing.Of(engine).TakeTurn()) { Log.Info("The interstitial waits: one was shown lately, or the game is young"); yield break; }
        Services.ShowInterstitial();
    }

    public void ShowRewardedAdToEarnCoins()
    {
        var services = Services;
        if (!services.IsRewardedAdReady()) return;
        // Listening twice would pay twice for one video.
        services.RewardedAdCompleted -= OnRewardedAdCompleted;
        services.RewardedAdCompleted += OnRewardedAdCompleted;
        services.ShowRewardedAd();
    }

    void OnRewardedAdCompleted()
    {
        Services.RewardedAdCompleted -= OnRewardedAdCompleted;
        RewardCoins.Pay(VideoCoins);
    }
}
