using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// The four driving levels the car and the helicopter read, 0 to 1: gas, brake, left and right. Each follows its
/// on-screen <see cref="HoldButton"/> or its keys (W/Up gas, S/Down brake, A/Left left, D/Right right), rising to 1
/// over <see cref="riseTime"/> and falling back as fast, so the levels are right with or without the buttons.
/// </summary>
public sealed class TouchControls : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Touch;

    readonly float[] _levels = new float[4];
    readonly bool[] _held = new bool[4];

    /// <summary>Seconds from released to fully pressed (and back).</summary>
    public float riseTime = 0.1f;

    public static TouchControls Of(Engine engine) => engine.GetOrAddModule(static e => new TouchControls(e));

    /// <summary>The running engine's levels, for game code.</summary>
    public static TouchControls Current => Of(Engine.Current);

    TouchControls(Engine engine)
    {
        UiSystem.Of(engine); // hold-buttons are found before the levels move
    }

    public float gas => _levels[(int)TouchControl.Gas];
    public float brake => _levels[(int)TouchControl.Brake];
    public float left => _levels[(int)TouchControl.Left];
    public float right => _levels[(int)TouchControl.Right];
    /// <summary>right − left: −1 full left, 1 full right.</summary>
    public float steering => right - left;
    /// <summary>gas − brake.</summary>
    public float throttle => gas - brake;

    public float Level(TouchControl c) => _levels[(int)c];
    /// <summary>Whether the control's key or button is held this frame.</summary>
    public bool IsHeld(TouchControl c) => _held[(int)c];

    void IFrameModule.BeginFrame(Engine engine)
    {
        var input = InputState.Of(engine);
        var holding = UiSystem.Of(engine).holding;
        float step = riseTime > 0f ? engine.Time.unscaledDeltaTime / riseTime : 1f;
        for (int i = 0; i < 4; i++)
        {
            var c = (TouchControl)i;
            bool held = Keys(input, c) || (holding != null && holding.control == c);
            _held[i] = held;
            float target = held ? 1f : 0f;
            float l = _levels[i];
            // Frame steps in floats fall a hair short of 1; the last sliver snaps so a full press reads exactly 1.
            _levels[i] = MathF.Abs(target - l) <= step + 1e-4f ? target : l + MathF.Sign(target - l) * step;
        }
    }

    void IFrameModule.SceneUnloading(Engine engine) => Array.Clear(_levels);

    static bool Keys(InputState s, TouchControl c) => c switch
    {
        TouchControl.Gas => s.bindings.KeyHeld(s, DriveAction.Throttle),
        TouchControl.Brake => s.bindings.KeyHeld(s, DriveAction.Brake),
        TouchControl.Left => s.bindings.KeyHeld(s, DriveAction.Left),
        _ => s.bindings.KeyHeld(s, DriveAction.Right),
    };

    /// <summary>
    /// Builds the standard driving canvas in the running scene: left and right arrows at the bottom-left, gas and
    /// brake at the bottom-right, on sorting order 10 so menus opened above it (20 and up) cover it.
    /// </summary>
    public static SceneObject CreateCanvas(string name = "Driving Controls")
    {
        var canvas = UiFactory.Canvas(name, sortingOrder: 10);
        var root = canvas.transform;
        Hold(root, "Left", TouchControl.Left, AnchorPreset.BottomLeft, new Vector2(28, 28), new Vector2(150, 150), "");
        Hold(root, "Right", TouchControl.Right, AnchorPreset.BottomLeft, new Vector2(196, 28), new Vector2(150, 150), "");
        Hold(root, "Gas", TouchControl.Gas, AnchorPreset.BottomRight, new Vector2(-28, 28), new Vector2(140, 210), "GAS");
        Hold(root, "Brake", TouchControl.Brake, AnchorPreset.BottomRight, new Vector2(-186, 28), new Vector2(140, 150), "BRAKE");
        return canvas.gameObject;
    }

    static HoldButton Hold(Transform parent, string name, TouchControl control, AnchorPreset at, Vector2 position, Vector2 size, string label)
    {
        var o = UiFactory.Element(parent, name, at, position, size);
        var image = o.AddComponent<Image>();
        // Nearly opaque: a see-through pedal lets the trees and houses beside the road show through its label.
        image.color = control == TouchControl.Gas ? new Color(0.14f, 0.56f, 0.33f, 0.9f)
            : control == TouchControl.Brake ? new Color(0.7f, 0.2f, 0.18f, 0.9f)
            : new Color(0.1f, 0.12f, 0.16f, 0.82f);
        image.cornerRadius = 22;
        image.shadow = true;
        var hold = o.AddComponent<HoldButton>();
        hold.control = control;
        if (label.Length > 0) UiFactory.Label(o.transform, "Label", label, 30, TextAnchor.MiddleCenter, bold: true);
        return hold;
    }
}
