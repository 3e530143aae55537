using System.Numerics;
using Raylib_cs;
using Voltway.Platform.Input;
using static Raylib_cs.Raylib;
using PadAxis = Voltway.Platform.Input.GamepadAxis;
using PadButton = Voltway.Platform.Input.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Voltway.Host.Input;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad once per frame and reports what changed to the engine's
/// input. Key presses come from raylib's queue as well as the held state, and mouse clicks from the window library's
/// sticky buttons, so a tap shorter than a frame still counts; only changes are reported, so an input script can drive
/// the game alongside the real devices.
/// </summary>
public sealed class RaylibInputDevice
{
    /// <summary>Stick lean (of full) ignored around the middle, and trigger pull ignored at rest.</summary>
    public const float StickDeadZone = 0.15f, TriggerDeadZone = 0.05f;

    /// <summary>
    /// Walked every poll to read held keys, and inverted by the constructor because the press queue
    /// speaks raylib's codes.
    /// </summary>
    static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// raylib names buttons by their place on the pad, so the lower button of the right-hand group
    /// is A. LeftTrigger1 and RightTrigger1 are the bumpers; the analogue triggers are read as axes
    /// in PollGamepad.
    /// </summary>
    static readonly (PadButton ours, RlPadButton theirs)[] PadButtons =
    [
        (PadButton.A, RlPadButton.RightFaceDown), (PadButton.B, RlPadButton.RightFaceRight),
        (PadButton.X, RlPadButton.RightFaceLeft), (PadButton.Y, RlPadButton.RightFaceUp),
        (PadButton.LeftBumper, RlPadButton.LeftTrigger1), (PadButton.RightBumper, RlPadButton.RightTrigger1),
        (PadButton.Back, RlPadButton.MiddleLeft), (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.LeftStick, RlPadButton.LeftThumb), (PadButton.RightStick, RlPadButton.RightThumb),
        (PadButton.DPadUp, RlPadButton.LeftFaceUp), (PadButton.DPadDown, RlPadButton.LeftFaceDown),
        (PadButton.DPadLeft, RlPadButton.LeftFaceLeft), (PadButton.DPadRight, RlPadButton.LeftFaceRight),
    ];

    readonly Dictionary<KeyboardKey, KeyCode> _codeOf = new();
    readonly bool[] _keyDown = new bool[Enum.GetValues<KeyCode>().Length];
    readonly MouseButtonReports _mouse = new(MouseButtons);
    readonly StickyMouseButtons? _sticky;
    readonly bool[] _padDown = new bool[Enum.GetValues<PadButton>().Length];
    readonly float[] _padAxes = new float[Enum.GetValues<PadAxis>().Length];
    bool _padConnected, _padReported;
    Vector2 _pointer;
    bool _pointerReported;

    const int MouseButtons = 3;

    /// <summary>Made once the window is open; <paramref name="log"/> hears once when clicks shorter than a frame can be lost.</summary>
    public RaylibInputDevice(Action<string>? log = null)
    {
        foreach (var (code, key) in KeyMap) _codeOf[key] = code;
        _sticky = StickyMouseButtons.TryOpen(out var whyNot);
        if (_sticky == null) log?.Invoke($"Mouse clicks shorter than a frame may be missed: {whyNot}");
    }

    public void Poll(InputState state)
    {
        PollKeys(state);
        PollMouse(state);
        PollGamepad(state);
    }

    /// <summary>
    /// Lets go of the presses and clicks made since the last poll without reporting them: on frames when no engine
    /// takes input (a run being built), so none of them lands in the engine that comes next.
    /// </summary>
    public void Discard()
    {
        while (GetKeyPressed() != 0) { }
        while (GetCharPressed() != 0) { }
        for (int b = 0; b < MouseButtons; b++) _sticky?.WasDownSinceLastPoll(b);
    }

    /// <summary>
    /// The queue is drained before the held state is compared. For a tap that began and ended
    /// between two polls, the queue sends down, then IsKeyDown gives false and the second loop
    /// sends up, both within one poll.
    /// </summary>
    void PollKeys(InputState state)
    {
        // The queue holds every press since the last frame, even one already let go.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            // An unmapped key is dropped, but the loop still fetches the next entry, so later
            // presses in the queue are not lost.
            if (!_codeOf.TryGetValue((KeyboardKey)k, out var code)) continue;
            state.SetKey(code, true);
            // Remembering the press lets the loop below notice that the key is already up and send
            // its release.
            _keyDown[(int)code] = true;
        }
        foreach (var (code, key) in KeyMap)
        {
            bool down = IsKeyDown(key);
            if (down == _keyDown[(int)code]) continue;
            _keyDown[(int)code] = down;
            state.SetKey(code, down);
        }
        // raylib hands out whole code points. Those above 65,535 do not fit one char and are
        // skipped, as are control characters; 0 marks the end of the queue.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is > 0 and <= char.MaxValue && !char.IsControl((char)c)) state.AddChar((char)c);
    }

    void PollMouse(InputState state)
    {
        var p = GetMousePosition();
        if (!_pointerReported || p != _pointer)
        {
            _pointer = p;
            _pointerReported = true;
            state.SetPointer(p.X, p.Y);
        }
        for (int b = 0; b < MouseButtons; b++)
        {
            var button = (MouseButton)b;
            // Ask the sticky memory every poll, so it never carries an old release into a later frame.
            bool sticky = _sticky?.WasDownSinceLastPoll(b) ?? false;
            _mouse.Report(state, b, IsMouseButtonPressed(button) || sticky, IsMouseButtonDown(button));
        }
        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddScroll(wheel);
    }

    void PollGamepad(InputState state)
    {
        bool connected = IsGamepadAvailable(0);
        if (connected != _padConnected || !_padReported)
        {
            _padConnected = connected;
            _padReported = true;
            state.SetGamepad(connected);
        }
        if (!connected)
        {
            // A pad pulled out mid-press lets go of everything it held.
            for (int i = 0; i < _padDown.Length; i++) if (_padDown[i]) { _padDown[i] = false; state.SetGamepadButton((PadButton)i, false); }
            // Zeroing the memory along with the state means that whatever a reconnected pad holds
            // counts as a change and is sent again.
            for (int i = 0; i < _padAxes.Length; i++) if (_padAxes[i] != 0f) { _padAxes[i] = 0f; state.SetGamepadAxis((PadAxis)i, 0f); }
            return;
        }
        foreach (var (ours, theirs) in PadButtons)
        {
            bool down = IsGamepadButtonDown(0, theirs);
            if (down == _padDown[(int)ours]) continue;
            _padDown[(int)ours] = down;
            state.SetGamepadButton(ours, down);
        }
        // raylib's sticks point down for positive y; ours point up.
        var left = Radial(GetGamepadAxisMovement(0, RlPadAxis.LeftX), -GetGamepadAxisMovement(0, RlPadAxis.LeftY));
        var right = Radial(GetGamepadAxisMovement(0, RlPadAxis.RightX), -GetGamepadAxisMovement(0, RlPadAxis.RightY));
        Report(state, PadAxis.LeftX, left.X);
        Report(state, PadAxis.LeftY, left.Y);
        Report(state, PadAxis.RightX, right.X);
        Report(state, PadAxis.RightY, right.Y);
        Report(state, PadAxis.LeftTrigger, Trigger(GetGamepadAxisMovement(0, RlPadAxis.LeftTrigger)));
        Report(state, PadAxis.RightTrigger, Trigger(GetGamepadAxisMovement(0, RlPadAxis.RightTrigger)));
    }

    /// <summary>
    /// Compares with the last value sent, not the last one read, so a slow drift of tiny steps
    /// still gets through once it adds up to 0.0001.
    /// </summary>
    void Report(InputState state, PadAxis axis, float value)
    {
        if (MathF.Abs(value - _padAxes[(int)axis]) < 1e-4f) return;
        _padAxes[(int)axis] = value;
        state.SetGamepadAxis(axis, value);
    }

    /// <summary>
    /// Applies the dead zone to the stick's length instead of to each axis, which keeps the
    /// direction. For (0.3, 0.4) the length is 0.5, rescaled to 0.35 / 0.85 ≈ 0.41, giving about
    /// (0.25, 0.33). A corner reading of (1, 1) is capped at length 1. The early return also keeps
    /// a centred stick from dividing by zero.
    /// </summary>
    static Vector2 Radial(float x, float y)
    {
        var v = new Vector2(x, y);
        float m = v.Length();
        if (m <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        return v / m * scaled;
    }

    // raylib reports a trigger from −1 (at rest) to 1 (pulled).
    static float Trigger(float raw)
    {
        // Maps −1..1 to 0..1, then stretches what lies above the dead zone so the pull starts from
        // 0 without a jump. A raw 0 becomes 0.5, then 0.45 / 0.95 ≈ 0.47; a raw 1 stays 1.
        float v = Math.Clamp((raw + 1f) / 2f, 0f, 1f);
        return v <= TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
    }

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // These four runs add an offset to the first member, so both enums must list letters,
        // digits, function keys and keypad digits consecutively and in the same order.
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        // Keys without a regular run are paired by hand. A key absent from the map is ignored by
        // both the queue and the held-state pass.
        map.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.Pause, KeyboardKey.Pause),
        ]);
        return map.ToArray();
    }
}
