using Voltway.Platform.Core;
using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>
/// A light source. A point or spot light reaches <see cref="range"/> metres, fading smoothly to nothing there; a
/// spot light shines along the object's forward in a cone <see cref="spotAngle"/> degrees wide. Each object is lit
/// by the nearest few point and spot lights (see <see cref="QualityProfile.maxLightsPerObject"/>) and the sun.
/// </summary>
public sealed class Light : RenderComponent, IColorTarget
{
    float _range = 10f;
    float _spotAngle = 30f;
    float _intensity = 1f;

    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get => _intensity; set => _intensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    public float range { get => _range; set => _range = float.IsFinite(value) ? MathF.Max(0.01f, value) : 10f; }
    /// <summary>Full width of a spot light's cone in degrees, 1..179.</summary>
    public float spotAngle { get => _spotAngle; set => _spotAngle = Math.Clamp(float.IsFinite(value) ? value : 30f, 1f, 179f); }
    /// <summary>The lens flare drawn over this light by cameras with an enabled <see cref="FlareLayer"/>; null for none.</summary>
    public Flare? flare { get; set; }

    /// <summary>
    /// A lamp that stands still in the world, or in the frame of the <see cref="StaticBatchRoot"/> it stands under (a
    /// street lamp): the merged static batches of the same frame carry its light in their vertices instead of
    /// lighting it per pixel. One that moves or changes after all is lit per pixel from then on.
    /// </summary>
    public bool isStatic { get; set; }

    /// <summary>Whether the static batches of <paramref name="root"/>'s frame (null: the world's) carry this lamp's light.</summary>
    public bool IsBakedInto(Transform? root) => baked && ReferenceEquals(bakedRoot, root);

    internal bool baked;
    internal Transform? bakedRoot;
    /// <summary>It moved or changed while static: never baked again.</summary>
    internal bool refused;

    /// <summary>Where the light travels (the object's forward).</summary>
    public Vector3 direction => transform.forward;

    internal override void Join(RenderWorld world) => world.Add(this);
    internal override void Leave(RenderWorld world) => world.Remove(this);
}
