/*
 * Answers sign-in, score reports and own-score requests inside the call itself, so this side adds
 * no delay of its own. Install puts the fake in the gameServices field of the engine's
 * MobileServices; the test fills ownScores beforehand and reads reports and ownScoreRequests
 * afterwards.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Tests.Services;

/// <summary>Game services that keep the reports they get and answer own-score requests from a table the test fills.</summary>
public sealed class FakeGameServices : IGameServices
{
    public readonly List<(long score, string leaderboard)> reports = new();
    public readonly Dictionary<string, long> ownScores = new();
    public readonly List<string> ownScoreRequests = new();

    public static FakeGameServices Install(Engine engine)
    {
        var fake = new FakeGameServices();
        MobileServices.Of(engine).gameServices = fake;
        return fake;
    }

    public bool IsSignedIn { get; private set; }
    public string playerName => "Tester";

    public void SignIn(Action<bool> done) { IsSignedIn = true; done(true); }
    public void DeclareLeaderboard(string leaderboard) { }
    public void ReportScore(long score, string leaderboard, Action<bool>? done) { reports.Add((score, leaderboard)); done?.Invoke(true); }

    public void LoadOwnScore(string leaderboard, Action<string, LeaderboardScore?> answer)
    {
        ownScoreRequests.Add(leaderboard);
        // A board missing from ownScores is answered with null, not with a score of zero. With 40
        // stored for a board, the answer carries 40 and the name Tester.
        answer(leaderboard, ownScores.TryGetValue(leaderboard, out long v) ? new LeaderboardScore(leaderboard, v, playerName) : null);
    }

    public void ShowLeaderboards() { }
    public void ShowAchievements() { }
}
