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

    static (int code, string stdout, string stderr) Host(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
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
    public void A_replay_that_parts_from_the_recording_exits_with_4_and_the_frame()
    {
        string path = Variant("parts.run", r => With(r, final: r.FinalDigest ^ 0xFF));
        var (code, stdout, _) = Host("--headless", "--replay", path);
        Assert.Equal(4, code);
        Assert.Contains("parts from the recording at frame 250", stdout);
    }

    [Theory]
    [InlineData("another version", "game version 0.0-other")]
    [InlineData("cut short", "cannot be played")]
    [InlineData("missing", "no such file")]
    public void A_file_that_cannot_be_played_exits_with_2_and_says_why(string what, string reason)
    {
        string path = what switch
        {
            "another version" => Variant("other.run", r => With(r, version: "0.0-other")),
            "cut short" => Path.Combine(_run.Folder, "cut.run"),
            _ => Path.Combine(_run.Folder, "nothing-here.run"),
        };
        if (what == "cut short") File.WriteAllBytes(path, File.ReadAllBytes(_run.Best)[..40]);
        var (code, _, stderr) = Host("--headless", "--replay", path);
        Assert.Equal(2, code);
        Assert.Contains(reason, stderr);
    }

    static RunFile With(RunFile r, ulong? final = null, string? version = null) => new()
    {
        GameVersion = version ?? r.GameVersion, Scene = r.Scene, CarIndex = r.CarIndex, Seed = r.Seed, Settings = r.Settings,
        Record = r.Record, ChannelCount = r.ChannelCount, FrameCount = r.FrameCount, Frames = r.Frames,
        CheckpointEvery = r.CheckpointEvery, Checkpoints = r.Checkpoints, Result = r.Result, FinalDigest = final ?? r.FinalDigest,
    };
}
