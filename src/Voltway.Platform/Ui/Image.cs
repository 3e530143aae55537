using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// A picture or a plain coloured rectangle filling its object's rectangle. Swap <see cref="sprite"/> at run time to
/// show another picture (an on/off switch); without a sprite the rectangle is drawn in <see cref="Graphic.color"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Corner radius in reference pixels (0: square corners).</summary>
    public float cornerRadius;
    /// <summary>Draws a soft shadow under the rectangle, for buttons and floating panels.</summary>
    public bool shadow;
    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;
}
