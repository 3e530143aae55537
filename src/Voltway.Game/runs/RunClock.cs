using Voltway.Platform.Core;

namespace Voltway.Game.Runs;

/// <summary>
/// The run's own clock: seconds of scaled game time (paused time does not count) since its scene was loaded,
/// going on through every reload of that same scene, since a continue carries the run on in a reloaded scene and
/// its file goes on recording; it starts again from nothing when another scene loads. The recording samples its
/// car's path by this clock and the highway's ghost follows a best run's path by it, so after a continue the ghost
/// goes on from where the run is instead of starting over.
/// </summary>
public sealed class RunClock : IFrameModule
{
    string? _scene;
    float _seconds;

    int IFrameModule.FrameOrder => FrameOrder.Application;

    public static RunClock Of(Engine engine) => engine.GetOrAddModule(static _ => new RunClock());

    /// <summary>Seconds of the run up to the end of the last frame (0 in the first frame of a scene other than the run's).</summary>
    public float Seconds(Engine engine) => _scene == engine.Scenes.ActiveSceneName ? _seconds : 0f;

    /// <summary>Seconds of the run up to the end of the frame being played: what a behaviour's Update sees as "now".</summary>
    public float SecondsThisFrame(Engine engine) => Seconds(engine) + engine.Time.deltaTime;

    // After the frame's updates, when the frame's scaled time is known.
    void IFrameModule.LateFrame(Engine engine)
    {
        string scene = engine.Scenes.ActiveSceneName;
        if (_scene != scene) { _scene = scene; _seconds = 0f; }
        _seconds += engine.Time.deltaTime;
    }
}
