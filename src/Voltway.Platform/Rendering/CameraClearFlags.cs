namespace Voltway.Platform.Rendering;

/// <summary>What a camera does to its rectangle before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Draws the scene's two-colour sky (the background colour when the scene has none).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the picture, forgets depth: a camera drawn over another (a rear-view mirror, a minimap).</summary>
    Depth,
    Nothing,
}
