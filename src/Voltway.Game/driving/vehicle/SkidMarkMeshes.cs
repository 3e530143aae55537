using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// The skid-mark meshes of the whole run of the program. Every car brings four wheels, each with a ring of 256 quads
/// (some 46 KB of arrays), and a continue or a restart on the highway copies a new car: a wheel that goes hands its
/// mesh back here, wiped, and the next wheel with the same ring size takes it, so a reload builds none. The normals
/// and triangles, the same for every ring of a size, are shared outright.
/// </summary>
public sealed class SkidMarkMeshes : IEngineModule
{
    sealed class RingShape(int quads)
    {
        public readonly Vector3[] Normals = Filled(quads * 4);
        public readonly int[] Triangles = Quads(quads);
        public readonly Stack<Mesh> Free = new();
    }

    readonly Dictionary<int, RingShape> _shapes = new();

    public static SkidMarkMeshes Of(Engine engine) => engine.GetOrAddModule(static _ => new SkidMarkMeshes());

    /// <summary>A blank ring of <paramref name="quads"/> quads: every vertex at the origin and clear.</summary>
    public Mesh Take(int quads)
    {
        var shape = ShapeOf(quads);
        if (shape.Free.Count > 0) return shape.Free.Pop();
        var mesh = new Mesh("Skid marks");
        mesh.MarkDynamic();
        mesh.vertices = new Vector3[quads * 4];
        mesh.normals = shape.Normals;
        mesh.colors = new Color[quads * 4];
        mesh.triangles = shape.Triangles;
        return mesh;
    }

    /// <summary>Wipes the mesh and keeps it for the next wheel; a mesh not made here is left to the collector.</summary>
    public void Give(Mesh mesh)
    {
        int vertices = mesh.vertexCount;
        if (vertices == 0 || vertices % 4 != 0 || !_shapes.TryGetValue(vertices / 4, out var shape)) return;
        if (!ReferenceEquals(mesh.triangles, shape.Triangles) || shape.Free.Contains(mesh)) return;
        Array.Clear(mesh.vertices);
        Array.Clear(mesh.colors);
        mesh.bounds = default;
        mesh.MarkModified();
        shape.Free.Push(mesh);
    }

    RingShape ShapeOf(int quads)
    {
        if (!_shapes.TryGetValue(quads, out var shape)) _shapes[quads] = shape = new RingShape(quads);
        return shape;
    }

    static Vector3[] Filled(int count)
    {
        var normals = new Vector3[count];
        Array.Fill(normals, Vector3.UnitY);
        return normals;
    }

    static int[] Quads(int quads)
    {
        var triangles = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, t = q * 6;
            // Vertices: last left, last right, left, right; both triangles face the sky (see SkidMarks.Lay).
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 3;
            triangles[t + 3] = v; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
        }
        return triangles;
    }
}
