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

    public static string Quote(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "\"\"";
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        sb.Append('"');
        int i = 0;
        for (; i < text.Length && sb.Length <= maxChars; i++)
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
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFFFD')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $" (cut; {text.Length} characters in all)");
        return sb.ToString();
    }
}
