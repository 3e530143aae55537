using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Voltway.Scoreboard;
using Voltway.Scoreboard.Runs;

namespace Voltway.Tests.Scoreboard;

/// <summary>The real board, Kestrel and all, on a free loopback port of this process, over SQLite or PostgreSQL.</summary>
public sealed class BoardServer : IAsyncDisposable
{
    public const string Secret = "Board-Sec11";

    readonly WebApplication _app;
    readonly string _folder;
    readonly bool _ownsFolder;

    BoardServer(WebApplication app, string folder, bool ownsFolder, string url)
    {
        _app = app;
        _folder = folder;
        _ownsFolder = ownsFolder;
        Url = url.TrimEnd('/');
        Http = new HttpClient { BaseAddress = new Uri(Url + "/") };
    }

    public string Url { get; }
    public HttpClient Http { get; }
    public string DataDir => _folder;
    public ReplayPool Verifier => _app.Services.GetRequiredService<ReplayPool>();

    /// <param name="database">"sqlite" or a PostgreSQL connection string.</param>
    public static Task<BoardServer> Start(string database, IRunChecker? checker = null, string? dataDir = null, params string[] extra) =>
        StartWith(database, checker, dataDir, null, extra);

    /// <param name="beforeStart">Sees the replay pool before it takes the runs a stopped board left.</param>
    public static async Task<BoardServer> StartWith(string database, IRunChecker? checker, string? dataDir, Action<ReplayPool>? beforeStart, params string[] extra)
    {
        string folder = dataDir ?? Path.Combine(Path.GetTempPath(), "voltway-board-" + Guid.NewGuid().ToString("N"));
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", folder, "--secret", Secret };
        if (database != "sqlite") { args.Add("--database"); args.Add(database); }
        args.AddRange(extra);
        var app = BoardApp.Build([.. args], checker);
        beforeStart?.Invoke(app.Services.GetRequiredService<ReplayPool>());
        await app.StartAsync();
        return new BoardServer(app, folder, dataDir == null, app.Urls.First());
    }

    public string Address(string pathAndQuery) => Url + pathAndQuery;

    public async Task StopAsync() => await _app.StopAsync();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_ownsFolder) RemoveData();
    }

    /// <summary>Removes the SQLite folder; call after the last server on it stopped.</summary>
    public void RemoveData()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
