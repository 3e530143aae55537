/*
 * Has the real game record a run in a separate process, then posts that run and altered copies to
 * the board. RecordedHighwayRun is a class fixture, so the game plays once and the tests share its
 * bytes and parsed file, which they must not change in place. Forged claims are accepted at first
 * and rejected later by the replay, so that test waits for the Judged event before reading a
 * verdict. A wrong game version or a damaged file is refused in the reply to the post itself.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Voltway.Platform.Runs;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Scoreboard;

/// <summary>A highway run recorded by the real game as a separate process, headless, with its driving bot.</summary>
public sealed class RecordedHighwayRun : IDisposable
{
    /// <summary>
    /// The game's data directory. It has to outlive the process, since the recorded file is read
    /// from it afterwards.
    /// </summary>
    readonly TempFolder _folder = new();

    public RecordedHighwayRun()
    {
        // Fixed seed, scene and frame count, with the bot driving, so no test depends on a
        // person's input.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Voltway.dll"), "--headless", "--seed", "3", "--scene", "Town_Highway",
                     "--autodrive", "--frames", "1500", "--data-dir", _folder.Path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both redirected streams are drained while the game runs; a full pipe would block it and
        // turn the wait below into a timeout.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not finish its run"); }
        // A failed game run throws from the fixture's constructor, with its error output as the
        // message, so the tests fail with the cause.
        Assert.True(p.ExitCode == 0, err.Result);
        Bytes = File.ReadAllBytes(Path.Combine(_folder.Path, RunLibrary.FolderName, "recent-1.run"));
        Run = RunFileCodec.Read(Bytes);
    }

    /// <summary>
    /// The file exactly as the game wrote it, posted unchanged as the honest run.
    /// </summary>
    public byte[] Bytes { get; }
    public RunFile Run { get; }

    /// <summary>The same run with what it claims changed, written as a proper file (checksum and all).</summary>
    public byte[] Forged(RunResult? result = null, ulong? finalDigest = null, string? version = null) => RunFileCodec.Write(new RunFile
    {
        GameVersion = version ?? Run.GameVersion,
        Scene = Run.Scene,
        CarIndex = Run.CarIndex,
        Seed = Run.Seed,
        Settings = Run.Settings,
        Record = Run.Record,
        ChannelCount = Run.ChannelCount,
        FrameCount = Run.FrameCount,
        Frames = Run.Frames,
        CheckpointEvery = Run.CheckpointEvery,
        Checkpoints = Run.Checkpoints,
        Result = result ?? Run.Result,
        FinalDigest = finalDigest ?? Run.FinalDigest,
    });

    public void Dispose() => _folder.Dispose();
}

/// <summary>
/// A run the game really played, posted to the real board: replayed with the game's own simulation, it enters the
/// board as verified; the same run claiming a better result or another ending, or made by another game version,
/// does not.
/// </summary>
[Collection(BoardDatabases.Name)]
public sealed class RecordedRunTests(PostgresCluster postgres, RecordedHighwayRun recorded) : IClassFixture<RecordedHighwayRun>
{
    /// <summary>
    /// Longest wait for the verdicts, so a stuck replay fails the test instead of hanging it.
    /// </summary>
    static readonly TimeSpan Guard = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The name goes into the address unescaped and also forms the player id, so pass plain letters
    /// only.
    /// </summary>
    static async Task<(HttpStatusCode Code, string Body)> Post(BoardServer board, byte[] file, string name)
    {
        var content = new ByteArrayContent(file);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        var reply = await board.Http.PostAsync($"runs?playerId=p-{name}&name={name}", content);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_played_run_is_verified_by_replay_and_forged_claims_are_rejected_with_their_reason(string db)
    {
        await using var board = await BoardServer.Start(db == "sqlite" ? "sqlite" : postgres.NewDatabase());
        var verdicts = new Dictionary<long, string>();
        // Continuations run elsewhere, so the test does not resume on the thread that raises the
        // event while it still holds the lock.
        var allJudged = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Subscribed before the first post so that no verdict is missed. Keying by run number
        // means a run judged twice counts once towards the three.
        board.Verifier.Judged += (run, status) => { lock (verdicts) { verdicts[run] = status; if (verdicts.Count == 3) allJudged.TrySetResult(); } };

        var run = recorded.Run;
        // The board works in whole points, so the fraction is dropped: 812.9 would be listed as
        // 812.
        long score = (long)MathF.Floor(run.Result.Score);
        Assert.True(score > 0, "the bot drove nowhere");
        var real = await Post(board, recorded.Bytes, "Ann");
        // Only the claimed result is raised; frames and checkpoints stay those of the real run, so
        // the replay still reaches the old score.
        var better = await Post(board, recorded.Forged(result: run.Result with { Score = run.Result.Score + 5000, Distance = run.Result.Distance + 5000 }), "Eve");
        // Flips the lowest bit, the smallest change that makes the digest differ.
        var ending = await Post(board, recorded.Forged(finalDigest: run.FinalDigest ^ 1), "Mallory");
        // Forged files are accepted as well, because their claims are checked only by the replay.
        Assert.Equal([HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.Accepted], new[] { real.Code, better.Code, ending.Code });
        await allJudged.Task.WaitAsync(Guard);

        // The pattern always matches and serves to name the run number inside the expression, so
        // the empty string is never returned.
        string Status(string body) => JsonDocument.Parse(body).RootElement.GetProperty("run").GetInt64() is var id
            ? board.Http.GetStringAsync($"runs/{id}").Result : "";
        // A fresh database numbers its first run 1, and the honest run was posted first.
        Assert.Equal("""{"run":1,"status":"verified","reason":""}""", Status(real.Body));
        Assert.Contains($"\"status\":\"rejected\",\"reason\":\"the replay scored {score} where the file claims {score + 5000}\"", Status(better.Body));
        // The reply is compared as raw JSON text, where the apostrophe is written as an escape.
        Assert.Contains("\"status\":\"rejected\",\"reason\":\"the replay\\u0027s final digest", Status(ending.Body));

        using var boardJson = JsonDocument.Parse(await board.Http.GetStringAsync("boards/Town_Highway"));
        var rows = boardJson.RootElement.GetProperty("verified").EnumerateArray().ToArray();
        Assert.Equal([$"Ann:{score}:True"], rows.Select(r => $"{r.GetProperty("name").GetString()}:{r.GetProperty("score").GetInt64()}:{r.GetProperty("verified").GetBoolean()}"));
    }

    [Fact]
    public async Task A_run_of_another_game_version_or_a_damaged_one_is_refused_at_once()
    {
        await using var board = await BoardServer.Start("sqlite");
        var other = await Post(board, recorded.Forged(version: "0.9.0+old"), "Old");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, other.Code);
        Assert.Contains("made by game version 0.9.0+old; this board replays version", other.Body);

        // Copied because the fixture's array is shared with the other test.
        var damaged = (byte[])recorded.Bytes.Clone();
        // XOR with a nonzero value is certain to change the byte.
        damaged[^3] ^= 0x55;
        var broken = await Post(board, damaged, "Broken");
        Assert.Equal(HttpStatusCode.BadRequest, broken.Code);
        Assert.StartsWith("the run file is not readable: ", broken.Body);
        // The first stored run would be number 1, so 404 shows that neither file was kept.
        Assert.Equal(HttpStatusCode.NotFound, (await board.Http.GetAsync("runs/1")).StatusCode);
    }
}
