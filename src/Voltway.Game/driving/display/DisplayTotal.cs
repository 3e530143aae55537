using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>A text label that shows a coin total.</summary>
public sealed class DisplayTotal : Behaviour
{
    public Text? label;

    public void Display(int totalCoins)
    {
        if (!Exists(label)) label = GetComponent<Text>();
        if (label == null) return;
        label.ShowNumber(totalCoins);
    }
}
