using System.Diagnostics;
using Voltway.Game.Frontend;
using Voltway.Platform.Storage;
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

    static string StoredScene(string dir) =>
        new SettingsStore(Path.Combine(dir, SettingsStore.FileName), GameLog.CreateSilent()).GetString(PlayerRecord.SceneIndex, "(none)");

    [Theory]
    [InlineData("Town_Highway", null, "Town_Highway")]
    [InlineData("3", "Town_Day", "Town_Highway_Night")]
    [InlineData("Showcase", "Town_Day", "Town_Day")]
    [InlineData("Showcase", null, "(none)")]
    public void A_scene_started_from_the_command_line_is_stored_as_the_chosen_one_when_it_is_a_driving_scene(string scene, string? chosenBefore, string storedAfter)
    {
        var dir = TempDir();
        if (chosenBefore != null)
        {
            var store = SettingsStore.Open(dir, GameLog.CreateSilent());
            store.SetString(PlayerRecord.SceneIndex, chosenBefore);
            store.Save();
        }

        var (code, _, err) = RunHost(null, ["--headless", "--scene", scene, "--frames", "3", "--data-dir", dir]);

        Assert.True(code == 0, err);
        Assert.Equal(storedAfter, StoredScene(dir));
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_with_2_naming_the_folder_and_leaves_the_record_alone()
    {
        var dir = TempDir();
        var store = SettingsStore.Open(dir, GameLog.CreateSilent());
        store.SetInt("PlayerCoins", 20_000_000);
        store.Save();
        byte[] before = File.ReadAllBytes(Path.Combine(dir, SettingsStore.FileName));
        using var running = DataFolderLock.TryAcquire(dir, 0, out _, out _);
        Assert.NotNull(running);

        var (code, _, err) = RunHost(null, ["--headless", "--scene", "Town_Day", "--frames", "20", "--data-dir", dir]);

        Assert.Equal(2, code);
        Assert.Contains($"is using the data folder {dir}", err);
        Assert.Contains("only one game can use a data folder", File.ReadAllText(Path.Combine(dir, "voltway.log")));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, SettingsStore.FileName)));
    }

    [Fact]
    public void A_refused_start_leaves_the_owners_full_log_and_its_older_logs_as_they_are()
    {
        var dir = TempDir();
        string log = Path.Combine(dir, "voltway.log");
        File.WriteAllText(log, new string('x', (int)GameLog.MaxFileBytes));
        for (int n = 1; n <= GameLog.KeptStarts; n++) File.WriteAllText($"{log}.{n}", $"start {n}");
        static string[] Listing(string dir) => Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length}").ToArray();
        using var running = DataFolderLock.TryAcquire(dir, 0, out _, out _);
        Assert.NotNull(running);
        var before = Listing(dir);

        var (code, _, err) = RunHost(null, ["--headless", "--scene", "Town_Day", "--frames", "20", "--data-dir", dir]);

        Assert.True(code == 2, err);
        Assert.Equal(before, Listing(dir));
        Assert.Equal("start 4", File.ReadAllText($"{log}.{GameLog.KeptStarts}"));
    }

    [Theory]
    [InlineData("a script with a mistake", "unknown command")]
    [InlineData("an endless device", "not a regular file")]
    public void A_bad_input_script_is_refused_before_the_game_is_built_or_the_record_written(string kind, string expected)
    {
        var dir = TempDir();
        string script = kind == "an endless device" ? "/dev/zero" : Path.Combine(dir, "bad.txt");
        if (kind != "an endless device") File.WriteAllText(script, "0.5 jump\n");

        var (code, _, err) = RunHost(null, ["--headless", "--scene", "Town_Highway", "--frames", "5", "--input-script", script, "--data-dir", dir]);

        Assert.Equal(2, code);
        Assert.Contains(expected, err);
        Assert.DoesNotContain("loaded with", err);
        Assert.False(File.Exists(Path.Combine(dir, SettingsStore.FileName)));
    }

    [Fact]
    public void A_run_whose_last_save_failed_exits_with_3_and_says_why()
    {
        // A folder that takes no new files, even for root.
        if (!OperatingSystem.IsLinux()) return;
        var (code, _, err) = RunHost(null, ["--headless", "--scene", "Town_Highway", "--frames", "5", "--data-dir", "/proc/self/fdinfo"]);

        Assert.Equal(3, code);
        Assert.Contains("Progress can't be saved: ", err);
        Assert.Contains("/proc/self/fdinfo", err);
    }

    [Fact]
    public void Each_start_begins_a_fresh_log_and_keeps_the_last_few()
    {
        var dir = TempDir();
        for (int start = 1; start <= GameLog.KeptStarts + 2; start++)
        {
            var (code, _, err) = RunHost(null, ["--headless", "--scene", "Showcase", "--frames", "2", "--seed", start.ToString(), "--data-dir", dir]);
            Assert.True(code == 0, err);
        }

        var logs = Directory.GetFiles(dir, "voltway.log*").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["voltway.log", "voltway.log.1", "voltway.log.2", "voltway.log.3", "voltway.log.4"], logs);
        Assert.Contains($"seed {GameLog.KeptStarts + 2}", File.ReadAllText(Path.Combine(dir, "voltway.log")));
        Assert.DoesNotContain($"seed {GameLog.KeptStarts + 1}", File.ReadAllText(Path.Combine(dir, "voltway.log")));
        Assert.Contains("seed 2", File.ReadAllText(Path.Combine(dir, "voltway.log.4")));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_exits_with_1()
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "the window test needs xvfb-run (Debian package xvfb; .ci/run installs it)");
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "a-file"), "in the way");
        string shot = Path.Combine(dir, "a-file", "shot.png");

        var (code, _, err) = RunHost("/usr/bin/xvfb-run", ["--scene", "Showcase", "--frames", "5", "--screenshot", shot, "--data-dir", dir]);

        Assert.Equal(1, code);
        Assert.Contains("screenshot could not be written", err);
    }
}
