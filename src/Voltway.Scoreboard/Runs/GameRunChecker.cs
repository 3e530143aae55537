namespace Voltway.Scoreboard.Runs;

/// <summary>Replays run files with the game's own simulation, headless.</summary>
public sealed class GameRunChecker : IRunChecker
{
    public string GameVersion => "1";

    public bool TryReadClaim(byte[] file, out RunClaim claim, out string problem)
    {
        claim = null!;
        problem = "this board cannot read run files yet";
        return false;
    }

    public ReplayResult Replay(byte[] file, ReplayBudget budget) => throw new ReplayLimitException("this board cannot replay run files yet");
}
