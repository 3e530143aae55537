using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Golf;

/// <summary>
/// Where the ball controller's press, drag and release come from. The pointer (mouse, or a touch screen's finger)
/// drags as it is; keys and pad drag a virtual pointer instead: hold Space (or the pad's A, or left Ctrl), turn the
/// pull with the driving keys for left and right (A/D, the arrows) or the stick and lengthen it with throttle and brake (W/S), and let go to shoot. The bot drives the same
/// virtual pointer. Nothing here allocates.
/// </summary>
public sealed class GolfAim
{
    public const float MinPull = 0.3f, MaxPull = 9f;
    /// <summary>Degrees per second the keys turn the aim, and world units per second they lengthen it.</summary>
    public const float TurnRate = 70f, PullRate = 4f;

    /// <summary>The keys' aim: direction of the shot in degrees (0 to the right, counter-clockwise) and pull length.</summary>
    public float keyAngle = 50f;
    public float keyPull = 3f;

    public bool pressed, released, held;
    /// <summary>The pointer in screen pixels (bottom-left origin) now, and where a press begins.</summary>
    public Vector3 pointerScreen, pressScreen;
    /// <summary>The keys or the pad moved last, rather than the mouse.</summary>
    public bool keysActive;

    bool _wasHeld, _ignoreUntilRelease;
    Vector3 _lastMouse;

    // The bot's commands: hold with a pull in world units, then let go.
    bool _botControl, _botHeld;
    Vector2 _botPull;

    /// <summary>Hands the aim to the bot (true) or back to the player's devices.</summary>
    public void SetBotControl(bool on) { _botControl = on; _botHeld = false; }
    public bool botControl => _botControl;

    /// <summary>The bot holds the virtual pointer pulled back by <paramref name="pull"/> (world units, from the ball).</summary>
    public void BotHold(Vector2 pull) { _botHeld = true; _botPull = pull; }
    public void BotRelease() => _botHeld = false;

    /// <summary>Reads this frame's devices (or the bot) once, before the controller uses them.</summary>
    public void Sample(Camera? cam, Vector3 ball, bool paused)
    {
        bool nowHeld;
        Vector2 pull;
        if (_botControl)
        {
            nowHeld = _botHeld;
            pull = _botPull;
        }
        else
        {
            ReadKeys(paused);
            bool fire = Input.GetButton("Fire1");
            bool space = Input.GetKey(KeyCode.Space);
            nowHeld = fire || (keysActive && space);
            float rad = keyAngle * Mathf.Deg2Rad;
            pull = new Vector2(-MathF.Cos(rad), -MathF.Sin(rad)) * keyPull;
        }
        if (paused) nowHeld = false;

        bool virtualPointer = _botControl || keysActive;
        if (cam != null)
        {
            var ballScreen = cam.WorldToScreenPoint(ball);
            if (virtualPointer)
            {
                pressScreen = new Vector3(ballScreen.X, ballScreen.Y, 0f);
                var p = cam.WorldToScreenPoint(ball + new Vector3(pull, 0f));
                pointerScreen = new Vector3(p.X, p.Y, 0f);
            }
            else pressScreen = pointerScreen = Input.mousePosition;
        }

        pressed = nowHeld && !_wasHeld;
        released = !nowHeld && _wasHeld;
        held = nowHeld;
        _wasHeld = nowHeld;

        // A click on a button of the interface is not the start of a drag.
        if (pressed && !virtualPointer && Engine.TryCurrent is { } e && UiSystem.Of(e).isPointerOverInterface) _ignoreUntilRelease = true;
        if (_ignoreUntilRelease)
        {
            if (released) _ignoreUntilRelease = false;
            pressed = released = held = false;
        }
    }

    void ReadKeys(bool paused)
    {
        var mouse = Input.mousePosition;
        if (mouse != _lastMouse || Input.GetMouseButtonDown(0)) keysActive = false;
        _lastMouse = mouse;
        if (paused) return;
        float dt = Time.unscaledDeltaTime;
        float turn = 0f, grow = 0f;
        // The driving controls' keys (and their arrows) aim, so a remap moves them here too.
        var state = InputState.Of(Engine.Current);
        var keys = state.bindings;
        if (keys.KeyHeld(state, DriveAction.Left)) turn += 1f;
        if (keys.KeyHeld(state, DriveAction.Right)) turn -= 1f;
        if (keys.KeyHeld(state, DriveAction.Throttle)) grow += 1f;
        if (keys.KeyHeld(state, DriveAction.Brake)) grow -= 1f;
        if (Input.gamepadConnected)
        {
            float sx = Input.GetGamepadAxis(GamepadAxis.LeftX), sy = -Input.GetGamepadAxis(GamepadAxis.LeftY);
            if (MathF.Abs(sx) > 0.2f) turn -= sx;
            if (MathF.Abs(sy) > 0.2f) grow += sy;
            if (Input.GetGamepadButton(GamepadButton.A)) keysActive = true;
        }
        if (turn != 0f || grow != 0f || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.LeftControl)) keysActive = true;
        keyAngle = (keyAngle + turn * TurnRate * dt) % 360f;
        keyPull = Math.Clamp(keyPull + grow * PullRate * dt, MinPull, MaxPull);
    }
}
