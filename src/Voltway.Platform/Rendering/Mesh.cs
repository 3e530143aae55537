using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Triangles to draw: positions, optional normals, per-vertex colours and texture coordinates, and indices in
/// threes. Front faces wind clockwise seen from the front (normals point to where the triangle is seen from).
/// A mesh is an asset shared by every renderer that uses it; each change raises <see cref="Version"/> so the host
/// uploads it again. Arrays are kept, not copied: after editing one in place call <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Color[] _colors = [];
    Vector2[] _uv = [];
    Vector3[] _lamplight = [];
    int[] _triangles = [];
    int _maxIndex = -1;

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Raised by every change; the host re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Rebuilt often (a terrain strip, tyre marks): the host keeps its buffers for updating in place.</summary>
    public bool isDynamic { get; private set; }

    public void MarkDynamic() => isDynamic = true;

    /// <summary>Setting the positions recomputes <see cref="bounds"/>. Fewer positions than the triangles use is refused: call <see cref="Clear"/> first.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            value ??= [];
            if (_maxIndex >= value.Length)
                throw new ArgumentException($"Mesh {name}: triangles use vertex {_maxIndex} but only {value.Length} vertices were given; call Clear() first.");
            _vertices = value;
            RecalculateBoundsQuiet();
            Touch();
        }
    }

    /// <summary>One per vertex; when missing or of another length the host has them computed.</summary>
    public Vector3[] normals { get => _normals; set { _normals = value ?? []; Touch(); } }

    /// <summary>Optional per-vertex colours (white when missing), multiplied with the material's colour.</summary>
    public Color[] colors { get => _colors; set { _colors = value ?? []; Touch(); } }

    /// <summary>Optional texture coordinates, (0, 0) at the picture's bottom left.</summary>
    public Vector2[] uv { get => _uv; set { _uv = value ?? []; Touch(); } }

    /// <summary>
    /// Optional light of the still lamps baked into each vertex (a merged static batch's), added to the sun and the
    /// ambient light when the mesh is drawn; those lamps are then not lit per pixel on it.
    /// </summary>
    public Vector3[] lamplight { get => _lamplight; set { _lamplight = value ?? []; Touch(); } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: {value.Length} indices do not make whole triangles.");
            int max = -1;
            foreach (int i in value)
            {
                if (i < 0 || i >= _vertices.Length)
                    throw new ArgumentException($"Mesh {name}: index {i} is outside the {_vertices.Length} vertices.");
                if (i > max) max = i;
            }
            _triangles = value;
            _maxIndex = max;
            Touch();
        }
    }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    public bool HasNormals => _normals.Length == _vertices.Length && _vertices.Length > 0;
    public bool HasColors => _colors.Length == _vertices.Length && _vertices.Length > 0;
    public bool HasUV => _uv.Length == _vertices.Length && _vertices.Length > 0;
    public bool HasLamplight => _lamplight.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>The local box around the vertices.</summary>
    public Bounds bounds { get; set; }

    public void Clear()
    {
        _vertices = []; _normals = []; _colors = []; _uv = []; _lamplight = []; _triangles = [];
        _maxIndex = -1;
        bounds = default;
        Touch();
    }

    /// <summary>Tells the host the arrays were edited in place.</summary>
    public void MarkModified() => Touch();

    public void RecalculateBounds()
    {
        RecalculateBoundsQuiet();
        Touch();
    }

    void RecalculateBoundsQuiet()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Smooth normals: each vertex takes the area-weighted average of the faces that use it, so shared vertices
    /// round a surface off and split ones keep hard edges.
    /// </summary>
    public void RecalculateNormals()
    {
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        Touch();
    }

    /// <summary>A separate copy with its own arrays (what a renderer edits when it asks for its own mesh).</summary>
    public Mesh Copy(string? newName = null)
    {
        var m = new Mesh(newName ?? name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _lamplight = (Vector3[])_lamplight.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _maxIndex = _maxIndex,
            bounds = bounds,
            isDynamic = isDynamic,
        };
        return m;
    }

    void Touch() => Version++;

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
