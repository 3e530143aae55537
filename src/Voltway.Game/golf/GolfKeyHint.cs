using Voltway.Platform.Input;

namespace Voltway.Game.Golf;

/// <summary>
/// The start screen's line on how to shoot, naming the keys in force: the aim turns with the driving controls'
/// left and right keys and lengthens with their throttle and brake keys, so a remap on the controls page moves
/// the golf keys too, and the line says which they are now.
/// </summary>
public static class GolfKeyHint
{
    public const string Pointer = "Drag back from the ball and let go.";

    /// <summary>The two lines for these bindings; the defaults when none are given.</summary>
    public static string Describe(ControlBindings? b)
    {
        b ??= new ControlBindings();
        string arrows = ArrowsFree(b) ? " (or the arrows)" : "";
        return Pointer + "\nKeys: hold Space, aim " + b.Key(DriveAction.Left) + " / " + b.Key(DriveAction.Right)
            + ", pull " + b.Key(DriveAction.Throttle) + " / " + b.Key(DriveAction.Brake) + arrows + ", let go to shoot.";
    }

    /// <summary>The arrows aim as well, unless one of them was given to another action.</summary>
    static bool ArrowsFree(ControlBindings b)
    {
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var key = b.Key((DriveAction)i);
            if (key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow
                && !IsArrowOf((DriveAction)i, key)) return false;
        }
        return true;
    }

    static bool IsArrowOf(DriveAction a, KeyCode key) => (a, key) is (DriveAction.Throttle, KeyCode.UpArrow) or (DriveAction.Brake, KeyCode.DownArrow)
        or (DriveAction.Left, KeyCode.LeftArrow) or (DriveAction.Right, KeyCode.RightArrow);
}
