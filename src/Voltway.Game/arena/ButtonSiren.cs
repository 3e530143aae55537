using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Game.Arena;

/// <summary>The driving display's horn button (and its key): each press tells the player's car to sound or silence its horn.</summary>
public sealed class ButtonSiren : Behaviour
{
    public SceneObject? playerCar;
    /// <summary>The key that presses the button.</summary>
    public KeyCode key = KeyCode.H;

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) Horn();
    }

    public void Horn()
    {
        if (!SceneObject.Exists(playerCar)) playerCar = SceneObject.FindWithTag("Player");
        playerCar?.SendMessage("Horn", null, false);
    }
}
