using System.Data.Common;

namespace Voltway.Scoreboard.Database;

/// <summary>
/// The board's tables, created and brought up to date by the board itself at start. Each step runs once, in order,
/// and the version reached is kept in <c>board_schema</c>; several instances starting together on one PostgreSQL
/// take turns through an advisory lock, so each step still runs once.
/// </summary>
public static class Schema
{
    /// <summary>The version this program's tables are at.</summary>
    public static int Latest => Steps.Length;

    // Scores are 64-bit columns so a sum or a comparison never overflows; the protocol keeps them to 0..2147483647.
    static readonly (string Sqlite, string Postgres)[] Steps =
    [
        // 1: the players of the GET protocol, with their five best posted scores.
        ("""
         CREATE TABLE players (
             player_id TEXT PRIMARY KEY,
             email TEXT NOT NULL,
             name TEXT NOT NULL,
             score_highway INTEGER NOT NULL DEFAULT 0,
             score_city INTEGER NOT NULL DEFAULT 0,
             score_day_beach INTEGER NOT NULL DEFAULT 0,
             score_night_beach INTEGER NOT NULL DEFAULT 0,
             score_dock INTEGER NOT NULL DEFAULT 0,
             updated_ms INTEGER NOT NULL
         );
         """,
         """
         CREATE TABLE players (
             player_id TEXT PRIMARY KEY,
             email TEXT NOT NULL,
             name TEXT NOT NULL,
             score_highway BIGINT NOT NULL DEFAULT 0,
             score_city BIGINT NOT NULL DEFAULT 0,
             score_day_beach BIGINT NOT NULL DEFAULT 0,
             score_night_beach BIGINT NOT NULL DEFAULT 0,
             score_dock BIGINT NOT NULL DEFAULT 0,
             updated_ms BIGINT NOT NULL
         );
         """),
        // 2: the highway score is read in order for the unverified board.
        ("CREATE INDEX players_by_highway ON players (score_highway DESC, updated_ms);",
         "CREATE INDEX players_by_highway ON players (score_highway DESC, updated_ms);"),
        // 3: posted run files and what their replay found.
        ("""
         CREATE TABLE runs (
             run_id INTEGER PRIMARY KEY AUTOINCREMENT,
             file_sha256 TEXT NOT NULL UNIQUE,
             player_id TEXT NOT NULL,
             name TEXT NOT NULL,
             scene TEXT NOT NULL,
             game_version TEXT NOT NULL,
             claimed_score INTEGER NOT NULL,
             claimed_digest TEXT NOT NULL,
             frames INTEGER NOT NULL,
             status TEXT NOT NULL,
             reason TEXT NOT NULL DEFAULT '',
             posted_ms INTEGER NOT NULL,
             checked_ms INTEGER,
             file BLOB NOT NULL
         );
         CREATE INDEX runs_board ON runs (scene, status, claimed_score DESC, posted_ms);
         """,
         """
         CREATE TABLE runs (
             run_id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
             file_sha256 TEXT NOT NULL UNIQUE,
             player_id TEXT NOT NULL,
             name TEXT NOT NULL,
             scene TEXT NOT NULL,
             game_version TEXT NOT NULL,
             claimed_score BIGINT NOT NULL,
             claimed_digest TEXT NOT NULL,
             frames INTEGER NOT NULL,
             status TEXT NOT NULL,
             reason TEXT NOT NULL DEFAULT '',
             posted_ms BIGINT NOT NULL,
             checked_ms BIGINT,
             file BYTEA NOT NULL
         );
         CREATE INDEX runs_board ON runs (scene, status, claimed_score DESC, posted_ms);
         """),
    ];

    /// <summary>Creates or updates the tables; returns the version the database was at before.</summary>
    public static async Task<int> MigrateAsync(BoardDatabase db, CancellationToken cancel)
    {
        await using var connection = await db.OpenAsync(cancel).ConfigureAwait(false);
        if (!db.IsPostgres)
        {
            // WAL is a property of the file: set once, every later connection reads it from there.
            await using var wal = BoardDatabase.Command(connection, "PRAGMA journal_mode = WAL;");
            await wal.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        }

        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        if (db.IsPostgres)
            await Run(connection, transaction, "SELECT pg_advisory_xact_lock(7460113)", cancel).ConfigureAwait(false);
        await Run(connection, transaction, "CREATE TABLE IF NOT EXISTS board_schema (version INTEGER NOT NULL)", cancel).ConfigureAwait(false);

        int before;
        await using (var read = BoardDatabase.Command(connection, "SELECT MAX(version) FROM board_schema"))
        {
            read.Transaction = transaction;
            var v = await read.ExecuteScalarAsync(cancel).ConfigureAwait(false);
            before = v is null or DBNull ? 0 : Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
        }
        if (before > Latest)
            throw new InvalidOperationException($"The board's database is at version {before}, newer than this program's {Latest}: start a newer board program.");

        for (int version = before + 1; version <= Latest; version++)
        {
            var step = Steps[version - 1];
            await Run(connection, transaction, db.IsPostgres ? step.Postgres : step.Sqlite, cancel).ConfigureAwait(false);
            await using var mark = BoardDatabase.Command(connection, "INSERT INTO board_schema (version) VALUES (@v)", ("@v", version));
            mark.Transaction = transaction;
            await mark.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return before;
    }

    static async Task Run(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancel)
    {
        await using var command = BoardDatabase.Command(connection, sql);
        command.Transaction = transaction;
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }
}
