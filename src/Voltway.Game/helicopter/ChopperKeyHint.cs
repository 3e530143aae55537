using Voltway.Platform.Input;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The helicopter's line of keys, naming the ones in force: throttle and turn are the driving controls' throttle,
/// brake, left and right keys, so a remap on the controls page moves them here too, and the line then says so. A
/// driving key that is also a tilt key does both, and the line warns of that as well.
/// </summary>
public static class ChopperKeyHint
{
    public const string LabelName = "Keys";
    public const string Remapped = "throttle and turn follow your driving controls";

    static readonly KeyCode[] TiltKeys = [KeyCode.I, KeyCode.K, KeyCode.J, KeyCode.L, KeyCode.Keypad8, KeyCode.Keypad2, KeyCode.Keypad4, KeyCode.Keypad6];
    static readonly DriveAction[] Flying = [DriveAction.Throttle, DriveAction.Brake, DriveAction.Left, DriveAction.Right];

    public static string Describe(ControlBindings b)
    {
        string line = b.Key(DriveAction.Throttle) + "/" + b.Key(DriveAction.Brake) + " throttle   "
            + b.Key(DriveAction.Left) + "/" + b.Key(DriveAction.Right) + " turn   I/K/J/L or mouse tilt   Esc pause";
        bool remapped = false;
        string clash = "";
        foreach (var a in Flying)
        {
            var key = b.Key(a);
            if (key != ControlBindings.DefaultKey(a)) remapped = true;
            if (Array.IndexOf(TiltKeys, key) >= 0) clash += (clash.Length > 0 ? ", " : "") + key;
        }
        if (!remapped) return line;
        string note = "\n" + char.ToUpperInvariant(Remapped[0]) + Remapped[1..];
        if (clash.Length > 0) note += " (" + clash + " also tilt" + (clash.Contains(',') ? "" : "s") + ")";
        return line + note;
    }
}
