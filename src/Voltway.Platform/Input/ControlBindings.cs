namespace Voltway.Platform.Input;

/// <summary>
/// Which keyboard key and which pad control work each <see cref="DriveAction"/>, for one engine. The arrow keys
/// drive and steer as well as the bound keys, unless one of them is bound to another action; Esc always pauses.
/// </summary>
public sealed class ControlBindings
{
    public const int ActionCount = 7;

    static readonly KeyCode[] DefaultKeys = [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.H, KeyCode.P, KeyCode.R];
    static readonly PadControl[] DefaultPads =
        [PadControl.RightTrigger, PadControl.LeftTrigger, PadControl.LeftStickLeft, PadControl.LeftStickRight, PadControl.Y, PadControl.Start, PadControl.Back];
    static readonly KeyCode[] ArrowOf = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    /// <summary>How far a trigger or stick must go for an action bound to it to count as pressed.</summary>
    public const float PressedLevel = 0.5f;

    readonly KeyCode[] _keys = (KeyCode[])DefaultKeys.Clone();
    readonly PadControl[] _pads = (PadControl[])DefaultPads.Clone();

    /// <summary>Raised after any binding changed (a store writes them down).</summary>
    public event Action? Changed;

    public static KeyCode DefaultKey(DriveAction a) => DefaultKeys[(int)a];
    public static PadControl DefaultPad(DriveAction a) => DefaultPads[(int)a];

    public KeyCode Key(DriveAction a) => _keys[(int)a];
    public PadControl Pad(DriveAction a) => _pads[(int)a];

    public void SetKey(DriveAction a, KeyCode key)
    {
        if (_keys[(int)a] == key) return;
        _keys[(int)a] = key;
        Changed?.Invoke();
    }

    public void SetPad(DriveAction a, PadControl pad)
    {
        if (_pads[(int)a] == pad) return;
        _pads[(int)a] = pad;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        Array.Copy(DefaultKeys, _keys, ActionCount);
        Array.Copy(DefaultPads, _pads, ActionCount);
        Changed?.Invoke();
    }

    /// <summary>A key by its name ("W", "Space", "UpArrow"), case-insensitive; false for anything else.</summary>
    public static bool TryParseKey(string? text, out KeyCode key) =>
        Enum.TryParse(text?.Trim(), ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(text, out _);

    /// <summary>A pad control by its name ("A", "RightTrigger", "LeftStickLeft"); false for anything else.</summary>
    public static bool TryParsePad(string? text, out PadControl pad) =>
        Enum.TryParse(text?.Trim(), ignoreCase: true, out pad) && Enum.IsDefined(pad) && !int.TryParse(text, out _);

    // --- Reading ---------------------------------------------------------------------------------

    /// <summary>Whether the action's key (or its arrow) is held.</summary>
    public bool KeyHeld(InputState s, DriveAction a)
    {
        if (s.GetKey(_keys[(int)a])) return true;
        int i = (int)a;
        return i < ArrowOf.Length && s.GetKey(ArrowOf[i]) && !BoundElsewhere(ArrowOf[i], a);
    }

    bool KeyDown(InputState s, DriveAction a)
    {
        if (s.GetKeyDown(_keys[(int)a])) return true;
        int i = (int)a;
        return i < ArrowOf.Length && s.GetKeyDown(ArrowOf[i]) && !BoundElsewhere(ArrowOf[i], a);
    }

    bool BoundElsewhere(KeyCode key, DriveAction a)
    {
        for (int i = 0; i < ActionCount; i++) if (i != (int)a && _keys[i] == key) return true;
        return false;
    }

    /// <summary>The action's pad control, 0 to 1 (a button is 0 or 1, a trigger or stick direction how far it goes).</summary>
    public float PadLevel(InputState s, DriveAction a) => Level(s, _pads[(int)a]);

    /// <summary>Whether the action is held on the keyboard or the pad.</summary>
    public bool Held(InputState s, DriveAction a) => KeyHeld(s, a) || PadLevel(s, a) >= PressedLevel;

    /// <summary>Whether the action was pressed this frame, on the keyboard or the pad.</summary>
    public bool Pressed(InputState s, DriveAction a) => KeyDown(s, a) || PadPressed(s, _pads[(int)a]);

    static float Level(InputState s, PadControl p)
    {
        if (!s.gamepadConnected) return 0f;
        return p switch
        {
            PadControl.None => 0f,
            PadControl.LeftTrigger => Math.Clamp(s.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f, 1f),
            PadControl.RightTrigger => Math.Clamp(s.GetGamepadAxis(GamepadAxis.RightTrigger), 0f, 1f),
            PadControl.LeftStickUp => Math.Clamp(s.GetGamepadAxis(GamepadAxis.LeftY), 0f, 1f),
            PadControl.LeftStickDown => Math.Clamp(-s.GetGamepadAxis(GamepadAxis.LeftY), 0f, 1f),
            PadControl.LeftStickLeft => Math.Clamp(-s.GetGamepadAxis(GamepadAxis.LeftX), 0f, 1f),
            PadControl.LeftStickRight => Math.Clamp(s.GetGamepadAxis(GamepadAxis.LeftX), 0f, 1f),
            _ => s.GetGamepadButton(ButtonOf(p)) ? 1f : 0f,
        };
    }

    /// <summary>Analogue controls count as pressed on the frame the pad's own button goes down; sticks and triggers only as held.</summary>
    static bool PadPressed(InputState s, PadControl p) =>
        p is not (PadControl.None or >= PadControl.LeftTrigger) && s.GetGamepadButtonDown(ButtonOf(p));

    static GamepadButton ButtonOf(PadControl p) => p switch
    {
        PadControl.A => GamepadButton.A,
        PadControl.B => GamepadButton.B,
        PadControl.X => GamepadButton.X,
        PadControl.Y => GamepadButton.Y,
        PadControl.LeftBumper => GamepadButton.LeftBumper,
        PadControl.RightBumper => GamepadButton.RightBumper,
        PadControl.Back => GamepadButton.Back,
        PadControl.Start => GamepadButton.Start,
        PadControl.DPadUp => GamepadButton.DPadUp,
        PadControl.DPadDown => GamepadButton.DPadDown,
        PadControl.DPadLeft => GamepadButton.DPadLeft,
        _ => GamepadButton.DPadRight,
    };
}
