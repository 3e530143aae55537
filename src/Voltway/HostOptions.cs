/*
 * Turns the argument list into one immutable settings record that the hosts read while they run.
 * Parse starts from the defaults on the properties and swaps the record for a changed copy at each
 * option it recognises, so an option given twice keeps its last value. Rules that join two options
 * are checked only after the whole list is read, so either may come first. The first problem ends
 * the parse with null and a message; nothing is printed here. Paths are made absolute while
 * parsing, against the folder that is current at that moment.
 */
using System.Globalization;
using Voltway.Platform.Storage;

namespace Voltway.Host;

/// <summary>The command line, parsed. Bad arguments give an error text; the host prints it with the usage and exits with 2.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Kept as the text that was typed: whether it is a name or an index, and whether such a scene
    /// exists, is not checked here. Null means the option was not given, which the --replay check
    /// relies on.
    /// </summary>
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Null means no limit was asked for: the headless loop then counts towards int.MaxValue, and
    /// the folder-in-use notice falls back to its own 360 frames.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? InputScript { get; init; }
    public bool Stats { get; init; }
    /// <summary>No frame cap and no vertical sync: frames as fast as the machine draws them (for measuring).</summary>
    public bool Uncapped { get; init; }
    /// <summary>The window steps fixed 0.02 s frames like a headless run, so a seed and script replay there too.</summary>
    public bool FixedStep { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>How much of a word from the command line is echoed back, escaped as the log does.</summary>
    public const int EchoChars = 80;

    /// <summary>The smallest window the interface is laid out for.</summary>
    public const int MinWidth = 320, MinHeight = 200;

    /// <summary>
    /// The size limits are enforced by Parse alone; a record built directly in code can hold any
    /// numbers here.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool AutoDrive { get; init; }
    /// <summary>
    /// Null turns digests off; the headless loop reads it as 0 and prints neither the periodic
    /// lines nor the final one.
    /// </summary>
    public int? Digest { get; init; }
    public bool AutoPlay { get; init; }
    public bool Help { get; init; }
    /// <summary>Print the game's version and quit (--version).</summary>
    public bool Version { get; init; }
    /// <summary>Write the application icon into this folder as PNG, ICO and ICNS and quit (--write-icons, used by the publish).</summary>
    public string? WriteIcons { get; init; }
    /// <summary>A run file to play again (--replay).</summary>
    public string? Replay { get; init; }
    /// <summary>The --input-script file, read and checked before the game is built.</summary>
    public Voltway.Platform.Input.InputScript? LoadedScript { get; init; }

    /// <summary>
    /// The defaults quoted in this text (seed 1, 1280x720) are typed by hand, so a change to the
    /// property initializers has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project src/Voltway -- [options]

          --scene NAME|INDEX     start in this scene (default: the main menu, index 0)
          --data-dir DIR         keep the player's record and the log in DIR
          --seed N               seed of the game's random generator (default 1)
          --frames N             quit after N frames
          --screenshot PATH      save a PNG of the last frame (window mode)
          --headless             no window and no sound: fixed 0.02 s frames as fast as possible
          --input-script FILE    play timed key, button, axis and pointer events from FILE
          --stats                print frame, simulation and drawing times, the limiter's wait and
                                 allocations at exit
          --uncapped             no frame cap and no vertical sync (for measuring)
          --fixed-step           the window steps fixed 0.02 s frames, as a headless run does (recordings)
          --fullscreen           start in fullscreen (F11 toggles)
          --size WxH             window size (default 1280x720)
          --autodrive            let the driving bot drive the car
          --digest N             print a digest of the simulation every N frames and at the end (headless)
          --autoplay             let the golf bot play the golf scene
          --replay FILE          play a recorded run again: in a window as it happened (Space pauses, 1 2 4
                                 set the speed, Esc leaves); with --headless, check it: exit 0 when it ends
                                 on the recorded digest, 4 when it parts (the frame is printed), 2 for a file
                                 that cannot be played
          --post-scores PLAYERID EMAIL NAME
                                 post the five stored scores to the online score board, then quit
          --fetch-scores PLAYERID
                                 fetch the player's record, adopt it when it beats the stored scores, then quit
          --version              print the game's version, then quit
          --write-icons DIR      write the application icon into DIR (voltway.png, .ico, .icns), then quit
          --help                 show this text
        """;

    /// <summary>Parses the arguments; on failure returns null and sets <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        // Stays null on success; every path that returns null sets it first, so a caller can test
        // either one.
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                // Advances the loop's own index, so the word taken is not read again as an option.
                // A word starting with two dashes is left in place: in "--scene --stats" the scene
                // has no value. One dash is accepted, so "--seed -5" gives -5.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // Matching is exact and case-sensitive, and a word that no option consumed lands here
            // too, so a stray "foo" ends in the unknown-option error.
            switch (a)
            {
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name or build index"; return null; }
                    o = o with { Scene = scene };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--seed":
                    // A missing value arrives as null, which TryParse refuses just as it does
                    // letters or a number too large for int, so one message covers them all.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    // Zero is refused as well as negatives, and 2147483648 fails because it
                    // overflows int, hence the upper limit named in the message.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames <= 0) { error = $"--frames needs a positive whole number, at most {int.MaxValue}"; return null; }
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file path"; return null; }
                    o = o with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--input-script":
                    var script = Value();
                    if (string.IsNullOrWhiteSpace(script)) { error = "--input-script needs a file"; return null; }
                    // Only the file's existence is tested here; its contents are not read.
                    if (!File.Exists(script)) { error = $"--input-script: no such file: {LogText.Quote(script, EchoChars)}"; return null; }
                    o = o with { InputScript = Path.GetFullPath(script) };
                    break;
                case "--replay":
                    var run = Value();
                    if (string.IsNullOrWhiteSpace(run)) { error = "--replay needs a run file"; return null; }
                    // Unlike --input-script, a missing file passes at this point, so whoever opens
                    // the run file has to handle that.
                    o = o with { Replay = Path.GetFullPath(run) };
                    break;
                case "--digest":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int every) || every <= 0) { error = "--digest needs a positive whole number of frames"; return null; }
                    o = o with { Digest = every };
                    break;
                case "--size":
                    var size = Value() ?? "";
                    var parts = size.ToLowerInvariant().Split('x');
                    // Exactly two parts are needed: "1280X720" is lower-cased and splits into 1280
                    // and 720, while "1280" or "1x2x3" fails. NumberStyles.None takes digits only,
                    // so signs and spaces are refused. The message spells out its limits, so it
                    // must change along with MinWidth, MinHeight or 16384.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < MinWidth || h < MinHeight || w > 16384 || h > 16384)
                    { error = "--size needs WIDTHxHEIGHT, at least 320x200 and at most 16384x16384, e.g. 1280x720"; return null; }
                    o = o with { Width = w, Height = h };
                    break;
                // Switches take no value: in "--stats yes" the second word goes through the switch
                // by itself and is refused.
                case "--headless": o = o with { Headless = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--fixed-step": o = o with { FixedStep = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--autodrive": o = o with { AutoDrive = true }; break;
                case "--autoplay": o = o with { AutoPlay = true }; break;
                // Sets a flag and parses on, so a bad argument elsewhere on the line still gives
                // its error.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--write-icons":
                    if (Value() is not { Length: > 0 } iconDir) { error = "--write-icons needs a folder"; return null; }
                    o = o with { WriteIcons = Path.GetFullPath(iconDir) };
                    break;
                default:
                    error = $"unknown option: {LogText.Quote(a, EchoChars)}";
                    return null;
            }
        }
        // Has to stay after the loop: "--digest 50 --headless" is valid, yet Headless is still
        // false when --digest is read.
        if (o.Digest != null && !o.Headless) { error = "--digest needs --headless: only its fixed frames repeat exactly"; return null; }
        // In a window an input script presses the viewer's keys (pause, speed, leave), never the game's.
        if (o.Replay != null && (o.Scene != null || (o.InputScript != null && o.Headless) || o.AutoDrive || o.AutoPlay || o.Digest != null))
        { error = "--replay plays the file's own scene, input and bots: leave out --scene, --autodrive, --autoplay and --digest (and --input-script with --headless; in a window a script presses the viewer's keys)"; return null; }
        if (o.Headless && o.ScreenshotPath != null) { error = "--screenshot needs a window; leave out --headless (use xvfb-run without a display)"; return null; }
        return o;
    }
}
