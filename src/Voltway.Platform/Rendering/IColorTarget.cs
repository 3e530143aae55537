namespace Voltway.Platform.Rendering;

/// <summary>Something whose colour a fade or a blink can drive: interface images and texts, materials, lamps.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
