/*
 * Holds no state: each property reads or writes the RenderWorld of whichever engine is current at
 * that moment, and that world restores its defaults when a scene unloads, so values must be set
 * again for the next scene.
 */
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>The current scene's ambient light, fog, sky and sun, for game code (kept per engine in <see cref="RenderWorld"/>).</summary>
public static class RenderSettings
{
    static RenderWorld W => RenderWorld.For(Engine.Current);

    public static Color ambientLight { get => W.ambientLight; set => W.ambientLight = value; }
    public static bool fog { get => W.fog; set => W.fog = value; }
    public static Color fogColor { get => W.fogColor; set => W.fogColor = value; }
    public static FogMode fogMode { get => W.fogMode; set => W.fogMode = value; }
    public static float fogDensity { get => W.fogDensity; set => W.fogDensity = value; }
    public static float fogStartDistance { get => W.fogStartDistance; set => W.fogStartDistance = value; }
    public static float fogEndDistance { get => W.fogEndDistance; set => W.fogEndDistance = value; }
    public static Material? skybox { get => W.skybox; set => W.skybox = value; }
    /// <summary>
    /// Setting null returns to the automatic choice, so a read may still give a light.
    /// </summary>
    public static Light? sun { get => W.sun; set => W.sun = value; }
}
