using System.Diagnostics;
using System.Text.RegularExpressions;
using Voltway.Tests.Support;

namespace Voltway.Tests.Host;

/// <summary>
/// Every scene played in the real window (the bots drive and putt, fixed steps, a small window so the software
/// renderer keeps up): once settled, a frame allocates nothing, the drawing, the interface, the sound and the
/// input included. The game's --stats prints the bytes of each 120-frame window; the last five must be 0, all
/// but at most one.
/// </summary>
[Collection(WindowTestsCollection.Name)]
public sealed class WindowAllocationTests(VirtualDisplay screen, WindowAllocationTests.SceneRuns runs) : IClassFixture<WindowAllocationTests.SceneRuns>
{
    public const int Measured = 5;

    static readonly string[] SceneNames =
        ["MainMenu", "Town_Highway", "Town_Highway_Night", "Town_Day", "Town_Night", "City_Day", "City_Night", "Arena", "Helicopter", "Golf"];

    /// <summary>A seed whose play stays in the scene to the end of the run: no crash reloads the highway, no round of the arena ends.</summary>
    static string SeedOf(string scene) => scene == "Arena" ? "7" : "2";

    public static readonly TheoryData<string> Scenes = new(SceneNames);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_frame_in_the_window_allocates_nothing(string scene)
    {
        var run = runs.Of(screen, scene);
        Assert.True(run.Code == 0, $"{scene}: exit code {run.Code}\n{run.Output}");
        Assert.True(Regex.Count(run.Output, $@"Scene {scene} \(\d+\) loaded") == 1, $"{scene}: the scene should be loaded once, as the run starts\n{run.Output}");
        // The measured frames are play: a game paused by losing the focus to another window would allocate nothing.
        if (scene != "MainMenu")
        {
            var end = Regex.Match(run.Output, $@"\[t=(\d+\.\d+) f={SceneRuns.Frames}\]");
            Assert.True(end.Success && double.Parse(end.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 30,
                $"{scene}: the game clock should have run for the whole run (about 38 s)\n{run.Output}");
        }
        var m = Regex.Match(run.Output, @"allocation windows of \d+ frames: \d+ of \d+ at 0 B: ([\d ]+)");
        Assert.True(m.Success, $"{scene}: --stats printed no allocation windows\n{run.Output}");
        var windows = m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(long.Parse).ToArray();
        Assert.True(windows.Length >= Measured, $"{scene}: only {windows.Length} windows");
        SteadyAllocation.AssertNothingPerStep(windows[^Measured..]);
    }

    /// <summary>What one run printed.</summary>
    public sealed record Run(int Code, string Output);

    /// <summary>Plays every scene at once, each in a game of its own on the shared display, the first time one is asked for.</summary>
    public sealed class SceneRuns : IDisposable
    {
        // Warm-up (the game's 120 frames and ten more windows, in which the first car goes out of the arena and the
        // mesh cache first lets a mesh go: the process's one-off costs of those) and the five measured windows.
        public const int Frames = 120 + 3 * Measured * 120;

        static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Voltway.dll");
        readonly Dictionary<string, Run> _runs = new();
        readonly List<string> _folders = new();

        public Run Of(VirtualDisplay screen, string scene)
        {
            lock (_runs)
            {
                if (_runs.Count == 0) PlayAll(screen);
                return _runs[scene];
            }
        }

        void PlayAll(VirtualDisplay screen)
        {
            Assert.True(screen.Display != null, screen.Problem);
            var games = new List<(string scene, Process game, Task<string> stdout, Task<string> stderr)>();
            foreach (var scene in SceneNames)
            {
                var folder = Path.Combine(Path.GetTempPath(), "voltway-alloc-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(folder);
                _folders.Add(folder);
                // Ten windows on one display take the focus from one another: the runs must not pause for it.
                File.WriteAllText(Path.Combine(folder, "settings.json"), """{"format":1,"entries":{"PauseOnFocusLoss":{"type":"int","value":0}}}""");
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                psi.Environment["DISPLAY"] = screen.Display;
                psi.Environment.Remove("WAYLAND_DISPLAY");
                foreach (var a in new[] { HostDll, "--scene", scene, "--seed", SeedOf(scene), "--autodrive", "--autoplay", "--fixed-step", "--uncapped",
                    "--size", "320x200", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stats", "--data-dir", folder })
                    psi.ArgumentList.Add(a);
                var game = Process.Start(psi)!;
                games.Add((scene, game, game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync()));
            }
            foreach (var (scene, game, stdout, stderr) in games)
            {
                if (!game.WaitForExit(600_000)) { game.Kill(true); throw new TimeoutException($"{scene} did not finish"); }
                _runs[scene] = new Run(game.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
                game.Dispose();
            }
        }

        public void Dispose()
        {
            foreach (var d in _folders)
            {
                try { if (Directory.Exists(d)) Directory.Delete(d, recursive: true); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
