namespace Voltway.Platform.Audio;

/// <summary>How a 3D source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Inverse distance: half as loud at twice the minimum distance; stops fading at the maximum distance.</summary>
    Logarithmic,
    /// <summary>Straight line from full at the minimum distance to silence at the maximum distance.</summary>
    Linear,
}
