using Voltway.Platform.Core;

namespace Voltway.Game.Golf;

/// <summary>
/// The golf game's events and its restart flag, held by the engine so they outlive a scene reload: listeners add
/// themselves when enabled and leave when disabled, and a restart flag set before the reload is read by the
/// manager of the reloaded scene. Two engines in one process keep two separate hubs.
/// </summary>
public sealed class GolfHub : IEngineModule
{
    // Raised with ?.Invoke: an event without listeners does nothing.
    public Action<GameState, GameState>? gameStateChanged;
    public Action? playerDied;
    public Action? resetPositionPlayer1;
    public Action? resetPositionPlayer2;

    /// <summary>Set by a restart just before the scene reloads; the next preparation starts play at once.</summary>
    public bool isRestart;

    public static GolfHub Of(Engine engine) => engine.GetOrAddModule(static _ => new GolfHub());
    public static GolfHub Current => Of(Engine.Current);
}
