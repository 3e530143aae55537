using System.Diagnostics;

namespace Voltway.Tests.Support;

/// <summary>
/// One Xvfb for every window test of a run, started on first use and stopped when the tests end: the game runs
/// straight on it (DISPLAY set), so a failing exit code is the game's own and never a wrapper script's clean-up.
/// Xvfb is found on the PATH (Debian package xvfb; .ci/run installs it).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string Screen = "1280x720x24";

    readonly Process? _server;

    /// <summary>The DISPLAY value for the game, or null when no server could be started (see <see cref="Problem"/>).</summary>
    public string? Display { get; }
    public string? Problem { get; }

    public VirtualDisplay()
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) { Problem = "Xvfb is not on the PATH (Debian package xvfb; .ci/run installs it)"; return; }
        // -displayfd: the server picks a free display itself and writes its number to our pipe once it takes connections.
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi);
        if (_server == null) { Problem = $"{xvfb} did not start"; return; }
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            Problem = $"{xvfb} gave no display number";
            Stop();
            return;
        }
        Display = ":" + number;
    }

    /// <summary>The first executable of that name in a folder of the PATH.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    void Stop()
    {
        if (_server == null) return;
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    public void Dispose() => Stop();
}

/// <summary>The tests that open a real window share one virtual display.</summary>
[CollectionDefinition(Name)]
public sealed class WindowTestsCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window tests";
}
