using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Voltway.Scoreboard.Database;

/// <summary>
/// The board's database: an SQLite file (WAL, so readers never wait for the writer, and a busy timeout for the
/// moments two writers meet) or PostgreSQL, shared by every board instance behind one address. Every statement
/// goes through <see cref="Command"/> with parameters; no value from outside is ever put into SQL text.
/// </summary>
public sealed class BoardDatabase : IAsyncDisposable
{
    const int BusyTimeoutMilliseconds = 5000;

    readonly string _sqliteConnection = "";
    readonly NpgsqlDataSource? _postgres;

    BoardDatabase(string sqliteConnection, NpgsqlDataSource? postgres)
    {
        _sqliteConnection = sqliteConnection;
        _postgres = postgres;
    }

    public bool IsPostgres => _postgres != null;

    /// <summary>Where the data is, for the start line: the SQLite file, or the PostgreSQL host and database (never a password).</summary>
    public string Description { get; private init; } = "";

    public static BoardDatabase Sqlite(string file)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        return new BoardDatabase(builder.ToString(), null) { Description = "SQLite file " + file };
    }

    public static BoardDatabase Postgres(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var source = new NpgsqlDataSourceBuilder(builder.ConnectionString).Build();
        return new BoardDatabase("", source)
        {
            Description = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}",
        };
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        if (_postgres != null) return await _postgres.OpenConnectionAsync(cancel).ConfigureAwait(false);
        var connection = new SqliteConnection(_sqliteConnection);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        // Per connection: writers wait for each other instead of failing at once; WAL is kept by the file itself.
        await using (var pragma = Command(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;"))
            await pragma.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    /// <summary>A command with named parameters (<c>@name</c> in both databases).</summary>
    public static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>The larger of two values in SQL (SQLite's two-argument max, PostgreSQL's GREATEST).</summary>
    public string Greatest(string a, string b) => IsPostgres ? $"GREATEST({a}, {b})" : $"max({a}, {b})";

    public async ValueTask DisposeAsync()
    {
        if (_postgres != null) await _postgres.DisposeAsync().ConfigureAwait(false);
        else SqliteConnection.ClearAllPools();
    }
}
