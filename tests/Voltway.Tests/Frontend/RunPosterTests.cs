using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Voltway.Game.Frontend;
using Voltway.Platform.Core;
using Voltway.Platform.Runs;
using Voltway.Platform.Storage;
using Voltway.Tests.Scoreboard;
using Voltway.Tests.Storage;
using Voltway.Tests.Support;
using Voltway.Tests.Web;

namespace Voltway.Tests.Frontend;

/// <summary>
/// Finished runs of an opted-in player go to the board in the background: kept in the outbox until the board took
/// them, tried again later and later while it cannot be reached, dropped when it refuses them, never sent twice.
/// </summary>
[Collection(BoardDatabases.Name)]
public sealed class RunPosterTests(RecordedHighwayRun recorded, PostgresCluster postgres) : IClassFixture<RecordedHighwayRun>
{
    sealed class Player : IDisposable
    {
        public readonly TempFolder Folder;
        public readonly TestWorld World;
        public readonly RunPoster Poster;

        public Player(string boardRoot, bool optedIn = true, TempFolder? folder = null)
        {
            Folder = folder ?? new TempFolder();
            var store = SettingsStore.Open(Folder.Path, GameLog.CreateSilent());
            if (optedIn)
            {
                store.SetString(PlayerRecord.BoardName, "Ann Lee");
                store.SetString(PlayerRecord.BoardPlayerId, "0123456789abcdef01234567");
                store.SetInt(PlayerRecord.BoardPostRuns, 1);
            }
            World = new TestWorld(7, store);
            ScoreboardConfig.Use(World.Engine, new ScoreboardConfig(boardRoot + "a?", boardRoot + "q?", BoardServer.Secret, boardRoot));
            Poster = RunPoster.Install(World.Engine)!;
        }

        public string[] Outbox => Directory.Exists(Folder.File(RunPoster.FolderName)) ? Directory.GetFiles(Folder.File(RunPoster.FolderName)) : [];

        /// <summary>Engine seconds of 0.02 s frames, with a short real pause between them so replies can arrive.</summary>
        public void Seconds(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds / 0.02); i++) { World.Frame(); Thread.Sleep(1); }
        }

        /// <summary>
        /// Frames until <paramref name="done"/> holds, with a short real pause between them so a reply can arrive
        /// (a loaded machine may take a while); fails after 30 s.
        /// </summary>
        public void Until(Func<bool> done, string what)
        {
            var waited = Stopwatch.StartNew();
            while (!done() && waited.Elapsed < TimeSpan.FromSeconds(30)) { World.Frame(); Thread.Sleep(1); }
            Assert.True(done(), "never: " + what);
        }

        public void Dispose() { World.Dispose(); Folder.Dispose(); }
    }

    [Fact]
    public async Task An_opted_in_players_run_reaches_the_real_board_and_is_verified_there()
    {
        await using var board = await BoardServer.Start("sqlite");
        var judged = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        board.Verifier.Judged += (_, status) => judged.TrySetResult(status);
        using var p = new Player(board.Url + "/");

        RunPoster.Offer(p.World.Engine, recorded.Run);
        Assert.Single(p.Outbox);
        var waited = Stopwatch.StartNew();
        while (p.Outbox.Length > 0 && waited.Elapsed < TimeSpan.FromSeconds(30)) p.Seconds(0.1);

        Assert.Empty(p.Outbox);
        Assert.Equal("verified", await judged.Task.WaitAsync(TimeSpan.FromSeconds(120)));
        using var json = JsonDocument.Parse(await board.Http.GetStringAsync("boards/Town_Highway"));
        Assert.Equal("Ann Lee", json.RootElement.GetProperty("verified")[0].GetProperty("name").GetString());
    }

    static (int Code, string Err) Game(string dataDir, string boardRoot, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Voltway.dll"));
        foreach (var a in (string[])["--headless", "--data-dir", dataDir, .. args]) psi.ArgumentList.Add(a);
        psi.Environment[ScoreboardConfig.BoardUrlVariable] = boardRoot;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
        return (p.ExitCode, err.Result);
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_scripted_headless_run_of_an_opted_in_player_is_posted_by_the_game_and_verified_by_the_board(string db)
    {
        await using var board = await BoardServer.Start(db == "sqlite" ? "sqlite" : postgres.NewDatabase());
        var judged = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        board.Verifier.Judged += (_, status) => judged.TrySetResult(status);
        using var folder = new TempFolder();
        var record = SettingsStore.Open(folder.Path, GameLog.CreateSilent());
        record.SetString(PlayerRecord.BoardName, "Bot Driver");
        record.SetString(PlayerRecord.BoardPlayerId, "feedfacefeedfacefeedface");
        record.SetInt(PlayerRecord.BoardPostRuns, 1);
        record.Save();

        // The run ends with the game, so it waits in the outbox; a later start (in the menu) posts it. A headless
        // game may quit before the post's round trip is over, which leaves the run for the start after it, as a
        // player's game would: a few starts, each a short menu, until the outbox is empty.
        var drive = Game(folder.Path, board.Url + "/", "--seed", "4", "--scene", "Town_Highway", "--autodrive", "--frames", "600");
        Assert.True(drive.Code == 0, drive.Err);
        Assert.Single(Directory.GetFiles(folder.File(RunPoster.FolderName)));
        for (int start = 0; start < 8 && Directory.GetFiles(folder.File(RunPoster.FolderName)).Length > 0; start++)
        {
            var menu = Game(folder.Path, board.Url + "/", "--frames", "30000");
            Assert.True(menu.Code == 0, menu.Err);
        }

        Assert.Empty(Directory.GetFiles(folder.File(RunPoster.FolderName)));
        Assert.Equal("verified", await judged.Task.WaitAsync(TimeSpan.FromSeconds(120)));
        using var json = JsonDocument.Parse(await board.Http.GetStringAsync("boards/Town_Highway"));
        Assert.Equal("Bot Driver", json.RootElement.GetProperty("verified")[0].GetProperty("name").GetString());
    }

    [Fact]
    public void An_unreachable_board_is_tried_again_later_and_later_and_a_run_it_took_is_never_sent_again()
    {
        int status = 503;
        using var server = new LocalHttpServer(_ => new HttpReply(status, status == 202 ? "Accepted" : "Service Unavailable", "{}"));
        using var p = new Player(server.Url(""));
        RunPoster.Offer(p.World.Engine, recorded.Run);
        RunPoster.Offer(p.World.Engine, recorded.Run); // the same run offered twice is one
        double previousAnswer = 0;

        // Each failure waits twice as long as the one before, counted in the engine's time from the answer.
        var delays = new List<float>();
        for (int n = 1; n <= 3; n++)
        {
            p.Until(() => p.Poster.Failures == n && !p.Poster.Busy, $"failure {n}");
            delays.Add(p.Poster.RetryDelay);
            if (n > 1) Assert.InRange(p.Poster.SentAt - previousAnswer, delays[^2], delays[^2] + 0.1);
            previousAnswer = p.Poster.AnsweredAt;
        }
        Assert.Equal([2f, 4f, 8f], delays);
        Assert.Equal(3, server.Targets.Length);
        Assert.Single(p.Outbox);
        Assert.All(server.Targets, t => Assert.Equal("/runs?playerId=0123456789abcdef01234567&name=Ann+Lee", t));

        status = 202;
        p.Until(() => p.Outbox.Length == 0 && !p.Poster.Busy, "the board took the run");
        Assert.InRange(p.Poster.SentAt - previousAnswer, 8, 8.1);
        Assert.Equal(4, server.Targets.Length);
        p.Seconds(30);
        Assert.Equal(4, server.Targets.Length);
    }

    [Fact]
    public void A_run_the_board_refuses_for_good_is_dropped_with_a_warning()
    {
        using var server = new LocalHttpServer(_ => new HttpReply(422, "Unprocessable Entity", "the run was made by game version 0.9"));
        using var p = new Player(server.Url(""));
        RunPoster.Offer(p.World.Engine, recorded.Run);
        p.Until(() => p.Outbox.Length == 0 && !p.Poster.Busy, "the refusal");
        p.Seconds(10);
        Assert.Single(server.Targets);
        Assert.Contains(p.World.Log.RecentLines, l => l.Contains(" WARN ") && l.Contains("the run was made by game version 0.9"));
    }

    [Fact]
    public void A_player_who_did_not_opt_in_posts_nothing_and_a_waiting_run_goes_out_at_the_next_start()
    {
        using (var off = new Player("http://127.0.0.1:1/", optedIn: false))
        {
            RunPoster.Offer(off.World.Engine, recorded.Run);
            Assert.Empty(off.Outbox);
        }

        var folder = new TempFolder();
        using var server = new LocalHttpServer(_ => new HttpReply(202, "Accepted", "{}"));
        var port = LocalHttpServer.ClosedPort();
        var first = new Player($"http://127.0.0.1:{port}/", folder: folder);
        RunPoster.Offer(first.World.Engine, recorded.Run);
        first.Until(() => first.Poster.Failures == 1, "the first try");
        first.World.Dispose(); // the game quits with the run still waiting

        using var again = new Player(server.Url(""), folder: folder);
        Assert.Single(again.Poster.Waiting);
        again.Until(() => again.Outbox.Length == 0 && !again.Poster.Busy, "the post at the next start");
        Assert.Single(server.Targets);
    }
}
