using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Voltway.Tests.Scoreboard;

/// <summary>
/// A throwaway PostgreSQL for one test run: a fresh cluster in a temporary folder on a free loopback port, made
/// with Debian's initdb and pg_ctl (as the unprivileged <c>postgres</c> user when the tests run as root, since
/// initdb refuses root), stopped and removed afterwards. Each test takes a database of its own.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    readonly string _folder;
    readonly string _bin;
    readonly bool _asPostgresUser;
    int _databases;

    public PostgresCluster()
    {
        _bin = FindBin() ?? throw new InvalidOperationException(
            "PostgreSQL's server programs are missing (no /usr/lib/postgresql/*/bin/initdb): install Debian's postgresql package (.ci/run does)");
        _asPostgresUser = Environment.UserName == "root";
        _folder = Path.Combine(Path.GetTempPath(), "voltway-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        if (_asPostgresUser) Run("chown", "postgres", _folder);
        Port = FreePort();
        string data = Path.Combine(_folder, "data");
        Shell($"{_bin}/initdb -D {data} -A trust -U tester --no-sync >{_folder}/initdb.log 2>&1");
        Shell($"{_bin}/pg_ctl -D {data} -o \"-p {Port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off\" -l {_folder}/log -w start >/dev/null");
    }

    public int Port { get; }

    /// <summary>A new empty database and the connection string a board is started with.</summary>
    public string NewDatabase()
    {
        string name = "board_" + Interlocked.Increment(ref _databases) + "_" + Guid.NewGuid().ToString("N")[..8];
        using (var admin = new NpgsqlConnection(Connection("postgres")))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin); // a name made here, never from outside
            create.ExecuteNonQuery();
        }
        return Connection(name);
    }

    string Connection(string database) => $"Host=127.0.0.1;Port={Port};Username=tester;Database={database};Pooling=true";

    public void Dispose()
    {
        try { Shell($"{_bin}/pg_ctl -D {_folder}/data -m immediate -w stop >/dev/null 2>&1"); }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string? FindBin()
    {
        if (!Directory.Exists("/usr/lib/postgresql")) return null;
        return Directory.GetDirectories("/usr/lib/postgresql")
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault();
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    void Shell(string command)
    {
        if (_asPostgresUser) Run("su", "postgres", "-s", "/bin/bash", "-c", command);
        else Run("/bin/bash", "-c", command);
    }

    static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{program} did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
    }
}

[CollectionDefinition(Name)]
public sealed class BoardDatabases : ICollectionFixture<PostgresCluster>
{
    public const string Name = "score board databases";
}
