/*
 * Checks the shapes that MeshBuilder makes: their vertex and triangle counts, that faces point
 * outwards, and that closed shapes have no gaps. Shapes lists the cases for the theory, and a
 * separate fact covers adding several shapes to one mesh under a mirroring transform. Both use
 * UnpairedEdges, which finds holes by looking for edges without a partner running the opposite
 * way.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// Counts are written as sums that show their parts. A ring of 12 segments has 13 vertices, as
    /// the seam is doubled, and each cap adds a centre to its own ring, 14. A sphere of 16 by 8 has
    /// 16 x 8 x 2 triangles less 16 at each pole, 224. The wedge has two triangular ends and three
    /// quads, 2 x 3 + 3 x 4 = 18 vertices.
    /// </summary>
    public static TheoryData<string, Action<MeshBuilder>, int, int, bool> Shapes => new()
    {
        // name, add, vertices, triangles, closed
        { "box", b => b.AddBox(new(1, 2, 3), new(2, 1, 4), Color.red), 24, 12, true },
        { "turned box", b => b.AddBox(Vector3.Zero, new(2, 1, 4), Color.red, Rotation.Euler(30, 45, 10)), 24, 12, true },
        { "cylinder along x", b => b.AddCylinder(new(0, 1, 0), 0.4f, 0.3f, Color.gray, Axis.X, 12), 2 * 13 + 2 * 14, 12 * 2 + 12 * 2, true },
        { "open pipe", b => b.AddCylinder(Vector3.Zero, 1f, 2f, Color.gray, Axis.Z, 8, caps: false), 18, 16, false },
        { "sphere", b => b.AddSphere(new(0, 5, 0), 2f, Color.white, 16, 8), 17 * 9, 16 * 8 * 2 - 2 * 16, true },
        { "wedge", b => b.AddWedge(Vector3.Zero, new(2, 1, 3), Color.blue), 18, 8, true },
        { "plane", b => b.AddPlane(Vector3.Zero, new(10, 10), Color.green, 4, 3), 5 * 4, 4 * 3 * 2, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_their_counts_face_outwards_and_closed_ones_have_no_holes(string name, Action<MeshBuilder> add, int vertices, int triangles, bool closed)
    {
        var b = new MeshBuilder();
        add(b);
        var m = b.ToMesh(name);
        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(triangles, m.triangleCount);
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle without area has no direction, and normalizing its zero vector would give
            // NaN.
            if (face.LengthSquared() < 1e-12f) continue;
            face = Vector3.Normalize(face);
            // The shapes are convex: every vertex lies behind (or on) each front face, which agrees with its normals.
            foreach (var p in v) Assert.True(Vector3.Dot(face, p - v[t[i]]) < 1e-4f, $"{name}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, m.normals[t[i]]) > 0f, $"{name}: triangle {i / 3} disagrees with its normal");
        }
        // The open pipe and the plane have free borders by nature, so only closed shapes are held
        // to this.
        if (closed) Assert.Empty(UnpairedEdges(m));
    }

    [Fact]
    public void Shapes_append_into_one_mesh_and_a_mirroring_transform_keeps_them_outward()
    {
        var b = new MeshBuilder();
        b.AddBox(new(-2, 0, 0), Vector3.One, Color.red);
        // The transform acts on shapes added from here on. The first box stays at x = -2, and the
        // second, given the same centre, lands at x = 2. Mirroring reverses the winding, so the
        // builder has to turn the triangles round again.
        b.transform = Matrix4x4.CreateScale(-1, 1, 1);
        b.AddBox(new(-2, 0, 0), Vector3.One, Color.blue);
        var m = b.ToMesh("pair");
        Assert.Equal(48, m.vertexCount);
        Assert.Equal(new Vector3(0, 0, 0), m.bounds.center);
        // The boxes reach from -2.5 to 2.5 in x.
        Assert.Equal(new Vector3(5, 1, 1), m.bounds.size);
        var v = m.vertices; var t = m.triangles;
        // The first box takes 12 triangles, 36 indices, so this starts at the mirrored one.
        for (int i = 36; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // For a box, the way from its centre to the middle of a triangle points outwards, so
            // the face has to agree with it.
            Assert.True(Vector3.Dot(face, mid - new Vector3(2, 0, 0)) > 0f, $"mirrored triangle {i / 3} faces inwards");
        }
        Assert.Empty(UnpairedEdges(m));
    }

    /// <summary>Edges (by position) not matched by the same edge running the other way in another triangle.</summary>
    static List<(Vector3, Vector3)> UnpairedEdges(Mesh m)
    {
        // Vertices are doubled wherever normals or seams differ, so edges are matched by position.
        // Rounding to four decimals lets copies with tiny float differences meet.
        static Vector3 Q(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        var count = new Dictionary<(Vector3, Vector3), int>();
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var a = Q(v[t[i + k]]); var b = Q(v[t[i + (k + 1) % 3]]);
                // An edge shrunk to a point, as at a sphere's pole, borders nothing.
                if (a == b) continue;
                count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
            }
        var open = new List<(Vector3, Vector3)>();
        // Counts are compared and not just presence: an edge used twice one way needs two the
        // other way, so a flipped triangle shows up as well as a missing one.
        foreach (var ((a, b), n) in count)
            if (count.GetValueOrDefault((b, a)) != n) open.Add((a, b));
        return open;
    }
}
