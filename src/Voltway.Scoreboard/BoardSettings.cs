using Microsoft.Extensions.Configuration;

namespace Voltway.Scoreboard;

/// <summary>
/// What a board operator sets, read the usual .NET way: <c>board.json</c> (optional, in the working folder or the
/// file named by <c>--settings</c>), then environment variables (<c>VOLTWAY_BOARD_SECRET</c>,
/// <c>VOLTWAY_BOARD_DATABASE</c>, <c>VOLTWAY_BOARD_LIMITS__POSTSPERMINUTE</c>, ...), then the command line
/// (<c>--secret</c>, <c>--database</c>, <c>--urls</c>, <c>--data-dir</c>, <c>--Limits:PostsPerMinute</c>, ...).
/// The secret is never logged: <see cref="ToString"/> leaves it out on purpose.
/// </summary>
public sealed class BoardSettings
{
    /// <summary>Where the board listens when nothing else is said: the address the game's defaults post to.</summary>
    public const string DefaultUrls = "http://127.0.0.1:8080";

    /// <summary>The secret a fresh game install posts with; a board that keeps it warns at start.</summary>
    public const string DefaultSecret = "changeme-11";

    public const string EnvironmentPrefix = "VOLTWAY_BOARD_";

    /// <summary>The shared secret mixed into each post's digest (the game's <c>secretKey</c>).</summary>
    public string Secret { get; init; } = DefaultSecret;

    /// <summary>Empty: an SQLite file in the data folder. Otherwise a PostgreSQL connection string.</summary>
    public string Database { get; init; } = "";

    /// <summary>Folder of the SQLite file; empty means <c>$XDG_DATA_HOME/voltway-board</c> or <c>~/.local/share/voltway-board</c>.</summary>
    public string DataDir { get; init; } = "";

    public BoardLimits Limits { get; init; } = new();

    public bool UsesPostgres => Database.Length > 0;

    public override string ToString() => UsesPostgres ? "board on PostgreSQL" : "board on SQLite";

    public static BoardSettings From(IConfiguration configuration)
    {
        var limits = new BoardLimits();
        configuration.GetSection("Limits").Bind(limits);
        limits.Check();
        return new BoardSettings
        {
            Secret = configuration["Secret"] is { Length: > 0 } s ? s : DefaultSecret,
            Database = configuration["Database"] ?? "",
            DataDir = configuration["DataDir"] ?? configuration["data-dir"] ?? "",
            Limits = limits,
        };
    }

    /// <summary>The folder of the SQLite file, resolved like the game's own data folder but under its own name.</summary>
    public string ResolveDataDir(Func<string, string?> getEnv)
    {
        if (DataDir.Length > 0) return Path.GetFullPath(DataDir);
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "voltway-board");
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "voltway-board");
    }
}

/// <summary>The board's documented limits; each can be changed in the settings under <c>Limits</c>.</summary>
public sealed class BoardLimits
{
    public int MaxPlayerIdLength { get; set; } = 64;
    public int MaxEmailLength { get; set; } = 254;
    public int MaxNameLength { get; set; } = 32;

    /// <summary>Requests per minute from one address on the score endpoints (add, query, boards, page).</summary>
    public int RequestsPerMinute { get; set; } = 120;

    /// <summary>Run files per minute from one address.</summary>
    public int RunsPerMinute { get; set; } = 6;

    /// <summary>The largest run file taken, in bytes (a 5-minute run is well under 64 KB).</summary>
    public int MaxRunBytes { get; set; } = 1 << 20;

    /// <summary>Longest run replayed, in frames (30 minutes of 0.02 s frames).</summary>
    public int MaxRunFrames { get; set; } = 90_000;

    /// <summary>Longest a replay may take, in seconds of the server's time.</summary>
    public int MaxReplaySeconds { get; set; } = 60;

    /// <summary>Most bytes one replay may allocate.</summary>
    public long MaxReplayAllocatedBytes { get; set; } = 2L << 30;

    /// <summary>Replays at once; 0 means half the processors, at least one.</summary>
    public int VerifyWorkers { get; set; }

    /// <summary>Runs waiting for a worker; past that a post gets 503 with Retry-After.</summary>
    public int VerifyQueue { get; set; } = 64;

    /// <summary>How long a stopping board lets running replays finish before it calls them off (they wait for the next start).</summary>
    public int ShutdownGraceSeconds { get; set; } = 10;

    /// <summary>Longest a request may take from its first byte to the reply, in seconds.</summary>
    public int RequestSeconds { get; set; } = 15;

    public int Workers => VerifyWorkers > 0 ? VerifyWorkers : Math.Max(1, Environment.ProcessorCount / 2);

    internal void Check()
    {
        if (MaxPlayerIdLength < 1 || MaxEmailLength < 1 || MaxNameLength < 1 || RequestsPerMinute < 1 || RunsPerMinute < 1 ||
            MaxRunBytes < 64 || MaxRunFrames < 1 || MaxReplaySeconds < 1 || MaxReplayAllocatedBytes < 1 || VerifyWorkers < 0 ||
            VerifyQueue < 1 || RequestSeconds < 1 || ShutdownGraceSeconds < 0)
            throw new InvalidOperationException("A board limit under Limits is zero or negative; every limit must be at least 1 (VerifyWorkers and ShutdownGraceSeconds may be 0).");
    }
}
