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

    /// <summary>The keyboard's −1, 0 or 1 for a driving axis.</summary>
    public static float Keys(InputState s, int axis) => axis switch
    {
        Horizontal => Digital(s.GetKey(KeyCode.D) || s.GetKey(KeyCode.RightArrow), s.GetKey(KeyCode.A) || s.GetKey(KeyCode.LeftArrow)),
        Vertical => Digital(s.GetKey(KeyCode.W) || s.GetKey(KeyCode.UpArrow), s.GetKey(KeyCode.S) || s.GetKey(KeyCode.DownArrow)),
        _ => 0f,
    };

    /// <summary>The pad's analogue value for a driving axis: the stick, and for throttle the triggers too.</summary>
    public static float Pad(InputState s, int axis)
    {
        if (!s.gamepadConnected) return 0f;
        return axis switch
        {
            Horizontal => s.GetGamepadAxis(GamepadAxis.LeftX),
            Vertical => Math.Clamp(s.GetGamepadAxis(GamepadAxis.LeftY) + s.GetGamepadAxis(GamepadAxis.RightTrigger) - s.GetGamepadAxis(GamepadAxis.LeftTrigger), -1f, 1f),
            _ => 0f,
        };
    }

    static float Digital(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    /// <summary>The stronger of two sources, so a resting stick does not mask the keys and the reverse.</summary>
    public static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
