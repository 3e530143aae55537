using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Game.Driving;

/// <summary>
/// Shows the on-screen driving buttons only to a player who uses the pointer: a key or a pad hides them, a click
/// or a move of the pointer brings them back.
/// </summary>
public sealed class TouchButtonsVisibility : Behaviour
{
    /// <summary>Pixels the pointer must move in a frame to count as being used.</summary>
    const float PointerMove = 3f;
    const float StickLean = 0.3f;

    public SceneObject? buttons;

    protected override void Update()
    {
        if (!SceneObject.Exists(buttons)) return;
        var input = InputState.Of(Engine.Current);
        bool pointer = input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.pointerDelta.LengthSquared() > PointerMove * PointerMove;
        bool keysOrPad = !pointer && (input.anyKeyDown || PadLeaning(input));
        if (pointer && !buttons!.activeSelf) buttons.SetActive(true);
        else if (keysOrPad && buttons!.activeSelf) buttons.SetActive(false);
    }

    static bool PadLeaning(InputState input) =>
        input.gamepadConnected && (MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > StickLean || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) > StickLean
            || input.GetGamepadAxis(GamepadAxis.RightTrigger) > StickLean || input.GetGamepadAxis(GamepadAxis.LeftTrigger) > StickLean);
}
