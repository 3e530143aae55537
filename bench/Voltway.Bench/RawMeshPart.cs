using System.Numerics;
using Voltway.Platform.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Bench;

/// <summary>A raylib mesh made and uploaded from positions, normals, colours and 16-bit indices: the raw peers' one way of handing geometry over.</summary>
static class RawMeshPart
{
    public static Rl.Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<Color32> colors, List<ushort> indices)
    {
        var part = new Rl.Mesh(positions.Count, indices.Count / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocColors();
        part.AllocIndices();
        positions.CopyTo(part.VerticesAs<Vector3>());
        normals.CopyTo(part.NormalsAs<Vector3>());
        colors.CopyTo(part.ColorsAs<Color32>());
        indices.CopyTo(part.IndicesAs<ushort>());
        UploadMesh(ref part, false);
        return part;
    }
}
