using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Storage;

namespace Voltway.Host;

/// <summary>
/// Starts each recorded run in an engine of its own. A run chosen in the menu would otherwise begin in the middle
/// of a session (the menu's frames, its random draws, its app-lifetime objects), which no file could play again; a
/// fresh engine on the same record, seeded from the old engine's chance, begins it exactly as "--scene" does, so
/// its file replays anywhere. The menu's engine is let go; leaving the run goes back to the menu in the run's engine.
/// </summary>
public sealed class RunStarter
{
    readonly GameLog _log;
    readonly SettingsStore _settings;
    readonly GameOptions _options;
    readonly string _dataDir;
    readonly Action<Engine> _becameCurrent;

    public RunStarter(GameLog log, SettingsStore settings, GameOptions options, string dataDir, Action<Engine> becameCurrent)
    {
        _log = log; _settings = settings; _options = options; _dataDir = dataDir; _becameCurrent = becameCurrent;
    }

    /// <summary>The run being recorded, if any.</summary>
    public RunRecording? Recording { get; set; }

    /// <summary>Lets the engine hand a recorded scene's load over to the host.</summary>
    public static void AllowTakeOver(Engine engine) =>
        engine.Scenes.TakeOver = next => RecordedScenes.Contains(next.Name) && next.Name != engine.Scenes.ActiveSceneName;

    /// <summary>Ends the old engine's part (its run, its record written) and gives the engine the new run plays in.</summary>
    public Engine Start(Engine old, string scene)
    {
        Recording?.Finish();
        // Chance from the engine: the next run's seed is the old engine's next draw.
        int seed = (int)old.Random.NextUInt();
        var oldInput = InputState.Of(old);
        old.Dispose();
        var engine = new Engine(new EngineOptions { Seed = seed, Log = _log, Settings = _settings });
        _becameCurrent(engine);
        GameSetup.Install(engine, _options);
        // An input script goes on playing where it was (its times count from the game's start).
        InputState.Of(engine).TakeScriptFrom(oldInput);
        PlayerRecord.ChooseStartScene(engine.Settings, scene);
        Recording = RunRecording.Begin(engine, scene, _options, _dataDir);
        _log.Info($"A run of {scene} starts in an engine of its own, seed {seed}");
        engine.Scenes.LoadSceneNow(scene);
        AllowTakeOver(engine);
        return engine;
    }
}
