using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>Opens and closes the page or popup it sits on; buttons elsewhere bind to it.</summary>
public sealed class PanelSwitch : Behaviour
{
    public void Open() => gameObject.SetActive(true);
    public void Close() => gameObject.SetActive(false);
}
