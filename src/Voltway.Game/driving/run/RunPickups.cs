using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>What the car picks up on a run: batteries, coins of four sizes and the magic box with its drawn prize.</summary>
public static class RunPickups
{
    public const string MagicBoxTag = "MagicBox";
    const float BatteryEnergy = 35f;

    /// <summary>Takes what the tag says <paramref name="touched"/> is; other things are left alone.</summary>
    public static void Take(PlayerHandler run, SceneObject touched)
    {
        string touchedTag = touched.tag;
        if (touchedTag == nameof(PlayerHandler.collectableAttributes.Battery)) TakeBattery(run, touched);
        if (touchedTag == nameof(PlayerHandler.collectableAttributes.TwentyFiveCoins)) TakeCoins(run, touched, 25);
        if (touchedTag == nameof(PlayerHandler.collectableAttributes.FiftyCoins)) TakeCoins(run, touched, 50);
        if (touchedTag == nameof(PlayerHandler.collectableAttributes.HundredCoins)) TakeCoins(run, touched, 100);
        if (touchedTag == nameof(PlayerHandler.collectableAttributes.FiveHundredCoins)) TakeCoins(run, touched, 500);
        if (touchedTag == MagicBoxTag) OpenMagicBox(run, touched);
    }

    static void TakeBattery(PlayerHandler run, SceneObject battery)
    {
        // A pickup already taken in this step must not pay twice.
        if (!battery.activeInHierarchy) return;
        run.totalEnergy += BatteryEnergy;
        battery.SetActive(false);
        var menu = MenuHandlerGameplay.Instance;
        run.SoundEffects(menu?.batterySFX);
        run.RechargeBattery(menu?.lowBatterySFX);
    }

    static void TakeCoins(PlayerHandler run, SceneObject coins, int amount)
    {
        if (!coins.activeInHierarchy) return;
        run.totalCoins += amount;
        coins.SetActive(false);
        run.SoundEffects(MenuHandlerGameplay.Instance?.coinsSFX);
        run.TakenPointsLabel(amount);
    }

    static void OpenMagicBox(PlayerHandler run, SceneObject box)
    {
        if (!box.activeInHierarchy) return;
        run.luckyNumber = DrawLuckyNumber(run);
        run.totalCoins += MagicBoxPrize(run.luckyNumber);
        run.SoundEffects(MenuHandlerGameplay.Instance?.coinsSFX);
        box.GetComponent<MagicBox>()?.DisplayScore(run.totalCoins);
        box.SetActive(false);
    }

    static int DrawLuckyNumber(PlayerHandler run)
    {
        if (run._forcedLuckyNumber is int forced) { run._forcedLuckyNumber = null; return forced; }
        return Rng.Range(0, 100);
    }

    /// <summary>The prize for a draw of 0 to 99: the bigger the prize, the rarer.</summary>
    public static int MagicBoxPrize(int draw) => draw switch
    {
        < 40 => 1000,
        < 70 => 2500,
        < 85 => 5000,
        < 92 => 7500,
        < 97 => 10000,
        _ => 20000,
    };
}
