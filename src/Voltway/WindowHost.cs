using Raylib_cs;
using Voltway.Game.Runs;
using Voltway.Host.Audio;
using Voltway.Host.Input;
using Voltway.Host.Rendering;
using Voltway.Host.Ui;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Services;
using static Raylib_cs.Raylib;

namespace Voltway.Host;

/// <summary>The desktop window: real frame times, drawing, sound, keyboard, mouse and gamepad.</summary>
public sealed class WindowHost : IDisposable
{
    Engine _engine;
    readonly HostOptions _options;
    readonly string _dataDir;
    readonly Action _draw;
    RaylibUiRenderer? _ui;
    RaylibRenderer? _world;
    double _drawStart, _drawEnd;
    // Frames are paced here, after the swap, so the wait is measured apart from the work.
    double _frameStart;

    WindowHost(Engine engine, HostOptions options, string dataDir)
    {
        _engine = engine; _options = options; _dataDir = dataDir;
        _draw = DrawFrame; // one delegate for the whole run: the frame loop allocates nothing
    }

    /// <summary>The asked size, within the display and the GPU's picture limit (with a message when it had to shrink).</summary>
    void FitWindow()
    {
        var (displayWidth, displayHeight) = WindowBounds.Display();
        var (w, h, note) = WindowBounds.Fit(_options.Width, _options.Height, displayWidth, displayHeight, WindowBounds.TextureLimit());
        if (note != null)
        {
            Console.Error.WriteLine($"voltway: {note}");
            _engine.Log.Warning(note);
        }
        if (w != GetScreenWidth() || h != GetScreenHeight()) SetWindowSize(w, h);
    }

    /// <summary>
    /// Opens the window and runs the game in it. <paramref name="loadScene"/> builds the first scene: it runs on a
    /// worker while the window opens, and nothing else touches the engine until it is done.
    /// </summary>
    public static int Run(Engine engine, HostOptions options, string dataDir, Task<(FontRaster? regular, FontRaster? bold)>? fonts = null, Func<bool>? loadScene = null, RunStarter? runs = null)
    {
        using var host = new WindowHost(engine, options, dataDir) { _runs = runs };
        return host.Loop(fonts, loadScene);
    }

    RunStarter? _runs;
    RaylibAudio? _audio;
    RaylibInputDevice? _device;
    // The window's own for its whole life, whichever engine it runs: the sound device (opened on a worker while the
    // window opens, taken at the first attach), the interface's fonts, the world's shaders and off-screen picture.
    // A change of engine lets go only of what the old engine had made (its sounds, meshes and textures).
    AudioDeviceOpening? _audioOpening;
    SoundDevice? _sound;
    UiFonts? _fonts;
    WindowGraphics? _graphics;
    ReplayViewer? _viewer;
    // Where the devices' keys go while a replay is shown (the game's own input takes the recording's).
    InputState? _viewerKeys;
    // The engine that holds a lone replay's keys (--replay in a window).
    Engine? _keysEngine;
    // --stats says when the first frame reaches the screen.
    bool _announceFirstFrame;

    /// <summary>Shows a recorded run in the window: <paramref name="engine"/> stands at the run's first frame with the replay attached.</summary>
    public static int Watch(Engine engine, HostOptions options, string dataDir, ReplayViewer viewer, Task<(FontRaster? regular, FontRaster? bold)>? fonts = null)
    {
        // The viewer's keys go to an input of their own (an input script's too), in an engine that never plays a frame.
        using var keys = new Engine(new EngineOptions { BecomeCurrent = false, Log = engine.Log });
        using var host = new WindowHost(engine, options, dataDir) { _viewer = viewer, _viewerKeys = InputState.Of(keys), _keysEngine = keys };
        int code = host.Loop(fonts, null);
        if (viewer.Verdict != null) Console.WriteLine(viewer.Verdict);
        else if (viewer.Leave) Console.WriteLine($"the replay was left at frame {viewer.Frame} of {viewer.Run.FrameCount}");
        return code;
    }

    static void ShowIcon()
    {
        var icon = LoadImageFromMemory(".png", AppIcon.Png(64));
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    int Loop(Task<(FontRaster? regular, FontRaster? bold)>? fonts, Func<bool>? loadScene)
    {
        var script = InputScripting.Load(_keysEngine ?? _engine, _options);
        if (script.error != null) { Console.Error.WriteLine($"voltway: {script.error}"); return 2; }

        var engine = _engine;
        // The scene is built on a pool thread while the window opens; the thread gives the engine back when done.
        var building = loadScene == null ? null : Task.Run(() =>
        {
            using var current = engine.UseOnThisThread();
            return loadScene();
        });
        RaylibTraceLog.Route(_engine.Log);
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device opens beside the window, on a worker, and is taken when the sound is attached.
        _audioOpening = AudioDeviceOpening.Start();
        // Raylib saves a picture of its own on F12 into the working folder; the window works in the data folder, so
        // that copy lands beside the log with the game's, never where the player happened to start the game.
        // Every path the game uses is absolute by now.
        Directory.SetCurrentDirectory(_dataDir);
        // No window multisampling: the world is drawn into its own picture when its quality level smooths edges,
        // and a multisampled window only smoothed the interface at the cost of a resolve every frame.
        SetConfigFlags(_options.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Opened no larger than a common display first: the real bounds are known only once a window is open.
        InitWindow(Math.Min(_options.Width, WindowBounds.FirstWidth), Math.Min(_options.Height, WindowBounds.FirstHeight), "Voltway");
        bool windowReady = IsWindowReady();
        if (windowReady)
        {
            // What the window needs and the scene does not is made while the scene may still be building: the
            // window's bounds, the interface's font textures and the world's shaders.
            FitWindow();
            SetExitKey(KeyboardKey.Null); // Esc pauses; closing the window quits
            SetWindowMinSize(320, 200);
            if (_options.Fullscreen) ToggleFullscreen();
            _fonts = UiFonts.Load(_engine.Log, fonts);
            _graphics = new WindowGraphics();
        }
#pragma warning disable RS0030 // the first scene, built on the pool while the window opened, must stand before the first frame
        building?.GetAwaiter().GetResult();
#pragma warning restore RS0030
        _engine.MakeCurrent();
        if (!windowReady) { Console.Error.WriteLine("voltway: the window could not be opened"); return 2; }
        var device = _device = new RaylibInputDevice(_engine.Log.Warning);
        Attach();
        if (_runs != null) RunStarter.AllowTakeOver(_engine);
        var stats = _options.Stats ? new FrameStats() : null;
        string? lastDrawn = null;
        _announceFirstFrame = stats != null;
        int limit = _options.Frames ?? int.MaxValue;
        bool screenshotFailed = false, screenshotTaken = false;
        bool everFocused = false;
        SetTargetFPS(0); // raylib's own limiter would wait inside EndDrawing, in the middle of the drawing's time
        _frameStart = GetTime();
        try
        {
            for (int i = 0; i < limit && !WindowShouldClose() && !_engine.QuitRequested; i++)
            {
                // The window's icon (drawn in code) waits until the first frame is up.
                if (i == 1) ShowIcon();
                if (_viewer != null)
                {
                    if (!ReplayFrame(i == limit - 1, ref screenshotTaken, ref screenshotFailed)) break;
                    continue;
                }
                // While a run is built the window only waits; those frames are not the game's, so they count
                // neither towards --frames nor in the figures, and the run is the same however long the build took.
                double takenUp = 0;
                if (_pendingRun != null)
                {
                    double before = FrameStats.Now();
                    if (!TakePendingRun())
                    {
                        WaitingFrame();
                        i--;
                        continue;
                    }
                    takenUp = FrameStats.Now() - before;
                }
                double now = GetTime();
                // A window that never had the focus (a virtual screen without a window manager) counts as focused,
                // so recordings and screenshots are not taken of a paused game.
                bool hasFocus = IsWindowFocused();
                everFocused |= hasFocus;
                _engine.Screen.focused = hasFocus || !everFocused;
                // The first frames of a window report odd times (0, then a long one); start from a steady 60.
                float dt = _options.FixedStep ? HeadlessHost.FrameTime : WholeMilliseconds(i < 2 ? 1.0 / 60.0 : Math.Min(now - _frameStart, 0.1));
                _frameStart = now;
                _engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
                device.Poll(InputState.Of(_engine));
                double t0 = FrameStats.Now();
                _drawStart = _drawEnd = 0;
                _engine.Frame(dt);
                _runs?.Recording?.AfterFrame();
                if (_engine.Scenes.TakenOver is { } next) StartRun(next.Name);
                else if (_runs != null && RunWatchRequest.Of(_engine).Take() is { } watch && StartWatching(watch)) continue;
                _audio?.Update();
                double t1 = FrameStats.Now();
                HandleHostKeys();
                // The last frame is the one the run ends on: the --frames count, or an input script or the player quitting sooner.
                bool last = i == limit - 1 || _engine.QuitRequested || WindowShouldClose();
                if (last && _options.ScreenshotPath != null && !screenshotTaken)
                {
                    screenshotTaken = true;
                    if (!SaveScreenshot(_options.ScreenshotPath)) screenshotFailed = true;
                }
                double waited = WaitForNextFrame();
                if (stats != null)
                {
                    double draw = _drawEnd > _drawStart ? _drawEnd - _drawStart : 0;
                    stats.Record(i, t1 - t0 + takenUp + waited, t1 - t0 + takenUp - draw, draw, waited);
                }
            }
        }
        finally
        {
            // What the world's drawing did on the last frame, for --stats (the renderer goes with the window).
            if (stats != null) lastDrawn = _world?.Stats.ToString();
            // A run still being built when the window closes is waited for, so the game ends it as any other run.
            if (_pendingRun != null) TakePendingRun(wait: true);
            Detach();
            ReleaseWindowResources();
            CloseWindow();
        }
        if (stats != null)
        {
            Console.WriteLine(stats.Report());
            if (lastDrawn != null) Console.WriteLine("  last frame's " + lastDrawn);
        }
        if (_options.ScreenshotPath != null && !screenshotTaken)
        {
            Console.Error.WriteLine($"voltway: the run ended before a frame was shown, so no screenshot was written to {_options.ScreenshotPath}");
            return 1;
        }
        if (screenshotFailed)
        {
            Console.Error.WriteLine($"voltway: the screenshot could not be written to {_options.ScreenshotPath}; see the log");
            return 1;
        }
        return 0;
    }

    /// <summary>The drawing, the sound and the desktop services of the engine the window runs.</summary>
    void Attach()
    {
        _world = new RaylibRenderer(_engine, _graphics);
        _ui = _fonts != null ? new RaylibUiRenderer(_engine, _fonts, ownFonts: false) : new RaylibUiRenderer(_engine);
        if (_sound == null && _audioOpening != null)
        {
            _sound = SoundDevice.From(_audioOpening, _engine.Log);
            _audioOpening = null;
        }
        _audio = new RaylibAudio(_engine, _sound);
        _engine.Draw = _draw;
        // Sharing copies to the desktop clipboard and store pages open in the system browser (headless runs record them).
        MobileServices.Of(_engine).clipboard = new RaylibClipboard();
        WebPages.Of(_engine).browser = new SystemBrowser();
    }

    /// <summary>Lets go of the drawing and sound the window made, if the loop has not already.</summary>
    public void Dispose()
    {
        Detach();
        ReleaseWindowResources();
    }

    /// <summary>Lets go of what the engine's drawing and sound made; the window's own resources stay for the next engine.</summary>
    void Detach()
    {
        _engine.Draw = null;
        _ui?.Dispose();
        _world?.Dispose();
        _audio?.Dispose();
        _ui = null; _world = null; _audio = null;
    }

    /// <summary>The window's own resources, while its drawing context is still there: the fonts, graphics and sound device.</summary>
    void ReleaseWindowResources()
    {
        _fonts?.Dispose();
        _graphics?.Dispose();
        _sound?.Dispose();
        // A device opened for a window that never got as far as attaching.
        _audioOpening?.Abandon();
        _fonts = null; _graphics = null; _sound = null; _audioOpening = null;
    }

    // A run's engine being built on a worker, and when the change began.
    RunStarter.PendingRun? _pendingRun;
    double _runAsked, _runLetGo;
    int _waitingFrames;

    /// <summary>
    /// The menu chose a recorded scene: the run starts in an engine of its own, built on a worker while the window
    /// goes on showing the menu's last picture (its loading screen). The menu's engine is let go now, exactly as an
    /// instant change would, and the run's first frame is the first one stepped once it is built, so the run and its
    /// record do not depend on how long the build took. Nothing pressed while waiting lands anywhere.
    /// </summary>
    void StartRun(string scene)
    {
        _runAsked = FrameStats.Now();
        _waitingFrames = 0;
        Detach();
        _pendingRun = _runs!.StartOnWorker(_engine, scene);
        _runLetGo = FrameStats.Now();
    }

    /// <summary>Takes the run's engine once it is built (or, with <paramref name="wait"/>, waits for it); false while it is not.</summary>
    bool TakePendingRun(bool wait = false)
    {
        if (!wait && !_pendingRun!.IsReady) return false;
        double built = FrameStats.Now();
        var pending = _pendingRun!;
        _pendingRun = null; // a build that failed throws once, here
        _engine = pending.Take();
        Attach();
        double attached = FrameStats.Now();
        _engine.Log.Info($"The window moved to the run's engine in {attached - _runAsked:F1} ms: {_runLetGo - _runAsked:F1} ms letting go of the menu's, " +
                         $"{built - _runLetGo:F1} ms building the run on a worker while the window waited ({_waitingFrames} frames), {attached - built:F1} ms taking it up");
        return true;
    }

    /// <summary>
    /// A window frame while the run is built. Nothing is drawn: the screen keeps the last picture shown, the menu's
    /// loading screen, and copying it to draw it again would cost the graphics card more than a frame of the menu.
    /// The window still hears its events (closing, resizing) and lets go of the presses made meanwhile; then it rests
    /// up to a 60th of a second, less when the run is ready sooner (a window spinning here would take the machine
    /// from the build).
    /// </summary>
    void WaitingFrame()
    {
        _waitingFrames++;
        PollInputEvents();
        _device!.Discard();
        double until = _frameStart + 1.0 / 60.0;
        while (!_pendingRun!.IsReady && GetTime() < until) WaitTime(0.002);
        _frameStart = GetTime();
    }

    // A best run watched from the menu, whose engine waits as it was and is taken back after.
    MenuWatch? _watch;

    /// <summary>
    /// The menu asked to watch a scene's best run: it plays in an engine of its own from its file's copy of the
    /// record, so nothing of the player's record moves. False (and a line in the log) when the run cannot be played.
    /// </summary>
    bool StartWatching(string scene)
    {
        if (MenuWatch.TryStart(_engine, _dataDir, scene) is not { } watch) return false;
        Detach();
        _watch = watch;
        _engine = watch.Replay;
        Attach();
        _viewer = watch.Viewer;
        _viewerKeys = watch.Keys;
        return true;
    }

    /// <summary>Back from watching to the menu as it was left.</summary>
    void StopWatching()
    {
        Detach();
        _engine = _watch!.Leave();
        _watch = null;
        _viewer = null;
        _viewerKeys = null;
        Attach();
    }

    /// <summary>One window frame of a replay: the viewer's keys, its frames, sound, host keys and the wait; false to leave.</summary>
    bool ReplayFrame(bool last, ref bool screenshotTaken, ref bool screenshotFailed)
    {
        var viewer = _viewer!;
        _device!.Poll(_viewerKeys!);
        viewer.ReadKeys(_viewerKeys!, _options.FixedStep ? HeadlessHost.FrameTime : GetFrameTime());
        if (viewer.Leave)
        {
            if (_watch == null) return false;
            StopWatching();
            return true;
        }
        double now = GetTime();
        double seconds = viewer.Step(_engine, _draw, DrawFrame);
        _audio!.Update();
        HandleHostKeys();
        if (last && _options.ScreenshotPath != null && !screenshotTaken)
        {
            screenshotTaken = true;
            if (!SaveScreenshot(_options.ScreenshotPath)) screenshotFailed = true;
        }
        // The recorded seconds go by at the chosen speed; paused or at the end, the window idles at 60 a second.
        double period = seconds > 0 ? seconds / viewer.Speed : 1.0 / 60.0;
        if (!_options.Uncapped)
        {
            double left = now + period - GetTime();
            if (left > 0) WaitTime(left);
        }
        return true;
    }

    // The part of a millisecond the last frames' steps left out, carried into the next one.
    double _stepRemainder;

    /// <summary>
    /// The frame's step in whole milliseconds, the rest carried to the next frame: game time still follows the clock,
    /// and a recorded window run keeps each step in one byte, so five minutes stay small.
    /// </summary>
    float WholeMilliseconds(double seconds)
    {
        double wanted = seconds * 1000.0 + _stepRemainder;
        int ms = Math.Max(1, (int)Math.Floor(wanted));
        _stepRemainder = Math.Clamp(wanted - ms, -1.0, 1.0);
        return ms / 1000f;
    }

    /// <summary>Waits out the rest of the frame at the game's frame rate (60 when it sets none); milliseconds waited.</summary>
    double WaitForNextFrame()
    {
        if (_options.Uncapped) return 0;
        int target = _engine.Time.targetFrameRate;
        double period = 1.0 / (target > 0 ? target : 60);
        double left = _frameStart + period - GetTime();
        if (left <= 0) return 0;
        double before = FrameStats.Now();
        WaitTime(left);
        return FrameStats.Now() - before;
    }

    void DrawFrame()
    {
        _drawStart = FrameStats.Now();
        BeginDrawing();
        ClearBackground(new Color(30, 34, 44, 255));
        _world!.DrawWorld();
        _ui!.Draw(_engine);
        if (_viewer != null) DrawReplayLine(_viewer.StatusLine);
        EndDrawing();
        _drawEnd = FrameStats.Now();
        if (_announceFirstFrame)
        {
            _announceFirstFrame = false;
            Console.WriteLine("first frame shown");
        }
    }

    static void DrawReplayLine(string line)
    {
        int width = GetScreenWidth();
        int size = Math.Max(14, width / 70);
        int w = MeasureText(line, size);
        DrawRectangle(0, 0, width, size + 16, new Color(0, 0, 0, 150));
        DrawText(line, (width - w) / 2, 8, size, Color.White);
    }

    void HandleHostKeys()
    {
        if (IsKeyPressed(KeyboardKey.F11) || _engine.Screen.FullScreenChangeRequested)
        {
            _engine.Screen.FullScreenChangeDone();
            ToggleFullscreen();
            _engine.Screen.fullScreen = IsWindowFullscreen();
        }
        if (IsKeyPressed(KeyboardKey.F12))
        {
            string path = Path.Combine(_dataDir, $"screenshot-{_engine.Time.frameCount}.png");
            // The picture is written by name, which would follow a link planted in the data folder.
            if (new FileInfo(path).LinkTarget != null)
                _engine.Log.Warning($"{path} was a symbolic link; {Platform.Storage.SafeFile.SetAside(path)}");
            SaveScreenshot(path);
        }
    }

    bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok = RaylibRenderer.SaveScreenshot(path);
            if (ok) _engine.Log.Info($"Screenshot saved to {path}"); else _engine.Log.Error($"Screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
