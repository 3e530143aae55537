using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// Keeps the main menu's mode buttons locked or unlocked as the record says: an unlocked mode's button takes
/// taps and hides its "Price Label"; a locked one shows the label and lets taps through.
/// </summary>
public sealed class LevelHandler : Behaviour
{
    public const string PriceLabelName = "Price Label";

    public SceneObject?[] modes = [];
    public SceneObject?[] levels = [];

    /// <summary>The first two modes are always open, however short the list.</summary>
    protected override void Awake()
    {
        Seed(0);
        Seed(1);
    }

    static void Seed(int mode)
    {
        string key = PlayerRecord.OwnedModeIndex(mode);
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, 1);
    }

    protected override void Start() => Check();

    public void Check()
    {
        for (int i = 0; i < modes.Length; i++)
        {
            var mode = modes[i];
            if (!SceneObject.Exists(mode)) continue;
            bool owned = Prefs.HasKey(PlayerRecord.OwnedModeIndex(i));
            // The button's own switch stands for the box that makes it tappable.
            if (mode!.GetComponent<Button>() is { } button) button.interactable = owned;
            mode.transform.Find(PriceLabelName)?.gameObject.SetActive(!owned);
        }
    }

    /// <summary>Unlocks a mode for good; its button is switched off and on so its own behaviours refresh their look.</summary>
    public void Purchase(int index)
    {
        Prefs.SetInt(PlayerRecord.OwnedModeIndex(index), 1);
        if (index >= 0 && index < modes.Length && SceneObject.Exists(modes[index]))
        {
            modes[index]!.SetActive(false);
            modes[index]!.SetActive(true);
        }
        else Log.Warning($"{name}: mode {index} has no button; it is unlocked all the same");
        Check();
    }
}
