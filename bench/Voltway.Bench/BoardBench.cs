/*
 * Runs the score-board server inside the bench process, on a port the system picks, and loads it
 * over real HTTP. Run calls Posts once with no database argument and, where a PostgreSQL
 * installation is found, again with the cluster's connection string; Verifications then measures
 * replay speed without a server. Each measurement works in its own temporary folder and cleans up
 * in a finally block. BenchPostgres owns the cluster, so it has to stay undisposed until Posts has
 * stopped the server that uses it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Voltway.Platform.Runs;
using Voltway.Platform.Web;
using Voltway.Scoreboard;
using Voltway.Scoreboard.Runs;

namespace Voltway.Bench;

/// <summary>
/// The score-board server under load: GET posts per second and their latency (p50, p99) from 64 concurrent
/// loopback clients over 20,000 posts, on SQLite and on a throwaway PostgreSQL cluster; then how many 5-minute
/// highway runs its replay pool verifies per minute. Set VOLTWAY_BENCH_POSTS to change the number of posts.
/// </summary>
public static class BoardBench
{
    /// <summary>
    /// Given to the server at start and mixed into the hash of each post; the two must agree for
    /// posts to pass a hash check.
    /// </summary>
    const string Secret = "Bench-Sec11";
    /// <summary>
    /// Both the number of client tasks and the connection cap, so no client queues for a connection
    /// and has that wait counted as latency.
    /// </summary>
    const int Clients = 64;

    public static void Run()
    {
        // A missing, non-numeric, zero or negative value falls back to 20,000, so posts is at
        // least 1 and the percentile indexes below stay in range.
        int posts = int.TryParse(Environment.GetEnvironmentVariable("VOLTWAY_BENCH_POSTS"), out int p) && p > 0 ? p : 20_000;
        Console.WriteLine($"board: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}");
        Posts("SQLite", null, posts);
        using (var pg = BenchPostgres.TryStart())
        {
            if (pg == null) Console.WriteLine("  PostgreSQL: no server programs (install Debian's postgresql); skipped");
            else Posts("PostgreSQL", pg.ConnectionString, posts);
        }
        Verifications();
    }

    static string Folder() => Path.Combine(Path.GetTempPath(), "voltway-board-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Returns once the server is listening; the caller must stop and dispose it. Port 0 lets the
    /// system choose, so the real address is known only from app.Urls after the start. The request
    /// limit is set very high so that it does not cap the load.
    /// </summary>
    static WebApplication Start(string folder, string? database, params string[] extra)
    {
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", folder, "--secret", Secret,
            "--Limits:RequestsPerMinute", "100000000", "--Logging:LogLevel:Default", "Warning" };
        if (database != null) { args.Add("--database"); args.Add(database); }
        args.AddRange(extra);
        var app = BoardApp.Build([.. args]);
        app.StartAsync().GetAwaiter().GetResult();
        return app;
    }

    static void Posts(string what, string? database, int posts)
    {
        string folder = Folder();
        var app = Start(folder, database);
        try
        {
            string root = app.Urls.First().TrimEnd('/');
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, UseCookies = false });
            // 2,000 players posting again and again: inserts first, then mostly keep-the-higher updates.
            string Target(int i)
            {
                // Post 2005 is player p5 again, with highway score 14035 and city score 5. The
                // hash covers the unescaped email and name, while the query carries them escaped.
                string id = "p" + (i % 2000), email = id + "@bench", name = "Player " + (i % 2000);
                return root + "/scoreboard/addscore.php?playerId=" + id + "&email=" + UrlEscaping.Escape(email) + "&name=" + UrlEscaping.Escape(name) +
                       "&scoreHighway=" + (i * 7 % 100_000) + "&scoreCity=" + (i % 500) + "&scoreDayBeach=&scoreNightBeach=&scoreDock=&hash=" +
                       Md5Digest.Hex(email + name + Secret);
            }
            // Runs one at a time before the clock starts. A failed reply throws here, whereas in
            // the measured part it is only counted.
            for (int i = 0; i < 200; i++) http.GetAsync(Target(i)).GetAwaiter().GetResult().EnsureSuccessStatusCode(); // warm up

            var latencies = new double[posts];
            // Starts at -1 because Increment returns the new value, which makes the first post 0.
            int next = -1, failed = 0;
            var clock = Stopwatch.StartNew();
            var clients = Enumerable.Range(0, Clients).Select(_ => Task.Run(async () =>
            {
                // Each index goes to exactly one client, so the latency slots need no lock. A
                // client sends its next post only after the last reply, which keeps at most 64 in
                // flight.
                for (int i; (i = Interlocked.Increment(ref next)) < posts;)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    using var reply = await http.GetAsync(Target(i));
                    latencies[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failed);
                }
            })).ToArray();
            Task.WaitAll(clients);
            double seconds = clock.Elapsed.TotalSeconds;
            Array.Sort(latencies);
            // With 20,000 sorted latencies, p50 is index 10,000, p99 is index 19,800 and max is
            // the last.
            Console.WriteLine($"  {what}: {posts} posts from {Clients} clients in {seconds:F2} s: {posts / seconds:F0} posts/s, " +
                              $"p50 {latencies[posts / 2]:F2} ms, p99 {latencies[(int)(posts * 0.99)]:F2} ms, max {latencies[^1]:F1} ms, {failed} failed");
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            ((IAsyncDisposable)app).DisposeAsync().AsTask().GetAwaiter().GetResult();
            // Pooled SQLite connections keep the database file open after the server is gone, so
            // they are closed before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Records one 5-minute highway run with the game's driving bot, then replays copies of it on the pool's workers at once.</summary>
    static void Verifications()
    {
        string folder = Folder();
        Directory.CreateDirectory(folder);
        try
        {
            const int frames = 15_000; // 5 minutes of 0.02 s frames
            // Expects Voltway.dll beside the bench's own binaries; the game writes its run file
            // under the folder passed as --data-dir.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Voltway.dll"), "--headless", "--seed", "5", "--scene", "Town_Highway",
                         "--autodrive", "--frames", frames.ToString(), "--data-dir", folder })
                psi.ArgumentList.Add(a);
            using (var game = Process.Start(psi)!)
            {
                // Both pipes are drained in the background; a full one would block the game and
                // WaitForExit would never return.
                _ = game.StandardOutput.ReadToEndAsync();
                _ = game.StandardError.ReadToEndAsync();
                game.WaitForExit();
            }
            byte[] file = File.ReadAllBytes(Path.Combine(folder, RunLibrary.FolderName, "recent-1.run"));
            var run = RunFileCodec.Read(file);
            var checker = new GameRunChecker();
            var limits = new BoardLimits();
            int workers = limits.Workers;

            var one = Stopwatch.StartNew();
            // Timed alone as the baseline; 15,000 frames are 300 s of play, so a replay of 2 s
            // would print as 150x real time.
            var first = checker.Replay(file, new ReplayBudget(limits.MaxRunFrames, TimeSpan.FromMinutes(10), long.MaxValue, CancellationToken.None));
            double single = one.Elapsed.TotalSeconds;
            // The digest is compared as text, so the format matters: 16 lower-case hex digits
            // padded with zeros.
            bool ok = first.Digest == run.FinalDigest.ToString("x16");

            // A multiple of the worker count, so the division in the loop leaves no remainder: 4
            // workers make 8 replays, 2 each.
            int replays = workers * 2;
            var clock = Stopwatch.StartNew();
            // LongRunning asks for a dedicated thread per worker instead of waiting for the thread
            // pool to grow. The workers share one checker and one byte array, so Replay must
            // tolerate concurrent calls.
            var tasks = Enumerable.Range(0, workers).Select(w => Task.Factory.StartNew(() =>
            {
                for (int i = 0; i < replays / workers; i++)
                    checker.Replay(file, new ReplayBudget(limits.MaxRunFrames, TimeSpan.FromMinutes(10), long.MaxValue, CancellationToken.None));
            }, TaskCreationOptions.LongRunning)).ToArray();
            Task.WaitAll(tasks);
            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"  verifying a {run.FrameCount}-frame highway run ({file.Length} bytes, {run.FrameCount * 0.02 / 60:F1} min of play): " +
                              $"{single:F2} s alone ({run.FrameCount * 0.02 / single:F0}x real time), digest {(ok ? "matches" : "DIFFERS")}; " +
                              $"{replays} on {workers} workers in {seconds:F1} s: {replays / seconds * 60:F0} verifications per minute");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

/// <summary>A throwaway PostgreSQL cluster for the bench: initdb in a temporary folder (as the postgres user when run as root), a free port.</summary>
sealed class BenchPostgres : IDisposable
{
    readonly string _folder, _bin;
    readonly bool _asPostgres;

    BenchPostgres(string bin)
    {
        _bin = bin;
        // PostgreSQL refuses to run as root, so root hands the folder to the postgres user and
        // runs the cluster's commands as that user.
        _asPostgres = Environment.UserName == "root";
        _folder = Path.Combine(Path.GetTempPath(), "voltway-bench-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        if (_asPostgres) Run("chown", "postgres", _folder);
        // Binding to port 0 finds a free port; the listener is closed again so the cluster can
        // bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        Shell($"{_bin}/initdb -D {_folder}/data -A trust -U bench --no-sync >/dev/null 2>&1");
        // Durable as a real board would run it: fsync stays on.
        Shell($"{_bin}/pg_ctl -D {_folder}/data -o \"-p {port} -k {_folder} -c listen_addresses=127.0.0.1 -c max_connections=200\" -l {_folder}/log -w start >/dev/null");
        // No password is needed because initdb set trust authentication. The pool of 100 covers
        // the 64 clients and stays below the server's 200 connections.
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=bench;Database=postgres;Maximum Pool Size=100";
    }

    public string ConnectionString { get; }

    /// <summary>
    /// Returns null when no bin folder holds initdb. Versions are ordered as text, descending, so
    /// 16 is chosen over 14.
    /// </summary>
    public static BenchPostgres? TryStart()
    {
        if (!Directory.Exists("/usr/lib/postgresql")) return null;
        var bin = Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault();
        return bin == null ? null : new BenchPostgres(bin);
    }

    public void Dispose()
    {
        Npgsql.NpgsqlConnection.ClearAllPools();
        // A failed stop surfaces as InvalidOperationException from Run and is swallowed, so the
        // folder is still deleted; -w waits for the shutdown first.
        try { Shell($"{_bin}/pg_ctl -D {_folder}/data -m fast -w stop >/dev/null 2>&1"); } catch (InvalidOperationException) { }
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The command is one bash string, so redirections and quotes in it work for either user.
    /// </summary>
    void Shell(string command)
    {
        if (_asPostgres) Run("su", "postgres", "-s", "/bin/bash", "-c", command);
        else Run("/bin/bash", "-c", command);
    }

    static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting, so a full pipe cannot stall the program. The started
        // server logs to its -l file and does not hold this pipe open.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed: {err}");
    }
}
