using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>
/// The ads-mediation service of one engine: banners, interstitials and rewarded videos from its provider (the house
/// stand-in unless replaced). Every answer reaches the game once, on the main thread, at the end of the frame in
/// which the provider gave it, never inside the game's own call. The availability and length settings drive the
/// house stand-in.
/// </summary>
public sealed class AdsService : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Advertisements;

    readonly Engine _engine;
    readonly CallbackQueue _answers = new();
    IAdsProvider? _provider;
    HouseAds? _house;
    ScreenDebugWriter? _debugWriter;
    bool _initialized;

    AdsService(Engine engine) => _engine = engine;

    public static AdsService Of(Engine engine) => engine.GetOrAddModule(static e => new AdsService(e));
    public static AdsService Current => Of(Engine.Current);

    // --- Settings ---------------------------------------------------------------------------------

    public bool bannerAvailable { get; set; } = true;
    public bool interstitialAvailable { get; set; } = true;
    public bool rewardedVideoAvailable { get; set; } = true;
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float interstitialCloseDelay { get; set; } = 3f;
    /// <summary>Real seconds a rewarded video runs before it counts as watched.</summary>
    public float rewardedVideoLength { get; set; } = 15f;
    /// <summary>What the house advertisements advertise, in turn: the game's own lines, given at its setup.</summary>
    public string[] houseAdvertisements { get; set; } = [];

    /// <summary>The service's debug flag; diagnostics only.</summary>
    public bool debug { get; set; }

    public ScreenDebugWriter debugWriter => _debugWriter ??= new ScreenDebugWriter();

    /// <summary>The on-screen debug writer: a line shown over the game.</summary>
    public void ScreenWriter(string line) => debugWriter.Write(line);

    // --- Provider ---------------------------------------------------------------------------------

    public HouseAds House => _house ??= new HouseAds(_engine, this);

    public IAdsProvider Provider
    {
        get => _provider ??= House;
        set { _provider = value ?? House; _initialized = false; }
    }

    public bool IsInitialized => _initialized;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        try { Provider.Initialize(); }
        catch (Exception ex) { _engine.Log.Exception("initialising the advertisements", ex); }
    }

    // --- Requests ---------------------------------------------------------------------------------

    public bool IsInterstitialAvailable => Ask(static p => p.IsInterstitialAvailable);
    public bool IsRewardedVideoAvailable => Ask(static p => p.IsRewardedVideoAvailable);

    public void ShowBanner(BannerPosition position, BannerType type = BannerType.SmartBanner)
    {
        Initialize();
        try { Provider.ShowBanner(position, type); }
        catch (Exception ex) { _engine.Log.Exception("showing a banner", ex); }
    }

    public void HideBanner(BannerPosition position)
    {
        try { Provider.HideBanner(position); }
        catch (Exception ex) { _engine.Log.Exception("hiding a banner", ex); }
    }

    /// <summary>Shows an interstitial when one is available; <paramref name="closed"/> hears the advertiser when it closes. False when none was shown.</summary>
    public bool ShowInterstitial(Action<string>? closed)
    {
        Initialize();
        if (!IsInterstitialAvailable) { _engine.Log.Info("No interstitial available"); return false; }
        int answered = 0;
        try
        {
            Provider.ShowInterstitial(advertiser =>
            {
                if (Interlocked.Exchange(ref answered, 1) != 0) { _engine.Log.Warning("An interstitial closed twice; the second close is ignored"); return; }
                if (closed != null) _answers.Post(() => closed(advertiser ?? ""));
            });
            return true;
        }
        catch (Exception ex)
        {
            _engine.Log.Exception("showing an interstitial", ex);
            return false;
        }
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="finished"/> hears once whether it was watched to the end. A video that
    /// is unavailable or fails to show counts as not watched.
    /// </summary>
    public void ShowRewardedVideo(Action<bool, string> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        Initialize();
        int answered = 0;
        void Answer(bool watched, string? advertiser)
        {
            if (Interlocked.Exchange(ref answered, 1) != 0) { _engine.Log.Warning("A rewarded video ended twice; the second end is ignored"); return; }
            string name = advertiser ?? "";
            _answers.Post(() => finished(watched, name));
        }
        if (!IsRewardedVideoAvailable)
        {
            _engine.Log.Info("No rewarded video available");
            Answer(false, Provider.Advertiser);
            return;
        }
        try { Provider.ShowRewardedVideo(Answer); }
        catch (Exception ex)
        {
            _engine.Log.Exception("showing a rewarded video", ex);
            Answer(false, "");
        }
    }

    /// <summary>Answers given but not yet delivered.</summary>
    public int PendingAnswers => _answers.Count;

    bool Ask(Func<IAdsProvider, bool> question)
    {
        try { return question(Provider); }
        catch (Exception ex) { _engine.Log.Exception("asking for an advertisement", ex); return false; }
    }

    void IFrameModule.LateFrame(Engine engine)
    {
        _house?.Tick();
        _answers.Deliver(engine, "an advertisement callback");
    }
}
