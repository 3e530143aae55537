using Voltway.Platform.Input;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The helicopter's cyclic, read as "Mouse X" and "Mouse Y": the mouse's motion, or, held steadily, the keys
/// J/L and I/K (or the keypad's 4/6 and 8/2) and the pad's right stick. Whichever is pushed further wins.
/// </summary>
public static class CyclicAxes
{
    /// <summary>A held key tilts gently: full deflection would throw the helicopter over in a blink.</summary>
    public const float KeyDeflection = 0.4f;

    /// <summary>Positive to the right: the helicopter banks right.</summary>
    public static float MouseX() =>
        Stronger(Input.GetAxis("Mouse X"), Keys(KeyCode.L, KeyCode.Keypad6, KeyCode.J, KeyCode.Keypad4), Input.GetGamepadAxis(GamepadAxis.RightX));

    /// <summary>Positive away from the player: the nose goes down and the helicopter flies forward.</summary>
    public static float MouseY() =>
        Stronger(Input.GetAxis("Mouse Y"), Keys(KeyCode.I, KeyCode.Keypad8, KeyCode.K, KeyCode.Keypad2), Input.GetGamepadAxis(GamepadAxis.RightY));

    static float Keys(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt) =>
        (Input.GetKey(plus) || Input.GetKey(plusAlt) ? KeyDeflection : 0f) - (Input.GetKey(minus) || Input.GetKey(minusAlt) ? KeyDeflection : 0f);

    static float Stronger(float a, float b, float c)
    {
        float best = MathF.Abs(b) > MathF.Abs(a) ? b : a;
        return MathF.Abs(c) > MathF.Abs(best) ? c : best;
    }
}
