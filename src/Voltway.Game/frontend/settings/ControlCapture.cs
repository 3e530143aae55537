using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// Waits for the key or pad control a <see cref="BindingButton"/> is to take. While it waits the arrows and Enter
/// are the player's to bind, not the menu's; Esc, or a few seconds without a press, gives up. A key already bound
/// to another action changes places with the old one, so no two actions share a key.
/// </summary>
public sealed class ControlCapture : Behaviour
{
    /// <summary>Seconds of real time after which the wait gives up.</summary>
    public float timeout = 6f;

    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    BindingButton? _waiting;
    int _startFrame;
    double _startTime;

    public BindingButton? waiting => Exists(_waiting) ? _waiting : null;

    public void Begin(BindingButton button)
    {
        _waiting = button;
        _startFrame = Time.frameCount;
        _startTime = Engine.Current.Time.realtimeSinceStartupAsDouble;
        UiSystem.Of(Engine.Current).keysSuspended = true;
    }

    protected override void OnDisable() => End();

    /// <summary>Every action back on its first key and pad control.</summary>
    public void Defaults()
    {
        End();
        InputState.Of(Engine.Current).bindings.ResetToDefaults();
    }

    void End()
    {
        _waiting = null;
        if (Engine.TryCurrent is { } e) UiSystem.Of(e).keysSuspended = false;
    }

    protected override void Update()
    {
        var button = waiting;
        if (button == null) return;
        // The press that started the wait is not the answer.
        if (Time.frameCount <= _startFrame) return;
        var input = InputState.Of(Engine.Current);
        if (input.GetKeyDown(KeyCode.Escape) || Engine.Current.Time.realtimeSinceStartupAsDouble - _startTime > timeout)
        {
            End();
            return;
        }
        var b = input.bindings;
        if (!button.pad)
        {
            foreach (var key in AllKeys)
            {
                if (!input.GetKeyDown(key)) continue;
                var old = b.Key(button.action);
                for (int i = 0; i < ControlBindings.ActionCount; i++)
                    if ((DriveAction)i != button.action && b.Key((DriveAction)i) == key) b.SetKey((DriveAction)i, old);
                b.SetKey(button.action, key);
                End();
                return;
            }
            return;
        }
        var pressed = PadPressed(input);
        if (pressed == PadControl.None) return;
        var was = b.Pad(button.action);
        for (int i = 0; i < ControlBindings.ActionCount; i++)
            if ((DriveAction)i != button.action && b.Pad((DriveAction)i) == pressed) b.SetPad((DriveAction)i, was);
        b.SetPad(button.action, pressed);
        End();
    }

    static PadControl PadPressed(InputState input)
    {
        foreach (var pb in AllPadButtons)
            if (input.GetGamepadButtonDown(pb) && Enum.TryParse<PadControl>(pb.ToString(), out var p)) return p;
        const float Push = 0.6f;
        if (input.GetGamepadAxis(GamepadAxis.RightTrigger) > Push) return PadControl.RightTrigger;
        if (input.GetGamepadAxis(GamepadAxis.LeftTrigger) > Push) return PadControl.LeftTrigger;
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
        if (y > Push) return PadControl.LeftStickUp;
        if (y < -Push) return PadControl.LeftStickDown;
        if (x < -Push) return PadControl.LeftStickLeft;
        if (x > Push) return PadControl.LeftStickRight;
        return PadControl.None;
    }
}
