using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Game.Driving;

/// <summary>The horn and the reset on their bound key or pad control; the pause has its own handler.</summary>
public sealed class DrivingKeys : Behaviour
{
    public MenuHandlerGameplay? menu;

    protected override void Update()
    {
        var input = InputState.Of(Engine.Current);
        // A paused or finished run takes no driving keys.
        if (Time.timeScale == 0f) return;
        if (input.GetActionDown(DriveAction.Horn) && SceneObject.FindWithTag("Player")?.GetComponent<VehicleController>() is { } car) car.Horn();
        if (input.GetActionDown(DriveAction.Reset) && Exists(menu)) menu!.ResetCar();
    }
}
