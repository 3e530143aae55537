using System.Globalization;
using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Game.Runs;

/// <summary>
/// The settings outside the player's record that change what a run does: the bots, the graphics quality and the
/// control bindings (a remapped key drives differently). A run file carries them by name; playing it back puts them
/// in place before the first frame.
/// </summary>
public static class RunSettings
{
    public const string AutoDrive = "AutoDrive", AutoPlay = "AutoPlay", Quality = "Quality";

    public static List<KeyValuePair<string, string>> Capture(Engine engine, GameOptions options)
    {
        var list = new List<KeyValuePair<string, string>>
        {
            new(AutoDrive, options.AutoDrive ? "1" : "0"),
            new(AutoPlay, options.AutoPlay ? "1" : "0"),
            new(Quality, engine.Quality.level.ToString(CultureInfo.InvariantCulture)),
        };
        var bindings = InputState.Of(engine).bindings;
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (DriveAction)i;
            list.Add(new(a + ".Key", bindings.Key(a).ToString()));
            list.Add(new(a + ".Pad", bindings.Pad(a).ToString()));
        }
        return list;
    }

    public static GameOptions Options(Platform.Runs.RunFile run) =>
        new() { AutoDrive = run.Setting(AutoDrive) == "1", AutoPlay = run.Setting(AutoPlay) == "1" };

    /// <summary>Puts the run's quality and bindings in place; an unknown name is a damaged file.</summary>
    public static void Apply(Engine engine, Platform.Runs.RunFile run)
    {
        if (run.Setting(Quality) is { } q)
        {
            if (!int.TryParse(q, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) throw new Platform.Runs.RunFileException($"its quality setting \"{q}\" is not a level");
            engine.Quality.level = level;
        }
        var bindings = InputState.Of(engine).bindings;
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (DriveAction)i;
            if (run.Setting(a + ".Key") is { } key)
            {
                if (!ControlBindings.TryParseKey(key, out var k)) throw new Platform.Runs.RunFileException($"its binding for {a} names no key this game knows (\"{key}\")");
                bindings.SetKey(a, k);
            }
            if (run.Setting(a + ".Pad") is { } pad)
            {
                if (!ControlBindings.TryParsePad(pad, out var p)) throw new Platform.Runs.RunFileException($"its pad binding for {a} names no control this game knows (\"{pad}\")");
                bindings.SetPad(a, p);
            }
        }
    }
}
