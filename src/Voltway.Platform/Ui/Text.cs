using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// A line or a few lines (split at '\n') of text in its object's rectangle. <see cref="fontSize"/> is in reference
/// pixels and scales with the canvas; the host draws it with a real font at the final size, so it stays sharp.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false; // labels let clicks through to what they label

    string? _text = "";
    // A number shown with ShowNumber: its digits in a buffer of this text's own, written out as a string only
    // when someone reads text, so a readout that counts up in play makes no string per new value.
    char[]? _digits;
    int _digitCount;

    /// <summary>The text shown; after <see cref="ShowNumber"/> the number's digits (made into a string here, when read).</summary>
    public string text
    {
        get => _text ??= new string(_digits!, 0, _digitCount);
        set { _text = value ?? ""; _digitCount = 0; }
    }

    /// <summary>What the host draws: the text, or the shown number's digits, without making a string of them.</summary>
    public ReadOnlySpan<char> shown => _text != null ? _text.AsSpan() : _digits.AsSpan(0, _digitCount);

    /// <summary>Shows a whole number in invariant digits (a minus sign below zero); nothing is allocated once the text has its buffer.</summary>
    public void ShowNumber(long number)
    {
        _digits ??= new char[20];
        number.TryFormat(_digits, out _digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        _text = null;
    }
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Draws a dark copy slightly offset below, so the text reads over a busy scene.</summary>
    public bool shadow;
    /// <summary>This text's own material; copies get their own, so changing one readout leaves the others alone.</summary>
    public UiMaterial material = new();

    public bool bold => fontStyle == FontStyle.Bold;

    public override Color drawColor => color * material.color * StateTint;

    protected internal override void OnCloned()
    {
        material = material.Copy();
        if (_digits != null) _digits = (char[])_digits.Clone(); // a copy counts on its own
    }
}
