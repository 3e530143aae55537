using System.Text;

namespace Voltway.Platform.Web;

/// <summary>
/// Escapes a value for a query string the way the score board's server reads it: byte by byte over UTF-8, a space
/// becomes "+", control bytes, bytes above 0x7E and the characters that mean something in a URL become "%" and two
/// lowercase hex digits, and everything else passes unchanged ("~", "*", "(", ")", letters, digits, "-", "_", ".").
/// </summary>
public static class UrlEscaping
{
    const string Hex = "0123456789abcdef";
    const string Reserved = "&;:<>=?!#%+$,{}|^[]/@'\"\\`";

    public static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        int byteCount = Encoding.UTF8.GetByteCount(value);
        // Query values are short (names, e-mails, scores); the rare long one goes to the heap.
        Span<byte> bytes = byteCount <= 512 ? stackalloc byte[byteCount] : new byte[byteCount];
        Encoding.UTF8.GetBytes(value, bytes);

        int length = 0;
        bool unchanged = true;
        foreach (byte b in bytes)
        {
            bool percent = b != (byte)' ' && NeedsPercent(b);
            length += percent ? 3 : 1;
            unchanged &= !percent && b != (byte)' ';
        }
        if (unchanged) return value; // plain ASCII: one byte per character, nothing to change

        var sb = new StringBuilder(length);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ') sb.Append('+');
            else if (NeedsPercent(b)) sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 0xF]);
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    static bool NeedsPercent(byte b) => b < 0x21 || b > 0x7E || Reserved.Contains((char)b);
}
