using System.Globalization;
using Voltway.Platform;

namespace Voltway.Game.Frontend;

/// <summary>Scores kept as decimal text under a stored key; an absent or empty key reads as 0.</summary>
internal static class StoredDecimal
{
    public static bool TryRead(string key, out int value)
    {
        string text = Prefs.GetString(key, "0");
        if (text.Length == 0) { value = 0; return true; }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static void Write(string key, int value) => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A sum that stops at the ends of the int range instead of wrapping round.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
