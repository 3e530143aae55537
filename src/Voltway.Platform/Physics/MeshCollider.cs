using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Voltway.Platform.Physics;

/// <summary>
/// A collider made from a mesh. Convex: the hull of the vertices, light enough for small moving pieces such
/// as a loose wheel. Not convex: the triangles themselves, for ground and buildings that never move; their
/// front faces are clockwise seen from outside in the game's axes, and rays pass through their backs. A
/// moving (non-kinematic) body always uses the hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _triangles = [];
    bool _convex;

    // Triangles built for the last placement; reused while nothing changes.
    TriangleMesh? _mesh;
    Vector3 _meshPosition, _meshScale;
    Quaternion _meshRotation;

    public bool convex { get => _convex; set { if (_convex == value) return; _convex = value; GeometryChanged(); } }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    /// <summary>Sets the mesh in the object's local units: three indices per triangle.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} has no vertex");
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        _mesh = null;
        GeometryChanged();
    }

    bool UsesHull => _convex || (_attached != null && !_attached.isKinematic);

    internal override void BuildShapes(in ShapePlacement at, List<RigidBodyShape> into)
    {
        if (_vertices.Length == 0) return;
        if (UsesHull) BuildHull(at, into);
        else BuildTriangles(at, into);
    }

    void BuildHull(in ShapePlacement at, List<RigidBodyShape> into)
    {
        if (!_convex) _world?.Log.Warning($"{name}: a moving body cannot carry a triangle mesh; using its hull");
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (_vertices[i] * at.Scale).ToJ();
        try
        {
            into.Add(Place(new PointCloudShape(points), at, Vector3.Zero, Quaternion.Identity));
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            _world?.Log.Warning($"{name}: its mesh encloses no volume, so it has no hull ({ex.Message})");
        }
    }

    void BuildTriangles(in ShapePlacement at, List<RigidBodyShape> into)
    {
        if (_mesh == null || _meshPosition != at.Position || _meshRotation != at.Rotation || _meshScale != at.Scale)
        {
            var placed = new Vector3[_vertices.Length];
            for (int i = 0; i < placed.Length; i++) placed[i] = at.Point(_vertices[i]);
            var indices = _triangles;
            if (at.Scale.X * at.Scale.Y * at.Scale.Z < 0f)
            {
                // A mirrored object turns its faces inside out; swap the winding back.
                indices = (int[])_triangles.Clone();
                for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
            try
            {
                _mesh = TriangleMesh.Create<Vector3>(placed, indices, true);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                _world?.Log.Warning($"{name}: its mesh has no usable triangles ({ex.Message})");
                _mesh = null;
                return;
            }
            _meshPosition = at.Position; _meshRotation = at.Rotation; _meshScale = at.Scale;
        }
        for (int i = 0; i < _mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, _mesh, i));
    }

    internal override float Volume(in ShapePlacement at, out Vector3 centroid)
    {
        centroid = at.Position;
        if (_vertices.Length == 0 || !UsesHull) return 0f;
        Vector3 min = _vertices[0] * at.Scale, max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            var p = _vertices[i] * at.Scale;
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        var s = max - min;
        centroid = at.Position + Vector3.Transform((min + max) * 0.5f, at.Rotation);
        return s.X * s.Y * s.Z;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _mesh = null;
    }
}
