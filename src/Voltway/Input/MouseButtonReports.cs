using Voltway.Platform.Input;

namespace Voltway.Host.Input;

/// <summary>
/// Turns what the mouse did since the last poll into button changes for the engine, like the key queue does for
/// keys: a click pressed and let go between two polls is reported down and up at once, which the engine shows as a
/// press for one frame.
/// </summary>
public sealed class MouseButtonReports
{
    readonly bool[] _down;

    public MouseButtonReports(int buttons) => _down = new bool[buttons];

    /// <param name="pressedSincePoll">the button went down at some moment since the last poll (it may be up again)</param>
    /// <param name="downNow">the button is held now</param>
    public void Report(InputState state, int button, bool pressedSincePoll, bool downNow)
    {
        // A button already reported down that is let go also reads "pressed since the poll" in sticky mode: that is
        // its release, not a new click.
        if (pressedSincePoll && !_down[button]) { _down[button] = true; state.SetMouseButton(button, true); }
        if (downNow == _down[button]) return;
        _down[button] = downNow;
        state.SetMouseButton(button, downNow);
    }
}
