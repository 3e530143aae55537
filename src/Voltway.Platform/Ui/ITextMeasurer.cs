using System.Numerics;

namespace Voltway.Platform.Ui;

/// <summary>Measures one line of text in window pixels at a pixel size; the host puts in its real font's measure.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> line, float pixelSize, bool bold);
}

/// <summary>The headless measure: every character 0.55 of the size wide (a little wider when bold), one size high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> line, float pixelSize, bool bold) =>
        new(line.Length * pixelSize * (bold ? 0.6f : 0.55f), pixelSize);
}
