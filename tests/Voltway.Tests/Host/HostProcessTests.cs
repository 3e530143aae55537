using System.Diagnostics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Host;

/// <summary>Runs the real game program as a child process: exit codes, headless runs and, under Xvfb, a real window.</summary>
public class HostProcessTests
{
    static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Voltway.dll");

    static (int code, string stdout, string stderr) RunHost(string? wrapper, IReadOnlyList<string> args, Action<ProcessStartInfo>? env = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (wrapper != null) { psi.ArgumentList.Add("-a"); psi.ArgumentList.Add("-s"); psi.ArgumentList.Add("-screen 0 1280x720x24"); psi.ArgumentList.Add("dotnet"); }
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        env?.Invoke(psi);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static string TempDir() { var d = Path.Combine(Path.GetTempPath(), "voltway-host-" + Guid.NewGuid().ToString("N")); Directory.CreateDirectory(d); return d; }

    [Fact]
    public void Bad_arguments_exit_with_2_and_the_usage()
    {
        var (code, _, err) = RunHost(null, ["--frames", "-3"]);
        Assert.Equal(2, code);
        Assert.Contains("--frames needs a positive whole number", err);
        Assert.Contains("Usage:", err);
    }

    [Fact]
    public void A_windowed_start_without_a_display_exits_with_2_and_names_the_way_out()
    {
        var dir = TempDir();
        var (code, _, err) = RunHost(null, ["--data-dir", dir, "--frames", "5"], psi => { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); });
        Assert.Equal(2, code);
        Assert.Contains("--headless", err);
        Assert.Contains("xvfb-run", err);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_keeps_the_record_in_the_data_folder()
    {
        var dir = TempDir();
        var (code, stdout, _) = RunHost(null, ["--headless", "--scene", "Showcase", "--frames", "200", "--stats", "--data-dir", dir]);
        Assert.Equal(0, code);
        Assert.Contains("stats: 80 frames", stdout);
        Assert.True(File.Exists(Path.Combine(dir, "voltway.log")));
    }

    [Fact]
    public void An_unknown_start_scene_exits_with_2_and_lists_the_scenes()
    {
        var (code, _, err) = RunHost(null, ["--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", TempDir()]);
        Assert.Equal(2, code);
        Assert.Contains("the scenes are: 0 ", err);
    }

    [Fact]
    public void The_window_draws_the_showcase_and_saves_the_last_frame()
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "the window test needs xvfb-run (Debian package xvfb; .ci/run installs it)");
        var dir = TempDir();
        string shot = Path.Combine(dir, "shot.png");
        var (code, _, err) = RunHost("/usr/bin/xvfb-run", ["--scene", "Showcase", "--frames", "90", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(code == 0, err);
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        ShowcaseColours.AssertKnownPixels(png);
    }
}
