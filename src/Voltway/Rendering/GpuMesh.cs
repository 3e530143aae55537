using Rl = Raylib_cs;

namespace Voltway.Host.Rendering;

/// <summary>A model mesh on the graphics card: one part, or several when it has more vertices than 16-bit indices reach.</summary>
internal sealed class GpuMesh
{
    public Rl.Mesh[] parts = [];
    public int version;
    public int vertexCount;
    public int indexCount;
    public bool dynamic;
    public int lastUsedFrame;
}
