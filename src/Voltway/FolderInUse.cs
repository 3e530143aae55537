using Raylib_cs;
using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Voltway.Host;

/// <summary>
/// What a second game started on a data folder another game holds does: says so in the log, on standard error
/// and, with a window, on screen for a few seconds (or until a key or the close button), then ends with exit 2.
/// It never touches the record, so the running game keeps what it has.
/// </summary>
public static class FolderInUse
{
    public const int ExitCode = 2;
    const int ShowFrames = 6 * 60;

    public static int Report(HostOptions options, string dataDir, string problem)
    {
        string message = $"{problem}; only one game can use a data folder at a time. Close the other one, or start this one with --data-dir and another folder.";
        // Appended to the running game's log while it has room; moving it on is the owner's business.
        using (var log = new GameLog(Path.Combine(dataDir, Voltway.Game.GameIdentity.App.LogFileName), static () => 0, static () => 0, echoToStandardError: false, holdsFolder: false))
            log.Error($"Not starting: {message}");
        Console.Error.WriteLine($"voltway: {message}");
        if (!options.Headless) Show(options, problem, Math.Min(options.Frames ?? ShowFrames, ShowFrames));
        return ExitCode;
    }

    static void Show(HostOptions options, string problem, int frames)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Math.Min(options.Width, 960), Math.Min(options.Height, 240), "Voltway");
        if (!IsWindowReady()) return;
        SetTargetFPS(60);
        try
        {
            for (int i = 0; i < frames && !WindowShouldClose(); i++)
            {
                if (i > 10 && GetKeyPressed() != 0) break;
                BeginDrawing();
                ClearBackground(new Color(30, 34, 44, 255));
                DrawText("Voltway is already running on this data folder", 24, 24, 24, Color.RayWhite);
                DrawText(Fit(problem), 24, 70, 16, Color.LightGray);
                DrawText("Close the other game first, or start with --data-dir and another folder.", 24, 110, 16, Color.LightGray);
                DrawText("Press any key to close.", 24, 160, 16, Color.Gray);
                EndDrawing();
                if (i == frames - 1 && options.ScreenshotPath != null) Rendering.RaylibRenderer.SaveScreenshot(options.ScreenshotPath);
            }
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>The window's default font has no accents and runs off the edge with a long folder: keep it short and plain.</summary>
    static string Fit(string text)
    {
        var chars = text.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray();
        string plain = new(chars);
        return plain.Length <= 100 ? plain : "..." + plain[^97..];
    }
}
