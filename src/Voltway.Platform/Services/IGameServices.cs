namespace Voltway.Platform.Services;

/// <summary>
/// Leaderboards, achievements and the player's profile, as the mobile services reach them. The local stand-in
/// keeps them in a file beside the stored settings; tests put a fake here. Answers may come at once or later;
/// the mobile services pass them on at the end of a frame.
/// </summary>
public interface IGameServices
{
    bool IsSignedIn { get; }
    string playerName { get; }

    /// <summary>Signs in; <paramref name="done"/> hears whether it worked.</summary>
    void SignIn(Action<bool> done);

    /// <summary>Names a leaderboard, so the leaderboard screen lists it even before its first score.</summary>
    void DeclareLeaderboard(string leaderboard);

    void ReportScore(long score, string leaderboard, Action<bool>? done);

    /// <summary>The signed-in player's own score on a leaderboard: null when there is none (or nobody is signed in).</summary>
    void LoadOwnScore(string leaderboard, Action<string, LeaderboardScore?> answer);

    void ShowLeaderboards();
    void ShowAchievements();
}
