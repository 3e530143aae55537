using Rl = Raylib_cs;

namespace Voltway.Host.Rendering;

/// <summary>A model mesh on the graphics card: one part, or several when it has more vertices than 16-bit indices reach.</summary>
internal sealed class GpuMesh
{
    public Rl.Mesh[] parts = [];
    /// <summary>The array <see cref="parts"/> is for a mesh of one part, kept so that uploading one again allocates nothing.</summary>
    public readonly Rl.Mesh[] single = new Rl.Mesh[1];
    public int version;
    public int vertexCount;
    public int indexCount;
    public bool dynamic;
    public int lastUsedFrame;
}
