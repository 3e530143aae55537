/*
 * Tests how the board takes in uploaded runs: the checks at posting, the queue, the verdicts, and
 * what survives a restart. A test posts a file made by TextRunChecker, learns of the verdict
 * through the Judged event of the board's replay pool, and then reads the outcome over HTTP.
 * Handlers must be attached before the run can be judged, or the wait may miss its event. Where
 * timing matters, the checker's AtGate tells that a replay has reached its worker, and Gate holds
 * it there until the test releases it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Voltway.Tests.Scoreboard;

/// <summary>
/// <c>POST /runs</c>: the board enters a run as verified only when its replay agrees with the file, keeps forged
/// ones as rejected with the reason, refuses what it cannot or will not replay, and stays bounded under load.
/// The runs here are replayed by <see cref="TextRunChecker"/>, so the queue and the verdicts are tested apart
/// from the game's simulation.
/// </summary>
[Collection(BoardDatabases.Name)]
public sealed class RunEndpointTests(PostgresCluster postgres)
{
    /// <summary>
    /// Upper bound for each wait on another thread or on the board, so a lost signal ends in a
    /// failure and not a hang.
    /// </summary>
    static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Escapes the id and the name, so that empty values and the separator in a|b reach the board
    /// as the test gave them.
    /// </summary>
    static async Task<HttpResponseMessage> Post(BoardServer board, byte[] file, string id = "r1", string name = "Runner")
    {
        var content = new ByteArrayContent(file);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return await board.Http.PostAsync($"runs?playerId={Uri.EscapeDataString(id)}&name={Uri.EscapeDataString(name)}", content);
    }

    /// <summary>
    /// A missing property throws and so fails the test. The reply's content is buffered, so the
    /// same reply can be passed in twice.
    /// </summary>
    static async Task<(long Run, string Status, string Reason)> Json(HttpResponseMessage reply)
    {
        using var doc = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var r = doc.RootElement;
        return (r.GetProperty("run").GetInt64(), r.GetProperty("status").GetString()!, r.GetProperty("reason").GetString()!);
    }

    /// <summary>Posts and waits for the verdict on that run.</summary>
    static async Task<(long Run, string Status, string Reason)> PostAndJudge(BoardServer board, byte[] file, string name = "Runner")
    {
        var judged = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Attached before posting, because the verdict may arrive before the reply does. Handlers
        // of earlier calls on the same board stay attached; TrySetResult lets them ignore later
        // verdicts, where SetResult would throw.
        board.Verifier.Judged += (run, _) => judged.TrySetResult(run);
        var reply = await Post(board, file, name: name);
        Assert.Equal(HttpStatusCode.Accepted, reply.StatusCode);
        var posted = await Json(reply);
        Assert.Equal("queued", posted.Status);
        // The first verdict after subscribing must be for this run, so no other run may be pending
        // on the board when this is called.
        Assert.Equal(posted.Run, await judged.Task.WaitAsync(Guard));
        // The verdict is read back over HTTP, so the result shows what the board reports and not
        // just what the event said.
        return await Json(await board.Http.GetAsync($"runs/{posted.Run}"));
    }

    /// <summary>
    /// Reads the verified list only, giving entries such as Ann:640:True in the board's order.
    /// </summary>
    static async Task<string[]> Verified(BoardServer board, string scene)
    {
        using var doc = JsonDocument.Parse(await board.Http.GetStringAsync($"boards/{scene}"));
        return doc.RootElement.GetProperty("verified").EnumerateArray()
            .Select(r => $"{r.GetProperty("name").GetString()}:{r.GetProperty("score").GetInt64()}:{r.GetProperty("verified").GetBoolean()}").ToArray();
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_run_whose_replay_agrees_is_verified_and_a_forged_one_is_rejected_with_the_reason(string db)
    {
        var checker = new TextRunChecker();
        await using var board = await BoardServer.Start(db == "sqlite" ? "sqlite" : postgres.NewDatabase(), checker);

        Assert.Equal(("verified", ""), Skip(await PostAndJudge(board, TextRunChecker.File(score: 640), "Ann")));
        // The file claims 9000 and its replay yields 500; the reason has to give both numbers.
        var forged = await PostAndJudge(board, TextRunChecker.File(score: 9000, replayScore: 500), "Eve");
        Assert.Equal(("rejected", "the replay scored 500 where the file claims 9000"), Skip(forged));
        var digest = await PostAndJudge(board, TextRunChecker.File(score: 700, digest: "aa", replayDigest: "bb"), "Mallory");
        Assert.Equal(("rejected", "the replay's final digest bb differs from the file's aa"), Skip(digest));
        // The file states 50 frames and its replay goes on to a 51st, so the replay is stopped by
        // the frame limit before any score is compared.
        var longer = await PostAndJudge(board, TextRunChecker.File(score: 800, frames: 50, replayFrames: 51), "Trudy");
        Assert.Equal(("rejected", "the replay ran past the board's limit of 50 frames"), Skip(longer));

        // The rejected runs claimed 9000, 700 and 800, all above 640, so any that slipped in would
        // be listed before Ann.
        Assert.Equal(["Ann:640:True"], await Verified(board, "Town_Highway"));
        Assert.Contains("Ann", await board.Http.GetStringAsync(""));
        Assert.DoesNotContain("Eve", await board.Http.GetStringAsync(""));
    }

    /// <summary>
    /// Drops the run number, which depends on posting order, and leaves the verdict to compare.
    /// </summary>
    static (string, string) Skip((long Run, string Status, string Reason) r) => (r.Status, r.Reason);

    /// <summary>
    /// 422 means the file was read but the board will not replay it; 400 means there was no
    /// readable file. The frame and score rows sit one past the limit: 90,001 against 90,000 and
    /// 2147483648 against 2147483647. The last value is a fragment of the expected reason, not the
    /// whole text.
    /// </summary>
    public static TheoryData<string, byte[], HttpStatusCode, string> Refused => new()
    {
        { "another game version", TextRunChecker.File(version: "6"), HttpStatusCode.UnprocessableEntity, "made by game version 6; this board replays version 7" },
        { "a scene with no board", TextRunChecker.File(scene: "Showcase"), HttpStatusCode.UnprocessableEntity, "the run is of the scene Showcase, which has no board" },
        { "more frames than the board replays", TextRunChecker.File(frames: 90_001), HttpStatusCode.UnprocessableEntity, "the board replays 1 to 90000" },
        { "a score past 2147483647", TextRunChecker.File(score: 2147483648), HttpStatusCode.UnprocessableEntity, "outside 0..2147483647" },
        { "not a run file", Encoding.UTF8.GetBytes("GIF89a"), HttpStatusCode.BadRequest, "the run file is not readable" },
        { "an empty body", [], HttpStatusCode.BadRequest, "no run file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_run_the_board_will_not_replay_is_refused_with_a_reason_and_not_kept(string what, byte[] file, HttpStatusCode expected, string reason)
    {
        await using var board = await BoardServer.Start("sqlite", new TextRunChecker());
        var reply = await Post(board, file);
        string text = await reply.Content.ReadAsStringAsync();
        Assert.True(expected == reply.StatusCode, $"{what}: {reply.StatusCode} {text}");
        Assert.Contains(reason, text);
        // Run 1 would be the first one stored on this new board, so 404 shows that the refused
        // file left no entry.
        Assert.Equal(HttpStatusCode.NotFound, (await board.Http.GetAsync("runs/1")).StatusCode);
    }

    [Theory]
    [InlineData("", "Runner", "playerId is missing")]
    [InlineData("r1", "", "name is missing")]
    [InlineData("r1", "a|b", "name holds a character")]
    public async Task A_run_needs_a_player_id_and_a_name_the_board_takes(string id, string name, string reason)
    {
        await using var board = await BoardServer.Start("sqlite", new TextRunChecker());
        // The file itself is acceptable, which leaves the id or the name as the reason for the
        // refusal.
        var reply = await Post(board, TextRunChecker.File(), id, name);
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains(reason, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>Sends a request head by hand (and, for a chunked body, chunks until the board answers); returns the status line.</summary>
    static async Task<string> RawUpload(BoardServer board, string head, bool chunkForever)
    {
        // A bare socket lets the test declare a length without sending a body, or send chunks
        // without an end.
        var uri = new Uri(board.Url);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // One deadline for both the reads and the chunk writes.
        using var stop = new CancellationTokenSource(Guard);
        // Reading starts before the body is sent, because the board may answer in the middle of
        // the upload and the sender has to notice that to stop.
        var reading = Task.Run(async () =>
        {
            var buffer = new byte[4096];
            var text = new StringBuilder();
            // The status line may arrive split over several reads, so the text is collected until
            // its line break shows up.
            while (!text.ToString().Contains("\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                // Zero bytes means the connection was closed; whatever came before is returned,
                // and the caller's comparison fails on it if it is incomplete.
                if (n == 0) break;
                text.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            return text.ToString();
        });
        if (chunkForever)
        {
            // Chunk sizes are hexadecimal: 4000 announces 16,384 bytes, the same 0x4000 as the
            // filler. The two numbers must change together or the framing breaks.
            var chunk = Encoding.ASCII.GetBytes("4000\r\n" + new string('x', 0x4000) + "\r\n");
            // Counts the framing too, 16,392 bytes a chunk, so the cap is reached after about
            // 12,800 writes.
            long sent = 0;
            try
            {
                // Bounded only so a broken board fails the test instead of hanging it.
                while (!reading.IsCompleted && sent < 200L << 20) { await stream.WriteAsync(chunk, stop.Token); sent += chunk.Length; }
            }
            catch (IOException) { } // the board closed the connection after its answer
        }
        string reply = await reading.WaitAsync(Guard);
        int end = reply.IndexOf("\r\n", StringComparison.Ordinal);
        // Without a line break the whole text is returned, so a failure shows what did arrive.
        return end < 0 ? reply : reply[..end];
    }

    [Fact]
    public async Task A_50_MB_run_file_and_one_that_never_ends_are_cut_off_with_413_and_the_board_goes_on()
    {
        await using var board = await BoardServer.Start("sqlite", new TextRunChecker());
        string target = "/runs?playerId=r1&name=Big";

        // 50 shifted by 20 declares 52,428,800 bytes, yet no body follows, so the board has to
        // refuse on the header alone.
        Assert.StartsWith("HTTP/1.1 413", await RawUpload(board,
            $"POST {target} HTTP/1.1\r\nHost: x\r\nContent-Type: application/octet-stream\r\nContent-Length: {50 << 20}\r\n\r\n", chunkForever: false));
        // No length is declared here, so the board can find the excess only while it reads.
        Assert.StartsWith("HTTP/1.1 413", await RawUpload(board,
            $"POST {target} HTTP/1.1\r\nHost: x\r\nContent-Type: application/octet-stream\r\nTransfer-Encoding: chunked\r\n\r\n", chunkForever: true));

        Assert.Equal(HttpStatusCode.NotFound, (await board.Http.GetAsync("runs/1")).StatusCode);
        // An ordinary upload still gets in after both refusals.
        Assert.Equal(HttpStatusCode.Accepted, (await Post(board, TextRunChecker.File())).StatusCode);
    }

    [Fact]
    public async Task A_full_queue_answers_503_with_Retry_After_and_the_same_file_posted_again_is_one_run()
    {
        var checker = new TextRunChecker();
        // One worker makes the order predictable, and the high rate limit keeps 429 from answering
        // in place of the 503 under test.
        await using var board = await BoardServer.Start("sqlite", checker, extra: ["--Limits:VerifyWorkers", "1", "--Limits:VerifyQueue", "2", "--Limits:RunsPerMinute", "100"]);
        int judged = 0;
        var bothJudged = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Completes on the second verdict; the count goes on, so the later check would see a
        // third.
        board.Verifier.Judged += (_, _) => { if (Interlocked.Increment(ref judged) == 2) bothJudged.TrySetResult(); };

        // The note makes files differ, so a, b and c are separate runs, while posting this same
        // array again is a repeat.
        var first = TextRunChecker.File(hold: true, note: "a");
        Assert.Equal(HttpStatusCode.Accepted, (await Post(board, first)).StatusCode);
        // Waits until the only worker is held by the first run, so the second is sure to stay
        // waiting. The held run still takes one of the two places, which is why the third post
        // finds the queue full.
        Assert.True(await checker.AtGate.WaitAsync(Guard), "the first run never reached its worker");
        Assert.Equal(HttpStatusCode.Accepted, (await Post(board, TextRunChecker.File(hold: true, note: "b"))).StatusCode);

        var full = await Post(board, TextRunChecker.File(note: "c"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        Assert.True(full.Headers.RetryAfter?.Delta > TimeSpan.Zero, "Retry-After is missing");

        // A retry of a run already in is answered with that run, whatever the queue.
        var again = await Post(board, first);
        // 200 marks a run already known, where a new one gets 202. It succeeds although the queue
        // is still full.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal((1L, "queued"), ((await Json(again)).Run, (await Json(again)).Status));

        // Two permits, one for the run held now and one for the run that reaches the gate after
        // it.
        checker.Gate.Release(2);
        Assert.True(await checker.AtGate.WaitAsync(Guard));
        await bothJudged.Task.WaitAsync(Guard);
        // Neither the refused file nor the repeated one led to a verdict of its own.
        Assert.Equal(2, Volatile.Read(ref judged));
        // The file refused earlier is taken as new once there is room, so the 503 left no record
        // of it.
        Assert.Equal(HttpStatusCode.Accepted, (await Post(board, TextRunChecker.File(note: "c"))).StatusCode);
    }

    [Fact]
    public async Task A_replay_called_off_by_a_stopping_board_is_checked_at_the_next_start()
    {
        // A folder passed in by the test is not removed when a board is disposed, so the second
        // board finds the first one's data.
        var folder = Path.Combine(Path.GetTempPath(), "voltway-board-" + Guid.NewGuid().ToString("N"));
        try
        {
            var holding = new TextRunChecker();
            long run;
            // With no grace period the stop does not wait for the held replay, which would
            // otherwise never finish.
            await using (var board = await BoardServer.Start("sqlite", holding, folder, "--Limits:ShutdownGraceSeconds", "0"))
            {
                var reply = await Post(board, TextRunChecker.File(score: 321, hold: true));
                run = (await Json(reply)).Run;
                // Stopping before the replay has begun would test a waiting run, not an
                // interrupted one.
                Assert.True(await holding.AtGate.WaitAsync(Guard), "the run never reached its worker");
                await board.StopAsync();
            }

            var checker = new TextRunChecker();
            // The stored file still asks to be held, so the permit is given in advance and the
            // replay passes the gate at once.
            checker.Gate.Release();
            var judged = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
            // The handler goes in before the board starts, because the leftover run may be judged
            // before the start call returns.
            await using var again = await BoardServer.StartWith("sqlite", checker, folder, v => v.Judged += (r, _) => judged.TrySetResult(r));
            Assert.Equal(run, await judged.Task.WaitAsync(Guard));
            // Nothing was posted to this second board, so the entry comes from the run kept on
            // disk.
            Assert.Equal(["Runner:321:True"], await Verified(again, "Town_Highway"));
        }
        finally
        {
            // Pooled connections can keep the database file open, so they are closed before the
            // folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
