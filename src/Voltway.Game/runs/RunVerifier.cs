using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;

namespace Voltway.Game.Runs;

/// <summary>
/// Plays a run file again without a window: a fresh engine with the file's seed, record, settings and scene,
/// stepped with the file's time steps and fed the file's input, and compares its digests with the kept ones. It
/// needs no host, so a server can check a posted run with it; a frame cap and a cancellation token bound the work.
/// A file this game cannot play (another version, an unknown scene, another input layout, more frames than the cap,
/// malformed frames) is a <see cref="RunFileException"/> with the reason.
/// </summary>
public static class RunVerifier
{
    /// <summary>Refuses what cannot be played; builds the engine at the run's first frame with its replay attached.</summary>
    public static Engine Prepare(RunFile run, GameLog? log, out RunReplay replay)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.GameVersion != GameVersion.Current)
            throw new RunFileException($"it was recorded by game version {run.GameVersion}; this is {GameVersion.Current}");
        if (!RecordedScenes.Contains(run.Scene)) throw new RunFileException($"it names the scene \"{run.Scene}\", which is not one whose runs are recorded");
        log ??= GameLog.CreateSilent();
        var record = SettingsStore.FromJson(run.Record, log, out var problem)
            ?? throw new RunFileException($"the record it starts from cannot be read: {problem}");
        // The car is the record's choice; a file naming another, or none of the hundred, was changed.
        if (run.CarIndex < 0 || run.CarIndex >= Content.CarCatalogue.Count)
            throw new RunFileException($"it names car {run.CarIndex}; the cars are 0 to {Content.CarCatalogue.Count - 1}");
        if (record.GetInt(PlayerRecord.CarIndex) != run.CarIndex)
            throw new RunFileException($"it names car {run.CarIndex}, but its record chose car {record.GetInt(PlayerRecord.CarIndex)}");
        var engine = new Engine(new EngineOptions { Seed = run.Seed, Log = log, Settings = record });
        try
        {
            GameSetup.Install(engine, RunSettings.Options(run));
            RunSettings.Apply(engine, run);
            var input = InputState.Of(engine);
            if (input.ChannelCount != run.ChannelCount && run.FrameCount > 0)
                throw new RunFileException($"it was recorded with {run.ChannelCount} input channels; this game has {input.ChannelCount}");
            var scene = engine.Scenes.Get(run.Scene) ?? throw new RunFileException($"this game has no scene \"{run.Scene}\"");
            PlayerRecord.ChooseStartScene(engine.Settings, scene.Name);
            engine.Scenes.LoadSceneNow(scene.BuildIndex);
            replay = new RunReplay(run);
            input.Replay(replay);
            return engine;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Plays <paramref name="run"/> to its end and compares. Throws <see cref="RunFileException"/> for a file that
    /// cannot be played or holds more than <paramref name="maxFrames"/> frames, and OperationCanceledException when
    /// <paramref name="cancel"/> fires (checked every frame).
    /// </summary>
    /// <param name="everyFrame">Called after each frame played (a caller's own budget may throw from it to stop the replay).</param>
    public static RunVerdict Verify(RunFile run, int maxFrames, CancellationToken cancel, GameLog? log = null, Action? everyFrame = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.FrameCount > maxFrames) throw new RunFileException($"it holds {run.FrameCount} frames, more than the {maxFrames} allowed");
        var previous = Engine.TryCurrent;
        var engine = Prepare(run, log, out var replay);
        try
        {
            var outcome = new RunOutcome(run.Scene);
            int firstDifferent = -1;
            while (replay.NextFrame(out float dt))
            {
                cancel.ThrowIfCancellationRequested();
                engine.Frame(dt);
                everyFrame?.Invoke();
                outcome.Observe(engine);
                int frame = replay.Frame;
                if (firstDifferent < 0 && run.CheckpointEvery > 0 && frame % run.CheckpointEvery == 0)
                {
                    int i = frame / run.CheckpointEvery - 1;
                    if (i < run.Checkpoints.Length && SimulationDigest.Of(engine) != run.Checkpoints[i]) firstDifferent = frame;
                }
            }
            replay.ThrowIfDamaged();
            ulong final = SimulationDigest.Of(engine);
            bool matches = final == run.FinalDigest && firstDifferent < 0;
            if (!matches && firstDifferent < 0) firstDifferent = replay.Frame;
            return new RunVerdict(matches, replay.Frame, firstDifferent, final, run.FinalDigest, outcome.Result);
        }
        finally
        {
            engine.Dispose();
            previous?.MakeCurrent();
        }
    }
}
