/*
 * Buys cars through the running menu and checks both the saved record and what the showroom shows.
 * MenuRig seeds the record before the menu starts, then opening the showroom and pressing Next
 * once puts car 1 on display, with a frame for the page to catch up. A purchase is made by
 * clicking the buy button or by calling BuyVehicle directly, where the shop's own checks are the
 * point.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>Buying cars in the showroom.</summary>
public sealed class ShopTests
{
    const string Message = "You have to earn 200 tokens too. Or you can buy tokens from here!";

    static string OnDisplay(MenuRig m) => SceneObject.FindWithTag("Player")!.name;
    static string CopyOf(int car) => CarCatalogue.All[car].Name + "(Clone)";

    /// <summary>
    /// With 100 coins against a price of 300 the purchase is refused and the balance stays. Exactly
    /// 300 is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(100, 300, false, 100)]
    [InlineData(300, 300, true, 0)]
    public void Buying_takes_the_price_or_says_how_many_coins_are_missing(int coins, int price, bool bought, int balance)
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, coins));
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();
        // Replaces the catalogue price for this rig's shop alone. The frame after it runs before
        // the purchase, with the new price in place.
        m.Shop.vehiclePrices[1] = price;
        m.Frame();

        m.Click(ShowroomPage.BuyButtonName).Frame();

        Assert.Equal(balance, m.Record.GetInt(PlayerRecord.PlayerCoins));
        Assert.Equal(bought, m.Record.HasKey(PlayerRecord.OwnedCarIndex(1)));
        Assert.Equal(bought, m.IsVisible(ShowroomPage.SelectButtonName));
        Assert.Equal(!bought, m.IsVisible(ShowroomPage.BuyPanelName));
        Assert.Equal(!bought, m.Shop.notEnoughCoins!.activeSelf);
        // The notice names the shortfall, not the price: 300 - 100 = 200 coins.
        if (!bought) Assert.Equal(Message.Replace("200", (price - coins).ToString()), m.Shop.notEnoughCoins.GetComponentInChildren<Text>()!.text);
        Assert.Equal(balance.ToString(), m.Menu.coinsLabel!.text);
    }

    [Fact]
    public void The_shortfall_notice_goes_when_tapped_or_when_another_car_is_shown()
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, 100));
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();
        m.Click(ShowroomPage.BuyButtonName);
        Assert.True(m.IsVisible(ShowroomPage.NotEnoughCoinsName));

        m.Click("Close");
        Assert.False(m.IsVisible(ShowroomPage.NotEnoughCoinsName));

        m.Click(ShowroomPage.BuyButtonName).Seconds(0.5f).Click(ShowroomPage.NextName);
        Assert.False(m.IsVisible(ShowroomPage.NotEnoughCoinsName));
        // Two refused attempts must have cost nothing.
        Assert.Equal(100, m.Record.GetInt(PlayerRecord.PlayerCoins));
    }

    [Fact]
    public void A_record_that_lost_car_0_gets_it_back_when_the_showroom_is_made()
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, 5));
        m.OpenShowroom();
        m.Record.DeleteKey(PlayerRecord.OwnedCarIndex(0));
        // Ownership of car 0 is restored when the showroom is made, so the scene is loaded again
        // after the key is deleted.
        m.Engine.Scenes.LoadSceneNow(0);
        m.Frame().OpenShowroom();

        Assert.True(m.Record.HasKey(PlayerRecord.OwnedCarIndex(0)));
        Assert.True(m.IsVisible(ShowroomPage.SelectButtonName));
    }

    [Fact]
    public void A_car_is_never_paid_for_twice()
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.OwnedCarIndex(1), 1));
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();

        // Called directly, so the refusal must come from the method itself and not from a hidden
        // button. The balance stays at 10000, which is what the rig has when no amount is seeded.
        m.Shop.BuyVehicle();

        Assert.Equal(10000, m.Record.GetInt(PlayerRecord.PlayerCoins));
    }

    [Fact]
    public void Coins_earned_since_the_last_frame_are_kept_by_a_purchase()
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.PlayerCoins, 6000));
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();

        // Adds 500 coins with no frame before the purchase. A shop that paid from the balance it
        // saw last frame would start from 6000, not 6500, and lose them.
        m.Menu.EarnVirtualItem(true);
        m.Shop.BuyVehicle();

        Assert.Equal(6500 - CarCatalogue.All[1].Price, m.Record.GetInt(PlayerRecord.PlayerCoins));
    }

    [Fact]
    public void An_ownership_key_with_any_value_counts_as_owned()
    {
        // Only the presence of the key counts, so storing 0 does not take a car away. Removing it
        // takes DeleteKey, as the test for car 0 does.
        using var m = new MenuRig(beforeStart: e => e.Settings.SetInt(PlayerRecord.OwnedCarIndex(1), 0));
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();

        Assert.True(m.IsVisible(ShowroomPage.SelectButtonName));
        Assert.False(m.IsVisible(ShowroomPage.BuyPanelName));
    }
}
