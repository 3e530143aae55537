using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Voltway.Platform.Storage;

namespace Voltway.Game.Frontend;

/// <summary>
/// What a fresh install talks to, and the one writer of <c>scoreboard.json</c>. The endpoints are placeholders a
/// server operator replaces. The secret's starting value lives here and nowhere else in the game's code: it is
/// written into the data folder on first use, where the operator sets the value their server checks, and from then
/// on the file (or the environment) is the only source the game reads it from.
/// </summary>
public static class ScoreboardDefaults
{
    public const string AddScoreUrl = "http://127.0.0.1:8080/scoreboard/addscore.php?";
    public const string HighscoreUrl = "http://127.0.0.1:8080/scoreboard/getscore.php?";
    const string SecretKey = "changeme-11";

    public static ScoreboardConfig Values => new(AddScoreUrl, HighscoreUrl, SecretKey);

    /// <summary>
    /// Writes the default file at <paramref name="path"/>, readable by the player's account only since it holds the
    /// secret. A failure is logged and the game goes on with the defaults in memory.
    /// </summary>
    public static void WriteFile(string path, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var buffer = new ArrayBufferWriter<byte>(512);
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                var v = Values;
                json.WriteStartObject();
                json.WriteString(ScoreboardConfig.AddScoreUrlKey, v.AddScoreUrl);
                json.WriteString(ScoreboardConfig.HighscoreUrlKey, v.HighscoreUrl);
                json.WriteString(ScoreboardConfig.SecretKeyKey, v.SecretKey);
                json.WriteEndObject();
            }
            // A file the operator made meanwhile is never replaced.
            SafeFile.Replace(path, buffer.WrittenSpan, overwrite: false);
            log.Info($"Wrote the default score board settings to {path}; set the server's addresses and secret there");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the default score board settings to {path} ({ex.Message}); using the defaults");
        }
    }
}
