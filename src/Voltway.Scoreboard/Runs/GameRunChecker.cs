using System.Globalization;
using Voltway.Game.Runs;
using Voltway.Platform.Runs;

namespace Voltway.Scoreboard.Runs;

/// <summary>
/// Replays run files with the game's own simulation, headless, on the calling thread (the engine and the game,
/// never the desktop host). A run's board score is the file's score cut to a whole number: metres for the driving
/// scenes, holes for golf, a million for an arena win plus its coins.
/// </summary>
public sealed class GameRunChecker : IRunChecker
{
    public string GameVersion => Game.Runs.GameVersion.Current;

    public bool TryReadClaim(byte[] file, out RunClaim claim, out string problem)
    {
        claim = null!;
        problem = "";
        try
        {
            var run = RunFileCodec.Read(file);
            claim = new RunClaim(run.GameVersion, run.Scene, Score(run.Result), Digest(run.FinalDigest), run.FrameCount);
            return true;
        }
        catch (RunFileException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    public ReplayResult Replay(byte[] file, ReplayBudget budget)
    {
        try
        {
            var run = RunFileCodec.Read(file);
            var verdict = Game.Runs.RunVerifier.Verify(run, budget.MaxFrames, budget.CalledOff, everyFrame: budget.Frame);
            // A replay that parted on the way but happened to end on the same digest still parted.
            string digest = verdict.Matches
                ? Digest(verdict.FinalDigest)
                : Digest(verdict.FinalDigest) + " (parted at frame " + verdict.FirstDifferentFrame.ToString(CultureInfo.InvariantCulture) + ")";
            return new ReplayResult(Score(verdict.Result), digest, verdict.FramesPlayed);
        }
        catch (RunFileException ex)
        {
            throw new ReplayLimitException("the run cannot be played: " + ex.Message);
        }
        catch (OperationCanceledException) when (budget.CalledOff.IsCancellationRequested)
        {
            throw new ReplayLimitException("the board stopped during the replay", calledOff: true);
        }
    }

    static long Score(RunResult result) =>
        float.IsFinite(result.Score) && result.Score > 0 ? (long)Math.Min(MathF.Floor(result.Score), int.MaxValue) : 0;

    static string Digest(ulong digest) => digest.ToString("x16", CultureInfo.InvariantCulture);
}
