using Voltway.Game.Frontend;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Frontend;

/// <summary>The coin gift pays once, then waits: the button is off with the time left on it, and pays again when the wait is over.</summary>
public sealed class CoinCooldownTests
{
    [Fact]
    public void The_gift_pays_once_then_shows_the_time_left_and_pays_again_after_the_wait()
    {
        using var m = new MenuRig();
        m.Click("Get Coins");
        var gift = m.ButtonNamed(MainMenuCanvas.FreeCoinsButtonName);
        var wait = gift.GetComponent<CoinCooldown>()!;
        wait.cooldownSeconds = 90f;
        var caption = gift.GetComponentInChildren<Text>()!;
        string idle = caption.text;

        m.Click(MainMenuCanvas.FreeCoinsButtonName).Frame();
        Assert.Equal(10500, m.Record.GetInt(PlayerRecord.PlayerCoins));
        Assert.False(gift.interactable);
        Assert.Equal("READY IN 1:30", caption.text);

        m.Click(MainMenuCanvas.FreeCoinsButtonName).Frame(); // a click on a waiting button pays nothing
        m.Tap(Platform.Input.KeyCode.Return);
        Assert.Equal(10500, m.Record.GetInt(PlayerRecord.PlayerCoins));

        m.Seconds(31f);
        Assert.Equal("READY IN 0:59", caption.text);
        // Leaving the page and the menu's scene does not reset the wait.
        m.Engine.Scenes.LoadSceneNow(0);
        m.Frame().Click("Get Coins");
        gift = m.ButtonNamed(MainMenuCanvas.FreeCoinsButtonName);
        Assert.False(gift.interactable);

        m.Seconds(61f);
        Assert.True(gift.interactable);
        Assert.Equal(idle, gift.GetComponentInChildren<Text>()!.text);
        m.Click(MainMenuCanvas.FreeCoinsButtonName).Frame();
        Assert.Equal(11000, m.Record.GetInt(PlayerRecord.PlayerCoins));
    }
}
