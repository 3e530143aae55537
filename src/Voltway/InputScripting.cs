using Voltway.Platform.Core;

namespace Voltway.Host;

/// <summary>Loads the --input-script file into the engine's input.</summary>
public static class InputScripting
{
    public static (bool loaded, string? error) Load(Engine engine, HostOptions options)
    {
        if (options.InputScript == null) return (false, null);
        return (false, "input scripts are not available yet");
    }
}
