using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The options page's switch for the highway's ghost of the best run; its caption says which way it is.</summary>
public sealed class GhostToggle : Behaviour
{
    public const string OnCaption = "GHOST OF THE BEST RUN: ON", OffCaption = "GHOST OF THE BEST RUN: OFF";

    public Text? caption;

    public void Toggle() => Prefs.SetInt(PlayerRecord.HighwayGhost, HighwayGhost.IsOn ? 0 : 1);

    protected override void Update()
    {
        if (!Exists(caption)) return;
        string text = HighwayGhost.IsOn ? OnCaption : OffCaption;
        if (caption!.text != text) caption.text = text;
    }
}
