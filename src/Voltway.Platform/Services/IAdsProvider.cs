namespace Voltway.Platform.Services;

/// <summary>
/// An advertisement network as the ads service sees it. The house stand-in draws its own advertisements; tests put
/// a fake here. A provider may answer at once or later, and even twice: the service passes each answer on once,
/// on the main thread, at the end of a frame.
/// </summary>
public interface IAdsProvider
{
    /// <summary>The network's name, handed to the callbacks.</summary>
    string Advertiser { get; }

    void Initialize();

    bool IsInterstitialAvailable { get; }
    bool IsRewardedVideoAvailable { get; }

    void ShowBanner(BannerPosition position, BannerType type);
    void HideBanner(BannerPosition position);

    /// <summary>Shows an interstitial; <paramref name="closed"/> gets the advertiser's name when the player closes it.</summary>
    void ShowInterstitial(Action<string> closed);

    /// <summary>Shows a rewarded video; <paramref name="finished"/> gets true only when it was watched to the end.</summary>
    void ShowRewardedVideo(Action<bool, string> finished);
}
