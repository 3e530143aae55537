namespace Voltway.Platform.Rendering;

public enum LightType
{
    /// <summary>A lamp cone along the object's forward (head lamps).</summary>
    Spot,
    /// <summary>Parallel light along the object's forward (the sun or the moon).</summary>
    Directional,
    /// <summary>Light in every direction from the object (street lamps).</summary>
    Point,
}
