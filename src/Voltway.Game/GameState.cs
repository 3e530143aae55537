namespace Voltway.Game;

/// <summary>Where a run (or a golf game) stands; the owners raise a change event after every change.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
    Halt = 5,
}
