using Voltway.Platform.Storage;

namespace Voltway.Host;

/// <summary>
/// The exit code of a finished run. A run with <c>--frames</c> is a check: a caught behaviour exception or a call
/// by name that found nothing fails it (1), even though the game itself played on; progress that could not be
/// saved fails any run (3).
/// </summary>
public static class ExitCode
{
    public static int Decide(int code, bool framesRun, GameLog log, string? saveProblem, TextWriter error)
    {
        if (code != 0) return code;
        if (framesRun && log.CaughtExceptions > 0)
        {
            error.WriteLine($"voltway: {log.CaughtExceptions} behaviour exception(s) were caught; see {log.FilePath}");
            return 1;
        }
        if (framesRun && log.MissingNames > 0)
        {
            error.WriteLine($"voltway: {log.MissingNames} call(s) by name found no operation or routine; see {log.FilePath}");
            return 1;
        }
        if (saveProblem != null)
        {
            error.WriteLine($"voltway: {saveProblem}");
            return 3;
        }
        return 0;
    }
}
