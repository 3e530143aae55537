using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The graphics page opens on the tile of the quality now in force, so Enter keeps it and the arrows start from it.</summary>
public sealed class GraphicsPageFocus : Behaviour
{
    public Button? low, medium, high;

    protected override void OnEnable()
    {
        if (GetComponent<UiPage>() is not { } page) return;
        var active = QualitySettings.GetQualityLevel() switch { 0 => low, 3 => medium, 5 => high, _ => null };
        page.mainButtons = [active, low];
    }
}
