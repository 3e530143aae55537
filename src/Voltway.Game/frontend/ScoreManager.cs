using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>The score keeper: adds points to a score kept as decimal text under a stored key.</summary>
public sealed class ScoreManager : Behaviour
{
    [ThreadStatic] static ScoreManager? _instance;

    public static ScoreManager? Instance
    {
        get => _instance is { IsDestroyed: false } ? _instance : null;
        set => _instance = value;
    }

    public void AddScore(int amount, string a_playerPref) { }
}
