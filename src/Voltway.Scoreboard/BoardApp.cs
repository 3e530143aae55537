/*
 * Builds the score-board web server and defines what each of its addresses answers. Build reads
 * settings and limits once, registers the services, has Prepare bring the tables up to date, then
 * adds the middleware and lets Map attach the endpoints, so the schema is ready before the caller
 * can start listening. The handlers check their input first, then go to the shared ScoreStore and
 * answer with plain text, JSON or HTML. A posted run takes a longer path: it reserves a place in
 * the ReplayPool, is stored, and is then queued for replay, while the client gets its run id back.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Voltway.Game.Frontend;
using Voltway.Scoreboard.Database;
using Voltway.Scoreboard.Pages;
using Voltway.Scoreboard.Protocol;
using Voltway.Scoreboard.Runs;

namespace Voltway.Scoreboard;

/// <summary>
/// The score-board server: the game's GET protocol at the paths its client posts to, the boards as JSON and as a
/// web page, and run files checked by replay. Built here so the program and the tests start the same server.
/// </summary>
public static class BoardApp
{
    public const string AddPath = "/scoreboard/addscore.php";
    public const string QueryPath = "/scoreboard/getscore.php";
    public const int DefaultTop = 10;
    public const int MaxTop = 100;
    /// <summary>
    /// Each policy name ties an AddPolicy call in Build to the RequireRateLimiting calls in Map; a
    /// name used there without being registered makes requests to that endpoint fail.
    /// </summary>
    const string ScoresPolicy = "scores";
    const string RunsPolicy = "runs";
    const string TextPlain = "text/plain; charset=utf-8";

    /// <param name="checker">The run-file checker; the game's own unless a caller brings one.</param>
    public static WebApplication Build(string[] args, IRunChecker? checker = null)
    {
        // The content root is the program's own folder, while board.json below is resolved against
        // the working folder, so the two can differ.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Own sources on top of the defaults, in the usual order: file, then environment, then the command line.
        builder.Configuration
            .AddJsonFile(Path.GetFullPath(builder.Configuration["settings"] ?? "board.json"), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(BoardSettings.EnvironmentPrefix)
            .AddCommandLine(args);
        // From throws when a limit is out of range, which stops the start before a database or
        // folder is touched.
        var settings = BoardSettings.From(builder.Configuration);
        var limits = settings.Limits;

        // UseUrls writes the same setting that is tested here, so calling it unconditionally would
        // override an address the operator chose.
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(BoardSettings.DefaultUrls);
        // The host's own request lines carry the query, and with it players' e-mail addresses: keep them out.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Kestrel's cap equals the one handed to RunUpload in the run handler; raising only
            // one of them would leave the other in force.
            k.Limits.MaxRequestBodySize = limits.MaxRunBytes;
            k.Limits.MaxRequestLineSize = 4096;           // a whole post of the longest allowed identity fits well
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            // This catches stalled uploads, but the request timeout is usually the tighter bound:
            // with the defaults, a full 1 MiB file must arrive within 15 seconds, about 70 KB per
            // second.
            k.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));
            k.Limits.MaxConcurrentConnections = 2000;
        });
        // Long enough for running replays to use their grace and the database to be let go.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(limits.ShutdownGraceSeconds + 10));

        // The timeout works by cancelling the request's token, which handlers receive as cancel. A
        // handler that doesn't pass the token on would keep running past the limit.
        builder.Services.AddRequestTimeouts(o => o.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = TimeSpan.FromSeconds(limits.RequestSeconds),
            TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
        });
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (context, cancel) =>
            {
                // The limiter normally reports how long its window still runs; the fallback of one
                // minute is the full window length used in PerAddress.
                var retry = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromMinutes(1);
                // Rounded up so that a client obeying the header doesn't return too early: 12.3
                // seconds left becomes 13. Headers have to be set before WriteAsync, which starts
                // the response.
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                context.HttpContext.Response.ContentType = TextPlain;
                await context.HttpContext.Response.WriteAsync("Too many requests from this address; try again later.\n", cancel);
            };
            // The two policies count separately, so uploading runs doesn't use up an address's
            // allowance for the score endpoints.
            o.AddPolicy(ScoresPolicy, http => PerAddress(http, limits.RequestsPerMinute));
            o.AddPolicy(RunsPolicy, http => PerAddress(http, limits.RunsPerMinute));
        });

        // SqliteFile is called only in the SQLite branch, so a board on PostgreSQL creates no data
        // folder.
        var database = settings.UsesPostgres
            ? BoardDatabase.Postgres(settings.Database)
            : BoardDatabase.Sqlite(SqliteFile(settings));
        builder.Services.AddSingleton(settings);
        // The container doesn't dispose an instance it was handed ready-made, which is why Prepare
        // registers the disposal itself.
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ScoreStore>();
        if (checker != null) builder.Services.AddSingleton(checker);
        else builder.Services.AddSingleton<IRunChecker, GameRunChecker>();
        // One ReplayPool serves both as the injected service and as the hosted one. Registering
        // the hosted service by type alone would create a second pool, and runs queued by the
        // handler would not reach the one that was started.
        builder.Services.AddSingleton<ReplayPool>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<ReplayPool>());

        var app = builder.Build();
        // Runs before the app is returned, so the tables exist by the time the hosted replay pool
        // starts.
        Prepare(app, settings, database);
        // Placed ahead of the timeouts, so a rejected request never gets a timer. The named
        // policies depend on the endpoint being chosen already, which WebApplication's automatic
        // routing does earlier in the pipeline.
        app.UseRateLimiter();
        app.UseRequestTimeouts();
        Map(app, settings);
        return app;
    }

    static string SqliteFile(BoardSettings settings)
    {
        string folder = settings.ResolveDataDir(Environment.GetEnvironmentVariable);
        Directory.CreateDirectory(folder);
        // Owner-only access is set on the folder so that it also covers the WAL side files SQLite
        // creates beside the database. It is applied at every start, to a folder that already
        // existed too. The call isn't supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return Path.Combine(folder, "board.db");
    }

    static void Prepare(WebApplication app, BoardSettings settings, BoardDatabase database)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Voltway.Scoreboard");
        // Blocks because Build is synchronous. A failed migration throws out of Build, so no
        // server runs on tables it doesn't match.
        int before = Schema.MigrateAsync(database, CancellationToken.None).GetAwaiter().GetResult();
        // With the latest version at 3, a database that was at 0 logs "(created)", one at 2 logs
        // "(from version 2)", and one at 3 adds nothing.
        log.LogInformation("Score board on {Database}, tables at version {Version}{From}", database.Description, Schema.Latest,
            before == Schema.Latest ? "" : before == 0 ? " (created)" : $" (from version {before})");
        if (settings.Secret == BoardSettings.DefaultSecret)
            log.LogWarning("The board uses the game's built-in default secret: anyone with the game can post. Set Secret (--secret, VOLTWAY_BOARD_SECRET or board.json) and give players the same value");
        else if (settings.Secret.Length != ScoreboardConfig.SecretLength)
            log.LogWarning("The board's secret is {Length} characters long; the game's client expects {Expected}", settings.Secret.Length, ScoreboardConfig.SecretLength);
        // ApplicationStopped fires after the hosted services have stopped, so replays that finish
        // during shutdown can still reach the database.
        app.Lifetime.ApplicationStopped.Register(() => database.DisposeAsync().AsTask().GetAwaiter().GetResult());
    }

    /// <summary>
    /// Connections without a remote address share the single key "unknown" and therefore one
    /// allowance. With a queue limit of 0, a request over the limit is refused at once instead of
    /// waiting.
    /// </summary>
    static RateLimitPartition<string> PerAddress(HttpContext http, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 });

    static IResult Text(string text, int status = StatusCodes.Status200OK) => Results.Text(text + "\n", TextPlain, statusCode: status);

    static void Map(WebApplication app, BoardSettings settings)
    {
        var limits = settings.Limits;

        app.MapGet(AddPath, async (HttpRequest request, ScoreStore store, CancellationToken cancel) =>
        {
            if (!ScorePost.TryRead(request.Query, limits, out var post, out string problem)) return Text(problem, StatusCodes.Status400BadRequest);
            // The digest is checked before the store is called, so a post with a wrong hash costs
            // no database work.
            if (!post.HasDigestOf(settings.Secret)) return Text("the hash does not match; nothing stored", StatusCodes.Status403Forbidden);
            await store.AddScoresAsync(post.PlayerId, post.Email, post.Name, post.Scores, cancel);
            return Text("ok");
        }).RequireRateLimiting(ScoresPolicy);

        app.MapGet(QueryPath, async (HttpRequest request, ScoreStore store, CancellationToken cancel) =>
        {
            if (!ScorePost.TryIdentity(request.Query, "playerId", limits.MaxPlayerIdLength, out string id, out string problem))
                return Text(problem, StatusCodes.Status400BadRequest);
            // There is no not-found branch: whatever the lookup returns goes to QueryReply.For,
            // and the status stays 200.
            return Text(QueryReply.For(await store.FindPlayerAsync(id, cancel)));
        }).RequireRateLimiting(ScoresPolicy);

        app.MapGet("/boards/{scene}", async (string scene, HttpRequest request, ScoreStore store, CancellationToken cancel) =>
        {
            if (!BoardScenes.Has(scene)) return Text($"no board for the scene {scene}; boards: {string.Join(", ", BoardScenes.Names)}", StatusCodes.Status404NotFound);
            if (!TryTop(request, out int top)) return Text($"top must be a whole number from 1 to {MaxTop}", StatusCodes.Status400BadRequest);
            // The posted list below depends on the order of BoardScenes.Names: if the highway were
            // no longer first, its posted scores would show up under another scene.
            var verified = await store.TopVerifiedAsync(scene, top, cancel);
            // Only the highway has a score in the GET protocol that names a scene.
            var posted = scene == BoardScenes.Names[0] ? await store.TopPostedAsync(top, cancel) : [];
            return Results.Json(new BoardJson(scene, verified.ConvertAll(BoardJson.Row.Of), posted.ConvertAll(BoardJson.Row.Of)), BoardJsonContext.Default.BoardJson);
        }).RequireRateLimiting(ScoresPolicy);

        app.MapGet("/", async (HttpContext http, ScoreStore store, TimeProvider clock, CancellationToken cancel) =>
        {
            var scenes = new List<(string, List<BoardRow>)>();
            foreach (var scene in BoardScenes.Names) scenes.Add((scene, await store.TopVerifiedAsync(scene, DefaultTop, cancel)));
            var page = BoardPage.Render(scenes, await store.TopPostedAsync(DefaultTop, cancel), clock.GetUtcNow());
            http.Response.Headers.ContentSecurityPolicy = BoardPage.ContentSecurityPolicy;
            http.Response.Headers.XContentTypeOptions = "nosniff";
            return Results.Content(page, "text/html; charset=utf-8");
        }).RequireRateLimiting(ScoresPolicy);

        app.MapPost("/runs", async (HttpRequest request, ScoreStore store, IRunChecker checker, ReplayPool verifier, CancellationToken cancel) =>
        {
            // The name is read only if the player id passed, so problem describes the first
            // failure.
            if (!ScorePost.TryIdentity(request.Query, "playerId", limits.MaxPlayerIdLength, out string id, out string problem) ||
                !ScorePost.TryIdentity(request.Query, "name", limits.MaxNameLength, out string name, out problem))
                return Text(problem, StatusCodes.Status400BadRequest);
            // The body is read only after both identities pass. A null file means that status
            // holds the error code to send.
            var (file, status) = await RunUpload.ReadAsync(request, limits.MaxRunBytes, cancel);
            if (file == null) return Text(RunUpload.Describe(status, limits.MaxRunBytes), status);
            if (!checker.TryReadClaim(file, out var claim, out problem)) return Text("the run file is not readable: " + problem, StatusCodes.Status400BadRequest);
            // Versions must match exactly, since a replay is meaningful only under the rules the
            // run was played with. A readable file this board can't take gets 422, an unreadable
            // one 400.
            if (claim.GameVersion != checker.GameVersion)
                return Text($"the run was made by game version {claim.GameVersion}; this board replays version {checker.GameVersion}", StatusCodes.Status422UnprocessableEntity);
            if (!BoardScenes.Has(claim.Scene)) return Text($"the run is of the scene {claim.Scene}, which has no board", StatusCodes.Status422UnprocessableEntity);
            if (claim.Frames < 1 || claim.Frames > limits.MaxRunFrames)
                return Text($"the run claims {claim.Frames} frames; the board replays 1 to {limits.MaxRunFrames}", StatusCodes.Status422UnprocessableEntity);
            if (claim.Score < 0 || claim.Score > int.MaxValue) return Text($"the run claims a score outside 0..{int.MaxValue}", StatusCodes.Status422UnprocessableEntity);

            // A retry of a run already in gets that run back, however full the queue.
            string sha = Convert.ToHexStringLower(SHA256.HashData(file));
            // The lookup key is the hash of the file's bytes alone, so the same file posted under
            // another player id or name also returns the run already stored.
            if (await store.FindRunAsync(sha, cancel) is { } known)
                return Results.Json(new RunJson(known.RunId, known.Status, known.Reason), BoardJsonContext.Default.RunJson);
            // The place is reserved before the run is stored, so a full queue turns the post away
            // without leaving a new row behind.
            if (!verifier.TryReserve())
            {
                request.HttpContext.Response.Headers.RetryAfter = "30";
                return Text("the board's replay queue is full; post the run again later", StatusCodes.Status503ServiceUnavailable);
            }
            // Tracks who owns the reserved place: this handler until Enqueue has taken the run,
            // the pool afterwards.
            bool handed = false;
            try
            {
                var added = await store.AddRunAsync(sha, id, name, claim.Scene, claim.GameVersion, claim.Score, claim.Digest, claim.Frames, file, cancel);
                // Two identical posts can both pass the lookup above; only the one reported as new
                // is queued. The flag is set after Enqueue, so an exception there still gives the
                // place back.
                if (added.IsNew) { verifier.Enqueue(added.RunId); handed = true; }
                return Results.Json(new RunJson(added.RunId, added.Status, added.Reason), BoardJsonContext.Default.RunJson,
                    statusCode: added.IsNew ? StatusCodes.Status202Accepted : StatusCodes.Status200OK);
            }
            finally
            {
                // Reached with the place still held when the run was a duplicate, the insert
                // failed or the request was cancelled. Without this, each such case would shrink
                // the queue for good.
                if (!handed) verifier.Release();
            }
        }).RequireRateLimiting(RunsPolicy);

        // The long constraint belongs to the route, so an id that isn't a number matches no
        // endpoint and never reaches the store.
        app.MapGet("/runs/{runId:long}", async (long runId, ScoreStore store, CancellationToken cancel) =>
            await store.RunStatusAsync(runId, cancel) is { } found
                ? Results.Json(new RunJson(runId, found.Status, found.Reason), BoardJsonContext.Default.RunJson)
                : Text("no such run", StatusCodes.Status404NotFound)).RequireRateLimiting(ScoresPolicy);
    }

    static bool TryTop(HttpRequest request, out int top)
    {
        top = DefaultTop;
        var values = request.Query["top"];
        if (values.Count == 0) return true;
        // The range is tested on the long before the cast, so a huge number can't wrap into a
        // valid one. The last clause exists to assign top and is true for any t that got that far:
        // "25" sets 25, while "0", "101" or a repeated parameter returns false and leaves top at
        // 10.
        return values.Count == 1 && ScorePost.TryScore(values[0] ?? "", out long t) && t is >= 1 and <= MaxTop && (top = (int)t) > 0;
    }
}
