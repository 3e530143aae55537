namespace Voltway.Platform.Runs;

/// <summary>
/// How a run ended: its distance in metres, coins, holes and whether it was won; <see cref="Score"/> is the one
/// figure runs of a scene are ranked by (the game decides which: distance on the road, holes in golf, ...).
/// </summary>
public readonly record struct RunResult(float Distance, int Coins, int Holes, bool Win, float Score);
