namespace Voltway.Scoreboard.Runs;

/// <summary>What a run file says about itself, read before any replay.</summary>
public sealed record RunClaim(string GameVersion, string Scene, long Score, string Digest, int Frames);

/// <summary>What the replay itself came to.</summary>
public sealed record ReplayResult(long Score, string Digest, int Frames);

/// <summary>
/// Reads and replays run files. The board trusts nothing a file claims: it enters a run as verified only when
/// <see cref="Replay"/> reaches the same score and the same final digest.
/// </summary>
public interface IRunChecker
{
    /// <summary>The game version this board replays; runs of any other are refused.</summary>
    string GameVersion { get; }

    /// <summary>Reads the claim of a file without playing it; false with a reason for a damaged or hostile file.</summary>
    bool TryReadClaim(byte[] file, out RunClaim claim, out string problem);

    /// <summary>
    /// Replays the file headless, calling <paramref name="budget"/> once per frame; a budget that runs out ends the
    /// replay with a <see cref="ReplayLimitException"/>.
    /// </summary>
    ReplayResult Replay(byte[] file, ReplayBudget budget);
}

/// <summary>A replay went past a limit of the board (frames, time, memory) or was called off.</summary>
public sealed class ReplayLimitException(string reason, bool calledOff = false) : Exception(reason)
{
    /// <summary>The board is stopping: the run is not judged and waits for the next start.</summary>
    public bool CalledOff { get; } = calledOff;
}
