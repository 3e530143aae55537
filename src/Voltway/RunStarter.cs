using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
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
        var (seed, oldInput) = LetGo(old);
        var (engine, recording) = Build(seed, oldInput, scene);
        Recording = recording;
        engine.MakeCurrent();
        return engine;
    }

    /// <summary>
    /// As <see cref="Start"/>, but the new engine and its scene are built on a worker: the host keeps its window
    /// going and takes the engine with <see cref="PendingRun.Take"/> once <see cref="PendingRun.IsReady"/>. The old
    /// engine is let go here, before the build, in the same order as <see cref="Start"/>, so the run and its record
    /// are the same whichever way it started.
    /// </summary>
    public PendingRun StartOnWorker(Engine old, string scene)
    {
        var (seed, oldInput) = LetGo(old);
        return new PendingRun(this, Task.Run(() =>
        {
            var built = Build(seed, oldInput, scene);
            // The static scenery's merged meshes are made here too, not in the window's first frame of the run.
            using (built.engine.UseOnThisThread()) built.engine.FindModule<RenderWorld>()?.StaticBatches.Refresh();
            return built;
        }));
    }

    (int seed, InputState input) LetGo(Engine old)
    {
        Recording?.Finish();
        Recording = null;
        // Chance from the engine: the next run's seed is the old engine's next draw.
        int seed = (int)old.Random.NextUInt();
        var oldInput = InputState.Of(old);
        old.Dispose();
        return (seed, oldInput);
    }

    /// <summary>The run's engine with its scene loaded; the calling thread holds it only while it builds.</summary>
    (Engine engine, RunRecording? recording) Build(int seed, InputState oldInput, string scene)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Log = _log, Settings = _settings, BecomeCurrent = false });
        using var current = engine.UseOnThisThread();
        _becameCurrent(engine);
        GameSetup.Install(engine, _options);
        // An input script goes on playing where it was (its times count from the game's start).
        InputState.Of(engine).TakeScriptFrom(oldInput);
        PlayerRecord.ChooseStartScene(engine.Settings, scene);
        var recording = RunRecording.Begin(engine, scene, _options, _dataDir);
        _log.Info($"A run of {scene} starts in an engine of its own, seed {seed}");
        engine.Scenes.LoadSceneNow(scene);
        AllowTakeOver(engine);
        return (engine, recording);
    }

    /// <summary>A run's engine being built on a worker.</summary>
    public sealed class PendingRun
    {
        readonly RunStarter _starter;
        readonly Task<(Engine engine, RunRecording? recording)> _build;

        internal PendingRun(RunStarter starter, Task<(Engine, RunRecording?)> build)
        {
            _starter = starter;
            _build = build;
        }

        public bool IsReady => _build.IsCompleted;

        /// <summary>The built engine, current on the calling thread, its recording the starter's; waits if it is not ready (a build that failed throws here).</summary>
        public Engine Take()
        {
#pragma warning disable RS0030 // called once the build is ready, or when the window closes and must wait for it
            var (engine, recording) = _build.GetAwaiter().GetResult();
#pragma warning restore RS0030
            _starter.Recording = recording;
            engine.MakeCurrent();
            return engine;
        }
    }
}
