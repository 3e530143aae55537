using System.Globalization;

namespace Voltway.Game.Frontend;

/// <summary>
/// A score as the score board and the record hold it: plain decimal digits for a whole number from 0 to
/// 2147483647. No sign, no space, no exponent, nothing a looser number reader would let through.
/// </summary>
public static class ScoreText
{
    public static bool TryParse(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text)) return false;
        long v = 0;
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
            v = v * 10 + (c - '0');
            if (v > int.MaxValue) return false;
        }
        value = (int)v;
        return true;
    }

    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
}
