using Voltway.Game.Arena;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Runs;

namespace Voltway.Game.Runs;

/// <summary>
/// Follows how the run in the loaded scene stands, frame by frame, so the result survives the scene being left:
/// distance and coins of a drive, holes in golf, a won arena round. Runs of a scene are ranked by distance on the
/// road and in free roam, by holes in golf, by a win (then coins) in the arena and by time aloft in the helicopter.
/// </summary>
public sealed class RunOutcome
{
    readonly string _scene;
    PlayerHandler? _player;
    float _distance, _seconds;
    int _coins, _holes;
    bool _win;

    public RunOutcome(string scene) => _scene = scene;

    /// <summary>Reads the scene after a frame; a frame in another scene changes nothing.</summary>
    public void Observe(Engine engine)
    {
        if (engine.Scenes.ActiveSceneName != _scene) return;
        engine.MakeCurrent();
        _seconds += engine.Time.unscaledDeltaTime;
        if (_scene == GolfScene.Name)
        {
            if (ScoreManager.Instance is { } score) _holes = Math.Max(_holes, score.Score);
            return;
        }
        if (_scene == HelicopterScene.Name) return;
        if (_player == null || _player.IsDestroyed) _player = SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>();
        if (_player != null) _coins = _player.totalCoins;
        _distance = RunDistance.Of(engine).Metres;
        if (ArenaHandler.Instance is { won: true }) _win = true;
    }

    public RunResult Result
    {
        get
        {
            float score = _scene == GolfScene.Name ? _holes
                : _scene == ArenaScene.Name ? (_win ? 1_000_000f : 0f) + _coins
                : _scene == HelicopterScene.Name ? _seconds
                : _distance;
            return new RunResult(_distance, _coins, _holes, _win, score);
        }
    }
}
