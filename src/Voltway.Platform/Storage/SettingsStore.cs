using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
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
    readonly Dictionary<string, SettingsEntry> _entries = new(StringComparer.Ordinal);
    readonly GameLog _log;
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    readonly StoredFile _file;

    /// <param name="filePath">The settings file, or null to keep everything in memory only.</param>
    public SettingsStore(string? filePath, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _file = new StoredFile(filePath, log, "stored settings", Save, Serialize);
        _file.Load(bytes => SettingsJson.Parse(bytes, _entries), SetAside);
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
        try { problem = SettingsJson.Parse(Encoding.UTF8.GetBytes(json), store._entries); }
        catch (Exception ex) { problem = $"it could not be understood ({ex.Message})"; }
        return problem == null ? store : null;
    }

    /// <summary>The settings file, or null for a memory-only store.</summary>
    public string? FilePath => _file.FilePath;

    /// <summary>True while there are changes that have not reached the disk yet.</summary>
    public bool IsDirty => _file.IsDirty;

    /// <summary>The stored keys, in ordinal order.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            var keys = _entries.Keys.ToArray();
            Array.Sort(keys, string.CompareOrdinal);
            return keys;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(SettingsJson.Clean(key), out var e) && e.Kind == StoredKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(SettingsJson.Clean(key), out var e) && e.Kind == StoredKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(SettingsJson.Clean(key), out var e) && e.Kind == StoredKind.String ? e.Text! : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(SettingsJson.Clean(key));

    public void SetInt(string key, int value) => Put(key, SettingsEntry.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, SettingsEntry.OfFloat(value));

    public void SetString(string key, string value) => Put(key, SettingsEntry.OfString(SettingsJson.Clean(value ?? "")));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(SettingsJson.Clean(key))) _file.MarkDirty();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _file.MarkDirty();
    }

    /// <summary>Why saving fails at the moment (for the player's notice), or null while saves succeed.</summary>
    public string? SaveProblem => _file.SaveProblem;

    /// <summary>The folder the file is saved in, or null for a memory-only store.</summary>
    public string? Folder => FilePath == null ? null : Path.GetDirectoryName(FilePath);

    /// <summary>
    /// The frame's save: writes the file if anything changed, except while a failing save waits for its next try
    /// (<see cref="SaveRetry"/>), when it does nothing at all. <paramref name="now"/> is the engine's real time.
    /// </summary>
    public void Save(double now) => _file.Save(now);

    /// <summary>
    /// Writes the file if anything changed, now. Never throws: a failed write is logged once, the changes stay in
    /// memory and <see cref="SaveProblem"/> says why until a later save lands.
    /// </summary>
    public void Save() => _file.Save();

    /// <summary>The text <see cref="Save"/> writes, for tools and the debug overlay.</summary>
    public string ToJson() => Encoding.UTF8.GetString(Serialize());

    /// <summary>The same text as UTF-8 bytes, in the store's own buffer (valid until the next save or call): for a digest without copies.</summary>
    public ReadOnlySpan<byte> ToJsonUtf8() => Serialize();

    ReadOnlySpan<byte> Serialize() => SettingsJson.Write(_entries, _buffer, _sortedKeys, ref _writer);

    readonly List<string> _sortedKeys = new(64);
    Utf8JsonWriter? _writer;

    void Put(string key, SettingsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, SettingsJson.Clean(key), out bool existed);
        if (existed && slot.SameAs(entry)) return;
        slot = entry;
        _file.MarkDirty();
    }

    void SetAside(string path, string reason)
    {
        _entries.Clear();
        string outcome = SafeFile.SetAside(path);
        _log.Warning($"The stored settings file {path} is damaged: {reason}; {outcome}; starting with empty settings");
    }


}
