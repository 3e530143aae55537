namespace Voltway.Platform.Input;

/// <summary>Buttons of the first gamepad, by their place on a standard pad layout.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
