using Raylib_cs;
using Voltway.Platform;
using Voltway.Platform.Core;
using static Raylib_cs.Raylib;

namespace Voltway.Host;

/// <summary>The desktop window: real frame times, drawing, sound, keyboard, mouse and gamepad.</summary>
public static class WindowHost
{
    public static int Run(Engine engine, HostOptions options, string dataDir)
    {
        var script = InputScripting.Load(engine, options);
        if (script.error != null) { Console.Error.WriteLine($"voltway: {script.error}"); return 2; }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        InitWindow(options.Width, options.Height, "Voltway");
        if (!IsWindowReady()) { Console.Error.WriteLine("voltway: the window could not be opened"); return 2; }
        SetExitKey(KeyboardKey.Null); // Esc pauses; closing the window quits
        if (options.Fullscreen) ToggleFullscreen();
        var stats = options.Stats ? new FrameStats() : null;
        int limit = options.Frames ?? int.MaxValue;
        try
        {
            for (int i = 0; i < limit && !WindowShouldClose() && !Application.QuitRequested; i++)
            {
                int target = engine.Time.targetFrameRate;
                SetTargetFPS(target > 0 ? target : 60);
                engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
                float dt = i == 0 ? 1f / 60f : MathF.Min(GetFrameTime(), 0.1f);
                double t0 = FrameStats.Now();
                double drawStart = 0;
                engine.Draw = () =>
                {
                    drawStart = FrameStats.Now();
                    BeginDrawing();
                    ClearBackground(new Color(30, 34, 44, 255));
                    EndDrawing();
                };
                engine.Frame(dt);
                double t1 = FrameStats.Now();
                stats?.Record(i, t1 - t0, drawStart > 0 ? drawStart - t0 : t1 - t0, drawStart > 0 ? t1 - drawStart : 0);
                HandleHostKeys(engine, dataDir);
                if (i == limit - 1 && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath, engine);
            }
        }
        finally
        {
            CloseWindow();
        }
        if (stats != null) Console.WriteLine(stats.Report());
        return 0;
    }

    static void HandleHostKeys(Engine engine, string dataDir)
    {
        if (IsKeyPressed(KeyboardKey.F11) || engine.Screen.FullScreenChangeRequested)
        {
            engine.Screen.FullScreenChangeRequested = false;
            ToggleFullscreen();
            engine.Screen.fullScreen = IsWindowFullscreen();
        }
        if (IsKeyPressed(KeyboardKey.F12))
            SaveScreenshot(Path.Combine(dataDir, $"screenshot-{engine.Time.frameCount}.png"), engine);
    }

    static void SaveScreenshot(string path, Engine engine)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Image img = LoadImageFromScreen();
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            if (ok) engine.Log.Info($"Screenshot saved to {path}"); else engine.Log.Error($"Screenshot could not be written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Screenshot could not be written to {path}: {ex.Message}");
        }
    }
}
