using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Voltway.Platform.Storage;

/// <summary>
/// The stored settings' file form: a JSON object with its <c>format</c> and an <c>entries</c> object that gives
/// each key its type and value. Written indented and in key order so a player can read and edit it; read leniently
/// (comments, trailing commas, a byte order mark) and strictly (a wrong type or a doubled key is a damaged file).
/// </summary>
internal static class SettingsJson
{
    public const int Format = 1;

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

    static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    /// <summary>
    /// Writes the whole file's text into <paramref name="buffer"/> and returns it, the keys in ordinal order.
    /// <paramref name="keys"/> and <paramref name="writer"/> are the caller's to keep: a run's digest reads the
    /// record every few frames, and with them kept that allocates nothing.
    /// </summary>
    public static ReadOnlySpan<byte> Write(Dictionary<string, SettingsEntry> entries, ArrayBufferWriter<byte> buffer, List<string> keys, ref Utf8JsonWriter? writer)
    {
        keys.Clear();
        foreach (var key in entries.Keys) keys.Add(key);
        // Ordinal order keeps the file stable between saves, so two copies diff cleanly.
        keys.Sort(OrdinalOrder);
        buffer.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(buffer, WriterOptions);
        w.Reset(buffer);
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var e = entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case StoredKind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case StoredKind.Float:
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
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null when all is well.</summary>
    public static string? Parse(byte[] bytes, Dictionary<string, SettingsEntry> into)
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
                SettingsEntry entry;
                switch (type)
                {
                    case "int":
                        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                            return $"entry \"{key}\" is an int but its value is not a whole 32-bit number";
                        entry = SettingsEntry.OfInt(i);
                        break;
                    case "float":
                        if (!TryReadFloat(value, out float f))
                            return $"entry \"{key}\" is a float but its value is not a 32-bit number";
                        entry = SettingsEntry.OfFloat(f);
                        break;
                    case "string":
                        if (value.ValueKind != JsonValueKind.String)
                            return $"entry \"{key}\" is a string but its value is not text";
                        entry = SettingsEntry.OfString(value.GetString()!);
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
    public static bool TryReadFormat(JsonElement element, out int format)
    {
        format = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt32(out format)) return true;
        if (!element.TryGetDouble(out double d) || !double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        format = (int)d;
        return true;
    }

    /// <summary>
    /// Text with a broken surrogate cannot be written as JSON (it would come back as U+FFFD), so such text is
    /// stored in the form it will read back as. Returns the same instance for ordinary text.
    /// </summary>
    public static string Clean(string text)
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
}
