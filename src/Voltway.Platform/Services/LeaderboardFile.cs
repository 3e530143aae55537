using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Services;

/// <summary>
/// The player's best score on each leaderboard, kept in <c>leaderboards.json</c> beside the stored settings (in
/// memory only when the settings are). A save writes a whole new file and renames it over the old one (see
/// <see cref="StoredFile"/>), so a crash leaves one complete file; a damaged file is set aside and the boards start empty.
/// </summary>
public sealed class LeaderboardFile
{
    public const string FileName = "leaderboards.json";
    const int Format = 1;

    static readonly JsonWriterOptions WriterOptions = new() { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonDocumentOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly GameLog _log;
    readonly List<string> _order = new();
    readonly Dictionary<string, long> _best = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> _buffer = new(1024);
    readonly StoredFile _file;

    /// <param name="filePath">The file, or null to keep the boards in memory only.</param>
    public LeaderboardFile(string? filePath, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _file = new StoredFile(filePath, log, "leaderboards", Save, Serialize);
        _file.Load(Parse, SetAside);
    }

    /// <summary>The file beside a settings file, or null for memory-only settings.</summary>
    public static string? PathBeside(SettingsStore settings)
    {
        var folder = settings.FilePath == null ? null : Path.GetDirectoryName(settings.FilePath);
        return folder == null ? null : Path.Combine(folder, FileName);
    }

    public string? FilePath => _file.FilePath;
    public bool IsDirty => _file.IsDirty;

    /// <summary>The boards with a score, in the order they first got one.</summary>
    public IReadOnlyList<string> Boards => _order;

    public bool TryGetBest(string board, out long best) => _best.TryGetValue(board, out best);

    /// <summary>Keeps the score when it beats the board's best (or is its first); true when it was kept.</summary>
    public bool Submit(string board, long score)
    {
        ArgumentException.ThrowIfNullOrEmpty(board);
        if (_best.TryGetValue(board, out long best) && best >= score) return false;
        if (!_best.ContainsKey(board)) _order.Add(board);
        _best[board] = score;
        _file.MarkDirty();
        return true;
    }

    /// <summary>Why saving fails at the moment, or null while saves succeed.</summary>
    public string? SaveProblem => _file.SaveProblem;

    /// <summary>The frame's save: like <see cref="Save()"/>, but a failing save waits for its next try.</summary>
    public void Save(double now) => _file.Save(now);

    /// <summary>Writes the file when anything changed. Never throws: a failed write is logged once and tried again later.</summary>
    public void Save() => _file.Save();

    ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("best");
            foreach (var board in _order) w.WriteNumber(board, _best[board]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    string? Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, ReaderOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var format) || !SettingsJson.TryReadFormat(format, out int f) || f < 1 || f > Format) return "its format is unknown";
        if (!root.TryGetProperty("best", out var best) || best.ValueKind != JsonValueKind.Object) return "it has no \"best\" object";
        foreach (var entry in best.EnumerateObject())
        {
            if (entry.Name.Length == 0 || entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt64(out long score))
                return $"the score of \"{entry.Name}\" is not a whole number";
            if (_best.ContainsKey(entry.Name)) return $"\"{entry.Name}\" appears twice";
            _order.Add(entry.Name);
            _best[entry.Name] = score;
        }
        return null;
    }

    void SetAside(string path, string reason)
    {
        _order.Clear();
        _best.Clear();
        string outcome = SafeFile.SetAside(path);
        _log.Warning($"The leaderboards file {path} is damaged: {reason}; {outcome}; the boards start empty");
    }
}
