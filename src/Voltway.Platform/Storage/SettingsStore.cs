using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Voltway.Platform.Storage;

/// <summary>
/// The stored settings: coins, unlocked cars, the last scene, volume and the like, as named ints, floats and
/// strings kept in <c>settings.json</c>. The engine calls <see cref="Save"/> at the end of every frame and at exit,
/// so all changes of one frame reach the disk together, and a crash or power cut leaves either the old file or
/// the new one, never a torn mix. A damaged file is set aside and the game starts fresh rather than failing.
/// Meant for the main thread.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    const int Format = 1;

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        Entry(Kind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; Text = s; }

        public static Entry OfInt(int v) => new(Kind.Int, v, 0f, null);
        public static Entry OfFloat(float v) => new(Kind.Float, 0, v, null);
        public static Entry OfString(string v) => new(Kind.String, 0, 0f, v);

        // Floats compare by bits: 0 and -0 are different stored values, and NaN is the same as NaN.
        public bool SameAs(in Entry o) => Kind == o.Kind && Kind switch
        {
            Kind.Int => Int == o.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
            _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
        };
    }

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // The file is meant to be read by people: keep accents and CJK as they are instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // Players edit this file by hand; a comment or a trailing comma should not cost them their progress.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly GameLog _log;
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    readonly List<string> _sortedKeys = new(64);
    Utf8JsonWriter? _writer;
    static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;
    readonly SaveRetry _retry = new();
    readonly Action _save, _writeFile;
    bool _dirty;

    /// <param name="filePath">The settings file, or null to keep everything in memory only.</param>
    public SettingsStore(string? filePath, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        // Made once: the frame's save allocates nothing.
        _save = Save;
        _writeFile = WriteFile;
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        if (FilePath != null) Load(FilePath);
    }

    /// <summary>Opens <c>settings.json</c> in <paramref name="folder"/>, creating the folder when needed.</summary>
    public static SettingsStore Open(string folder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var full = Path.GetFullPath(folder);
        // If the folder cannot be made, the store still works in memory and the first save reports why.
        try { Directory.CreateDirectory(full); } catch (Exception) { }
        return new SettingsStore(Path.Combine(full, FileName), log);
    }

    /// <summary>
    /// A memory-only store holding what <paramref name="json"/> (the settings file's text) holds: a run played
    /// again starts from the record it was recorded with. Null with <paramref name="problem"/> set when the text is
    /// not a record.
    /// </summary>
    public static SettingsStore? FromJson(string json, GameLog log, out string? problem)
    {
        var store = new SettingsStore(null, log);
        if (json.Length == 0) { problem = null; return store; }
        try { problem = Parse(Encoding.UTF8.GetBytes(json), store._entries); }
        catch (Exception ex) { problem = $"it could not be understood ({ex.Message})"; }
        return problem == null ? store : null;
    }

    /// <summary>The settings file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes that have not reached the disk yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>The stored keys, in ordinal order.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            var keys = _entries.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(Clean(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(Clean(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(Clean(key), out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(Clean(key));

    public void SetInt(string key, int value) => Put(key, Entry.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, Entry.OfFloat(value));

    public void SetString(string key, string value) => Put(key, Entry.OfString(Clean(value ?? "")));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(Clean(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>Why saving fails at the moment (for the player's notice), or null while saves succeed.</summary>
    public string? SaveProblem => _retry.Problem;

    /// <summary>The folder the file is saved in, or null for a memory-only store.</summary>
    public string? Folder => FilePath == null ? null : Path.GetDirectoryName(FilePath);

    /// <summary>
    /// The frame's save: writes the file if anything changed, except while a failing save waits for its next try
    /// (<see cref="SaveRetry"/>), when it does nothing at all. <paramref name="now"/> is the engine's real time.
    /// </summary>
    public void Save(double now) => _retry.SaveDue(now, _dirty, _save);

    /// <summary>
    /// Writes the file if anything changed, now. Never throws: a failed write is logged once, the changes stay in
    /// memory and <see cref="SaveProblem"/> says why until a later save lands.
    /// </summary>
    public void Save()
    {
        if (!_dirty) return;
        if (FilePath == null) { _dirty = false; return; }
        if (_retry.Attempt(_writeFile, _log, "stored settings", FilePath)) _dirty = false;
    }

    void WriteFile()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        // A whole new file swapped in, so a kill at any moment leaves one complete file on disk.
        SafeFile.Replace(FilePath!, Serialize());
        // The rename itself lives in the folder; without this a power cut could bring back the old file.
        FlushFolder(folder);
    }

    /// <summary>The text <see cref="Save"/> writes, for tools and the debug overlay.</summary>
    public string ToJson() => Encoding.UTF8.GetString(Serialize());

    /// <summary>The same text as UTF-8 bytes, in the store's own buffer (valid until the next save or call): for a digest without copies.</summary>
    public ReadOnlySpan<byte> ToJsonUtf8() => Serialize();

    ReadOnlySpan<byte> Serialize()
    {
        // The keys and the writer are kept: a run's digest reads the record every few frames, and so allocates nothing.
        var keys = _sortedKeys;
        keys.Clear();
        foreach (var key in _entries.Keys) keys.Add(key);
        // Ordinal order keeps the file stable between saves, so two copies diff cleanly.
        keys.Sort(OrdinalOrder);
        _buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_buffer, WriterOptions);
        w.Reset(_buffer);
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var e = _entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinity, so those few are spelled out; every finite float is written
                        // in its shortest form that reads back to the very same bits.
                        if (float.IsFinite(e.Float)) w.WriteNumber("value", e.Float);
                        else w.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
            w.Flush();
        }
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, Clean(key), out bool existed);
        if (existed && slot.SameAs(entry)) return;
        slot = entry;
        _dirty = true;
    }

    // --- Loading ------------------------------------------------------------------------------------

    void Load(string path)
    {
        // Leftovers from saves that were cut short; the real file beside them is still whole.
        SafeFile.RemoveLeftoverTemps(path);

        switch (SafeFile.TryRead(path, SafeFile.DefaultReadLimit, out var bytes, out var unreadable))
        {
            case StoredRead.Missing: return;
            case StoredRead.Damaged: SetAside(path, unreadable); return;
        }

        string? problem;
        try { problem = Parse(bytes, _entries); }
        catch (Exception ex) { problem = $"it could not be understood ({ex.Message})"; }
        if (problem != null) SetAside(path, problem);
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null when all is well.</summary>
    static string? Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        if (bytes.Length == 0) return "the file is empty";
        ReadOnlyMemory<byte> text = bytes;
        // Some editors put a byte order mark in front when a player saves the file by hand.
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ReaderOptions); }
        catch (JsonException ex) { return $"it is not valid JSON ({ex.Message})"; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            if (!root.TryGetProperty("format", out var formatElement) || !TryReadFormat(formatElement, out int format))
                return "it has no whole-number \"format\"";
            if (format > Format) return $"it was written in format {format} by a newer version of the game (this one reads format {Format})";
            if (format < 1) return $"format {format} is unknown";
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                return "it has no \"entries\" object";

            foreach (var item in entries.EnumerateObject())
            {
                string key = item.Name;
                var v = item.Value;
                if (v.ValueKind != JsonValueKind.Object) return $"entry \"{key}\" is not an object";
                if (!v.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
                    return $"entry \"{key}\" has no type";
                if (!v.TryGetProperty("value", out var value)) return $"entry \"{key}\" has no value";

                string? type = typeElement.GetString();
                Entry entry;
                switch (type)
                {
                    case "int":
                        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                            return $"entry \"{key}\" is an int but its value is not a whole 32-bit number";
                        entry = Entry.OfInt(i);
                        break;
                    case "float":
                        if (!TryReadFloat(value, out float f))
                            return $"entry \"{key}\" is a float but its value is not a 32-bit number";
                        entry = Entry.OfFloat(f);
                        break;
                    case "string":
                        if (value.ValueKind != JsonValueKind.String)
                            return $"entry \"{key}\" is a string but its value is not text";
                        entry = Entry.OfString(value.GetString()!);
                        break;
                    default:
                        return $"entry \"{key}\" has the unknown type \"{type}\"";
                }
                if (!into.TryAdd(key, entry)) return $"entry \"{key}\" appears twice";
            }
        }
        return null;
    }

    static bool TryReadFloat(JsonElement value, out float f)
    {
        f = 0f;
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out f) && float.IsFinite(f);
        if (value.ValueKind != JsonValueKind.String) return false;
        switch (value.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// The format number, written as 1 or, by a hand or a tool that only knows doubles, as 1.0: any whole number
    /// is taken, a fraction is not.
    /// </summary>
    internal static bool TryReadFormat(JsonElement element, out int format)
    {
        format = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt32(out format)) return true;
        if (!element.TryGetDouble(out double d) || !double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        format = (int)d;
        return true;
    }

    void SetAside(string path, string reason)
    {
        _entries.Clear();
        string outcome = SafeFile.SetAside(path);
        _log.Warning($"The stored settings file {path} is damaged: {reason}; {outcome}; starting with empty settings");
    }

    // --- Helpers ------------------------------------------------------------------------------------

    /// <summary>
    /// Text with a broken surrogate cannot be written as JSON (it would come back as U+FFFD), so such text is
    /// stored in the form it will read back as. Returns the same instance for ordinary text.
    /// </summary>
    static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return Repair(text);
        }
        return text;
    }

    static string Repair(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { sb.Append(c).Append(text[i + 1]); i++; }
            else if (char.IsSurrogate(c)) sb.Append('\uFFFD');
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static void FlushFolder(string folder)
    {
        // Elsewhere the file itself is already on disk; only the rename is less certain.
        if (!Posix.Available) return;
        int fd = Posix.open(folder, Posix.O_RDONLY | Posix.O_CLOEXEC, 0);
        if (fd < 0) return;
        try
        {
            // A folder that cannot be flushed leaves the rename uncertain: the save is tried again later.
            if (Posix.fsync(fd) != 0 && Posix.LastError is int errno && errno != Posix.EINVAL)
                throw new IOException($"{folder} could not be flushed to disk ({Posix.Describe(errno)})");
        }
        finally
        {
            // Closing a folder opened only to flush it gives nothing further to act on.
            _ = Posix.close(fd);
        }
    }
}
