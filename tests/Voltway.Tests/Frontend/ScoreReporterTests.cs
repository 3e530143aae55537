/*
 * Runs the score reporter in a small test world with fake game services, and checks what it keeps
 * in the settings and what it sends to the leaderboards. The Reporter helper installs the fake,
 * spawns the reporter and runs one frame, after which missing last-run keys hold "0". Tests
 * therefore store their runs after that call, then raise a game state change or sign in. Results
 * are read back from the engine's settings and from the lists the fake fills.
 */
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform.Services;
using Voltway.Tests.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

public sealed class ScoreReporterTests
{
    static readonly string[] Keys = PlayerRecord.LastRunKeys;

    /// <summary>
    /// The fake goes in before the spawn so that the reporter meets it from its first moment. The
    /// disable flag is set between the spawn and the first frame.
    /// </summary>
    static (ScoreReporter reporter, FakeGameServices services) Reporter(TestWorld w, bool disable = false)
    {
        var services = FakeGameServices.Install(w.Engine);
        var reporter = w.Spawn<ScoreReporter>("Score Reporter");
        reporter.disable = disable;
        w.Frame();
        return (reporter, services);
    }

    /// <summary>
    /// Texts go under the last-run keys in key order. Keys beyond the given texts keep what they
    /// had, and more texts than keys would run off the end of the array.
    /// </summary>
    static void StoreRuns(TestWorld w, params string[] texts)
    {
        for (int i = 0; i < texts.Length; i++) w.Engine.Settings.SetString(Keys[i], texts[i]);
    }

    [Fact]
    public void A_fresh_record_gets_0_under_every_last_run_key_and_a_kept_one_keeps_its_runs()
    {
        using var w = new TestWorld();
        w.Engine.Settings.SetString("scoreTownDay", "42");
        Reporter(w);
        Assert.Equal(["0", "0", "42", "0", "0", "0"], Keys.Select(k => w.Engine.Settings.GetString(k)));
    }

    [Theory]
    [InlineData(GameState.Prepare, false)]
    [InlineData(GameState.Playing, false)]
    [InlineData(GameState.Paused, false)]
    [InlineData(GameState.PreGameOver, false)]
    [InlineData(GameState.GameOver, true)]
    [InlineData(GameState.Halt, true)]
    public void The_six_runs_are_reported_on_game_over_and_halt_only(GameState state, bool reported)
    {
        using var w = new TestWorld();
        var (reporter, services) = Reporter(w);
        // Run i holds 11 * (i + 1), so index 2 must arrive as 33 on board 2. A swapped board or a
        // changed order fails the comparison.
        StoreRuns(w, "11", "22", "33", "44", "55", "66");

        PlayerHandler.RaiseGameStateChanged(state, GameState.Playing);

        (long, string)[] all = [.. Enumerable.Range(0, 6).Select(i => ((long)(11 * (i + 1)), reporter.LeaderboardFor(i)))];
        Assert.Equal(reported ? all : [], services.reports);
    }

    [Fact]
    public void An_unreadable_run_is_skipped_and_the_scenes_after_it_are_still_reported()
    {
        using var w = new TestWorld();
        var (reporter, services) = Reporter(w);
        StoreRuns(w, "11", "x", "33", "44", "55", "66");

        PlayerHandler.RaiseGameStateChanged(GameState.GameOver, GameState.Prepare);

        Assert.Equal([reporter.leaderboardName, reporter.leaderboardName3, reporter.leaderboardName4, reporter.leaderboardName5, reporter.leaderboardName6],
            services.reports.Select(r => r.leaderboard));
    }

    [Fact]
    public void Sign_in_overwrites_the_runs_with_the_boards_own_scores()
    {
        using var w = new TestWorld();
        var (reporter, services) = Reporter(w);
        StoreRuns(w, "500", "70", "80");
        services.ownScores[reporter.leaderboardName] = 300;      // lower than the stored run: still taken
        services.ownScores[reporter.leaderboardName3] = 5_000_000_000; // beyond an int: the largest int, not a wrapped one

        MobileServices.Of(w.Engine).SignIn();
        w.Frames(2);

        // The second board has no score of its own, so the stored 70 stays. The last three were
        // never stored and keep the "0" from the first frame.
        Assert.Equal(["300", "70", "2147483647", "0", "0", "0"], Keys.Select(k => w.Engine.Settings.GetString(k)));
    }

    [Fact]
    public void Disabled_it_reports_nothing_and_loads_nothing()
    {
        using var w = new TestWorld();
        var (reporter, services) = Reporter(w, disable: true);
        services.ownScores[reporter.leaderboardName] = 300;

        PlayerHandler.RaiseGameStateChanged(GameState.GameOver, GameState.Prepare);
        MobileServices.Of(w.Engine).SignIn();
        w.Frames(2);

        Assert.Empty(services.reports);
        // Being disabled must stop the request itself, not just the storing of its answer. The "0"
        // below shows that missing keys are still filled in.
        Assert.Empty(services.ownScoreRequests);
        Assert.Equal("0", w.Engine.Settings.GetString("scoreHighway"));
    }

    [Fact]
    public void A_second_reporter_removes_itself_and_reports_nothing()
    {
        using var w = new TestWorld();
        var (first, services) = Reporter(w);
        var second = w.Spawn<ScoreReporter>("Second Score Reporter");
        // Raised before the test runs another frame, so the second reporter must already be out of
        // play here. Two active reporters would send 12 reports instead of 6.
        PlayerHandler.RaiseGameStateChanged(GameState.GameOver, GameState.Prepare);
        w.Frame();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, ScoreReporter.Instance);
        Assert.Equal(6, services.reports.Count);
    }
}
