using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>Hides its own button, and whatever hangs under it, when pressed.</summary>
public sealed class ButtonSkip : Behaviour
{
    public void OnClick() => gameObject.SetActive(false);
}
