namespace Voltway.Platform.Input;

/// <summary>The named buttons and axes game code asks for, and which keys, mouse buttons and pad controls feed them.</summary>
internal static class InputBindings
{
    public const int Fire1 = 0, Fire2 = 1, Submit = 2, Cancel = 3, Jump = 4, ButtonCount = 5;
    public const int Horizontal = 0, Vertical = 1, MouseX = 2, MouseY = 3, AxisCount = 4;

    public static readonly string[] ButtonNames = ["Fire1", "Fire2", "Submit", "Cancel", "Jump"];
    public static readonly string[] AxisNames = ["Horizontal", "Vertical", "Mouse X", "Mouse Y"];

    public static int ButtonIndex(string name) => name switch
    {
        "Fire1" => Fire1,
        "Fire2" => Fire2,
        "Submit" => Submit,
        "Cancel" => Cancel,
        "Jump" => Jump,
        _ => -1,
    };

    public static int AxisIndex(string name) => name switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        "Mouse X" => MouseX,
        "Mouse Y" => MouseY,
        _ => -1,
    };

    /// <summary>Whether any source of the named button is down in the latched state.</summary>
    public static bool Held(InputState s, int button) => button switch
    {
        Fire1 => s.GetMouseButton(0) || s.GetKey(KeyCode.LeftControl) || s.GetGamepadButton(GamepadButton.A),
        Fire2 => s.GetMouseButton(1) || s.GetKey(KeyCode.LeftShift) || s.GetGamepadButton(GamepadButton.B),
        Submit => s.GetKey(KeyCode.Return) || s.GetKey(KeyCode.KeypadEnter) || s.GetKey(KeyCode.Space) || s.GetGamepadButton(GamepadButton.A),
        Cancel => s.GetKey(KeyCode.Escape) || s.GetGamepadButton(GamepadButton.B) || s.GetGamepadButton(GamepadButton.Start),
        Jump => s.GetKey(KeyCode.Space),
        _ => false,
    };

    /// <summary>The keyboard's −1, 0 or 1 for a driving axis, from the bound keys.</summary>
    public static float Keys(InputState s, int axis)
    {
        var b = s.bindings;
        return axis switch
        {
            Horizontal => Digital(b.KeyHeld(s, DriveAction.Right), b.KeyHeld(s, DriveAction.Left)),
            Vertical => Digital(b.KeyHeld(s, DriveAction.Throttle), b.KeyHeld(s, DriveAction.Brake)),
            _ => 0f,
        };
    }

    /// <summary>
    /// The pad's analogue value for a driving axis from the bound controls. While throttle and brake are on
    /// buttons or triggers, the left stick's up and down drive as well.
    /// </summary>
    public static float Pad(InputState s, int axis)
    {
        if (!s.gamepadConnected) return 0f;
        var b = s.bindings;
        switch (axis)
        {
            case Horizontal:
                return Math.Clamp(b.PadLevel(s, DriveAction.Right) - b.PadLevel(s, DriveAction.Left), -1f, 1f);
            case Vertical:
                float v = b.PadLevel(s, DriveAction.Throttle) - b.PadLevel(s, DriveAction.Brake);
                if (!IsStick(b.Pad(DriveAction.Throttle)) && !IsStick(b.Pad(DriveAction.Brake))) v += s.GetGamepadAxis(GamepadAxis.LeftY);
                return Math.Clamp(v, -1f, 1f);
            default:
                return 0f;
        }
    }

    static bool IsStick(PadControl p) => p >= PadControl.LeftStickUp;

    static float Digital(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    /// <summary>The stronger of two sources, so a resting stick does not mask the keys and the reverse.</summary>
    public static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
