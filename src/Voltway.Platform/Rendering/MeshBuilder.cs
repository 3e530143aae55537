using Voltway.Platform.Core;
using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Builds one mesh out of many simple shapes, so a car body of twenty boxes draws as one mesh:
/// <code>var b = new MeshBuilder(); b.AddBox(center, size, color, rotation); b.AddCylinder(...); Mesh m = b.ToMesh("Sedan body");</code>
/// Each shape is placed by its centre and rotation, then by <see cref="transform"/> (for groups of shapes).
/// Hard-edged shapes get their own vertices per face; round sides share theirs for smooth shading.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new(256);
    readonly List<Vector3> _normals = new(256);
    readonly List<Color> _colors = new(256);
    readonly List<Vector2> _uv = new(256);
    readonly List<int> _triangles = new(512);

    // The placement of the shape being added: shape space to mesh space, and its normal matrix.
    Matrix4x4 _place = Matrix4x4.Identity;
    Matrix4x4 _placeNormal = Matrix4x4.Identity;

    /// <summary>Applied to every shape added after it is set (row-vector: mesh point = shape point * transform).</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    public int vertexCount => _vertices.Count;
    public int triangleCount => _triangles.Count / 3;

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear(); _uv.Clear(); _triangles.Clear();
        transform = Matrix4x4.Identity;
    }

    // --- Raw geometry -----------------------------------------------------------------------------

    /// <summary>A vertex in mesh space (only <see cref="transform"/> applies); returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        Place(Vector3.Zero, Quaternion.Identity);
        return Vertex(position, normal, color, uv);
    }

    /// <summary>A triangle of existing vertices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = _vertices.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle uses a vertex that was not added.");
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
    }

    /// <summary>A flat triangle, clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Place(Vector3.Zero, Quaternion.Identity);
        var n = Unit(Vector3.Cross(b - a, c - a));
        int i = Vertex(a, n, color, new(0, 0));
        Vertex(b, n, color, new(1, 0));
        Vertex(c, n, color, new(0, 1));
        Tri(i, i + 1, i + 2);
    }

    /// <summary>A flat quad whose corners run clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Place(Vector3.Zero, Quaternion.Identity);
        Quad(a, b, c, d, Unit(Vector3.Cross(b - a, c - a)), color);
    }

    // --- Shapes -----------------------------------------------------------------------------------

    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        AddBox(center, size, new FaceColors(color), rotation);

    /// <summary>A box of 6 flat faces (24 vertices, 12 triangles), each side in its own colour.</summary>
    public void AddBox(Vector3 center, Vector3 size, FaceColors colors, Quaternion? rotation = null)
    {
        Place(center, rotation ?? Quaternion.Identity);
        var h = size * 0.5f;
        Face(Vector3.UnitX, Vector3.UnitY, h, colors.right);
        Face(-Vector3.UnitX, Vector3.UnitY, h, colors.left);
        Face(Vector3.UnitY, Vector3.UnitZ, h, colors.top);
        Face(-Vector3.UnitY, -Vector3.UnitZ, h, colors.bottom);
        Face(Vector3.UnitZ, Vector3.UnitY, h, colors.front);
        Face(-Vector3.UnitZ, Vector3.UnitY, h, colors.back);
    }

    /// <summary>
    /// A round post or wheel: <paramref name="segments"/> sides shaded smooth, flat caps at both ends unless
    /// <paramref name="caps"/> is false. It runs along <paramref name="axis"/> before <paramref name="rotation"/>.
    /// </summary>
    public void AddCylinder(Vector3 center, float radius, float height, Color color, Axis axis = Axis.Y, int segments = 16,
        Quaternion? rotation = null, bool caps = true)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 sides.");
        var along = axis switch { Axis.X => Core.Rotation.FromToRotation(Vector3.UnitY, Vector3.UnitX), Axis.Z => Core.Rotation.FromToRotation(Vector3.UnitY, Vector3.UnitZ), _ => Quaternion.Identity };
        Place(center, (rotation ?? Quaternion.Identity) * along);
        float hy = height * 0.5f;
        int start = _vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = (float)i / segments;
            Vertex(dir * radius + new Vector3(0, -hy, 0), dir, color, new(u, 0));
            Vertex(dir * radius + new Vector3(0, hy, 0), dir, color, new(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            float a = MathF.Tau * (i + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Facing(b0, t0, t1, outward);
            Facing(b0, t1, b1, outward);
        }
        if (!caps) return;
        Cap(segments, radius, hy, Vector3.UnitY, color);
        Cap(segments, radius, -hy, -Vector3.UnitY, color);
    }

    /// <summary>A smooth ball of <paramref name="segments"/> slices around and <paramref name="rings"/> from pole to pole.</summary>
    public void AddSphere(Vector3 center, float radius, Color color, int segments = 16, int rings = 8)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        Place(center, Quaternion.Identity);
        int start = _vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float az = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(polar) * MathF.Cos(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(az));
                Vertex(dir * radius, dir, color, new((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                // The pole rows would give slivers of zero area: one triangle there.
                if (r != 0) FacingMeshSpace(a, b, d, _normals[a] + _normals[b] + _normals[d]);
                if (r != rings - 1) FacingMeshSpace(a, d, c, _normals[a] + _normals[d] + _normals[c]);
            }
    }

    /// <summary>A flat rectangle facing up (+y) in the x-z plane, cut into a grid (terrain to shape later).</summary>
    public void AddPlane(Vector3 center, Vector2 size, Color color, int subdivisionsX = 1, int subdivisionsZ = 1, Quaternion? rotation = null)
    {
        if (subdivisionsX < 1 || subdivisionsZ < 1) throw new ArgumentOutOfRangeException(nameof(subdivisionsX), "A plane needs at least one cell each way.");
        Place(center, rotation ?? Quaternion.Identity);
        int start = _vertices.Count;
        for (int z = 0; z <= subdivisionsZ; z++)
            for (int x = 0; x <= subdivisionsX; x++)
            {
                float u = (float)x / subdivisionsX, v = (float)z / subdivisionsZ;
                Vertex(new Vector3((u - 0.5f) * size.X, 0f, (v - 0.5f) * size.Y), Vector3.UnitY, color, new(u, v));
            }
        int row = subdivisionsX + 1;
        for (int z = 0; z < subdivisionsZ; z++)
            for (int x = 0; x < subdivisionsX; x++)
            {
                int a = start + z * row + x, b = a + 1, c = a + row, d = c + 1;
                Facing(a, c, d, Vector3.UnitY);
                Facing(a, d, b, Vector3.UnitY);
            }
    }

    /// <summary>
    /// A ramp: flat underneath, rising along +z from the front bottom edge to the back top edge, with a
    /// vertical back. Turned, it is a windscreen or a wedge-shaped nose.
    /// </summary>
    public void AddWedge(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Place(center, rotation ?? Quaternion.Identity);
        var h = size * 0.5f;
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z);
        Vector3 bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        QuadFacing(fl, fr, br, bl, -Vector3.UnitY, color);                       // underside
        QuadFacing(bl, br, tr, tl, Vector3.UnitZ, color);                        // back
        var slope = Unit(new Vector3(0f, size.Z, -size.Y));
        QuadFacing(fl, fr, tr, tl, slope, color);                                // ramp surface
        TriFacing(fl, bl, tl, -Vector3.UnitX, color);                            // left side
        TriFacing(fr, br, tr, Vector3.UnitX, color);                             // right side
    }

    /// <summary>Copies another mesh in, carried by <paramref name="placement"/>, optionally tinted.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        _place = PortableMath.Multiply(placement, transform);
        _placeNormal = NormalMatrix(_place);
        var src = mesh.vertices;
        var normals = mesh.HasNormals ? mesh.normals : SmoothNormals(mesh);
        bool colored = mesh.HasColors, mapped = mesh.HasUV;
        var t = tint ?? Color.white;
        int start = _vertices.Count;
        for (int i = 0; i < src.Length; i++)
            Vertex(src[i], normals[i], colored ? mesh.colors[i] * t : t, mapped ? mesh.uv[i] : default);
        var tris = mesh.triangles;
        bool mirrored = _place.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (mirrored) Tri(start + tris[i], start + tris[i + 2], start + tris[i + 1]);
            else Tri(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
    }

    // --- Output -----------------------------------------------------------------------------------

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name);
        WriteTo(m);
        return m;
    }

    /// <summary>Replaces the contents of an existing mesh (a terrain strip rebuilt in place).</summary>
    public void WriteTo(Mesh mesh)
    {
        mesh.Clear();
        mesh.vertices = _vertices.ToArray();
        mesh.normals = _normals.ToArray();
        mesh.colors = _colors.ToArray();
        mesh.uv = _uv.ToArray();
        mesh.triangles = _triangles.ToArray();
    }

    // --- Helpers ----------------------------------------------------------------------------------

    void Place(Vector3 center, Quaternion rotation)
    {
        _place = PortableMath.Multiply(PortableMath.TRS(center, rotation, Vector3.One), transform);
        _placeNormal = NormalMatrix(_place);
    }

    static Matrix4x4 NormalMatrix(in Matrix4x4 m) =>
        PortableMath.Invert(m, out var inv) ? PortableMath.Transpose(inv) : Matrix4x4.Identity;

    int Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        _vertices.Add(PortableMath.TransformPoint(p, _place));
        _normals.Add(Unit(PortableMath.TransformVector(n, _placeNormal)));
        _colors.Add(c);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    void Tri(int a, int b, int c) { _triangles.Add(a); _triangles.Add(b); _triangles.Add(c); }

    /// <summary>Adds the triangle wound so that its front faces <paramref name="outward"/> (given in shape space).</summary>
    void Facing(int a, int b, int c, Vector3 outward) => FacingMeshSpace(a, b, c, PortableMath.TransformVector(outward, _placeNormal));

    void FacingMeshSpace(int a, int b, int c, Vector3 n)
    {
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(cross, n) >= 0f) Tri(a, b, c); else Tri(a, c, b);
    }

    void Face(Vector3 normal, Vector3 up, Vector3 half, Color color)
    {
        // Seen from outside: right = up x forward, with forward = -normal.
        var right = Vector3.Cross(normal, up);
        var n = normal * half; var u = up * half; var r = right * half;
        Quad(n - r + u, n + r + u, n + r - u, n - r - u, normal, color);
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int i = Vertex(a, normal, color, new(0, 1));
        Vertex(b, normal, color, new(1, 1));
        Vertex(c, normal, color, new(1, 0));
        Vertex(d, normal, color, new(0, 0));
        Facing(i, i + 1, i + 2, normal);
        Facing(i, i + 2, i + 3, normal);
    }

    void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) => Quad(a, b, c, d, normal, color);

    void TriFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int i = Vertex(a, normal, color, new(0, 0));
        Vertex(b, normal, color, new(1, 0));
        Vertex(c, normal, color, new(1, 1));
        Facing(i, i + 1, i + 2, normal);
    }

    void Cap(int segments, float radius, float y, Vector3 normal, Color color)
    {
        int centre = Vertex(new Vector3(0, y, 0), normal, color, new(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, color,
                new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < segments; i++) Facing(centre, centre + 1 + i, centre + 2 + i, normal);
    }

    static Vector3 Unit(Vector3 v) => Core.Mathf.NormalizeSafe(v);

    static Vector3[] SmoothNormals(Mesh mesh)
    {
        var v = mesh.vertices; var t = mesh.triangles;
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Unit(n[i]);
        return n;
    }
}
