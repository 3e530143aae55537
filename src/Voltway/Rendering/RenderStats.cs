namespace Voltway.Host.Rendering;

/// <summary>What the last <see cref="RaylibRenderer.DrawWorld"/> did, for the host's --stats.</summary>
public sealed class RenderStats
{
    public int cameras { get; internal set; }
    /// <summary>Mesh draws handed to the graphics card (a merged static batch counts once per part).</summary>
    public int drawCalls { get; internal set; }
    /// <summary>Renderers and static batches drawn after culling.</summary>
    public int objectsDrawn { get; internal set; }
    /// <summary>Renderers and static batches skipped: outside the view or on a layer the camera leaves out.</summary>
    public int objectsCulled { get; internal set; }
    public int staticBatches { get; internal set; }
    public int staticRenderers { get; internal set; }
    public int lights { get; internal set; }
    /// <summary>Lit mesh draws, and the lamps they light per pixel in all (a static batch's baked lamps not counted).</summary>
    public int litDraws { get; internal set; }
    public int lampsPerPixel { get; internal set; }
    /// <summary>Static batches drawn that carry their still lamps in their vertices.</summary>
    public int bakedBatches { get; internal set; }
    public int particles { get; internal set; }
    public int flares { get; internal set; }
    public float renderScale { get; internal set; } = 1f;
    /// <summary>Time spent in DrawWorld on the calling thread (the graphics card may finish later).</summary>
    public double milliseconds { get; internal set; }

    internal void Reset()
    {
        cameras = drawCalls = objectsDrawn = objectsCulled = staticBatches = staticRenderers = lights = litDraws = lampsPerPixel = bakedBatches = particles = flares = 0;
    }

    public override string ToString() =>
        $"render: {cameras} camera(s) at {renderScale:0.##}x, {drawCalls} draw calls, {objectsDrawn} drawn, {objectsCulled} culled, " +
        $"{staticBatches} static batches of {staticRenderers} renderers, {lights} lamps ({lampsPerPixel} lit per pixel over {litDraws} lit draws, {bakedBatches} batches drawn with baked lamps), {particles} particles, {flares} flares, {milliseconds:F2} ms";
}
