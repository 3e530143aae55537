namespace Voltway.Host.Rendering;

/// <summary>
/// What the world's drawing needs that belongs to the window rather than to a scene: the shader programs and the
/// off-screen picture at the window's size (with its edge-smoothing shader). None of it holds anything of an engine,
/// so the renderers of the engines the window runs one after another all draw with the same set.
/// </summary>
internal sealed class WindowGraphics : IDisposable
{
    public LitShader Lit { get; } = new();
    public SkyShader Sky { get; } = new();
    public ScaledTarget Scaled { get; } = new();

    public bool IsValid => Lit.IsValid && Sky.IsValid;

    public void Dispose()
    {
        Lit.Dispose();
        Sky.Dispose();
        Scaled.Dispose();
    }
}
