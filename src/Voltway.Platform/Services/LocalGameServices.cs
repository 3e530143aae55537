/*
 * Answers each game-services request before the call returns, from a leaderboard file object held
 * in memory and a list of declared board names. Reporting a score only changes that object;
 * MobileServices writes it to disk at the end of a frame and on disposal. Signing in cannot fail
 * and is never undone here. Only LoadOwnScore depends on it: scores are taken and the leaderboards
 * shown without it.
 */
using System.Globalization;
using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>
/// The stand-in game services: a local profile, the player's best on each leaderboard kept in
/// <see cref="LeaderboardFile"/>, and the leaderboard and achievements screens drawn over the game.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string LocalPlayer = "Local Player";

    readonly List<string> _declared = new();
    readonly ListScreen _leaderboardScreen = new("Leaderboards");
    readonly ListScreen _achievementsScreen = new("Achievements");

    /// <summary>
    /// Settings without a file give a null path, and the scores then live in memory only.
    /// </summary>
    public LocalGameServices(Engine engine) : this(new LeaderboardFile(LeaderboardFile.PathBeside(engine.Settings), engine.Log)) { }

    public LocalGameServices(LeaderboardFile file) => File = file ?? throw new ArgumentNullException(nameof(file));

    public LeaderboardFile File { get; }
    public bool IsSignedIn { get; private set; }
    public string playerName => LocalPlayer;
    public ListScreen leaderboardScreen => _leaderboardScreen;
    public ListScreen achievementsScreen => _achievementsScreen;

    public void SignIn(Action<bool> done)
    {
        IsSignedIn = true;
        done(true);
    }

    public void DeclareLeaderboard(string leaderboard)
    {
        // The list keeps the order of first declaration, which is the order on the leaderboard
        // screen; empty and repeated names are ignored.
        if (!string.IsNullOrEmpty(leaderboard) && !_declared.Contains(leaderboard)) _declared.Add(leaderboard);
    }

    public void ReportScore(long score, string leaderboard, Action<bool>? done)
    {
        if (string.IsNullOrEmpty(leaderboard)) { done?.Invoke(false); return; }
        // Submit's result is dropped on purpose of the answer: done hears true for any named
        // board, even when the score does not beat the best. With a best of 500, reporting 300
        // answers true and the board stays at 500.
        File.Submit(leaderboard, score);
        done?.Invoke(true);
    }

    public void LoadOwnScore(string leaderboard, Action<string, LeaderboardScore?> answer)
    {
        LeaderboardScore? own = null;
        // The answer is null when nobody is signed in, the name is empty or the board has no
        // score.
        if (IsSignedIn && !string.IsNullOrEmpty(leaderboard) && File.TryGetBest(leaderboard, out long best))
            own = new LeaderboardScore(leaderboard, best, playerName);
        answer(leaderboard, own);
    }

    /// <summary>The declared boards in their order, then any others that hold a score, each with the player's best.</summary>
    public void ShowLeaderboards()
    {
        var lines = new List<string>();
        foreach (var board in _declared) lines.Add(Line(board));
        // Skipping declared boards keeps each board to one line. With A and B declared and scores
        // on C and A, the lines are A, B, C, and B shows a dash.
        foreach (var board in File.Boards) if (!_declared.Contains(board)) lines.Add(Line(board));
        if (lines.Count == 0) lines.Add("No scores yet");
        _leaderboardScreen.Show("Leaderboards", lines);
    }

    public void ShowAchievements() => _achievementsScreen.Show("Achievements", ["No achievements yet"]);

    string Line(string board) =>
        File.TryGetBest(board, out long best) ? string.Create(CultureInfo.InvariantCulture, $"{board}: {best}") : $"{board}: -";
}
