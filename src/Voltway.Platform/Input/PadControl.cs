namespace Voltway.Platform.Input;

/// <summary>A pad control an action can be bound to: a button, a trigger, or one direction of the left stick.</summary>
public enum PadControl
{
    None,
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftTrigger, RightTrigger,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
}
