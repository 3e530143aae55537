using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>One live particle; <see cref="position"/> and <see cref="velocity"/> are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float startLifetime;
    public float startSize;
    public Color startColor;
    /// <summary>The velocity-over-lifetime draws of this particle (0..1 per axis).</summary>
    internal Vector3 spread;

    public readonly float remainingLifetime => startLifetime - age;
    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? Core.Mathf.Clamp01(age / startLifetime) : 1f;
}
