using System.Numerics;
using System.Text;
using Voltway.Platform.Core;

namespace Voltway.Platform.Input;

/// <summary>
/// The engine's input. Devices, an input script and tests write into it at any time; the first thing in each
/// frame latches what was written into this frame's values, so every behaviour sees the same keys, edges and
/// axes for the whole frame. Writers report changes only (a key going down or up, the pointer moving), so a
/// script and the real keyboard can both feed it.
/// </summary>
public sealed class InputState : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Input;

    /// <summary>How fast the smoothed driving axes follow the keys, per second (towards a pressed key and back to rest).</summary>
    public const float Sensitivity = 3f, Gravity = 3f;
    /// <summary>Pixels of pointer motion per unit of "Mouse X" and "Mouse Y".</summary>
    public const float MouseAxisScale = 0.1f;
    /// <summary>Part of the half-window around the centre where the emulated tilt stays at zero.</summary>
    public const float TiltDeadZone = 0.05f;

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    public const int MouseButtonCount = 5;

    readonly Engine _engine;
    readonly int _mouseBase, _padBase, _overrideBase;
    internal readonly int _channelCount;

    // Digital channels: keys, then mouse buttons, then pad buttons, then scripted named buttons.
    internal readonly bool[] _heldPending, _tapPending, _down;
    readonly bool[] _wasDown;

    internal readonly float[] _padAxesPending, _padAxes;
    internal bool _padConnectedPending, _padConnected;

    internal Vector2 _pointerPending, _pointer;
    Vector2 _previousPointer;
    internal bool _pointerSet;
    internal Vector2 _scrollPending, _scroll;

    readonly bool[] _buttonNow = new bool[InputBindings.ButtonCount], _buttonWas = new bool[InputBindings.ButtonCount];
    internal readonly float[] _axisOverride = new float[InputBindings.AxisCount];
    readonly float[] _smoothedKeys = new float[InputBindings.AxisCount];
    internal float _tiltOverride = float.NaN;
    Vector3 _acceleration = new(0, 0, -1);

    internal readonly StringBuilder _charsPending = new();
    internal string _inputString = "";

    // A recording takes down what each frame latched; a replay writes a recording back in place of devices and scripts.
    Runs.RunRecorder? _recorder;
    Runs.RunReplay? _replay;

    bool _anyKey, _anyKeyDown;
    readonly List<PauseHandler> _pauseHandlers = new(2);
    InputScriptPlayer? _script;
    readonly HashSet<string> _unknownNamesReported = new(StringComparer.Ordinal);

    public static InputState Of(Engine engine) => engine.GetOrAddModule(static e => new InputState(e));

    /// <summary>The keys and pad controls of the driving actions; the options page remaps them.</summary>
    public ControlBindings bindings { get; } = new();

    InputState(Engine engine)
    {
        _engine = engine;
        _mouseBase = KeyCount;
        _padBase = _mouseBase + MouseButtonCount;
        _overrideBase = _padBase + PadButtonCount;
        _channelCount = _overrideBase + InputBindings.ButtonCount;
        _heldPending = new bool[_channelCount];
        _tapPending = new bool[_channelCount];
        _down = new bool[_channelCount];
        _wasDown = new bool[_channelCount];
        _padAxesPending = new float[PadAxisCount];
        _padAxes = new float[PadAxisCount];
        Array.Fill(_axisOverride, float.NaN);
    }

    // --- Writing: devices, the input script and tests ----------------------------------------------

    public void SetKey(KeyCode key, bool down) => SetChannel((int)key, down);

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtonCount) throw new ArgumentOutOfRangeException(nameof(button));
        SetChannel(_mouseBase + button, down);
    }

    /// <summary>The pointer in window pixels, origin top-left, y down.</summary>
    public void SetPointer(float x, float y) { _pointerPending = new Vector2(x, y); _pointerSet = true; }

    /// <summary>Wheel motion since the last frame (y: away from the player is positive); adds up until latched.</summary>
    public void AddScroll(Vector2 delta) => _scrollPending += delta;

    public void AddChar(char c) => _charsPending.Append(c);

    public void SetGamepad(bool connected) => _padConnectedPending = connected;
    public void SetGamepadButton(GamepadButton button, bool down) => SetChannel(_padBase + (int)button, down);
    public void SetGamepadAxis(GamepadAxis axis, float value) =>
        _padAxesPending[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, axis >= GamepadAxis.LeftTrigger ? 0f : -1f, 1f) : 0f;

    /// <summary>Holds a named axis at a value (raw and smoothed) until cleared with null.</summary>
    public void SetAxisOverride(string name, float? value)
    {
        int i = InputBindings.AxisIndex(name);
        if (i < 0) throw new ArgumentException($"There is no axis named \"{name}\"", nameof(name));
        _axisOverride[i] = value is { } v && float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : float.NaN;
    }

    /// <summary>Presses or releases a named button directly, whatever its keys are doing.</summary>
    public void SetButtonOverride(string name, bool down)
    {
        int i = InputBindings.ButtonIndex(name);
        if (i < 0) throw new ArgumentException($"There is no button named \"{name}\"", nameof(name));
        SetChannel(_overrideBase + i, down);
    }

    /// <summary>Holds the emulated sideways tilt (acceleration.x, in g) until cleared with null.</summary>
    public void SetTiltOverride(float? x) => _tiltOverride = x is { } v && float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : float.NaN;

    /// <summary>Plays a script from the next frame on; its times count from the engine's start.</summary>
    public void Play(InputScript script) => _script = new InputScriptPlayer(script);

    public bool IsPlayingScript => _script is { IsFinished: false };

    /// <summary>
    /// Carries the script another engine's input was playing over to this one, its times still counting from that
    /// engine's start (the host moved the game into a new engine).
    /// </summary>
    public void TakeScriptFrom(InputState other)
    {
        if (other._script is not { } script) return;
        script.FrameBase += other._engine.Time.frameCount;
        script.TimeBase += other._engine.Time.realtimeSinceStartupAsDouble;
        _script = script;
        other._script = null;
    }

    /// <summary>Takes down every frame's time step and latched input from the next frame on (null stops).</summary>
    public void Record(Runs.RunRecorder? recorder) => _recorder = recorder;

    /// <summary>Plays a recording's input from the next frame on, in place of devices and scripts (null stops).</summary>
    public void Replay(Runs.RunReplay? replay) => _replay = replay;

    /// <summary>How many digital channels the input has: a recording only plays back into the same layout.</summary>
    public int ChannelCount => _channelCount;

    void SetChannel(int channel, bool down)
    {
        // A press that is released again before the frame latches still shows as down for one frame.
        if (down && !_heldPending[channel]) _tapPending[channel] = true;
        _heldPending[channel] = down;
    }

    // --- The frame -------------------------------------------------------------------------------

    void IFrameModule.BeginFrame(Engine engine)
    {
        if (_replay != null) _replay.Apply(this, engine);
        else _script?.Apply(this, engine);
        Latch(engine);
        _recorder?.Capture(this, engine);
        // Esc always pauses; the pause binding (P and the pad's Start unless remapped) does too.
        if (_pauseHandlers.Count > 0 && (GetKeyDown(KeyCode.Escape) || bindings.Pressed(this, DriveAction.Pause))) Pause();
    }

    /// <summary>
    /// Latches what the devices wrote since the last latch without a frame of the engine: a host that reads keys
    /// for itself while the engine stands still (a run watched from the menu, whose engine waits as it was) keeps
    /// the engine's input in step with the devices. An input script's clock goes on by one frame and
    /// <paramref name="seconds"/>, so its events keep their times. No pause is handled and the driving axes are not eased.
    /// </summary>
    public void LatchWithoutFrame(float seconds)
    {
        if (_replay == null && _script is { } script)
        {
            script.FrameBase++;
            script.TimeBase += seconds;
            script.Apply(this, _engine);
        }
        Latch(_engine, ease: false);
    }

    void Latch(Engine engine, bool ease = true)
    {
        bool any = false, anyDown = false;
        for (int i = 0; i < _channelCount; i++)
        {
            bool was = _down[i];
            bool now = _heldPending[i] || _tapPending[i];
            _tapPending[i] = false;
            _wasDown[i] = was;
            _down[i] = now;
            if (i < _overrideBase) { any |= now; anyDown |= now && !was; }
        }
        _anyKey = any;
        _anyKeyDown = anyDown;

        _padConnected = _padConnectedPending;
        Array.Copy(_padAxesPending, _padAxes, _padAxes.Length);
        _scroll = _scrollPending;
        _scrollPending = Vector2.Zero;

        _previousPointer = _pointer;
        var screen = engine.Screen;
        // Until a device reports it, the pointer rests at the window centre (where the desktop's starts).
        _pointer = _pointerSet ? _pointerPending : new Vector2(screen.width / 2f, screen.height / 2f);
        if (engine.Time.frameCount <= 1) _previousPointer = _pointer;

        for (int b = 0; b < InputBindings.ButtonCount; b++)
        {
            _buttonWas[b] = _buttonNow[b];
            _buttonNow[b] = InputBindings.Held(this, b) || _down[_overrideBase + b];
        }

        _inputString = _charsPending.Length == 0 ? "" : _charsPending.ToString();
        _charsPending.Clear();

        if (ease)
        {
            float dt = engine.Time.unscaledDeltaTime;
            for (int a = 0; a <= InputBindings.Vertical; a++) _smoothedKeys[a] = Smooth(_smoothedKeys[a], InputBindings.Keys(this, a), dt);
        }

        _acceleration = EmulateAcceleration(screen.width, screen.height);
    }

    static float Smooth(float current, float target, float dt)
    {
        if (target == 0f) return MoveTowards(current, 0f, Gravity * dt);
        // Reversing snaps through zero, so steering the other way starts at once.
        if (current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return MoveTowards(current, target, Sensitivity * dt);
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step + 1e-4f ? to : from + MathF.Sign(to - from) * step;

    Vector3 EmulateAcceleration(int width, int height)
    {
        float x, y;
        if (!float.IsNaN(_tiltOverride)) { x = _tiltOverride; y = 0f; }
        else if (_padConnected) { x = _padAxes[(int)GamepadAxis.LeftX]; y = _padAxes[(int)GamepadAxis.LeftY]; }
        else
        {
            // The pointer's offset from the window centre stands in for tilting the device.
            x = DeadZone((_pointer.X - width / 2f) / (width / 2f));
            y = DeadZone(-(_pointer.Y - height / 2f) / (height / 2f));
        }
        float z = -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y));
        return new Vector3(x, y, z);
    }

    static float DeadZone(float v)
    {
        v = Math.Clamp(v, -1f, 1f);
        float m = MathF.Abs(v);
        return m <= TiltDeadZone ? 0f : MathF.Sign(v) * (m - TiltDeadZone) / (1f - TiltDeadZone);
    }

    // --- Pause -----------------------------------------------------------------------------------

    internal void AddPauseHandler(PauseHandler h) { if (!_pauseHandlers.Contains(h)) _pauseHandlers.Add(h); }
    internal void RemovePauseHandler(PauseHandler h) => _pauseHandlers.Remove(h);

    void Pause()
    {
        for (int i = 0; i < _pauseHandlers.Count; i++)
        {
            var h = _pauseHandlers[i];
            if (h.IsDestroyed || !h._live) continue;
            h.Invoke(_engine);
            return;
        }
    }

    // --- Reading ---------------------------------------------------------------------------------

    /// <summary>Whether a driving action is held on the keyboard or the pad.</summary>
    public bool GetAction(DriveAction a) => bindings.Held(this, a);
    /// <summary>Whether a driving action was pressed this frame.</summary>
    public bool GetActionDown(DriveAction a) => bindings.Pressed(this, a);

    public bool GetKey(KeyCode key) => _down[(int)key];
    public bool GetKeyDown(KeyCode key) => _down[(int)key] && !_wasDown[(int)key];
    public bool GetKeyUp(KeyCode key) => !_down[(int)key] && _wasDown[(int)key];

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _down[_mouseBase + button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _down[_mouseBase + button] && !_wasDown[_mouseBase + button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && !_down[_mouseBase + button] && _wasDown[_mouseBase + button];

    public bool gamepadConnected => _padConnected;
    public bool GetGamepadButton(GamepadButton b) => _padConnected && _down[_padBase + (int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _padConnected && _down[_padBase + (int)b] && !_wasDown[_padBase + (int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => _padConnected && !_down[_padBase + (int)b] && _wasDown[_padBase + (int)b];
    public float GetGamepadAxis(GamepadAxis a) => _padConnected ? _padAxes[(int)a] : 0f;

    public bool GetButton(string name) { int i = Button(name); return i >= 0 && _buttonNow[i]; }
    public bool GetButtonDown(string name) { int i = Button(name); return i >= 0 && _buttonNow[i] && !_buttonWas[i]; }
    public bool GetButtonUp(string name) { int i = Button(name); return i >= 0 && !_buttonNow[i] && _buttonWas[i]; }

    /// <summary>Smoothed axis: keys ease in and out at 3 per second; a stick or an override is used as it is.</summary>
    public float GetAxis(string name)
    {
        int i = Axis(name);
        if (i < 0) return 0f;
        if (!float.IsNaN(_axisOverride[i])) return _axisOverride[i];
        return i switch
        {
            InputBindings.MouseX or InputBindings.MouseY => MouseAxis(i),
            _ => InputBindings.Stronger(_smoothedKeys[i], InputBindings.Pad(this, i)),
        };
    }

    /// <summary>Unsmoothed axis: −1, 0 or 1 from keys, the stick's own value, or the override.</summary>
    public float GetAxisRaw(string name)
    {
        int i = Axis(name);
        if (i < 0) return 0f;
        if (!float.IsNaN(_axisOverride[i])) return _axisOverride[i];
        return i switch
        {
            InputBindings.MouseX or InputBindings.MouseY => MouseAxis(i),
            _ => InputBindings.Stronger(InputBindings.Keys(this, i), InputBindings.Pad(this, i)),
        };
    }

    float MouseAxis(int i)
    {
        var d = _pointer - _previousPointer;
        return i == InputBindings.MouseX ? d.X * MouseAxisScale : -d.Y * MouseAxisScale;
    }

    /// <summary>The pointer in pixels with the origin bottom-left (y up), z always 0.</summary>
    public Vector3 mousePosition => new(_pointer.X, _engine.Screen.height - _pointer.Y, 0f);
    /// <summary>The pointer in pixels with the origin top-left (y down), as the interface lays out.</summary>
    public Vector2 pointerPositionTopLeft => _pointer;
    /// <summary>Pointer motion this frame in pixels, top-left convention.</summary>
    public Vector2 pointerDelta => _pointer - _previousPointer;
    public Vector2 mouseScrollDelta => _scroll;
    /// <summary>The emulated accelerometer in g: x sideways tilt, y forward tilt, z the rest of gravity (−1 lying flat).</summary>
    public Vector3 acceleration => _acceleration;
    public bool anyKey => _anyKey;
    public bool anyKeyDown => _anyKeyDown;
    /// <summary>Characters typed this frame.</summary>
    public string inputString => _inputString;

    int Button(string name)
    {
        int i = InputBindings.ButtonIndex(name);
        if (i < 0) ReportUnknown("button", name);
        return i;
    }

    int Axis(string name)
    {
        int i = InputBindings.AxisIndex(name);
        if (i < 0) ReportUnknown("axis", name);
        return i;
    }

    void ReportUnknown(string what, string name)
    {
        if (_unknownNamesReported.Add(name)) _engine.Log.Error($"Input has no {what} named \"{name}\"");
    }
}
