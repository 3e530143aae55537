using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// A line or a few lines (split at '\n') of text in its object's rectangle. <see cref="fontSize"/> is in reference
/// pixels and scales with the canvas; the host draws it with a real font at the final size, so it stays sharp.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false; // labels let clicks through to what they label

    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Draws a dark copy slightly offset below, so the text reads over a busy scene.</summary>
    public bool shadow;
    /// <summary>This text's own material; copies get their own, so changing one readout leaves the others alone.</summary>
    public UiMaterial material = new();

    public bool bold => fontStyle == FontStyle.Bold;

    public override Color drawColor => color * material.color * StateTint;

    protected internal override void OnCloned() => material = material.Copy();
}
