using System.Globalization;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The unlock button on a locked mode's "Price Label": the mode is paid for with coins, then the mode list
/// unlocks it. Too few coins leave everything as it was and say how many are missing.
/// </summary>
public sealed class ModeUnlock : Behaviour
{
    public LevelHandler? levelHandler;
    public int modeIndex;
    public int price;
    public Text? notice;

    public void Unlock()
    {
        if (!Exists(levelHandler))
        {
            Log.Warning($"{name}: no mode list to unlock mode {modeIndex} in");
            return;
        }
        if (Prefs.HasKey(PlayerRecord.OwnedModeIndex(modeIndex))) return;
        int coins = Prefs.GetInt(PlayerRecord.PlayerCoins);
        if (coins < price)
        {
            Tell("Earn " + (price - coins).ToString(CultureInfo.InvariantCulture) + " more coins to unlock this mode.");
            return;
        }
        Prefs.SetInt(PlayerRecord.PlayerCoins, coins - price);
        if (Exists(notice)) notice!.gameObject.SetActive(false);
        levelHandler!.Purchase(modeIndex);
    }

    void Tell(string message)
    {
        if (!Exists(notice)) return;
        notice!.text = message;
        notice.gameObject.SetActive(true);
    }
}
