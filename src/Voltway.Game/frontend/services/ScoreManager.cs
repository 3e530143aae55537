using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>The score keeper: adds points to a score kept as decimal text under a stored key and keeps its high score.</summary>
public sealed class ScoreManager : Behaviour
{
    /// <summary>The surviving score keeper.</summary>
    public static ScoreManager? Instance
    {
        get => AppServiceSlots.Current.ScoreManager is { IsDestroyed: false } live ? live : null;
        set => AppServiceSlots.Current.ScoreManager = value;
    }

    public int Score;
    public int HighScore;
    public bool HasNewHighScore;

    /// <summary>Raised by the keyed add with the new score and its key.</summary>
    public static event Action<int, string> ScoreUpdated { add => Slots.ScoreUpdated += value; remove => Slots.ScoreUpdated -= value; }
    /// <summary>Raised by the unkeyed add.</summary>
    public static event Action<int> ScoreUpdatedOld { add => Slots.ScoreUpdatedOld += value; remove => Slots.ScoreUpdatedOld -= value; }
    /// <summary>Raised when a high score is stored.</summary>
    public static event Action<int> HighscoreUpdated { add => Slots.HighscoreUpdated += value; remove => Slots.HighscoreUpdated -= value; }

    static AppServiceSlots Slots => AppServiceSlots.Current;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // Off at once, so the copy never starts; gone at the end of the frame.
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => Reset();

    public void Reset()
    {
        Score = 0;
        HighScore = GetHighScore(PlayerRecord.WordsFound);
        HasNewHighScore = false;
    }

    /// <summary>The score stored under the key; 0 when absent (and, with a warning, when it is not a decimal integer).</summary>
    public int GetHighScore(string a_playerPref)
    {
        if (StoredDecimal.TryRead(a_playerPref, out int value)) return value;
        Unreadable(a_playerPref);
        return 0;
    }

    /// <summary>Adds to the score under a key; an add of 0 leaves it as it is and never counts as a new high score.</summary>
    public void AddScore(int amount, string a_playerPref)
    {
        if (string.IsNullOrEmpty(a_playerPref)) { Log.Warning("AddScore without a key"); return; }
        if (!StoredDecimal.TryRead(a_playerPref, out int high)) { Unreadable(a_playerPref); return; }
        HighScore = high;
        if (!AddTo(a_playerPref, amount)) return;
        AppServiceSlots.Of(engine).ScoreUpdated?.Invoke(Score, a_playerPref);
        if (Score > HighScore)
        {
            UpdateHighScore(Score, a_playerPref);
            HasNewHighScore = true;
        }
        else HasNewHighScore = false;
    }

    /// <summary>Adds to the golf total; the high score stays the one read when the game started.</summary>
    public void AddScore(int amount)
    {
        if (!AddTo(PlayerRecord.WordsFound, amount)) return;
        AppServiceSlots.Of(engine).ScoreUpdatedOld?.Invoke(Score);
        if (Score > HighScore)
        {
            UpdateHighScoreOld(Score);
            HasNewHighScore = true;
        }
        else HasNewHighScore = false;
    }

    public void UpdateHighScore(int newHighScore, string a_playerPref)
    {
        if (HighScore >= newHighScore) return;
        HighScore = newHighScore;
        StoredDecimal.Write(a_playerPref, HighScore);
        AppServiceSlots.Of(engine).HighscoreUpdated?.Invoke(HighScore);
    }

    public void UpdateHighScoreOld(int newHighScore) => UpdateHighScore(newHighScore, PlayerRecord.WordsFound);

    /// <summary>Reads, adds and stores; text that is not a decimal integer is left alone and the add stops there.</summary>
    bool AddTo(string key, int amount)
    {
        if (!StoredDecimal.TryRead(key, out int stored)) { Unreadable(key); return false; }
        Score = StoredDecimal.Add(stored, amount);
        StoredDecimal.Write(key, Score);
        return true;
    }

    static void Unreadable(string key) => Log.Warning($"The score under \"{key}\" is not a decimal integer; left as it is");
}
