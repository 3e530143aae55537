using System.Data.Common;
using System.Globalization;

namespace Voltway.Scoreboard.Database;

/// <summary>A player's record as the GET protocol knows it.</summary>
public sealed record PlayerRecord(string PlayerId, string Email, string Name, long[] Scores);

/// <summary>One line of a board: who, how much, when, and whether a replay vouched for it.</summary>
public sealed record BoardRow(int Rank, string Name, long Score, DateTimeOffset Date, bool Verified);

/// <summary>A stored run as a worker needs it.</summary>
public sealed record StoredRun(long RunId, byte[] File);

/// <summary>The board's reads and writes; every value from outside travels as a parameter.</summary>
public sealed class ScoreStore(BoardDatabase db, TimeProvider clock)
{
    /// <summary>The five score columns in the protocol's order: highway, city, day beach, night beach, dock.</summary>
    public static readonly string[] ScoreColumns = ["score_highway", "score_city", "score_day_beach", "score_night_beach", "score_dock"];

    long NowMs => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Adds or updates a player. For each score the higher of the stored and the posted value is kept, so a post
    /// from an older copy of the game never lowers a record; a score not posted (null) keeps the stored one.
    /// The e-mail and the name are the latest posted.
    /// </summary>
    public async Task AddScoresAsync(string playerId, string email, string name, long?[] scores, CancellationToken cancel)
    {
        var sets = new List<string>(ScoreColumns.Length + 3) { "email = excluded.email", "name = excluded.name", "updated_ms = excluded.updated_ms" };
        foreach (var c in ScoreColumns) sets.Add($"{c} = {db.Greatest("players." + c, "excluded." + c)}");
        string sql = $"""
            INSERT INTO players (player_id, email, name, {string.Join(", ", ScoreColumns)}, updated_ms)
            VALUES (@id, @email, @name, @s0, @s1, @s2, @s3, @s4, @now)
            ON CONFLICT (player_id) DO UPDATE SET {string.Join(", ", sets)}
            """;
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection, sql,
            ("@id", playerId), ("@email", email), ("@name", name),
            ("@s0", scores[0] ?? 0), ("@s1", scores[1] ?? 0), ("@s2", scores[2] ?? 0), ("@s3", scores[3] ?? 0), ("@s4", scores[4] ?? 0),
            ("@now", NowMs));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public async Task<PlayerRecord?> FindPlayerAsync(string playerId, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection,
            $"SELECT email, name, {string.Join(", ", ScoreColumns)} FROM players WHERE player_id = @id", ("@id", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        var scores = new long[ScoreColumns.Length];
        for (int i = 0; i < scores.Length; i++) scores[i] = reader.GetInt64(2 + i);
        return new PlayerRecord(playerId, reader.GetString(0), reader.GetString(1), scores);
    }

    /// <summary>The best GET-posted highway scores: no replay stands behind them.</summary>
    public async Task<List<BoardRow>> TopPostedAsync(int top, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection,
            "SELECT name, score_highway, updated_ms FROM players WHERE score_highway > 0 ORDER BY score_highway DESC, updated_ms, player_id LIMIT @top",
            ("@top", top));
        return await ReadRows(command, verified: false, cancel).ConfigureAwait(false);
    }

    /// <summary>The best replay-verified runs of one scene.</summary>
    public async Task<List<BoardRow>> TopVerifiedAsync(string scene, int top, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection,
            "SELECT name, claimed_score, posted_ms FROM runs WHERE scene = @scene AND status = @status ORDER BY claimed_score DESC, posted_ms, run_id LIMIT @top",
            ("@scene", scene), ("@status", RunStatus.Verified), ("@top", top));
        return await ReadRows(command, verified: true, cancel).ConfigureAwait(false);
    }

    static async Task<List<BoardRow>> ReadRows(DbCommand command, bool verified, CancellationToken cancel)
    {
        var rows = new List<BoardRow>();
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
            rows.Add(new BoardRow(rows.Count + 1, reader.GetString(0), reader.GetInt64(1),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)), verified));
        return rows;
    }

    // --- Runs ------------------------------------------------------------------------------------

    /// <summary>
    /// Keeps a posted run as queued. The same file posted again is the same run: its stored id and status come back
    /// and nothing is added, so a client that retries after a lost reply never enters a run twice.
    /// </summary>
    public async Task<(long RunId, string Status, string Reason, bool IsNew)> AddRunAsync(string sha256, string playerId, string name,
        string scene, string version, long claimedScore, string claimedDigest, int frames, byte[] file, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using (var insert = BoardDatabase.Command(connection, """
            INSERT INTO runs (file_sha256, player_id, name, scene, game_version, claimed_score, claimed_digest, frames, status, posted_ms, file)
            VALUES (@sha, @id, @name, @scene, @version, @score, @digest, @frames, @status, @now, @file)
            ON CONFLICT (file_sha256) DO NOTHING
            """,
            ("@sha", sha256), ("@id", playerId), ("@name", name), ("@scene", scene), ("@version", version), ("@score", claimedScore),
            ("@digest", claimedDigest), ("@frames", frames), ("@status", RunStatus.Queued), ("@now", NowMs), ("@file", file)))
        {
            int added = await insert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            await using var find = BoardDatabase.Command(connection, "SELECT run_id, status, reason FROM runs WHERE file_sha256 = @sha", ("@sha", sha256));
            await using var reader = await find.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            await reader.ReadAsync(cancel).ConfigureAwait(false);
            return (reader.GetInt64(0), reader.GetString(1), reader.GetString(2), added == 1);
        }
    }

    public async Task<(long RunId, string Status, string Reason)?> FindRunAsync(string sha256, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var find = BoardDatabase.Command(connection, "SELECT run_id, status, reason FROM runs WHERE file_sha256 = @sha", ("@sha", sha256));
        await using var reader = await find.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return (reader.GetInt64(0), reader.GetString(1), reader.GetString(2));
    }

    public async Task SetRunStatusAsync(long runId, string status, string reason, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection,
            "UPDATE runs SET status = @status, reason = @reason, checked_ms = @now WHERE run_id = @id",
            ("@status", status), ("@reason", reason), ("@now", NowMs), ("@id", runId));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public async Task<(string Status, string Reason)?> RunStatusAsync(long runId, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection, "SELECT status, reason FROM runs WHERE run_id = @id", ("@id", runId));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return (reader.GetString(0), reader.GetString(1));
    }

    public async Task<StoredRun?> RunFileAsync(long runId, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection, "SELECT file FROM runs WHERE run_id = @id AND status = @status",
            ("@id", runId), ("@status", RunStatus.Queued));
        var file = await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        return file is byte[] bytes ? new StoredRun(runId, bytes) : null;
    }

    /// <summary>Runs still waiting for a replay (also those a stopped board left half-checked), oldest first.</summary>
    public async Task<List<StoredRun>> WaitingRunsAsync(int limit, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = BoardDatabase.Command(connection,
            "SELECT run_id, file FROM runs WHERE status = @status ORDER BY run_id LIMIT @limit",
            ("@status", RunStatus.Queued), ("@limit", limit));
        var runs = new List<StoredRun>();
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
            runs.Add(new StoredRun(reader.GetInt64(0), (byte[])reader.GetValue(1)));
        return runs;
    }

    internal static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Where a posted run stands.</summary>
public static class RunStatus
{
    public const string Queued = "queued";
    public const string Verified = "verified";
    public const string Rejected = "rejected";
}
