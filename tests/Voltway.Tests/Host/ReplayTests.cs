using System.Diagnostics;

namespace Voltway.Tests.Host;

/// <summary>
/// The same seed and input must give the same run in any process. Inside one test process that cannot be seen:
/// the runtime's hash seed is fixed for a process's life, and hash order is what used to leak into the physics.
/// So each script is played by two separate game processes at once, and their digests must match at every
/// printed frame. The final digest is also pinned, like a sync hash: when the simulation changes on purpose,
/// paste the new value the failure prints into the constant.
/// </summary>
public class ReplayTests
{
    /// <summary>docs/demo-menu-to-highway.txt, seed 1: the menu, a purchase, a highway run to its crash and back.</summary>
    const string DemoDigest = "21391b743cbb5ded";
    /// <summary>The highway bot, seed 1, 6000 frames: several crashes, each taken up again with the continue video.</summary>
    const string HighwayDigest = "94e5e5c73e6bc1b2";

    const int DemoFrames = 2200;
    const int HighwayFrames = 6000;

    static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Voltway.dll");

    public static TheoryData<string, string[], string> Scripts => new()
    {
        { "demo", ["--headless", "--seed", "1", "--frames", $"{DemoFrames}", "--digest", "100", "--input-script", RepoFile("docs/demo-menu-to-highway.txt")], DemoDigest },
        { "highway", ["--headless", "--seed", "1", "--frames", $"{HighwayFrames}", "--digest", "250", "--scene", "Town_Highway", "--autodrive"], HighwayDigest },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public async Task Two_processes_playing_the_same_script_print_the_same_digests_and_the_pinned_one(string name, string[] args, string pinned)
    {
        var first = Task.Run(() => Play(args));
        var second = Task.Run(() => Play(args));
        var a = await first;
        var b = await second;

        Assert.True(a.code == 0, $"{name}: the first run exited with {a.code}: {a.stderr}");
        Assert.True(b.code == 0, $"{name}: the second run exited with {b.code}: {b.stderr}");
        Assert.True(a.digests.Count >= 10, $"{name}: too few digest lines: {a.digests.Count}");
        int differ = FirstDifference(a.digests, b.digests);
        if (differ >= 0)
            Assert.Fail($"{name}: the two processes part at \"{LineAt(a.digests, differ)}\" against \"{LineAt(b.digests, differ)}\"");

        // The scripts must still do what they are for, or a pinned digest would pin a run that no longer tests much.
        // (The log's lines go to the standard error.)
        if (name == "demo") Assert.True(Count(a.stderr, "Scene MainMenu (0) loaded") == 2, $"the demo should end back in the menu:\n{a.stderr}");
        else Assert.True(Count(a.stderr, "Continue video watched") >= 2, $"the highway run should crash and continue more than once:\n{a.stderr}");

        string final = a.digests[^1];
        string hash = final[(final.LastIndexOf(' ') + 1)..];
        Assert.True(hash == pinned,
            $"{name}: the simulation changed: final digest {hash}, pinned {pinned} (\"{final}\"). If the change is meant, set the " +
            $"pinned constant for {name} in tests/Voltway.Tests/Host/ReplayTests.cs to \"{hash}\". The run: dotnet {HostDll} {string.Join(' ', args)} --data-dir $(mktemp -d)");
    }

    static (int code, List<string> digests, string stdout, string stderr) Play(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "voltway-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(HostDll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(180_000)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
            var digests = stdout.Result.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("digest ", StringComparison.Ordinal)).ToList();
            return (p.ExitCode, digests, stdout.Result, stderr.Result);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int FirstDifference(List<string> a, List<string> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++) if (a[i] != b[i]) return i;
        return a.Count == b.Count ? -1 : n;
    }

    static string LineAt(List<string> lines, int i) => i < lines.Count ? lines[i] : "(no more lines)";

    static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>A file of the source tree: the tests run from its build output, somewhere below the solution.</summary>
    static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Voltway.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException($"no Voltway.slnx above {AppContext.BaseDirectory}, so {relative} cannot be found");
    }
}
