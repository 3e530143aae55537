namespace Voltway.Platform.Rendering;

/// <summary>How a material is drawn.</summary>
public enum RenderMode
{
    /// <summary>Lit by the sun and lamps, writes depth.</summary>
    Opaque,
    /// <summary>Lit, blended by its alpha, drawn after the opaque ones from far to near.</summary>
    Transparent,
    /// <summary>Its own colour whatever the light (glows, signs, interface quads), blended by its alpha.</summary>
    Unlit,
}
