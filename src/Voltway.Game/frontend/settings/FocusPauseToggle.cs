using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The options page's switch for pausing a run when the window loses the focus; its caption says which way it is.</summary>
public sealed class FocusPauseToggle : Behaviour
{
    public const string OnCaption = "PAUSE WHEN THE WINDOW IS LEFT: ON", OffCaption = "PAUSE WHEN THE WINDOW IS LEFT: OFF";

    public Text? caption;

    public void Toggle() => Prefs.SetInt(PlayerRecord.PauseOnFocusLoss, FocusLossPause.IsOn ? 0 : 1);

    protected override void Update()
    {
        if (!Exists(caption)) return;
        string text = FocusLossPause.IsOn ? OnCaption : OffCaption;
        if (caption!.text != text) caption.text = text;
    }
}
