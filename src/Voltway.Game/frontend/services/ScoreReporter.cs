using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Game.Frontend;

/// <summary>The leaderboard reporter: seeds the six last-run keys, reports them at every game over and loads the player's own scores after sign-in.</summary>
public sealed class ScoreReporter : Behaviour
{
    public bool disable;
    public string leaderboardName = "Town Highway";
    public string leaderboardName2 = "Town Highway Night";
    public string leaderboardName3 = "Town Day";
    public string leaderboardName4 = "Town Night";
    public string leaderboardName5 = "City Day";
    public string leaderboardName6 = "City Night";

    /// <summary>The surviving reporter.</summary>
    public static ScoreReporter? Instance => AppServiceSlots.Current.ScoreReporter is { IsDestroyed: false } r ? r : null;

    static readonly string[] Keys = PlayerRecord.LastRunKeys;

    bool IsTheReporter => ReferenceEquals(AppServiceSlots.Of(engine).ScoreReporter, this) && !IsDestroyed;

    MobileServices Services => MobileServices.Of(engine);

    /// <summary>The leaderboard paired with the last-run key at that place in the table.</summary>
    public string LeaderboardFor(int row) => row switch
    {
        0 => leaderboardName,
        1 => leaderboardName2,
        2 => leaderboardName3,
        3 => leaderboardName4,
        4 => leaderboardName5,
        5 => leaderboardName6,
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(gameObject);
        else
        {
            AppServiceSlots.Of(engine).ScoreReporter = this;
            DontDestroyOnLoad(gameObject);
            for (int i = 0; i < Keys.Length; i++) Services.DeclareLeaderboard(LeaderboardFor(i));
        }
        SeedLastRunKeys();
    }

    static void SeedLastRunKeys()
    {
        foreach (var key in Keys) if (Prefs.GetString(key).Length == 0) Prefs.SetString(key, "0");
    }

    // A copy on its way out hears nothing.
    protected override void OnEnable()
    {
        if (!IsTheReporter) return;
        PlayerHandler.GameStateChanged += OnGameStateChanged;
        Services.UserSignedIn += OnSignedIn;
    }

    protected override void OnDisable()
    {
        PlayerHandler.GameStateChanged -= OnGameStateChanged;
        Services.UserSignedIn -= OnSignedIn;
    }

    void OnGameStateChanged(GameState now, GameState before)
    {
        if (disable) return;
        if (now != GameState.GameOver && now != GameState.Halt) return;
        for (int i = 0; i < Keys.Length; i++)
        {
            // One unreadable key is skipped; the scenes after it are still reported.
            if (StoredDecimal.TryRead(Keys[i], out int score)) ReportScore(score, LeaderboardFor(i));
            else Log.Warning($"The last run under \"{Keys[i]}\" is not a decimal integer; not reported");
        }
    }

    public void ReportScore(int score, string ldbName) => Services.ReportScore(score, ldbName);

    void OnSignedIn()
    {
        if (disable) return;
        var services = Services;
        for (int i = 0; i < Keys.Length; i++)
        {
            string key = Keys[i];
            services.LoadOwnScore(LeaderboardFor(i), (_, own) => StoreOwnScore(key, own));
        }
    }

    /// <summary>The board's score replaces the stored one as it is; a score beyond the int range stops at its end rather than wrapping.</summary>
    static void StoreOwnScore(string key, LeaderboardScore? own)
    {
        if (own == null) return;
        StoredDecimal.Write(key, StoredDecimal.Clamp(own.value));
    }
}
