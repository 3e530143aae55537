using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Scenes;
using Voltway.Platform.Storage;

namespace Voltway.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        // The score board commands run their own headless engine and never open a window.
        if (ScoreboardCommand.Handles(args))
            return ScoreboardCommand.Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error);
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"voltway: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(HostOptions.Usage); return 0; }
        if (options.Version) { Console.WriteLine($"Voltway {GameVersion.Current}"); return 0; }
        if (options.WriteIcons != null) return AppIcon.WriteFiles(options.WriteIcons, Console.Out, Console.Error);
        // Checking a run needs no data folder: it plays from the file's own record and writes nothing.
        if (options.Replay != null && options.Headless) return ReplayCommand.Run(options.Replay, Console.Out, Console.Error);
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine("voltway: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            Console.Error.WriteLine("Run with --headless for a run without a window, or under a virtual display: xvfb-run -a dotnet run -c Release --project src/Voltway");
            return 2;
        }

        // A bad script is refused before anything is built or stored.
        if (options.InputScript != null)
        {
            if (!InputScript.TryLoad(options.InputScript, out var script, out var scriptError))
            {
                Console.Error.WriteLine($"voltway: --input-script: {scriptError}");
                return 2;
            }
            options = options with { LoadedScript = script };
        }

        if (options.Replay != null) return WatchReplay(options);

        // The interface's glyphs take a while to rasterise: start now, beside the first scene's build and the window's opening.
        // Before raylib's first word: none of what it says goes to standard output. A system the game carries no
        // raylib for stops here, with the system named.
        if (!options.Headless)
        {
            try { RaylibTraceLog.Start(); }
            catch (Exception ex) when (MissingNativeLibrary.Matches(ex)) { Console.Error.WriteLine(MissingNativeLibrary.Message(ex)); return 2; }
        }
        var fonts = options.Headless ? null : Ui.UiFonts.Prepare();
        string dataDir = DataFolder.Resolve(Voltway.Game.GameIdentity.App, options.DataDir, Environment.GetEnvironmentVariable);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"voltway: cannot use the data folder {dataDir}: {ex.Message}");
            return 2;
        }

        // One game per data folder: a second one would save its own copy of the record over the first one's.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, Voltway.Game.GameIdentity.App, 0, out bool busy, out string? lockProblem);
        if (busy)
        {
            try { return FolderInUse.Report(options, dataDir, lockProblem!); }
            catch (Exception ex) when (MissingNativeLibrary.Matches(ex)) { Console.Error.WriteLine(MissingNativeLibrary.Message(ex)); return 2; }
        }

        Engine? engine = null;
        using var log = new GameLog(Path.Combine(dataDir, Voltway.Game.GameIdentity.App.LogFileName),
            () => engine?.Time.timeAsDouble ?? 0, () => engine?.Time.frameCount ?? 0, startNew: folderLock != null);
        if (folderLock == null) log.Warning($"The data folder could not be locked ({lockProblem}); going on without the lock");
        var settings = SettingsStore.Open(dataDir, log);
        engine = new Engine(new EngineOptions { Seed = options.Seed, Log = log, Settings = settings });
        log.Info($"Voltway {GameVersion.Current} starting; record and log in {dataDir}; seed {options.Seed}");
        var gameOptions = new GameOptions { AutoDrive = options.AutoDrive, AutoPlay = options.AutoPlay };
        GameSetup.Install(engine, gameOptions);

        if (!KnownScene(engine, options.Scene, out var start, out error))
        {
            Console.Error.WriteLine($"voltway: {error}");
            engine.Dispose();
            return 2;
        }
        // A run started in a playing scene is recorded from its first frame and kept in the data folder's runs.
        var recording = RunRecording.Begin(engine, start!.Name, gameOptions, dataDir);
        // The window builds the first scene on a worker while it opens (both take a few hundred milliseconds).
        bool LoadFirstScene() => engine.Scenes.LoadSceneNow(start!.BuildIndex);

        // A run chosen in the menu starts in an engine of its own, so it is recorded from its first frame too.
        var runs = new RunStarter(log, settings, gameOptions, dataDir, e => engine = e) { Recording = recording };

        int code;
        try
        {
            if (options.Headless) { LoadFirstScene(); code = HeadlessHost.Run(engine, options, runs); }
            else code = WindowHost.Run(engine, options, dataDir, fonts, LoadFirstScene, runs);
        }
        catch (Exception ex) when (MissingNativeLibrary.Matches(ex))
        {
            log.Error(MissingNativeLibrary.Message(ex));
            code = 2;
        }
        finally
        {
            runs.Recording?.Finish();
            engine.Dispose(); // writes the record one last time
        }
        return ExitCode.Decide(code, options.Frames.HasValue, log,
            settings.SaveProblem != null ? SaveProblemNotice.Message(settings.SaveProblem, dataDir) : null, Console.Error);
    }

    /// <summary>
    /// --replay FILE in a window: the run as it happened, from the file's own record (nothing of the player's record
    /// is read or changed, and nothing is written).
    /// </summary>
    static int WatchReplay(HostOptions options)
    {
        Platform.Runs.RunFile run;
        Engine engine;
        Platform.Runs.RunReplay replay;
        try
        {
            run = Platform.Runs.RunFileCodec.Load(options.Replay!);
            engine = RunVerifier.Prepare(run, GameLog.CreateSilent(), out replay);
        }
        catch (Platform.Runs.RunFileException ex)
        {
            Console.Error.WriteLine($"voltway: --replay: {options.Replay} cannot be played: {ex.Message}");
            return 2;
        }
        using (engine)
        {
            try
            {
                RaylibTraceLog.Start();
                return WindowHost.Watch(engine, options, Path.GetTempPath(), new ReplayViewer(replay), Ui.UiFonts.Prepare());
            }
            catch (Exception ex) when (MissingNativeLibrary.Matches(ex)) { Console.Error.WriteLine(MissingNativeLibrary.Message(ex)); return 2; }
        }
    }

    static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether the start scene is registered; the error lists the scenes when it is not.</summary>
    static bool KnownScene(Engine engine, string? scene, out SceneDefinition? chosen, out string? error)
    {
        error = null;
        chosen = scene == null ? engine.Scenes.Get(0)
            : int.TryParse(scene, out int index) ? engine.Scenes.Get(index)
            : engine.Scenes.Get(scene);
        if (chosen != null)
        {
            // Started here rather than from the menu, a driving scene is still the player's chosen one.
            if (scene != null) PlayerRecord.ChooseStartScene(engine.Settings, chosen.Name);
            return true;
        }
        var known = string.Join(", ", engine.Scenes.All.OrderBy(s => s.BuildIndex).Select(s => $"{s.BuildIndex} {s.Name}"));
        error = $"unknown scene {LogText.Quote(scene, HostOptions.EchoChars)}; the scenes are: {known}";
        return false;
    }
}
