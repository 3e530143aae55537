/*
 * Starts the requested input script on the engine's input; a result of false with no error means
 * that none was asked for.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Host;

/// <summary>Loads the --input-script file into the engine's input.</summary>
public static class InputScripting
{
    public static (bool loaded, string? error) Load(Engine engine, HostOptions options)
    {
        if (options.InputScript == null) return (false, null);
        var script = options.LoadedScript;
        // Reads the file only if the options do not already carry a parsed script.
        if (script == null && (!InputScript.TryLoad(options.InputScript, out script, out var error) || script == null))
            return (false, $"--input-script: {error}");
        InputState.Of(engine).Play(script);
        engine.Log.Info($"Playing input script {options.InputScript} ({script.Events.Count} events)");
        return (true, null);
    }
}
