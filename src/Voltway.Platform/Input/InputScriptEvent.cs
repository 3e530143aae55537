namespace Voltway.Platform.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptAction
{
    KeyDown, KeyUp, KeyTap,
    ButtonDown, ButtonUp, ButtonTap,
    MouseDown, MouseUp,
    Axis, AxisOff,
    Pointer, Click,
    Tilt, TiltOff,
    Quit,
}

/// <summary>
/// One timed event of an input script: due at <see cref="Seconds"/> of real time since the start, or at frame
/// <see cref="Frame"/> (then Seconds is NaN). <see cref="Name"/> is the button or axis, <see cref="Button"/> the
/// mouse button, X and Y the value or the pointer position.
/// </summary>
public readonly record struct InputScriptEvent(
    int Line, double Seconds, int Frame, InputScriptAction Action,
    KeyCode Key = KeyCode.None, string? Name = null, int Button = 0, float X = 0f, float Y = 0f)
{
    public bool ByFrame => Frame >= 0;
}
