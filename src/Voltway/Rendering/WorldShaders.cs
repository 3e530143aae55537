namespace Voltway.Host.Rendering;

/// <summary>
/// The world's shader programs, compiled once for the window: they hold nothing of a scene or an engine, so the
/// renderers of the engines the window runs one after another all draw with the same pair.
/// </summary>
internal sealed class WorldShaders : IDisposable
{
    public LitShader Lit { get; } = new();
    public SkyShader Sky { get; } = new();

    public bool IsValid => Lit.IsValid && Sky.IsValid;

    public void Dispose()
    {
        Lit.Dispose();
        Sky.Dispose();
    }
}
