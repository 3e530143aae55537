/*
 * Stands in for an advertisement network in tests. Install makes a new fake the Provider of the
 * engine's AdsService, and the show calls only store their arguments, so an interstitial or video
 * stays open until the test calls CloseInterstitial or FinishVideo, which invoke the newest stored
 * callback.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Tests.Services;

/// <summary>An advertisement network the test finishes by hand: it keeps every request and answers when told to.</summary>
public sealed class FakeAds : IAdsProvider
{
    public const string Name = "Fake";

    public bool interstitialAvailable = true;
    public bool rewardedAvailable = true;
    public int initialised;
    public readonly List<(BannerPosition position, BannerType type)> banners = new();
    public readonly List<Action<string>> interstitials = new();
    public readonly List<Action<bool, string>> videos = new();

    public static FakeAds Install(Engine engine)
    {
        var fake = new FakeAds();
        AdsService.Of(engine).Provider = fake;
        return fake;
    }

    public string Advertiser => Name;
    public bool IsInterstitialAvailable => interstitialAvailable;
    public bool IsRewardedVideoAvailable => rewardedAvailable;

    public void Initialize() => initialised++;
    public void ShowBanner(BannerPosition position, BannerType type) => banners.Add((position, type));
    public void HideBanner(BannerPosition position) { }
    public void ShowInterstitial(Action<string> closed) => interstitials.Add(closed);
    public void ShowRewardedVideo(Action<bool, string> finished) => videos.Add(finished);

    /// <summary>
    /// The callback stays in the list, so a second call answers the same request again. With no
    /// request stored, the index throws ArgumentOutOfRangeException.
    /// </summary>
    public void FinishVideo(bool watched) => videos[^1](watched, Name);
    public void CloseInterstitial() => interstitials[^1](Name);
}
