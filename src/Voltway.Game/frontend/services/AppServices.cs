using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Game.Frontend;

/// <summary>
/// The objects that live for the whole run of the app (score keeper, leaderboard reporter, ad displayer), made by
/// whichever scene comes first, plus the advertisement manager every scene that shows advertisements has of its own.
/// </summary>
public static class AppServices
{
    /// <summary>
    /// Call once while building a scene: makes what is missing, signs in on the first call, and returns the scene's
    /// advertisement manager. Driving scenes pass <paramref name="banners"/> false: a strip over the driving display
    /// would hide the energy bar and the buttons, so banners get no fill there (and any shown in the menu goes).
    /// </summary>
    public static AdsManagerPlovermead EnsureCreated(Engine engine, bool banners = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        var service = AdsService.Of(engine);
        service.bannerAvailable = banners;
        if (service.houseAdvertisements.Length == 0) service.houseAdvertisements = HouseAdCopy.Lines();
        if (!banners)
        {
            service.HideBanner(BannerPosition.Top);
            service.HideBanner(BannerPosition.Bottom);
        }
        if (ScoreManager.Instance == null) new SceneObject("Score Manager").AddComponent<ScoreManager>();
        if (ScoreReporter.Instance == null) new SceneObject("Score Reporter").AddComponent<ScoreReporter>();
        if (AdDisplayer.Instance == null) new SceneObject("Ad Displayer").AddComponent<AdDisplayer>();
        var ads = SceneObject.FindObjectOfType<AdsManagerPlovermead>(includeInactive: true)
            ?? new SceneObject("Ads Manager").AddComponent<AdsManagerPlovermead>();
        // The reporter is listening by the time the answer comes, at the end of a frame.
        MobileServices.Of(engine).SignIn();
        return ads;
    }
}
