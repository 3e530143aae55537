using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>A text's material: its colour multiplies the text colour (a readout turns red by its material).</summary>
public sealed class UiMaterial : IColorTarget
{
    public Color color { get; set; } = Color.white;

    public UiMaterial Copy() => new() { color = color };
}
