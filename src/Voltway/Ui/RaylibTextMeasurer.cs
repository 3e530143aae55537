using System.Numerics;
using Raylib_cs;
using Voltway.Platform.Ui;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Ui;

/// <summary>Measures text with the fonts the interface is drawn with, so alignment matches what is on screen.</summary>
internal sealed class RaylibTextMeasurer(UiFonts fonts, Utf8Text utf8) : ITextMeasurer
{
    public unsafe Vector2 Measure(ReadOnlySpan<char> line, float pixelSize, bool bold)
    {
        if (line.IsEmpty) return new Vector2(0, pixelSize);
        Font font = bold ? fonts.Bold : fonts.Regular;
        var bytes = utf8.Encode(line);
        fixed (byte* p = bytes) return MeasureTextEx(font, (sbyte*)p, pixelSize, fonts.Spacing(pixelSize));
    }
}
