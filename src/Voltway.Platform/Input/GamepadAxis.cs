namespace Voltway.Platform.Input;

/// <summary>
/// Analogue controls of the first gamepad. Sticks run −1 to 1 with up and right positive; triggers run 0 (released)
/// to 1 (fully pulled).
/// </summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
