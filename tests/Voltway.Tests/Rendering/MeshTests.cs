/*
 * Checks a mesh's normals, bounds, version counter and index rules. Front faces wind clockwise as
 * the viewer sees them, and normals are made only when RecalculateNormals is called. Vertices have
 * to be set before the triangles that refer to them, as each assignment is checked against what
 * the mesh already holds.
 */
using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void A_clockwise_triangle_faces_the_viewer_it_winds_clockwise_for()
    {
        // Seen from z = -5 looking along +z: top, then right, then left is clockwise.
        var m = new Mesh { vertices = [new(0, 1, 0), new(1, 0, 0), new(-1, 0, 0)], triangles = [0, 1, 2] };
        m.RecalculateNormals();
        foreach (var n in m.normals) Assert.Equal(new Vector3(0, 0, -1), n);
    }

    [Fact]
    public void Shared_vertices_average_the_faces_around_them()
    {
        // Two faces of a roof meeting at the ridge: the ridge normal points straight up.
        var m = new Mesh
        {
            vertices = [new(0, 1, 0), new(0, 1, 1), new(1, 0, 0), new(1, 0, 1), new(-1, 0, 0), new(-1, 0, 1)],
            triangles = [0, 1, 2, 1, 3, 2, 0, 4, 1, 1, 4, 5],
        };
        m.RecalculateNormals();
        // The ridge vertex belongs to a face on each slope, so their sideways parts cancel out.
        // The eave vertex below touches only the right slope and keeps that slope's own normal.
        Assert.True(Vector3.Distance(Vector3.UnitY, m.normals[0]) < 1e-5f, $"ridge normal {m.normals[0]}");
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 0)), m.normals[2]) < 1e-5f, $"eave normal {m.normals[2]}");
    }

    [Fact]
    public void Setting_vertices_recomputes_bounds_and_every_change_raises_the_version()
    {
        var m = new Mesh();
        int v0 = m.Version;
        m.vertices = [new(-1, 0, 2), new(3, 4, -2)];
        // The points span -1 to 3, 0 to 4 and -2 to 2, and the bounds follow from the assignment
        // alone.
        Assert.Equal(new Vector3(1, 2, 0), m.bounds.center);
        Assert.Equal(new Vector3(4, 4, 4), m.bounds.size);
        int v1 = m.Version;
        m.colors = [Color.red, Color.red];
        m.MarkModified();
        Assert.True(v0 < v1 && v1 < m.Version);
    }

    [Fact]
    public void Triangles_outside_the_vertices_or_in_partial_threes_are_refused()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Three vertices allow indices 0 to 2, so 3 is one too far.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1]);
        m.triangles = [0, 1, 2];
        // Fewer vertices would leave the triangles pointing past the end, so the change is
        // refused. Clear drops the triangles first, after which a single vertex is accepted.
        Assert.Throws<ArgumentException>(() => m.vertices = [Vector3.Zero]);
        m.Clear();
        m.vertices = [Vector3.Zero];
        Assert.Equal(0, m.triangleCount);
    }
}
