using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Input;

/// <summary>
/// This frame's keys, buttons, axes, pointer and tilt, for game code. Named buttons: Fire1, Fire2, Submit, Cancel,
/// Jump; named axes: Horizontal, Vertical, "Mouse X", "Mouse Y". Asking for an unknown name logs one error and reads 0.
/// </summary>
public static class Input
{
    static InputState S => InputState.Of(Engine.Current);

    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);

    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Pixels, origin bottom-left.</summary>
    public static Vector3 mousePosition => S.mousePosition;
    /// <summary>Pixels, origin top-left, as the interface uses.</summary>
    public static Vector2 pointerPositionTopLeft => S.pointerPositionTopLeft;
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    public static Vector3 acceleration => S.acceleration;
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;
    public static string inputString => S.inputString;
    public static bool gamepadConnected => S.gamepadConnected;
    public static bool GetGamepadButton(GamepadButton button) => S.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => S.GetGamepadButtonDown(button);
    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);
}
