/*
 * Checks the game log's line format, its counters, the tail of recent lines kept in memory and the
 * file it appends to. The tests pass the clocks in as functions, so the time and frame in each
 * stamp are known beforehand. A log made with a null path or by CreateSilent is checked through
 * its tail and counters alone. Where a test reads the whole file back, it mostly disposes the log
 * first, and the tests with files each get their own temporary folder.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Voltway.Platform.Storage;

namespace Voltway.Tests.Storage;

public sealed class GameLogTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Time is rounded to two decimals, so 12.3456 is stamped 12.35, and the frame is printed as it
    /// is. The last two columns are the expected warning and error counts; an info line raises
    /// neither.
    /// </summary>
    [Theory]
    [InlineData("info", 12.3456, 567, "[t=12.35 f=567] INFO Lap started", 0, 0)]
    [InlineData("warning", 0.0, 0, "[t=0.00 f=0] WARN Lap started", 1, 0)]
    [InlineData("error", 4321.5, 216075, "[t=4321.50 f=216075] ERROR Lap started", 0, 1)]
    public void A_line_carries_game_time_frame_and_level_and_counts_by_level(
        string level, double time, int frame, string expected, int warnings, int errors)
    {
        var path = _folder.File("voltway.log");
        using (var log = new GameLog(path, () => time, () => frame, echoToStandardError: false))
        {
            switch (level)
            {
                case "info": log.Info("Lap started"); break;
                case "warning": log.Warning("Lap started"); break;
                default: log.Error("Lap started"); break;
            }

            Assert.Equal([expected], log.RecentLines);
            Assert.Equal(warnings, log.WarningCount);
            Assert.Equal(errors, log.ErrorCount);
            Assert.Equal(0, log.CaughtExceptions);
        }
        Assert.Equal([expected], File.ReadAllLines(path));
    }

    [Fact]
    public void The_stamp_follows_the_clocks_as_they_move()
    {
        // The lambdas capture these variables rather than their values, so changing them later
        // moves the log's clocks.
        double time = 1;
        int frame = 10;
        var log = new GameLog(null, () => time, () => frame, echoToStandardError: false);

        log.Info("a");
        time = 2.5;
        frame = 11;
        log.Info("b");

        Assert.Equal(["[t=1.00 f=10] INFO a", "[t=2.50 f=11] INFO b"], log.RecentLines);
    }

    [Fact]
    public void A_caught_exception_is_an_error_line_with_context_type_message_and_stack()
    {
        var log = GameLog.CreateSilent();
        Exception caught;
        // The exception has to be really thrown, since one that is only constructed has no stack
        // trace. The second throw is never reached, but it lets the compiler see that caught is
        // assigned after the try.
        try { ThrowFromTheGarage(); throw new UnreachableException(); }
        catch (Exception ex) { caught = ex; }

        log.Exception("loading the garage", caught);
        // The same exception logged again counts again: nothing is merged, and each call raises
        // both the exception and the error count.
        log.Exception("loading the garage", caught);

        Assert.Equal(2, log.CaughtExceptions);
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal(0, log.WarningCount);
        string line = log.RecentLines[0];
        Assert.StartsWith("[t=0.00 f=0] ERROR ", line);
        Assert.Contains("loading the garage", line);
        Assert.Contains(typeof(InvalidOperationException).FullName!, line);
        Assert.Contains("the garage door is stuck", line);
        Assert.Contains(nameof(ThrowFromTheGarage), line);
        // This text is only in the inner exception, so the line must include that one too.
        Assert.Contains("the hinge", line);
    }

    /// <summary>
    /// Inlining could drop this method from the stack trace, and the test looks for its name there.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ThrowFromTheGarage() =>
        throw new InvalidOperationException("the garage door is stuck", new IOException("the hinge"));

    [Fact]
    public void Only_the_latest_lines_are_kept_in_memory()
    {
        var log = GameLog.CreateSilent();
        for (int i = 0; i < GameLog.RecentCapacity + 50; i++) log.Info("line " + i);

        var lines = log.RecentLines;

        Assert.Equal(GameLog.RecentCapacity, lines.Count);
        Assert.EndsWith(" line 50", lines[0]);
        Assert.EndsWith($" line {GameLog.RecentCapacity + 49}", lines[^1]);
    }

    /// <summary>
    /// A line written in play (a car going out of the arena, with its text made ahead) leaves no garbage, to the
    /// file and the tail alike, once the tail has gone round; lines longer than before and the tail's copy still read
    /// back whole.
    /// </summary>
    [Fact]
    public void Logging_a_ready_line_allocates_nothing_and_the_tail_reads_back_whole()
    {
        var path = _folder.File("voltway.log");
        using var log = new GameLog(path, () => 12.5, () => 7, echoToStandardError: false);
        string[] lines = ["Arena: 1 of 7 computer cars out", "Arena: 2 of 7 computer cars out", "x"];
        string longLine = new('w', 600);
        // Far longer than the lines that follow, and logged before measuring. The warm-up pushes
        // it out of the tail, so later only the file can show it.
        log.Info(longLine);

        var bytes = Support.SteadyAllocation.Measure(i => log.Info(lines[i % lines.Length]), warmup: 2 * GameLog.RecentCapacity, windows: 5, length: 50);

        Support.SteadyAllocation.AssertNothingPerStep(bytes);
        var tail = log.RecentLines;
        // The warm-up and 5 windows of 50 steps make 2 * RecentCapacity + 250 calls counted from
        // 0, so the last index is 2 * RecentCapacity + 249. Changing the warm-up, windows or
        // length means changing this too.
        Assert.Equal("[t=12.50 f=7] INFO " + lines[(2 * GameLog.RecentCapacity + 249) % lines.Length], tail[^1]);
        Assert.All(tail, l => Assert.StartsWith("[t=12.50 f=7] INFO ", l));
        // The log is still open here, so the line must have reached the file without waiting for
        // Dispose.
        Assert.Contains("[t=12.50 f=7] INFO " + longLine, File.ReadAllLines(path));
    }

    [Fact]
    public void A_new_session_appends_to_the_existing_log_file()
    {
        var path = _folder.File("voltway.log");
        using (var first = new GameLog(path, () => 0, () => 1, echoToStandardError: false)) first.Info("first session");
        using (var second = new GameLog(path, () => 0, () => 2, echoToStandardError: false)) second.Info("second session");

        Assert.Equal(["[t=0.00 f=1] INFO first session", "[t=0.00 f=2] INFO second session"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_stops_at_its_size_limit_and_one_already_past_it_is_moved_on_at_the_next_start()
    {
        var path = _folder.File("voltway.log");
        string line = new('x', 1000);
        using (var log = new GameLog(path, () => 0, () => 0, echoToStandardError: false))
            for (long written = 0; written < GameLog.MaxFileBytes + 100_000; written += line.Length) log.Info(line);

        long size = new FileInfo(path).Length;
        // Each line takes about 1,019 bytes with its stamp and line end, so the file stops within
        // two lines below the limit, with a little room above it for the closing notice.
        Assert.InRange(size, GameLog.MaxFileBytes - 2000, GameLog.MaxFileBytes + 200);
        Assert.Contains("reached its limit", File.ReadLines(path).Last());

        // Even a log that appends (a score-board command holding the folder) moves a full file on rather than growing it.
        using (var next = new GameLog(path, () => 0, () => 0, echoToStandardError: false)) next.Info("next start");
        Assert.Equal(["[t=0.00 f=0] INFO next start"], File.ReadAllLines(path));
        // The full file was renamed with its content whole, as its unchanged size shows, and the
        // new session began an empty one.
        Assert.Equal(size, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_gives_one_warning_and_logging_goes_on()
    {
        var path = _folder.File("voltway.log");
        // A directory standing at the log's path makes opening it as a file fail.
        Directory.CreateDirectory(path);

        using var log = new GameLog(path, () => 0, () => 0, echoToStandardError: false);
        log.Info("still here");

        Assert.Equal(1, log.WarningCount);
        // The warning is already the first line, before anything was logged here, so it comes from
        // the constructor.
        Assert.Contains(path, log.RecentLines[0]);
        Assert.EndsWith("INFO still here", log.RecentLines[1]);
    }

    [Fact]
    public void Logging_after_dispose_does_not_throw_and_is_still_remembered()
    {
        var path = _folder.File("voltway.log");
        var log = new GameLog(path, () => 0, () => 0, echoToStandardError: false);
        log.Dispose();

        log.Error("late");

        Assert.Equal(1, log.ErrorCount);
        Assert.EndsWith("ERROR late", Assert.Single(log.RecentLines));
        // The constructor had already created the file; the late line went to memory only.
        Assert.Empty(File.ReadAllLines(path));
    }

    [Fact]
    public void Lines_logged_from_many_threads_at_once_are_all_counted_and_never_interleaved()
    {
        const int threads = 8, perThread = 500;
        var path = _folder.File("voltway.log");
        using (var log = new GameLog(path, () => 3.25, () => 9, echoToStandardError: false))
        {
            // Holds each worker until all 8 have arrived, so that their writes really overlap.
            using var start = new Barrier(threads);
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < perThread; i++) log.Warning($"worker {t} request {i} {new string('x', 40)}");
            })).ToList();
            workers.ForEach(w => w.Start());
            // Joining needs its own pass: waiting for the first worker before starting the others
            // would hang, as the barrier would never fill.
            workers.ForEach(w => w.Join());

            Assert.Equal(threads * perThread, log.WarningCount);
            Assert.Equal(GameLog.RecentCapacity, log.RecentLines.Count);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(threads * perThread, lines.Length);
        // The pattern covers the whole line, so a piece of another line inside it fails. The
        // worker number is matched as a single digit, which holds for up to 10 threads.
        Assert.All(lines, l => Assert.Matches(@"^\[t=3\.25 f=9\] WARN worker \d request \d+ x{40}$", l));
        // Each worker and request pair gives a different text, so 4,000 distinct lines mean none
        // was lost or written twice.
        Assert.Equal(threads * perThread, lines.Distinct().Count());
    }
}
