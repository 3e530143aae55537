using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;

namespace Voltway.Game.Runs;

/// <summary>
/// Records the run the game starts in: from the first frame, every frame's time step and input go into a
/// <see cref="RunRecorder"/>, a digest is kept every few frames, and when the scene is left (back to the menu) or
/// the game ends, the run is finished with its result and final digest and kept in the data folder's runs. A
/// continue reloads the same scene, so the run goes on through it. The host calls <see cref="AfterFrame"/> after
/// every frame and <see cref="Finish"/> when it stops.
/// </summary>
public sealed class RunRecording
{
    readonly Engine _engine;
    readonly RunRecorder _recorder = new();
    readonly RunFile _header;
    readonly RunOutcome _outcome;
    readonly RunLibrary? _library;
    // The car's path, for the ghost a best run leaves, by the run's clock; the next sample's time.
    readonly GhostPath _path = new(8192);
    readonly RunClock _clock;
    float _nextSample;
    RunFile? _finished;

    RunRecording(Engine engine, RunFile header, RunLibrary? library)
    {
        _engine = engine;
        _header = header;
        _library = library;
        _outcome = new RunOutcome(header.Scene);
        _clock = RunClock.Of(engine);
        InputState.Of(engine).Record(_recorder);
    }

    /// <summary>
    /// Starts recording when <paramref name="scene"/> is one whose runs are kept. Call it after the record has taken
    /// the start scene and before the first frame. Runs are kept in <paramref name="dataFolder"/>'s runs (none when null).
    /// </summary>
    public static RunRecording? Begin(Engine engine, string scene, GameOptions options, string? dataFolder)
    {
        if (!RecordedScenes.Contains(scene)) return null;
        var header = new RunFile
        {
            GameVersion = GameVersion.Current,
            Scene = scene,
            CarIndex = engine.Settings.GetInt(PlayerRecord.CarIndex),
            Seed = engine.Random.Seed,
            Settings = RunSettings.Capture(engine, options),
            Record = engine.Settings.ToJson(),
        };
        return new RunRecording(engine, header, dataFolder == null ? null : new RunLibrary(dataFolder, engine.Log));
    }

    public bool Recording => _finished == null;
    public RunRecorder Recorder => _recorder;
    public RunLibrary? Library => _library;

    /// <summary>After each frame: the outcome so far, a digest when one is due, and the end of the run when its scene was left.</summary>
    public void AfterFrame()
    {
        if (_finished != null) return;
        _outcome.Observe(_engine);
        SamplePath();
        if (_recorder.CheckpointDue) _recorder.AddCheckpoint(SimulationDigest.Of(_engine));
        if (_engine.Scenes.ActiveSceneName != _header.Scene) Finish();
    }

    void SamplePath()
    {
        if (_engine.Scenes.ActiveSceneName != _header.Scene) return;
        float now = _clock.Seconds(_engine);
        if (now < _nextSample) return;
        _nextSample = now + GhostPath.Spacing;
        _engine.MakeCurrent();
        if (SceneObject.FindWithTag("Player") is { } player) _path.Add(now, player.transform.position, player.transform.rotation);
    }

    /// <summary>The path the car took so far.</summary>
    public GhostPath Path => _path;

    /// <summary>Ends the recording (once) and keeps the run; the finished file.</summary>
    public RunFile Finish()
    {
        if (_finished != null) return _finished;
        InputState.Of(_engine).Record(null);
        _finished = _recorder.ToFile(_header, _outcome.Result, SimulationDigest.Of(_engine));
        if (_finished.FrameCount > 0)
        {
            _library?.Keep(_finished, _path.Count > 1 ? _path.ToBytes() : null);
            Frontend.RunPoster.Offer(_engine, _finished); // to the online board, when the player opted in
        }
        return _finished;
    }
}
