using System.Globalization;
using Voltway.Game.Runs;
using Voltway.Platform.Runs;

namespace Voltway.Host;

/// <summary>
/// --replay FILE --headless: plays a run file again without a window and says whether it ends where the recording
/// did. Exit 0 when it does, 4 when it parts (with the first frame that differs), 2 when the file cannot be played.
/// </summary>
public static class ReplayCommand
{
    public const int Differs = 4;

    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        RunFile run;
        try { run = RunFileCodec.Load(path); }
        catch (RunFileException ex)
        {
            errors.WriteLine($"voltway: --replay: {path} cannot be played: {ex.Message}");
            return 2;
        }
        output.WriteLine($"replay {RunFileCodec.Describe(run)}, seed {run.Seed}, car {run.CarIndex}");
        RunVerdict verdict;
        try { verdict = RunVerifier.Verify(run, RunFile.MaxFrames, CancellationToken.None); }
        catch (RunFileException ex)
        {
            errors.WriteLine($"voltway: --replay: {path} cannot be played: {ex.Message}");
            return 2;
        }
        var r = verdict.Result;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result distance {r.Distance:0} m, coins {r.Coins}, holes {r.Holes}, win {(r.Win ? "yes" : "no")} (recorded: distance {run.Result.Distance:0} m, coins {run.Result.Coins}, holes {run.Result.Holes}, win {(run.Result.Win ? "yes" : "no")})"));
        output.WriteLine(verdict.Describe());
        return verdict.Matches ? 0 : Differs;
    }
}
