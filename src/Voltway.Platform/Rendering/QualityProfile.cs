using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// What each quality level (0..5) costs and buys, in one table: the resolution the world is drawn at (below 1
/// is upscaled with visible pixels, above 1 is supersampled and smoothed down), whether edges are smoothed by a
/// pass over the finished picture, how many lamps light each object, and how far the fog lets the player see.
/// </summary>
public sealed record QualityProfile(int level, string name, float renderScale, bool smoothEdges, int maxLightsPerObject, float fogDistanceScale)
{
    /// <summary>The most lamps an object can take, at any level (the shader's arrays).</summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The most pixels the world is drawn in at a level that draws at the window's size: frames are bound by pixels
    /// on a software renderer, so a larger window gets the world drawn at this size and blown up smoothly.
    /// </summary>
    public const int WorldPixelBudget = 1280 * 720;

    // Edge smoothing is a pass over the whole picture (about 2.5 ms a frame at 1280x720 on a software renderer), so it
    // starts at the level that also draws larger than the window; level 3 draws straight into the window.
    static readonly QualityProfile[] Levels =
    [
        new(0, Quality.Names[0], 0.5f, false, 2, 0.5f),
        new(1, Quality.Names[1], 0.75f, false, 3, 0.7f),
        new(2, Quality.Names[2], 1f, false, 4, 0.85f),
        new(3, Quality.Names[3], 1f, false, 6, 1f),
        new(4, Quality.Names[4], 1.25f, true, 8, 1.25f),
        new(5, Quality.Names[5], 1.5f, true, 8, 1.5f),
    ];

    public static IReadOnlyList<QualityProfile> All => Levels;

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>
    /// How much larger or smaller than a window of this size the world is drawn: the level's scale, but never more
    /// than <see cref="WorldPixelBudget"/> times the scale squared worth of pixels (a supersampling level keeps its
    /// extra pixels over the budget, and a level that draws smaller keeps its share).
    /// </summary>
    public float WorldScale(int windowWidth, int windowHeight)
    {
        double pixels = (double)Math.Max(1, windowWidth) * Math.Max(1, windowHeight);
        float fit = (float)Math.Sqrt(WorldPixelBudget / pixels);
        return fit < 1f ? renderScale * fit : renderScale;
    }

    /// <summary>Drawn larger than the window and smoothed down.</summary>
    public bool supersampled => renderScale > 1f;

    /// <summary>Drawn smaller than the window and blown up with hard pixel edges.</summary>
    public bool upscaled => renderScale < 1f;
}
