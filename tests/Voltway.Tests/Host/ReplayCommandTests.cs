using System.Diagnostics;
using Voltway.Platform.Runs;

namespace Voltway.Tests.Host;

/// <summary>
/// The game records the run it starts in and keeps it in the data folder; --replay --headless plays a file again
/// and answers with its exit code: 0 when it ends on the recorded digest, 4 with the frame where it parts, 2 with a
/// reason for a file it cannot play.
/// </summary>
public sealed class ReplayCommandTests : IClassFixture<ReplayCommandTests.RecordedRun>
{
    static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Voltway.dll");

    /// <summary>One headless highway run of 250 frames, recorded by the game itself.</summary>
    public sealed class RecordedRun : IDisposable
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "voltway-replay-cmd-" + Guid.NewGuid().ToString("N"));
        public string Best => Path.Combine(Folder, RunLibrary.FolderName, "best-Town_Highway.run");
        public string FinalDigest { get; }

        public RecordedRun()
        {
            Directory.CreateDirectory(Folder);
            var (code, stdout, stderr) = Host("--headless", "--scene", "Town_Highway", "--frames", "250", "--digest", "250", "--data-dir", Folder);
            Assert.True(code == 0, stderr);
            FinalDigest = stdout.Split('\n').Single(l => l.StartsWith("digest final", StringComparison.Ordinal)).Split(' ')[^1].Trim();
        }

        public void Dispose() { try { Directory.Delete(Folder, true); } catch (IOException) { } }
    }

    readonly RecordedRun _run;
    public ReplayCommandTests(RecordedRun run) => _run = run;

    static (int code, string stdout, string stderr) Host(params string[] args) => Run(window: false, args);

    /// <summary>The game in a window on a virtual screen (xvfb-run), stepping at the clock's own uneven pace.</summary>
    static (int code, string stdout, string stderr) Window(params string[] args) => Run(window: true, args);

    static (int code, string stdout, string stderr) Run(bool window, string[] args)
    {
        var psi = new ProcessStartInfo(window ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (window) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    string Variant(string name, Func<RunFile, RunFile> change)
    {
        string path = Path.Combine(_run.Folder, name);
        File.WriteAllBytes(path, RunFileCodec.Write(change(RunFileCodec.Load(_run.Best))));
        return path;
    }

    [Fact]
    public void The_game_keeps_its_run_and_a_replay_of_it_ends_on_the_digest_the_run_printed()
    {
        Assert.Equal(_run.FinalDigest, RunFileCodec.Load(_run.Best).FinalDigest.ToString("x16"));
        var (code, stdout, stderr) = Host("--headless", "--replay", _run.Best);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("result distance", stdout);
        Assert.Contains($"ends on the recorded digest {_run.FinalDigest} after 250 frames", stdout);
    }

    [Fact]
    public void A_window_run_played_at_the_clocks_pace_replays_headless_to_the_same_digest()
    {
        string folder = Path.Combine(_run.Folder, "window");
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "drive.txt");
        File.WriteAllText(script, "@10 key down W\n@60 key down D\n@100 key up D\n@120 key tap H\n@150 pointer 300 200\n@170 key down A\n@200 key up A\n");
        var (code, _, stderr) = Window("--scene", "Town_Highway", "--frames", "300", "--input-script", script, "--data-dir", folder);
        Assert.True(code == 0, stderr);
        var run = RunFileCodec.Load(Path.Combine(folder, RunLibrary.FolderName, "best-Town_Highway.run"));
        Assert.Equal(300, run.FrameCount);
        // The window's steps followed the clock: they are not the headless run's fixed 0.02 s.
        var replay = new RunReplay(run);
        var steps = new HashSet<float>();
        while (replay.NextFrame(out float dt)) { steps.Add(dt); replay.SkipChanges(); }
        Assert.True(steps.Count > 1, "the window stepped fixed frames");

        var (replayed, stdout, errors) = Host("--headless", "--replay", Path.Combine(folder, RunLibrary.FolderName, "best-Town_Highway.run"));
        Assert.True(replayed == 0, stdout + errors);
        Assert.Contains($"ends on the recorded digest {run.FinalDigest:x16} after 300 frames", stdout);
    }

    /// <summary>
    /// A player's usual way in: the menu, a car bought, the highway chosen. The run starts in an engine of its own,
    /// so its file holds it from its first frame and a headless replay of it ends on its digest.
    /// </summary>
    [Fact]
    public void A_run_chosen_in_the_menu_of_a_window_is_recorded_from_its_first_frame_and_replays_headless()
    {
        string folder = Path.Combine(_run.Folder, "menu");
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "menu-to-highway.txt");
        File.WriteAllLines(script, File.ReadAllLines(RepoFile("docs/demo-menu-to-highway.txt"))
            .Where(l => l.StartsWith('@') && int.Parse(l[1..l.IndexOf(' ')]) <= 360)
            .Concat(["@400 key down A", "@430 key up A", "@480 quit"]));
        var (code, _, stderr) = Window("--uncapped", "--input-script", script, "--frames", "600", "--data-dir", folder);
        Assert.True(code == 0, stderr);
        Assert.Contains("A run of Town_Highway starts in an engine of its own", stderr);
        string best = Path.Combine(folder, RunLibrary.FolderName, "best-Town_Highway.run");
        var run = RunFileCodec.Load(best);
        Assert.InRange(run.FrameCount, 100, 300);  // the run's frames only, not the menu's
        Assert.Equal(1, run.CarIndex);             // the car bought in the menu
        var (replayed, stdout, errors) = Host("--headless", "--replay", best);
        Assert.True(replayed == 0, stdout + errors);
        Assert.Contains($"ends on the recorded digest {run.FinalDigest:x16}", stdout);
    }

    /// <summary>
    /// The same way in without a window: the demo script buys a car in the menu, drives a highway run to its end and
    /// goes back to the menu. The run started in an engine of its own, so its file holds the run's frames only and
    /// plays again on its own to the digest it was kept with.
    /// </summary>
    [Fact]
    public void A_scripted_headless_run_chosen_in_the_menu_is_kept_and_replays_to_its_digest()
    {
        string folder = Path.Combine(_run.Folder, "headless-menu");
        Directory.CreateDirectory(folder);
        var (code, _, stderr) = Host("--headless", "--seed", "1", "--frames", "2200", "--input-script", RepoFile("docs/demo-menu-to-highway.txt"), "--data-dir", folder);
        Assert.True(code == 0, stderr);
        Assert.Contains("A run of Town_Highway starts in an engine of its own", stderr);
        string best = Path.Combine(folder, RunLibrary.FolderName, "best-Town_Highway.run");
        var run = RunFileCodec.Load(best);
        // The script chooses DRIVE at frame 300 and leaves the run for the menu at 1890: the menu's frames are not in it.
        Assert.InRange(run.FrameCount, 1500, 1600);
        Assert.Equal(1, run.CarIndex);   // the car bought in the menu
        Assert.True(run.Result.Coins > 0, "the run collected no coins");
        var (replayed, stdout, errors) = Host("--headless", "--replay", best);
        Assert.True(replayed == 0, stdout + errors);
        Assert.Contains($"ends on the recorded digest {run.FinalDigest:x16} after {run.FrameCount} frames", stdout);
    }

    internal static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Voltway.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    /// <summary>In a window the run plays as it happened, one recorded frame per window frame at 1x, and at its end the digest is checked.</summary>
    [Fact]
    public void A_window_replay_shows_the_run_to_its_end_and_checks_the_digest()
    {
        string shot = Path.Combine(_run.Folder, "replay.png");
        var (code, stdout, stderr) = Window("--replay", _run.Best, "--frames", "300", "--screenshot", shot);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains($"ends on the recorded digest {_run.FinalDigest} after 250 frames", stdout);
        Assert.True(new FileInfo(shot).Length > 0);
    }

    /// <summary>
    /// The window's way to a best run and back, by keys from an input script: the script goes on through the
    /// watching (the menu's input takes it, and the viewer reads it), its Esc leaves the run for the menu.
    /// </summary>
    [Fact]
    public void In_a_window_a_best_run_is_watched_from_the_menu_by_keys_and_Esc_comes_back_to_it()
    {
        string folder = Path.Combine(_run.Folder, "watch");
        Directory.CreateDirectory(Path.Combine(folder, RunLibrary.FolderName));
        File.Copy(_run.Best, Path.Combine(folder, RunLibrary.FolderName, "best-Town_Highway.run"));
        string script = Path.Combine(folder, "watch.txt");
        File.WriteAllText(script, "@40 key tap Enter\n@80 key tap Enter\n@120 key tap DownArrow\n@150 key tap Enter\n@230 key tap Escape\n@280 quit\n");
        var (code, _, stderr) = Window("--fixed-step", "--uncapped", "--frames", "400", "--input-script", script, "--data-dir", folder);
        Assert.True(code == 0, stderr);
        Assert.Contains("Watching the best run of Town_Highway", stderr);
        // Watching starts after the frame of the press and the Esc is read at window frame 230.
        Assert.Matches(@"Back in the menu from the best run of Town_Highway after 7\d of its 250 frames", stderr);
        Assert.Contains("The input script asks to quit", stderr);
    }

    /// <summary>The viewer's keys from an input script: Space pauses and goes on, Esc leaves before the end.</summary>
    [Fact]
    public void A_window_replay_pauses_and_is_left_by_its_keys()
    {
        string script = Path.Combine(_run.Folder, "viewer-keys.txt");
        File.WriteAllText(script, "@50 key tap Space\n@100 key tap Space\n@150 key tap Escape\n");
        var (code, stdout, stderr) = Window("--replay", _run.Best, "--fixed-step", "--uncapped", "--frames", "400", "--input-script", script);
        Assert.True(code == 0, stdout + stderr);
        // 49 frames before the pause, 50 from going on to the Esc; no digest check for a run left before its end.
        Assert.Contains("the replay was left at frame 99 of 250", stdout);
        Assert.DoesNotContain("recorded digest", stdout);
    }

    [Fact]
    public void A_replay_that_parts_from_the_recording_exits_with_4_and_the_frame()
    {
        string path = Variant("parts.run", r => With(r, final: r.FinalDigest ^ 0xFF));
        var (code, stdout, _) = Host("--headless", "--replay", path);
        Assert.Equal(4, code);
        Assert.Contains("parts from the recording at frame 250", stdout);
    }

    /// <summary>Every kind of file the command cannot play: each is refused at once with exit 2 and the reason, never a crash or a hang.</summary>
    [Theory]
    [InlineData("another version", "game version 0.0-other")]
    [InlineData("another format", "run-file format 2")]
    [InlineData("cut short", "cannot be played")]
    [InlineData("cut in half", "cannot be played")]
    [InlineData("missing", "no such file")]
    [InlineData("a symbolic link", "symbolic link")]
    [InlineData("a pipe", "not a regular file")]
    [InlineData("too large", "larger than the limit")]
    [InlineData("a packed bomb", "unpacks to more than")]
    [InlineData("a number past 32 bits", "out of range")]
    [InlineData("a car past the hundred", "car 2147483647")]
    public void A_file_that_cannot_be_played_exits_with_2_and_says_why(string what, string reason)
    {
        byte[] good = File.ReadAllBytes(_run.Best);
        string path = Path.Combine(_run.Folder, what.Replace(' ', '-') + ".run");
        switch (what)
        {
            case "another version": path = Variant("other.run", r => With(r, version: "0.0-other")); break;
            case "another format": File.WriteAllBytes(path, [.. good[..8], 2, .. good[9..]]); break;
            case "cut short": File.WriteAllBytes(path, good[..40]); break;
            case "cut in half": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "missing": break;
            case "a symbolic link": File.CreateSymbolicLink(path, _run.Best); break;
            case "a pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            case "too large": File.WriteAllBytes(path, [.. good, .. new byte[RunFileCodec.MaxFileBytes]]); break;
            case "a packed bomb": File.WriteAllBytes(path, [.. good[..9], .. Packed(new byte[RunFileCodec.MaxPayloadBytes + 1])]); break;
            // the format version as a varint of six bytes
            case "a number past 32 bits": File.WriteAllBytes(path, [.. good[..8], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, .. good[9..]]); break;
            default: path = Variant("car.run", r => With(r, car: int.MaxValue)); break;
        }
        var (code, _, stderr) = Host("--headless", "--replay", path);
        Assert.Equal(2, code);
        Assert.Contains($"{path} cannot be played", stderr);
        Assert.Contains(reason, stderr);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    static byte[] Packed(byte[] content)
    {
        using var output = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(output, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) z.Write(content);
        return output.ToArray();
    }

    static RunFile With(RunFile r, ulong? final = null, string? version = null, int? car = null) => new()
    {
        GameVersion = version ?? r.GameVersion,
        Scene = r.Scene,
        CarIndex = car ?? r.CarIndex,
        Seed = r.Seed,
        Settings = r.Settings,
        Record = r.Record,
        ChannelCount = r.ChannelCount,
        FrameCount = r.FrameCount,
        Frames = r.Frames,
        CheckpointEvery = r.CheckpointEvery,
        Checkpoints = r.Checkpoints,
        Result = r.Result,
        FinalDigest = final ?? r.FinalDigest,
    };
}
