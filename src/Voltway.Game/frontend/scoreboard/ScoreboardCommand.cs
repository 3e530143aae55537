using System.Globalization;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Platform.Web;

namespace Voltway.Game.Frontend;

/// <summary>
/// The score board from the command line, for a player or a server operator: posts the five stored scores, or
/// fetches the player's record and adopts it by the usual rules. It runs a headless engine over the stored
/// settings in the data folder, frame by frame until the request is answered, and prints one line.
/// Exit codes: 0 done, 1 the request or its reply failed (or there are no stored scores to post), 2 bad arguments, an unusable data folder or one a running game holds.
/// </summary>
public static class ScoreboardCommand
{
    public const string PostOption = "--post-scores";
    public const string FetchOption = "--fetch-scores";
    const string DataDirOption = "--data-dir";
    const float FrameSeconds = 0.02f;
    const int SleepMilliseconds = 5;

    public const string Usage = """
          --post-scores PLAYERID EMAIL NAME   post the five stored scores to the online score board, then quit
          --fetch-scores PLAYERID             fetch the player's record from the score board, adopt it when it
                                              beats the stored scores, then quit
        """;

    /// <summary>True when the command line asks for a score board command rather than a game.</summary>
    public static bool Handles(IReadOnlyList<string> args)
    {
        foreach (var a in args) if (a is PostOption or FetchOption) return true;
        return false;
    }

    /// <summary>How long a command waits for a running game to let go of the data folder before it gives up.</summary>
    public const int DefaultLockWaitMilliseconds = 10_000;

    /// <param name="lockWaitMilliseconds">How long to wait while a game holds the data folder.</param>
    public static int Run(IReadOnlyList<string> args, Func<string, string?> getEnv, TextWriter output, TextWriter errors,
        int lockWaitMilliseconds = DefaultLockWaitMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);

        if (!TryParse(args, out var command, out string? error))
        {
            errors.WriteLine($"voltway: {error}");
            errors.WriteLine("Usage: voltway [--data-dir DIR] --post-scores PLAYERID EMAIL NAME | --fetch-scores PLAYERID");
            return 2;
        }

        string dataDir = DataFolder.Resolve(Voltway.Game.GameIdentity.App, command.DataDir, getEnv);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"voltway: cannot use the data folder {dataDir}: {ex.Message}");
            return 2;
        }

        // Never behind a running game's back: it would save its own record over whatever this command adopts.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, Voltway.Game.GameIdentity.App, lockWaitMilliseconds, out bool busy, out string? lockProblem);
        if (folderLock == null)
        {
            errors.WriteLine(busy
                ? $"voltway: {lockProblem}; waited {lockWaitMilliseconds / 1000.0:0.#} s for it to close; close the game and try again"
                : $"voltway: cannot use the data folder {dataDir}: {lockProblem}");
            return 2;
        }

        Engine? engine = null;
        // The log keeps the details in the data folder; the terminal gets the one outcome line.
        using var log = new GameLog(Path.Combine(dataDir, Voltway.Game.GameIdentity.App.LogFileName),
            () => engine?.Time.timeAsDouble ?? 0, () => engine?.Time.frameCount ?? 0, echoToStandardError: false);
        var settings = SettingsStore.Open(dataDir, log);
        engine = new Engine(new EngineOptions { Log = log, Settings = settings });
        try
        {
            ScoreboardConfig.Use(engine, ScoreboardConfig.Load(dataDir, getEnv, log));
            if (!command.Fetch && NoStoredScores())
            {
                errors.WriteLine($"voltway: there are no stored scores to post (all of {string.Join(", ", PostAnalysis.ScoreKeys)} are empty); play a scene or run --fetch-scores first");
                return 1;
            }
            var client = new SceneObject("Score board client").AddComponent<PostAnalysis>();
            var routine = command.Fetch
                ? client.StartCoroutine(client.GetScores(command.PlayerId))
                : client.StartCoroutine(client.PostScores(command.PlayerId, command.Email, command.Name,
                    Prefs.GetString(PostAnalysis.ScoreKeys[0]), Prefs.GetString(PostAnalysis.ScoreKeys[1]),
                    Prefs.GetString(PostAnalysis.ScoreKeys[2]), Prefs.GetString(PostAnalysis.ScoreKeys[3]),
                    Prefs.GetString(PostAnalysis.ScoreKeys[4])));

            // The request carries its own timeout; this cap only guards against a routine that never ends.
            long cap = (long)(WebRequests.Of(engine).Timeout.TotalMilliseconds / SleepMilliseconds) * 2 + 100;
            for (long i = 0; i < cap && routine.IsRunning; i++)
            {
                engine.Frame(FrameSeconds);
                if (routine.IsRunning) Thread.Sleep(SleepMilliseconds);
            }
            if (routine.IsRunning)
            {
                errors.WriteLine("voltway: gave up waiting for the score board");
                return 1;
            }
            return Report(client, command, output, errors);
        }
        finally
        {
            engine.Dispose();
        }
    }

    static bool NoStoredScores()
    {
        foreach (var key in PostAnalysis.ScoreKeys) if (!string.IsNullOrWhiteSpace(Prefs.GetString(key))) return false;
        return true;
    }

    static int Report(PostAnalysis client, Command command, TextWriter output, TextWriter errors)
    {
        // The id is the player's own text: echoed escaped and cut, as the log writes it.
        string id = LogText.Escape(command.PlayerId, EchoChars);
        switch (client.lastOutcome)
        {
            case ScoreboardOutcome.Posted:
                output.WriteLine($"Posted the five stored scores of player {id} to the score board.");
                return 0;
            case ScoreboardOutcome.NoServerRecord:
                output.WriteLine($"The score board has no record of player {id}; empty stored scores were set to 0.");
                return 0;
            case ScoreboardOutcome.LocalScoresKept:
                output.WriteLine($"The score board's record of player {id} is lower in at least one score; the stored scores were kept.");
                return 0;
            case ScoreboardOutcome.AlreadyEqual:
                output.WriteLine($"The score board's record of player {id} equals the stored scores; nothing changed.");
                return 0;
            case ScoreboardOutcome.Adopted:
                var k = PostAnalysis.ScoreKeys;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Adopted the score board's record of player {id}: highway {Prefs.GetString(k[0])}, city {Prefs.GetString(k[1])}, day beach {Prefs.GetString(k[2])}, night beach {Prefs.GetString(k[3])}, dock {Prefs.GetString(k[4])}."));
                return 0;
            default:
                errors.WriteLine($"voltway: {client.lastError}");
                return 1;
        }
    }

    const int EchoChars = 80;

    /// <summary>A word of the command line that names an option ("--headless") is never taken for a value.</summary>
    static bool IsOption(string word) => word.StartsWith("--", StringComparison.Ordinal);

    sealed record Command(bool Fetch, string PlayerId, string Email, string Name, string? DataDir);

    static bool TryParse(IReadOnlyList<string> args, out Command command, out string? error)
    {
        command = null!;
        error = null;
        string? dataDir = null;
        Command? chosen = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case PostOption:
                    if (chosen != null) { error = "choose one of --post-scores and --fetch-scores"; return false; }
                    if (i + 3 >= args.Count) { error = "--post-scores needs PLAYERID EMAIL NAME"; return false; }
                    if (string.IsNullOrWhiteSpace(args[i + 1]) || string.IsNullOrWhiteSpace(args[i + 2]) || string.IsNullOrWhiteSpace(args[i + 3]))
                    { error = "--post-scores needs a PLAYERID, an EMAIL and a NAME that are not empty"; return false; }
                    if (IsOption(args[i + 1]) || IsOption(args[i + 2]) || IsOption(args[i + 3]))
                    { error = "--post-scores needs PLAYERID EMAIL NAME right after it, before any other option"; return false; }
                    chosen = new Command(false, args[i + 1], args[i + 2], args[i + 3], null);
                    i += 3;
                    break;
                case FetchOption:
                    if (chosen != null) { error = "choose one of --post-scores and --fetch-scores"; return false; }
                    if (i + 1 >= args.Count) { error = "--fetch-scores needs PLAYERID"; return false; }
                    if (string.IsNullOrWhiteSpace(args[i + 1])) { error = "--fetch-scores needs a PLAYERID that is not empty"; return false; }
                    if (IsOption(args[i + 1])) { error = "--fetch-scores needs PLAYERID right after it, before any other option"; return false; }
                    chosen = new Command(true, args[i + 1], "", "", null);
                    i += 1;
                    break;
                case DataDirOption:
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1])) { error = "--data-dir needs a folder"; return false; }
                    dataDir = args[++i];
                    break;
                default:
                    error = $"unknown option with a score board command: {LogText.Quote(args[i], EchoChars)}";
                    return false;
            }
        }
        if (chosen == null) { error = "no score board command given"; return false; }
        command = chosen with { DataDir = dataDir };
        return true;
    }
}
