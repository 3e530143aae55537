using System.Globalization;
using System.Text;

namespace Voltway.Platform.Storage;

/// <summary>
/// Text from outside (a server's reply, a file's contents) made safe for one log line: control characters are
/// written as escapes, so a reply cannot start a line of its own or colour the terminal, and it is cut to a
/// length that keeps a megabyte reply from flooding the log.
/// </summary>
public static class LogText
{
    public const int DefaultMaxChars = 300;

    /// <summary>The text in double quotes, escaped and cut (see the class).</summary>
    public static string Quote(string? text, int maxChars = DefaultMaxChars) => "\"" + Escape(text, maxChars) + "\"";

    /// <summary>The text escaped and cut, without quotes around it.</summary>
    public static string Escape(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxChars && IsPlain(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        int i = 0;
        for (; i < text.Length && sb.Length < maxChars; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $"… (cut; {text.Length} characters in all)");
        return sb.ToString();
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFFFD';

    static bool IsPlain(string text)
    {
        foreach (char c in text) if (NeedsEscape(c) || c is '"' or '\\') return false;
        return true;
    }
}
