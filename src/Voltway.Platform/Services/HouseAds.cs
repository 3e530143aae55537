using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>
/// The stand-in advertisement network: it advertises the game's other modes in banners and full-screen
/// advertisements drawn by the game itself. What is available and how long things take are the ads service's
/// settings, so a test can make an advertisement missing, skipped or watched.
/// </summary>
public sealed class HouseAds : IAdsProvider
{
    public const string Name = "House";

    /// <summary>Shown when the game gave no lines of its own.</summary>
    public const string Fallback = "Advertisement";

    readonly AdsService _settings;
    readonly BannerStrip _top = new(BannerPosition.Top);
    readonly BannerStrip _bottom = new(BannerPosition.Bottom);
    readonly FullScreenAd _fullScreen;
    int _shown;

    public HouseAds(Engine engine, AdsService settings)
    {
        _settings = settings;
        _fullScreen = new FullScreenAd(engine);
    }

    public string Advertiser => Name;
    public bool IsInitialized { get; private set; }
    public FullScreenAd fullScreen => _fullScreen;
    public BannerStrip Banner(BannerPosition position) => position == BannerPosition.Top ? _top : _bottom;

    public void Initialize() => IsInitialized = true;

    // One full-screen advertisement at a time.
    public bool IsInterstitialAvailable => _settings.interstitialAvailable && !_fullScreen.IsShowing;
    public bool IsRewardedVideoAvailable => _settings.rewardedVideoAvailable && !_fullScreen.IsShowing;

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        if (_settings.bannerAvailable) Banner(position).Show(NextAdvertisement(), type);
    }

    public void HideBanner(BannerPosition position) => Banner(position).Hide();

    public void ShowInterstitial(Action<string> closed)
    {
        if (!IsInterstitialAvailable) return;
        _fullScreen.ShowInterstitial(NextAdvertisement(), _settings.interstitialCloseDelay, () => closed(Name));
    }

    public void ShowRewardedVideo(Action<bool, string> finished)
    {
        if (!IsRewardedVideoAvailable) { finished(false, Name); return; }
        _fullScreen.ShowRewardedVideo(NextAdvertisement(), _settings.rewardedVideoLength, watched => finished(watched, Name));
    }

    internal void Tick() => _fullScreen.Tick();

    string NextAdvertisement()
    {
        var list = _settings.houseAdvertisements;
        if (list == null || list.Length == 0) return Fallback;
        return list[(int)((uint)_shown++ % (uint)list.Length)] ?? Fallback;
    }
}
