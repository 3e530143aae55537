using Voltway.Game.Driving;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>
/// What the app-lifetime services keep for one engine: the surviving behaviour of each service, the events they
/// raise and hear, and the counts that outlive a scene. An engine module, so two engines never share any of it.
/// </summary>
public sealed class AppServiceSlots : IEngineModule
{
    public static AppServiceSlots Of(Engine engine) => engine.GetOrAddModule(static _ => new AppServiceSlots());

    /// <summary>The slots of the engine running on this thread.</summary>
    public static AppServiceSlots Current => Of(Engine.Current);

    public ScoreManager? ScoreManager;
    public ScoreReporter? ScoreReporter;
    public AdDisplayer? AdDisplayer;

    /// <summary>Game overs counted since the last interstitial; in memory only.</summary>
    public int GameOversSinceInterstitial;

    public Action<int, string>? ScoreUpdated;
    public Action<int>? ScoreUpdatedOld;
    public Action<int>? HighscoreUpdated;

    /// <summary>A run's state changes; the reporter and the displayer outlive the run that raises them.</summary>
    public Action<GameState, GameState>? GameStateChanged;
}
