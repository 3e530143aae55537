using Voltway.Game;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;

namespace Voltway.Tests.Frontend;

/// <summary>A player's whole round, driven through the interface: from the menu into a highway run and back.</summary>
public sealed class FrontEndFlowTests
{
    [Fact]
    public void Buy_a_car_choose_the_highway_drive_until_game_over_and_come_back_to_a_richer_menu()
    {
        using var m = new MenuRig();
        int rebel = CarCatalogue.All[1].Price;

        // The showroom: the next car, bought, then chosen before any scene was.
        m.OpenShowroom().Click(ShowroomPage.NextName).Frame();
        m.Click(ShowroomPage.BuyButtonName).Frame();
        Assert.Equal(10000 - rebel, m.Record.GetInt(PlayerRecord.PlayerCoins));
        m.Click(ShowroomPage.SelectButtonName).Frame();
        Assert.Equal(1, m.Record.GetInt(PlayerRecord.CarIndex));
        Assert.True(m.Menu.gameTypeMenu!.activeSelf);

        // The scene, and back in the showroom with the same car to drive it.
        m.Click("Highway").Click(HighwayScene.DayName).Seconds(0.6f);
        Assert.Equal(HighwayScene.DayName, m.Record.GetString(PlayerRecord.SceneIndex));
        Assert.Equal(1, m.Carousel.carIndex);
        m.Click(ShowroomPage.SelectButtonName).Frames(2);

        Assert.Equal(HighwayScene.DayName, m.ActiveScene);
        var car = SceneObject.FindWithTag("Player")!;
        Assert.Equal(CarCatalogue.All[1].Name + "(Clone)", car.name);
        var run = car.GetComponent<PlayerHandler>()!;
        m.Seconds(2f);

        run.totalCoins += 345;
        run.StartCoroutine(nameof(PlayerHandler.GameOver), false);
        int banked = 10000 - rebel;
        for (int i = 0; i < 100 && banked == 10000 - rebel; i++)
        {
            m.Frame();
            banked = m.Record.GetInt(PlayerRecord.PlayerCoins);
        }
        Assert.Equal(10000 - rebel + run.totalCoins + (int)MathF.Max(0f, run.overSpeedCoins), banked);
        Assert.True(banked >= 10000 - rebel + 345);
        m.Seconds(4f);
        Assert.Equal(GameState.GameOver, run.GameState);

        // No interstitial after the first game over: the card's MAIN MENU is there at once.
        Assert.False(Voltway.Platform.Services.AdsService.Of(m.Engine).House.fullScreen.IsShowing);
        m.Click("Main Menu").Frames(2);

        Assert.Equal(MainMenuScene.Name, m.ActiveScene);
        Assert.Equal(banked.ToString(), m.Menu.coinsLabel!.text);
        Assert.Equal(1f, m.Engine.Time.timeScale);
        Assert.Equal(0, m.World.Log.ErrorCount);
    }
}
