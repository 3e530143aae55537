using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>
/// When a flare shows and how strongly. A flare is drawn only for an enabled light that has one, seen by a camera
/// with an enabled <see cref="FlareLayer"/>, with the light in front of the camera inside its view. Flares are not
/// hidden by objects in between; they fade with distance and towards the edges of the view instead.
/// </summary>
public static class LensFlare
{
    public static bool IsVisible(Camera camera, Light light) =>
        light.flare != null && light.IsLive && camera.IsLive && camera.HasFlareLayer && InView(camera, light, out _);

    /// <summary>0..1: how bright the flare of this light is in this camera's view (0 when not visible).</summary>
    public static float Strength(Camera camera, Light light)
    {
        if (light.flare is not { } flare || !light.IsLive || !camera.IsLive || !camera.HasFlareLayer) return 0f;
        if (!InView(camera, light, out var vp)) return 0f;
        float distanceFade = light.type == LightType.Directional ? 1f : 1f - Core.Mathf.Clamp01(vp.Z / MathF.Max(flare.fadeDistance, 0.01f));
        float edge = MathF.Min(MathF.Min(vp.X, 1f - vp.X), MathF.Min(vp.Y, 1f - vp.Y));
        float edgeFade = Core.Mathf.Clamp01(edge / 0.1f);
        return Core.Mathf.Clamp01(flare.brightness * MathF.Min(light.intensity, 1f) * distanceFade * edgeFade);
    }

    /// <summary>Where the flare sits: the light itself, or far away against the light's direction for the sun.</summary>
    public static Vector3 SourcePosition(Camera camera, Light light) =>
        light.type == LightType.Directional
            ? camera.transform.position - light.direction * (camera.farClipPlane * 0.9f)
            : light.transform.position;

    static bool InView(Camera camera, Light light, out Vector3 viewport)
    {
        viewport = camera.WorldToViewportPoint(SourcePosition(camera, light));
        return viewport.Z > camera.nearClipPlane && viewport.Z < camera.farClipPlane
            && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;
    }
}
