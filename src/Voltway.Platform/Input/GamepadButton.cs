namespace Voltway.Platform.Input;

/// <summary>Buttons of the first gamepad, by their place on an Xbox-style pad.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
