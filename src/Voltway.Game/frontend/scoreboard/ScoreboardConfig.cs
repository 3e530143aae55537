using System.Text.Json;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Game.Frontend;

/// <summary>
/// The score board's two endpoints and its secret. They come from <c>scoreboard.json</c> beside the stored
/// settings, written with the defaults on first use, and each can be overridden by an environment variable:
/// the environment wins over the file, the file over the defaults. Nothing here ever logs a value.
/// </summary>
public sealed class ScoreboardConfig
{
    public const string FileName = "scoreboard.json";
    public const string AddUrlVariable = "VOLTWAY_SCOREBOARD_ADD_URL";
    public const string QueryUrlVariable = "VOLTWAY_SCOREBOARD_QUERY_URL";
    public const string SecretVariable = "VOLTWAY_SCOREBOARD_SECRET";
    public const string BoardUrlVariable = "VOLTWAY_SCOREBOARD_BOARD_URL";

    // The file's keys are the names of the fields they fill.
    public const string AddScoreUrlKey = "addScoreURL";
    public const string HighscoreUrlKey = "highscoreURL";
    public const string SecretKeyKey = "secretKey";
    public const string BoardUrlKey = "boardURL";

    /// <summary>The length of secret the server expects.</summary>
    public const int SecretLength = 11;

    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="boardUrl">The board server's root (boards and runs); empty means the root of the post address's server.</param>
    public ScoreboardConfig(string addScoreUrl, string highscoreUrl, string secretKey, string boardUrl = "")
    {
        AddScoreUrl = addScoreUrl ?? "";
        HighscoreUrl = highscoreUrl ?? "";
        SecretKey = secretKey ?? "";
        BoardUrl = string.IsNullOrEmpty(boardUrl) ? RootOf(AddScoreUrl) : boardUrl;
    }

    /// <summary>The board server's root, ending with "/": the boards are read and finished runs posted below it.</summary>
    public string BoardUrl { get; }

    /// <summary>An address the board's paths are appended to: an absolute http:// or https:// URL ending with "/".</summary>
    public static bool IsBoardRoot(string? url) =>
        !string.IsNullOrEmpty(url) && url.EndsWith('/') && url.IndexOf('?') < 0 &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    static string RootOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri.GetLeftPart(UriPartial.Authority) + "/"
            : "";

    public string AddScoreUrl { get; }
    public string HighscoreUrl { get; }
    public string SecretKey { get; }

    /// <summary>Keeps the secret out of any line that prints a config by accident.</summary>
    public override string ToString() => "score board settings";

    /// <summary>An endpoint the query is appended to: an absolute http:// or https:// URL ending with "?".</summary>
    public static bool IsEndpoint(string? url) =>
        !string.IsNullOrEmpty(url) && url.EndsWith('?') &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>
    /// Reads the settings: the defaults, then <c>scoreboard.json</c> in <paramref name="dataFolder"/> (written with
    /// the defaults when absent; no folder means no file), then the environment.
    /// </summary>
    public static ScoreboardConfig Load(string? dataFolder, Func<string, string?> getEnv, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(log);
        var d = ScoreboardDefaults.Values;
        string add = d.AddScoreUrl, query = d.HighscoreUrl, secret = d.SecretKey, board = "";

        if (dataFolder != null)
        {
            string path = Path.Combine(dataFolder, FileName);
            if (!SafeFile.Exists(path)) ScoreboardDefaults.WriteFile(path, log);
            else if (SafeFile.TryRead(path, SafeFile.DefaultReadLimit, out var bytes, out var problem) == StoredRead.Read)
            {
                // It holds the secret: whoever made the file, only the player's account reads it from now on.
                MakeOwnerOnly(path, log);
                if (ReadFile(bytes, path, log, ref add, ref query, ref secret, ref board) is { } damage)
                {
                    // Kept for a look under another name, as every damaged stored file is; the defaults come back.
                    log.Warning($"The score board settings file {path} is damaged ({damage}) and was set aside ({SafeFile.SetAside(path)}); using the default score board settings");
                    ScoreboardDefaults.WriteFile(path, log);
                }
            }
            else
            {
                // A link, a pipe or a huge file where the settings belong: never read through it, keep it for a
                // look, and start again from the defaults.
                log.Warning($"The score board settings file {path} is damaged: {problem}; {SafeFile.SetAside(path)}; using the default score board settings");
                ScoreboardDefaults.WriteFile(path, log);
            }
        }

        add = FromEnvironment(getEnv, AddUrlVariable, add);
        query = FromEnvironment(getEnv, QueryUrlVariable, query);
        secret = FromEnvironment(getEnv, SecretVariable, secret);
        board = FromEnvironment(getEnv, BoardUrlVariable, board);

        if (secret.Length != SecretLength)
            log.Warning($"The score board secret is {secret.Length} characters long where the server expects {SecretLength}; posts may be refused");
        return new ScoreboardConfig(add, query, secret, board);
    }

    static string FromEnvironment(Func<string, string?> getEnv, string name, string current)
    {
        var value = getEnv(name);
        return string.IsNullOrEmpty(value) ? current : value;
    }

    /// <summary>Reads the file's keys; returns what is wrong when the file as a whole cannot be read, else null.</summary>
    static string? ReadFile(byte[] bytes, string path, GameLog log, ref string add, ref string query, ref string secret, ref string board)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it does not hold a JSON object";
            ReadText(doc.RootElement, AddScoreUrlKey, path, log, ref add);
            ReadText(doc.RootElement, HighscoreUrlKey, path, log, ref query);
            ReadText(doc.RootElement, SecretKeyKey, path, log, ref secret);
            ReadText(doc.RootElement, BoardUrlKey, path, log, ref board);
            return null;
        }
        catch (JsonException ex)
        {
            // The message may quote the file, and the file holds the secret: give the place only.
            return $"not valid JSON, line {(ex.LineNumber ?? 0) + 1}";
        }
    }

    static void MakeOwnerOnly(string path, GameLog log)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~(ownerOnly | UnixFileMode.UserExecute)) != 0) File.SetUnixFileMode(path, mode & ownerOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not make {path} readable by its owner only ({ex.Message})");
        }
    }

    static void ReadText(JsonElement root, string key, string path, GameLog log, ref string value)
    {
        if (!root.TryGetProperty(key, out var e)) return;
        if (e.ValueKind == JsonValueKind.String) value = e.GetString() ?? value;
        else log.Warning($"\"{key}\" in {path} is not a text; using its default");
    }

    // --- Per engine ----------------------------------------------------------------------------------

    /// <summary>
    /// The settings of this engine's score board, loaded on first use from the folder of its stored settings and
    /// the process environment (a memory-only record has no folder, so no file is read or written).
    /// </summary>
    public static ScoreboardConfig For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var holder = engine.GetOrAddModule(static _ => new Holder());
        if (holder.Config == null)
        {
            var file = engine.Settings.FilePath;
            holder.Config = Load(file == null ? null : Path.GetDirectoryName(file), Environment.GetEnvironmentVariable, engine.Log);
        }
        return holder.Config;
    }

    /// <summary>Sets the settings this engine's score board components are made with (tests, the command line).</summary>
    public static void Use(Engine engine, ScoreboardConfig config)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(config);
        engine.GetOrAddModule(static _ => new Holder()).Config = config;
    }

    sealed class Holder : IEngineModule
    {
        public ScoreboardConfig? Config;
    }
}
