using Voltway.Platform.Core;

namespace Voltway.Game.Runs;

/// <summary>
/// The menu's wish to watch the best run of a scene. The game only asks; the window host takes the request after
/// the frame, shows the run in an engine of its own and comes back to the menu as it was (a headless game has no
/// one to show it to and lets the request lie).
/// </summary>
public sealed class RunWatchRequest : IEngineModule
{
    string? _scene;

    public static RunWatchRequest Of(Engine engine) => engine.GetOrAddModule(static _ => new RunWatchRequest());

    public void Request(string scene) => _scene = scene;

    /// <summary>The scene asked for, once; null when nothing was asked.</summary>
    public string? Take()
    {
        var s = _scene;
        _scene = null;
        return s;
    }
}
