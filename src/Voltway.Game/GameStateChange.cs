namespace Voltway.Game;

/// <summary>How an owner of a <see cref="GameState"/> changes it: an equal state changes nothing; a new one is stored first, then announced with the one before.</summary>
public static class GameStateChange
{
    public static void Apply(ref GameState state, GameState value, Action<GameState, GameState>? changed)
    {
        if (state == value) return;
        var before = state;
        state = value;
        changed?.Invoke(value, before);
    }
}
