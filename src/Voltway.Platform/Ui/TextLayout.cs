using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>Where the lines of an aligned text go inside a rectangle; shared by the host's drawing and the tests.</summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font's pixel size.</summary>
    public const float LineSpacing = 1.2f;

    public static int LineCount(ReadOnlySpan<char> text)
    {
        int n = 1;
        foreach (char c in text) if (c == '\n') n++;
        return n;
    }

    /// <summary>The top-left corner of line <paramref name="lineIndex"/> (of <paramref name="lineCount"/>), <paramref name="lineWidth"/> pixels wide.</summary>
    public static Vector2 LinePosition(Rect rect, TextAnchor alignment, float pixelSize, float lineWidth, int lineIndex, int lineCount)
    {
        int a = (int)alignment;
        int column = a % 3, row = a / 3;
        float lineHeight = pixelSize * LineSpacing;
        float blockHeight = pixelSize + (lineCount - 1) * lineHeight;
        float x = column switch
        {
            0 => rect.x,
            1 => rect.x + (rect.width - lineWidth) / 2f,
            _ => rect.xMax - lineWidth,
        };
        float top = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - blockHeight) / 2f,
            _ => rect.yMax - blockHeight,
        };
        return new Vector2(x, top + lineIndex * lineHeight);
    }

    /// <summary>The next line of <paramref name="text"/> starting at <paramref name="start"/>; false when none is left.</summary>
    public static bool NextLine(ReadOnlySpan<char> text, ref int start, out ReadOnlySpan<char> line)
    {
        if (start > text.Length) { line = default; return false; }
        int end = text[start..].IndexOf('\n');
        if (end < 0) { line = text[start..]; start = text.Length + 1; }
        else { line = text.Slice(start, end); start += end + 1; }
        if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
        return true;
    }
}
