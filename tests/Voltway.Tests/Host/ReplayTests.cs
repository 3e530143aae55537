using System.Diagnostics;

namespace Voltway.Tests.Host;

/// <summary>
/// The same seed and input must give the same run in any process. Inside one test process that cannot be seen:
/// the runtime's hash seed is fixed for a process's life, and hash order is what used to leak into the physics.
/// So each script is played by two separate game processes at once, and their digests must match at every
/// printed frame. The final digest is also pinned, like a sync hash: when the simulation changes on purpose,
/// paste the new value the failure prints into the constant. Each script is also played by a process that sees the
/// CPU as another kind of machine would (no AVX2 and no fused multiply-add; no hardware intrinsics at all), against
/// the same pin: the simulation's arithmetic must give the same bits everywhere. Beside the whole runs, narrow pins
/// of a short fixed stretch of one scene show which layer moved when a whole-run pin does.
/// </summary>
public class ReplayTests
{
    /// <summary>docs/demo-menu-to-highway.txt, seed 1: the menu, a purchase, a highway run to its crash and back.</summary>
    const string DemoDigest = "e947bdb8bbcb9ebc";
    /// <summary>The highway bot, seed 1, 6000 frames: several crashes, each taken up again with the continue video.</summary>
    const string HighwayDigest = "1e82346f7c1cbee9";
    /// <summary>The highway's first 100 frames with nobody driving: the scene's build, the car settling, the first pushes.</summary>
    const string HighwayStartDigest = "6f286cd71e7361db";
    /// <summary>Golf's first 100 frames: the strips, the ball at rest (the 2D physics).</summary>
    const string GolfStartDigest = "a010bec748f19afb";

    const int DemoFrames = 2200;
    const int HighwayFrames = 6000;

    static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Voltway.dll");

    public static TheoryData<string, string[], string> Scripts => new()
    {
        { "demo", ["--headless", "--seed", "1", "--frames", $"{DemoFrames}", "--digest", "100", "--input-script", RepoFile("docs/demo-menu-to-highway.txt")], DemoDigest },
        { "highway", ["--headless", "--seed", "1", "--frames", $"{HighwayFrames}", "--digest", "250", "--scene", "Town_Highway", "--autodrive"], HighwayDigest },
    };

    public static TheoryData<string, string[], string> NarrowPins => new()
    {
        { "highway start", ["--headless", "--seed", "1", "--frames", "100", "--digest", "10", "--scene", "Town_Highway"], HighwayStartDigest },
        { "golf start", ["--headless", "--seed", "1", "--frames", "100", "--digest", "10", "--scene", "Golf"], GolfStartDigest },
    };

    /// <summary>The CPU as other machines have it: without AVX2 (and so without fused multiply-add), and without any hardware intrinsics.</summary>
    static readonly (string name, string value)[] OtherMachines = [("DOTNET_EnableAVX2", "0"), ("DOTNET_EnableHWIntrinsic", "0")];

    [Theory]
    [MemberData(nameof(Scripts))]
    public async Task Two_processes_playing_the_same_script_print_the_same_digests_and_the_pinned_one(string name, string[] args, string pinned)
    {
        var first = Task.Run(() => Play(args));
        var second = Task.Run(() => Play(args));
        var others = OtherMachines.Select(env => Task.Run(() => Play(args, env))).ToArray();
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

        AssertPinned(name, args, a.digests, pinned);
        for (int i = 0; i < others.Length; i++) AssertSameAsThisMachine(name, args, OtherMachines[i], a.digests, await others[i]);
    }

    [Theory]
    [MemberData(nameof(NarrowPins))]
    public async Task A_short_stretch_of_a_scene_gives_its_pinned_digest_on_every_kind_of_cpu(string name, string[] args, string pinned)
    {
        var others = OtherMachines.Select(env => Task.Run(() => Play(args, env))).ToArray();
        var a = Play(args);
        Assert.True(a.code == 0, $"{name}: the run exited with {a.code}: {a.stderr}");
        Assert.Equal(11, a.digests.Count);
        AssertPinned(name, args, a.digests, pinned);
        for (int i = 0; i < others.Length; i++) AssertSameAsThisMachine(name, args, OtherMachines[i], a.digests, await others[i]);
    }

    static void AssertPinned(string name, string[] args, List<string> digests, string pinned)
    {
        string final = digests[^1];
        string hash = final[(final.LastIndexOf(' ') + 1)..];
        Assert.True(hash == pinned,
            $"{name}: the simulation changed: final digest {hash}, pinned {pinned} (\"{final}\"). If the change is meant, set the " +
            $"pinned constant for {name} in tests/Voltway.Tests/Host/ReplayTests.cs to \"{hash}\". The run: dotnet {HostDll} {string.Join(' ', args)} --data-dir $(mktemp -d)");
    }

    /// <summary>A process that sees another kind of CPU prints every digest line this one printed.</summary>
    static void AssertSameAsThisMachine(string name, string[] args, (string name, string value) env, List<string> here,
        (int code, List<string> digests, string stdout, string stderr) there)
    {
        Assert.True(there.code == 0, $"{name} with {env.name}={env.value}: the run exited with {there.code}: {there.stderr}");
        int differ = FirstDifference(here, there.digests);
        if (differ >= 0)
            Assert.Fail($"{name}: with {env.name}={env.value} the run parts at \"{LineAt(there.digests, differ)}\" against \"{LineAt(here, differ)}\": " +
                $"something on the simulation's path is not portable arithmetic. The run: {env.name}={env.value} dotnet {HostDll} {string.Join(' ', args)} --data-dir $(mktemp -d)");
    }

    static (int code, List<string> digests, string stdout, string stderr) Play(string[] args, (string name, string value)? env = null)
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
            if (env is { } e) psi.Environment[e.name] = e.value;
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
