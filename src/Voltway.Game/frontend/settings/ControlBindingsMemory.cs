using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Storage;

namespace Voltway.Game.Frontend;

/// <summary>
/// Remembers the remapped driving controls across launches in their own small file ("controls.json") beside the
/// player's record: one key name and one pad control name per action ("Throttle.Key" = "W", "Throttle.Pad" =
/// "RightTrigger"). A binding that is missing keeps its default; one that names no key or control the game knows
/// falls back to the default with a warning in the log. A memory-only record keeps them in memory too.
/// </summary>
public sealed class ControlBindingsMemory : IEngineModule, IDisposable
{
    public const string FileName = "controls.json";

    readonly Engine _engine;
    readonly SettingsStore _store;
    readonly ControlBindings _bindings;
    bool _loading;

    ControlBindingsMemory(Engine engine)
    {
        _engine = engine;
        var folder = engine.Settings.FilePath is { } record ? Path.GetDirectoryName(record) : null;
        _store = new SettingsStore(folder == null ? null : Path.Combine(folder, FileName), engine.Log);
        _bindings = InputState.Of(engine).bindings;
        Load();
        _bindings.Changed += Remember;
    }

    /// <summary>Puts back the bindings of the last launch and writes down every change from now on.</summary>
    public static ControlBindingsMemory Install(Engine engine) => engine.GetOrAddModule(static e => new ControlBindingsMemory(e));

    /// <summary>Where the bindings are kept, or null when nothing is written to disk.</summary>
    public string? FilePath => _store.FilePath;

    public static string KeyEntry(DriveAction a) => a + ".Key";
    public static string PadEntry(DriveAction a) => a + ".Pad";

    void Load()
    {
        _loading = true;
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (DriveAction)i;
            if (_store.HasKey(KeyEntry(a)))
            {
                string text = _store.GetString(KeyEntry(a));
                if (ControlBindings.TryParseKey(text, out var key)) _bindings.SetKey(a, key);
                else _engine.Log.Warning($"{FileName}: \"{text}\" is no key the game knows for {a}; using {ControlBindings.DefaultKey(a)}");
            }
            if (_store.HasKey(PadEntry(a)))
            {
                string text = _store.GetString(PadEntry(a));
                if (ControlBindings.TryParsePad(text, out var pad)) _bindings.SetPad(a, pad);
                else _engine.Log.Warning($"{FileName}: \"{text}\" is no pad control the game knows for {a}; using {ControlBindings.DefaultPad(a)}");
            }
        }
        _loading = false;
    }

    void Remember()
    {
        if (_loading) return;
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (DriveAction)i;
            _store.SetString(KeyEntry(a), _bindings.Key(a).ToString());
            _store.SetString(PadEntry(a), _bindings.Pad(a).ToString());
        }
        _store.Save();
    }

    public void Dispose() => _bindings.Changed -= Remember;
}
