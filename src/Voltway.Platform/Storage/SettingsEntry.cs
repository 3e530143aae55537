namespace Voltway.Platform.Storage;

/// <summary>What a stored value is.</summary>
internal enum StoredKind : byte { Int, Float, String }

/// <summary>One stored value: an int, a float or a string.</summary>
internal readonly struct SettingsEntry
{
    public readonly StoredKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    SettingsEntry(StoredKind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; Text = s; }

    public static SettingsEntry OfInt(int v) => new(StoredKind.Int, v, 0f, null);
    public static SettingsEntry OfFloat(float v) => new(StoredKind.Float, 0, v, null);
    public static SettingsEntry OfString(string v) => new(StoredKind.String, 0, 0f, v);

    // Floats compare by bits: 0 and -0 are different stored values, and NaN is the same as NaN.
    public bool SameAs(in SettingsEntry o) => Kind == o.Kind && Kind switch
    {
        StoredKind.Int => Int == o.Int,
        StoredKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
        _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
    };
}
