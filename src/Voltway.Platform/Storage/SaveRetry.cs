namespace Voltway.Platform.Storage;

/// <summary>
/// When a file that keeps failing to save is tried again: one second after the first failure, then twice as long
/// after each further one, up to thirty seconds, so a full disk does not cost a write and an exception every frame.
/// A success resets it. Holds no text but the reason of the latest failure, made once per failed attempt.
/// Every stored file that saves itself each frame saves through one of these.
/// </summary>
public sealed class SaveRetry
{
    public const double FirstDelaySeconds = 1;
    public const double LongestDelaySeconds = 30;

    double _next;
    double _delay;
    double _now;

    /// <summary>Why the latest save failed, or null while saves succeed.</summary>
    public string? Problem { get; private set; }

    /// <summary>Seconds the next retry waits after the latest failure (0 while saves succeed).</summary>
    public double Delay => Problem == null ? 0 : _delay;

    /// <summary>True when a save may be tried at real time <paramref name="now"/>.</summary>
    public bool IsDue(double now) => Problem == null || now >= _next;

    /// <summary>
    /// The frame's save: <paramref name="save"/> runs when something changed, except while a failing save waits
    /// for its next try, when nothing happens at all. <paramref name="now"/> is the engine's real time.
    /// </summary>
    public void SaveDue(double now, bool changed, Action save)
    {
        _now = now;
        if (!changed || !IsDue(now)) return;
        save();
    }

    /// <summary>
    /// One write of <paramref name="what"/> to <paramref name="path"/>; true when it landed. Never throws: the first
    /// of a run of failures is logged, each one moves the next try further off, and the first success after them
    /// is logged too.
    /// </summary>
    public bool Attempt(Action write, GameLog log, string what, string path)
    {
        try
        {
            write();
            if (Problem != null)
            {
                Succeeded();
                log.Info($"{char.ToUpperInvariant(what[0])}{what[1..]} written to {path} again");
            }
            return true;
        }
        catch (Exception ex)
        {
            bool first = Problem == null;
            Failed(_now, Describe(ex));
            if (first)
                log.Error($"Could not write the {what} to {path} ({ex.Message}); keeping them in memory and trying again, less often while it keeps failing");
            return false;
        }
    }

    public void Failed(double now, string problem)
    {
        _delay = Problem == null ? FirstDelaySeconds : Math.Min(LongestDelaySeconds, _delay * 2);
        _next = now + _delay;
        Problem = problem;
    }

    public void Succeeded()
    {
        Problem = null;
        _delay = 0;
    }

    /// <summary>A short reason for a failed write, in words a player understands.</summary>
    public static string Describe(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        // On Linux an IOException carries the errno as its HResult.
        const int ENOSPC = 28, EROFS = 30, EDQUOT = 122;
        return ex switch
        {
            UnauthorizedAccessException => "no permission to write there",
            DirectoryNotFoundException => "the folder is missing",
            // Creating a file gives "not found" where the folder takes no new files at all.
            FileNotFoundException => "the folder takes no new files",
            IOException { HResult: ENOSPC or EDQUOT } => "the disk is full",
            IOException { HResult: EROFS } => "the disk is read-only",
            _ => ex.Message,
        };
    }
}
