using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Voltway.Bench;

/// <summary>Runs the game's own program (or this one) as a separate process and reads what it prints: the time to its first frame and its --stats.</summary>
internal static partial class HostRuns
{
    public static string HostDll => typeof(Host.Program).Assembly.Location;

    /// <summary>Another build of the game to measure beside this one in the same rounds (VOLTWAY_BENCH_BEFORE=path/to/Voltway.dll), or null.</summary>
    public static string? BeforeDll => Environment.GetEnvironmentVariable("VOLTWAY_BENCH_BEFORE") is { Length: > 0 } p && File.Exists(p) ? p : null;

    /// <summary>This build, and the other one when given, labelled.</summary>
    public static (string label, string dll)[] Builds() =>
        BeforeDll is { } before ? [("before", before), ("now", HostDll)] : [("now", HostDll)];

    /// <summary>
    /// The published Linux build to measure beside the development one: VOLTWAY_BENCH_PUBLISHED=path/to/Voltway, else
    /// dist/voltway-linux-x64/Voltway in the repository (./publish.sh linux-x64 makes it), or null.
    /// </summary>
    public static string? PublishedProgram()
    {
        if (Environment.GetEnvironmentVariable("VOLTWAY_BENCH_PUBLISHED") is { Length: > 0 } p) return File.Exists(p) ? p : null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "publish.sh")))
            {
                var exe = Path.Combine(d.FullName, "dist", "voltway-linux-x64", "Voltway");
                return File.Exists(exe) ? exe : null;
            }
        return null;
    }

    public static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>A fresh, empty data folder (no record, no sound cache) for one run.</summary>
    public static string FreshDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "voltway-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public sealed record Result(double firstFrameMs, double totalMs, string output, int exitCode);

    /// <summary>Starts <c>dotnet DLL args</c>; the first-frame time is when the line "first frame shown" arrives.</summary>
    public static Result Run(string dll, IEnumerable<string> args)
    {
        // A published build is a program of its own; a development build runs through dotnet.
        bool program = !dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(program ? dll : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!program) psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double first = double.NaN;
        var output = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (double.IsNaN(first) && line == "first frame shown") first = clock.Elapsed.TotalMilliseconds;
            output.AppendLine(line);
        }
        p.WaitForExit();
        return new Result(first, clock.Elapsed.TotalMilliseconds, output.ToString(), p.ExitCode);
    }

    /// <summary>Median and 95th percentile of one line of --stats ("frame", "work", "drawing"...), and the bytes per frame.</summary>
    public static (double median, double p95) Stat(string output, string row)
    {
        var m = Regex.Match(output, $@"^\s*{row}\s+median ([0-9.]+) ms\s+p95 ([0-9.]+) ms", RegexOptions.Multiline);
        return m.Success ? (Parse(m.Groups[1].Value), Parse(m.Groups[2].Value)) : (double.NaN, double.NaN);
    }

    public static double BytesPerFrame(string output)
    {
        var m = Regex.Match(output, @"allocated\s+([0-9.]+) bytes per frame");
        return m.Success ? Parse(m.Groups[1].Value) : double.NaN;
    }

    static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    public static double Median(List<double> xs)
    {
        var c = xs.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return c.Count == 0 ? double.NaN : c.Count % 2 == 1 ? c[c.Count / 2] : 0.5 * (c[c.Count / 2 - 1] + c[c.Count / 2]);
    }

    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }
}
