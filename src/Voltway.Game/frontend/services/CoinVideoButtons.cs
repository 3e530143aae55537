using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The get-coins panel's two video buttons: 1500 coins through the advertisement manager, 500 through the ad displayer.</summary>
public static class CoinVideoButtons
{
    static readonly Vector2 ButtonSize = new(360, 64);

    /// <summary>Builds the pair side by side under <paramref name="parent"/>; <paramref name="ads"/> is the scene's manager (from <see cref="AppServices.EnsureCreated"/>).</summary>
    public static SceneObject Build(Transform parent, AdsManagerPlovermead ads, AnchorPreset at, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(ads);
        var row = UiFactory.Element(parent, "Coin Videos", at, position, new Vector2(2 * ButtonSize.X + 20, ButtonSize.Y));
        var script = row.AddComponent<TestScript>();
        var big = UiFactory.Button(row.transform, "Video 1500", "Watch a video: +1500", AnchorPreset.MiddleLeft, Vector2.Zero, ButtonSize, 24);
        big.onClick.AddBinding(ads, nameof(AdsManagerPlovermead.ShowRewardedAds));
        CoinCooldown.Guard(big);
        var small = UiFactory.Button(row.transform, "Video 500", "Watch a video: +500", AnchorPreset.MiddleRight, Vector2.Zero, ButtonSize, 24);
        small.onClick.AddBinding(script, nameof(TestScript.ShowRewardedAdToEarnCoins));
        CoinCooldown.Guard(small);
        return row;
    }
}
