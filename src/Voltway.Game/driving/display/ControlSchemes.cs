using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>Gives the pause panel's "Keypad" and "Tilt" buttons their steering scheme, lit while it is the stored one.</summary>
public static class ControlSchemes
{
    public static void Fit(MenuHandlerGameplay menu, HudIcons icons)
    {
        if (!SceneObject.Exists(menu.optionsMenu)) return;
        var panel = menu.optionsMenu!.transform;
        Fit(panel, PausePanel.KeypadButtonName, ControllerType.controllerType.keypad, icons.KeypadSelected);
        Fit(panel, PausePanel.TiltButtonName, ControllerType.controllerType.accelerometer, icons.TiltSelected);
    }

    static void Fit(Transform panel, string buttonName, ControllerType.controllerType scheme, Voltway.Platform.Rendering.Sprite chosenLook)
    {
        if (panel.FindDeep(buttonName)?.GetComponent<Button>() is { } button) ControllerType.AddTo(button, scheme, chosenLook);
    }
}
