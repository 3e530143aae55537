/*
 * Checks which services outlive a scene change and where the house ads get their text. Two
 * registered scenes both ask for the services to be created, so loading one after the other shows
 * whether the second request reuses or duplicates them. The score keeper, score reporter and ad
 * displayer must stay the same objects, while the ads manager is replaced with each scene.
 */
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

public sealed class AppServicesTests
{
    [Fact]
    public void The_first_scene_makes_the_app_services_and_later_scenes_keep_them_with_an_ads_manager_of_their_own()
    {
        using var w = new TestWorld();
        var e = w.Engine;
        e.Scenes.Register(0, "Main Menu", static engine => AppServices.EnsureCreated(engine));
        e.Scenes.Register(1, "Town_Day", static engine => AppServices.EnsureCreated(engine));
        // The score has to be there before the first scene loads, because the services sign in and
        // fetch it during the two frames after that. The reporter made here only supplies the
        // leaderboard name.
        MobileServices.Of(e).ReportScore(777, new ScoreReporter().leaderboardName); // a best from an earlier session

        e.Scenes.LoadSceneNow(0);
        w.Frames(2);
        var keeper = ScoreManager.Instance;
        var reporter = ScoreReporter.Instance;
        var displayer = AdDisplayer.Instance;
        var menuAds = AdsManagerPlovermead.instance;
        Assert.Equal("777", e.Settings.GetString("scoreHighway")); // signed in and loaded the own scores

        e.Scenes.LoadSceneNow(1);
        w.Frames(2);

        Assert.Same(keeper, ScoreManager.Instance);
        Assert.Same(reporter, ScoreReporter.Instance);
        Assert.Same(displayer, AdDisplayer.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<ScoreManager>());
        Assert.Single(SceneObject.FindObjectsOfType<ScoreReporter>());
        Assert.Single(SceneObject.FindObjectsOfType<AdDisplayer>());
        Assert.Single(SceneObject.FindObjectsOfType<AdsManagerPlovermead>());
        // Unlike the other three, the ads manager goes with its scene, and the static instance
        // must move on to the new one.
        Assert.True(menuAds!.IsDestroyed);
        Assert.NotSame(menuAds, AdsManagerPlovermead.instance);
    }

    [Fact]
    public void The_house_advertises_the_game_s_own_lines_and_the_engine_alone_says_nothing_of_the_game()
    {
        using var w = new TestWorld();
        var house = AdsService.Of(w.Engine).House;
        house.ShowBanner(BannerPosition.Top, BannerType.SmartBanner);
        Assert.Equal(HouseAds.Fallback, house.Banner(BannerPosition.Top).text);

        // The banner is asked for again after this call, since its text is looked at only once the
        // game's lines are in place. Which line comes up is left open; it need only be one of the
        // game's.
        AppServices.EnsureCreated(w.Engine);
        house.ShowBanner(BannerPosition.Bottom, BannerType.SmartBanner);
        Assert.Contains(house.Banner(BannerPosition.Bottom).text, Voltway.Game.Content.HouseAdCopy.Lines());
    }
}
