/*
 * Starts the built game with real arguments and judges it from outside, by its exit code, its
 * printed output and the files it leaves. RunHost starts the process, waits for it and returns a
 * Run; a test asserts the exit code first, so that a failure shows the output, and then looks at
 * details. Tests that open a window share one virtual display through the collection fixture,
 * while the others run headless or are refused before a window opens. Each data folder made by
 * TempDir is removed by Dispose.
 */
using System.Diagnostics;
using Voltway.Game.Frontend;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Host;

/// <summary>Runs the real game program as a child process: exit codes, headless runs and, on a virtual display, a real window.</summary>
[Collection(WindowTestsCollection.Name)]
public sealed class HostProcessTests(VirtualDisplay screen) : IDisposable
{
    /// <summary>
    /// The game's assembly is expected beside the tests and is started through the dotnet command.
    /// </summary>
    static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Voltway.dll");

    /// <summary>
    /// Folders to delete after the test. xUnit creates a new instance of the class for each test,
    /// so the list holds one test's folders.
    /// </summary>
    readonly List<string> _made = new();

    /// <summary>What a run of the game gave; a wrong exit code is reported with everything it printed.</summary>
    public readonly record struct Run(int code, string stdout, string stderr)
    {
        public void AssertExit(int expected) =>
            Assert.True(code == expected, $"exit code {code}, expected {expected}\n--- standard output ---\n{Tail(stdout)}\n--- standard error ---\n{Tail(stderr)}");

        /// <summary>
        /// Keeps the last 4000 characters, since the end of the output usually shows why a run
        /// stopped.
        /// </summary>
        static string Tail(string text) => text.Length <= 4000 ? text : "..." + text[^4000..];
    }

    /// <summary>Runs the game; <paramref name="window"/> puts it on the shared virtual display.</summary>
    Run RunHost(bool window, IReadOnlyList<string> args, Action<ProcessStartInfo>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (window)
        {
            // With no display the test fails with the fixture's own explanation. Wayland's
            // variable is removed so that the window opens on the virtual X display and not on the
            // desktop of whoever runs the tests.
            Assert.True(screen.Display != null, screen.Problem);
            psi.Environment["DISPLAY"] = screen.Display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        // The assembly must be the first argument, and env must run last: one test replaces
        // ArgumentList[0] to start another copy of the game, and another removes display
        // variables.
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        env?.Invoke(psi);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If reading waited for the exit, a full pipe
        // would block the game and the wait would end in the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the game is killed along with its child processes, so a hang does not
        // outlive the test.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
        return new Run(p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>A fresh folder for one run, removed with everything in it when the test is done.</summary>
    string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "voltway-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        _made.Add(d);
        return d;
    }

    public void Dispose()
    {
        foreach (var d in _made)
        {
            // A folder that can't be deleted is left behind, so that cleaning up does not turn a
            // passed test into a failed one.
            try { if (Directory.Exists(d)) Directory.Delete(d, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void A_window_without_its_native_library_exits_with_2_naming_the_system()
    {
        // The game's own files, without raylib's native library beside them (as on a system it ships none for).
        var copy = TempDir();
        // Only the managed assemblies and the runtime configuration are copied, so the program
        // starts normally and fails when it first needs the native library.
        foreach (var name in new[] { "Voltway", "Voltway.Game", "Voltway.Platform", "Raylib-cs", "Jitter2", "Aether.Physics2D" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, name + ".dll"), Path.Combine(copy, name + ".dll"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Voltway.runtimeconfig.json"), Path.Combine(copy, "Voltway.runtimeconfig.json"));
        var dir = TempDir();
        var run = RunHost(true, ["--data-dir", dir, "--frames", "5"], psi => psi.ArgumentList[0] = Path.Combine(copy, "Voltway.dll"));
        run.AssertExit(2);
        Assert.Contains("raylib", run.stderr);
        // The message must name the platform the process runs on, and the failure must be reported
        // by the game itself, not by the runtime's crash text.
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
    }

    [Fact]
    public void Bad_arguments_exit_with_2_and_the_usage()
    {
        var run = RunHost(false, ["--frames", "-3"]);
        var (code, _, err) = run;
        run.AssertExit(2);
        Assert.Contains("--frames needs a positive whole number", err);
        Assert.Contains("Usage:", err);
    }

    [Fact]
    public void A_windowed_start_without_a_display_exits_with_2_and_names_the_way_out()
    {
        var dir = TempDir();
        // Both variables are removed, as either could lead the game to a display on the machine
        // running the tests.
        var run = RunHost(false, ["--data-dir", dir, "--frames", "5"], psi => { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); });
        var (code, _, err) = run;
        run.AssertExit(2);
        Assert.Contains("--headless", err);
        Assert.Contains("xvfb-run", err);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_keeps_the_record_in_the_data_folder()
    {
        var dir = TempDir();
        var run = RunHost(false, ["--headless", "--scene", "Showcase", "--frames", "200", "--stats", "--data-dir", dir]);
        var (code, stdout, _) = run;
        run.AssertExit(0);
        // The first 120 frames are warm-up and left out of the statistics, so 200 frames leave 80.
        Assert.Contains("stats: 80 frames", stdout);
        Assert.True(File.Exists(Path.Combine(dir, "voltway.log")));
    }

    [Fact]
    public void An_unknown_start_scene_exits_with_2_and_lists_the_scenes()
    {
        // The list of scenes begins with build index 0, which is what the message is matched on.
        var run = RunHost(false, ["--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", TempDir()]);
        var (code, _, err) = run;
        run.AssertExit(2);
        Assert.Contains("the scenes are: 0 ", err);
    }

    [Fact]
    public void The_window_draws_the_showcase_and_saves_the_last_frame()
    {
        var dir = TempDir();
        string shot = Path.Combine(dir, "shot.png");
        var run = RunHost(true, ["--scene", "Showcase", "--frames", "90", "--screenshot", shot, "--data-dir", dir]);
        var (code, _, err) = run;
        run.AssertExit(0);
        var png = PngImage.Load(shot);
        // With no size on the command line the window's picture is 1280x720.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        ShowcaseColours.AssertKnownPixels(png);
    }

    [Fact]
    public void A_window_keeps_raylib_off_standard_output_and_logs_the_version_and_the_font_first()
    {
        var dir = TempDir();
        var run = RunHost(true, ["--frames", "5", "--data-dir", dir]);
        run.AssertExit(0);
        // raylib prints "INFO: ...", "WARNING: ..." lines of its own unless the game takes them.
        Assert.DoesNotContain(run.stdout.Split('\n'), l => l.StartsWith("INFO:") || l.StartsWith("WARNING:") || l.StartsWith("ERROR:"));
        var log = File.ReadAllLines(Path.Combine(dir, "voltway.log"));
        // The version must be in the very first line, so a log identifies its program even if the
        // start fails soon after.
        Assert.Contains($"Voltway {Voltway.Game.Runs.GameVersion.Current} starting", log[0]);
        Assert.Contains(log, l => l.Contains("Interface fonts: /") || l.Contains("raylib's built-in pixel font"));
    }

    /// <summary>
    /// A run chosen in the menu starts in an engine of its own, and the window keeps what is its own across the
    /// change: the sound device is opened (or found missing) once and the interface's fonts are rasterised once.
    /// </summary>
    [Fact]
    public void A_run_started_from_the_menu_keeps_the_windows_sound_device_and_fonts()
    {
        var dir = TempDir();
        string script = Path.Combine(dir, "menu-to-highway.txt");
        File.WriteAllLines(script, File.ReadAllLines(ReplayCommandTests.RepoFile("docs/demo-menu-to-highway.txt"))
            .Where(l => l.StartsWith('@') && int.Parse(l[1..l.IndexOf(' ')]) <= 300)
            .Concat(["@340 quit"]));

        // A fixed step ties game time to the frame count, so the script's frame numbers meet the
        // menu in the same state whatever the machine's speed.
        var run = RunHost(true, ["--fixed-step", "--uncapped", "--frames", "400", "--input-script", script, "--data-dir", dir]);

        run.AssertExit(0);
        var log = File.ReadAllLines(Path.Combine(dir, "voltway.log"));
        Assert.Contains(log, l => l.Contains("A run of Town_Highway starts in an engine of its own"));
        // The run was built on a worker while the window kept showing the menu's last picture.
        Assert.Contains(log, l => l.Contains("building the run on a worker while the window waited"));
        // Exactly one line of each pair may appear: a second would mean that the new engine loaded
        // the fonts or opened the sound device again.
        Assert.Single(log, l => l.Contains("Interface fonts: ") || l.Contains("raylib's built-in pixel font"));
        Assert.Single(log, l => l.Contains("Sound device opened") || l.Contains("No sound device could be opened"));
    }

    /// <summary>
    /// Opens the settings file afresh after the game has ended, so it sees what was written to
    /// disk. The fallback "(none)" stands for a scene that was not stored.
    /// </summary>
    static string StoredScene(string dir) =>
        new SettingsStore(Path.Combine(dir, SettingsStore.FileName), GameLog.CreateSilent()).GetString(PlayerRecord.SceneIndex, "(none)");

    /// <summary>
    /// A scene given by build index is stored by its name, so "3" ends as Town_Highway_Night. The
    /// showcase is no driving scene: it leaves an earlier choice alone and stores nothing when
    /// there was none.
    /// </summary>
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
            // Saved before the game starts, since the child process can see the earlier choice
            // only through the file.
            store.Save();
        }

        var run = RunHost(false, ["--headless", "--scene", scene, "--frames", "3", "--data-dir", dir]);
        var (code, _, err) = run;

        run.AssertExit(0);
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
        // The test process takes the folder's lock itself and holds it until the end of the test,
        // playing the part of the first game. The record's bytes are read beforehand for
        // comparison.
        using var running = DataFolderLock.TryAcquire(dir, Voltway.Game.GameIdentity.App, 0, out _, out _);
        Assert.NotNull(running);

        var run = RunHost(false, ["--headless", "--scene", "Town_Day", "--frames", "20", "--data-dir", dir]);
        var (code, _, err) = run;

        run.AssertExit(2);
        Assert.Contains($"is using the data folder {dir}", err);
        // The refusal is also written to the log in the folder, where the owner of the running
        // game can find it.
        Assert.Contains("only one game can use a data folder", File.ReadAllText(Path.Combine(dir, "voltway.log")));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, SettingsStore.FileName)));
    }

    [Fact]
    public void A_refused_start_leaves_the_owners_full_log_and_its_older_logs_as_they_are()
    {
        var dir = TempDir();
        string log = Path.Combine(dir, "voltway.log");
        // The log is filled to its size limit and the older logs occupy every kept place, so a
        // single careless write or rotation by the refused game would show.
        File.WriteAllText(log, new string('x', (int)GameLog.MaxFileBytes));
        for (int n = 1; n <= GameLog.KeptStarts; n++) File.WriteAllText($"{log}.{n}", $"start {n}");
        // One line per entry with its name and length, sorted, so two listings can be compared
        // directly.
        static string[] Listing(string dir) => Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length}").ToArray();
        using var running = DataFolderLock.TryAcquire(dir, Voltway.Game.GameIdentity.App, 0, out _, out _);
        Assert.NotNull(running);
        var before = Listing(dir);

        var run = RunHost(false, ["--headless", "--scene", "Town_Day", "--frames", "20", "--data-dir", dir]);
        var (code, _, err) = run;

        run.AssertExit(2);
        Assert.Equal(before, Listing(dir));
        // The older logs all have the same length, so the listing alone would miss them changing
        // places; the content of the last one shows that none was shifted.
        Assert.Equal("start 4", File.ReadAllText($"{log}.{GameLog.KeptStarts}"));
    }

    [Theory]
    [InlineData("a script with a mistake", "unknown command")]
    [InlineData("an endless device", "not a regular file")]
    public void A_bad_input_script_is_refused_before_the_game_is_built_or_the_record_written(string kind, string expected)
    {
        var dir = TempDir();
        // The device yields bytes without end, so the game must refuse it by its kind and not try
        // to read it whole.
        string script = kind == "an endless device" ? "/dev/zero" : Path.Combine(dir, "bad.txt");
        if (kind != "an endless device") File.WriteAllText(script, "0.5 jump\n");

        var run = RunHost(false, ["--headless", "--scene", "Town_Highway", "--frames", "5", "--input-script", script, "--data-dir", dir]);
        var (code, _, err) = run;

        run.AssertExit(2);
        Assert.Contains(expected, err);
        // Neither a loaded scene in the output nor a settings file in the folder: the script was
        // checked before either could come about.
        Assert.DoesNotContain("loaded with", err);
        Assert.False(File.Exists(Path.Combine(dir, SettingsStore.FileName)));
    }

    [Fact]
    public void A_run_whose_last_save_failed_exits_with_3_and_says_why()
    {
        // A folder that takes no new files, even for root.
        if (!OperatingSystem.IsLinux()) return;
        // The path is resolved by the game's own process. The run itself goes well and only the
        // saving fails, which is what exit code 3 stands for. On other systems the test returns
        // early and counts as passed.
        var run = RunHost(false, ["--headless", "--scene", "Town_Highway", "--frames", "5", "--data-dir", "/proc/self/fdinfo"]);
        var (code, _, err) = run;

        run.AssertExit(3);
        Assert.Contains("Progress can't be saved: ", err);
        Assert.Contains("/proc/self/fdinfo", err);
    }

    [Fact]
    public void Each_start_begins_a_fresh_log_and_keeps_the_last_few()
    {
        var dir = TempDir();
        // Two starts more than are kept, each marked by its seed. With four older logs that makes
        // six starts: the current log holds seed 6, the numbered ones hold 5, 4, 3 and 2, and seed
        // 1 has been dropped.
        for (int start = 1; start <= GameLog.KeptStarts + 2; start++)
        {
            var run = RunHost(false, ["--headless", "--scene", "Showcase", "--frames", "2", "--seed", start.ToString(), "--data-dir", dir]);
            var (code, _, err) = run;
            run.AssertExit(0);
        }

        var logs = Directory.GetFiles(dir, "voltway.log*").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["voltway.log", "voltway.log.1", "voltway.log.2", "voltway.log.3", "voltway.log.4"], logs);
        Assert.Contains($"seed {GameLog.KeptStarts + 2}", File.ReadAllText(Path.Combine(dir, "voltway.log")));
        // The previous start's seed must be gone from the current log, which shows that it was
        // begun afresh and not appended to.
        Assert.DoesNotContain($"seed {GameLog.KeptStarts + 1}", File.ReadAllText(Path.Combine(dir, "voltway.log")));
        Assert.Contains("seed 2", File.ReadAllText(Path.Combine(dir, "voltway.log.4")));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_exits_with_1()
    {
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "a-file"), "in the way");
        // The path leads through an ordinary file as if it were a folder, so the picture can't be
        // created whatever rights the user has.
        string shot = Path.Combine(dir, "a-file", "shot.png");

        var run = RunHost(true, ["--scene", "Showcase", "--frames", "5", "--screenshot", shot, "--data-dir", dir]);
        var (code, _, err) = run;

        run.AssertExit(1);
        Assert.Contains("screenshot could not be written", err);
    }

    [Fact]
    public void A_screenshot_is_taken_of_the_last_frame_when_an_input_script_quits_before_the_frame_count()
    {
        var dir = TempDir();
        string script = Path.Combine(dir, "quit.txt");
        // The script quits long before the 600 frames are up, so the picture has to be taken when
        // the run ends and not at a frame number worked out in advance.
        File.WriteAllText(script, "0.2 quit\n");
        string shot = Path.Combine(dir, "shot.png");

        var run = RunHost(true, ["--scene", "Showcase", "--fixed-step", "--frames", "600", "--input-script", script, "--screenshot", shot, "--data-dir", dir]);

        run.AssertExit(0);
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
    }

    [Fact]
    public void A_window_larger_than_the_display_opens_at_the_largest_size_that_fits_and_says_so()
    {
        var dir = TempDir();
        string shot = Path.Combine(dir, "shot.png");

        // The size is the largest the parser accepts, so the limit met here is the display's. The
        // window keeps its square shape: the largest square that fits in 1280x720 is 720x720.
        var run = RunHost(true, ["--scene", "Showcase", "--size", "16384x16384", "--frames", "2", "--screenshot", shot, "--data-dir", dir]);

        run.AssertExit(0);
        Assert.Contains("--size 16384x16384 is larger than the display of 1280x720; the window opens at 720x720", run.stderr);
        var png = PngImage.Load(shot);
        Assert.Equal((720, 720), (png.Width, png.Height));
    }

    [Fact]
    public void An_unknown_scene_name_is_echoed_escaped_and_cut()
    {
        // Control sequences that would clear a terminal and rename its window, then 100,000
        // characters. The parser accepts any word as a scene name, so the message comes from the
        // later scene lookup and needs its own escaping and cutting.
        string hostile = "\u001b[2J\u001b]0;owned\u0007" + new string('x', 100_000);

        var run = RunHost(false, ["--headless", "--frames", "1", "--scene", hostile, "--data-dir", TempDir()]);

        run.AssertExit(2);
        Assert.Contains("unknown scene \"\\u001b[2J", run.stderr);
        Assert.DoesNotContain('\u001b', run.stderr);
        Assert.True(run.stderr.Length < 2000, $"{run.stderr.Length} characters echoed");
    }
}
