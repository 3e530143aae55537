/*
 * Drives the menu through MenuRig to check which cars the showroom refuses for the chosen mode. A
 * test stores the scene name before the menu starts, opens the showroom, sets the carousel's car
 * and lets a frame pass so that the shop can react. It then reads the shop's forbidden flag and
 * which of the notice, the select button and the buy panel are visible.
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

/// <summary>The cars the arena and the highway do not take.</summary>
public sealed class RestrictionTests
{
    const string Message = "You have to earn 200 tokens too. Or you can buy tokens from here!";

    static string OnDisplay(MenuRig m) => SceneObject.FindWithTag("Player")!.name;
    static string CopyOf(int car) => CarCatalogue.All[car].Name + "(Clone)";

    /// <summary>
    /// Car 11 is barred from the arena and from both highways, but not from the town or when no
    /// scene is chosen; car 0 shows that the arena does not bar all cars.
    /// </summary>
    [Theory]
    [InlineData("Arena", 11, true)]
    [InlineData("Arena", 0, false)]
    [InlineData("Town_Highway", 11, true)]
    [InlineData("Town_Highway_Night", 11, true)]
    [InlineData("Town_Day", 11, false)]
    [InlineData("", 11, false)]
    public void A_car_barred_from_the_chosen_mode_is_shown_with_the_notice_and_cannot_be_chosen_even_when_owned(string scene, int car, bool barred)
    {
        using var m = new MenuRig(beforeStart: e =>
        {
            e.Settings.SetString(PlayerRecord.SceneIndex, scene);
            // The car is owned, so if the select button is missing, the restriction is the reason
            // and not an unpaid price.
            e.Settings.SetInt(PlayerRecord.OwnedCarIndex(car), 1);
        });
        m.OpenShowroom();
        m.Carousel.carIndex = car;
        m.Frame();

        Assert.Equal(barred, m.Shop.forbidden);
        Assert.Equal(barred, m.IsVisible(ShowroomPage.CantSelectName));
        Assert.Equal(!barred, m.IsVisible(ShowroomPage.SelectButtonName));
        Assert.False(m.IsVisible(ShowroomPage.BuyPanelName));
    }

    [Fact]
    public void A_barred_car_can_still_be_bought()
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetString(PlayerRecord.SceneIndex, "Arena"));
        m.OpenShowroom();
        m.Carousel.carIndex = 11;
        m.Frame();
        int price = CarCatalogue.All[11].Price;

        m.Click(ShowroomPage.BuyButtonName).Frame();

        Assert.True(m.Record.HasKey(PlayerRecord.OwnedCarIndex(11)));
        // The rig's player begins with 10000 coins, and the price is read from the catalogue so
        // that the test survives a change of price.
        Assert.Equal(10000 - price, m.Record.GetInt(PlayerRecord.PlayerCoins));
        // Buying changes ownership only: the notice stays and the car still cannot be chosen for
        // the arena.
        Assert.True(m.IsVisible(ShowroomPage.CantSelectName));
        Assert.False(m.IsVisible(ShowroomPage.SelectButtonName));
    }

    [Fact]
    public void With_an_empty_restriction_list_the_last_verdict_stands_while_that_mode_is_chosen()
    {
        using var m = new MenuRig(beforeStart: e => e.Settings.SetString(PlayerRecord.SceneIndex, "Arena"));
        m.OpenShowroom();
        m.Carousel.carIndex = 11;
        m.Frame();
        Assert.True(m.Shop.forbidden);

        // The highway now has no list to judge by, so the true verdict from the arena must carry
        // over when the mode changes.
        m.Shop.highwayForbiddenCarIDs = [];
        m.Record.SetString(PlayerRecord.SceneIndex, "Town_Highway");
        m.Frames(2);
        Assert.True(m.Shop.forbidden);

        m.Record.SetString(PlayerRecord.SceneIndex, "Town_Day");
        m.Frame();
        // Town_Day has no restriction, and choosing it clears the flag within one frame.
        Assert.False(m.Shop.forbidden);
    }
}
