namespace Voltway.Platform.Services;

/// <summary>The signed-in player's entry on a leaderboard.</summary>
public sealed record LeaderboardScore(string leaderboard, long value, string player);
