using System.Globalization;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The unlock button on a locked mode's "Price Label": the mode is paid for with coins, once the player has said
/// yes to the question, then the mode list unlocks it. Too few coins leave everything as it was and say how many
/// are missing; a mode none of whose scenes is in this build cannot be bought at all.
/// </summary>
public sealed class ModeUnlock : Behaviour
{
    public LevelHandler? levelHandler;
    public int modeIndex;
    public int price;
    public Text? notice;
    /// <summary>The mode's name as the question says it ("City").</summary>
    public string modeName = "";
    /// <summary>The scenes the mode leads to; it is for sale when at least one of them is in the build.</summary>
    public string[] scenes = [];
    /// <summary>The question that asks before the coins are taken.</summary>
    public UnlockQuestion? question;

    /// <summary>Whether a scene of this mode is in the build.</summary>
    public bool IsAvailable
    {
        get
        {
            var registry = Engine.Current.Scenes;
            for (int i = 0; i < scenes.Length; i++) if (registry.Exists(scenes[i])) return true;
            return false;
        }
    }

    /// <summary>The unlock button: checks, then asks; nothing is paid until the answer is yes.</summary>
    public void Unlock()
    {
        if (!CanPay()) return;
        if (Exists(question)) question!.Ask(this);
        else Confirm();
    }

    /// <summary>The yes of the question: pays and unlocks, after checking again (the balance may have moved).</summary>
    public void Confirm()
    {
        if (!CanPay()) return;
        int coins = Prefs.GetInt(PlayerRecord.PlayerCoins);
        Prefs.SetInt(PlayerRecord.PlayerCoins, coins - price);
        if (Exists(notice)) notice!.gameObject.SetActive(false);
        levelHandler!.Purchase(modeIndex);
    }

    /// <summary>"Unlock City for 6000 coins?"</summary>
    public string QuestionText => "Unlock " + modeName + " for " + price.ToString(CultureInfo.InvariantCulture) + " coins?";

    bool CanPay()
    {
        if (!Exists(levelHandler))
        {
            Log.Warning($"{name}: no mode list to unlock mode {modeIndex} in");
            return false;
        }
        if (Prefs.HasKey(PlayerRecord.OwnedModeIndex(modeIndex))) return false;
        if (!IsAvailable)
        {
            Tell(modeName + " is not in this build yet; nothing was paid.");
            return false;
        }
        int coins = Prefs.GetInt(PlayerRecord.PlayerCoins);
        if (coins < price)
        {
            Tell("Earn " + (price - coins).ToString(CultureInfo.InvariantCulture) + " more coins to unlock this mode.");
            return false;
        }
        return true;
    }

    void Tell(string message)
    {
        if (!Exists(notice)) return;
        notice!.text = message;
        notice.gameObject.SetActive(true);
    }
}
