using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Golf;

/// <summary>The golf course's joining strip, which fills the ground behind a new strip (the name is the game's own).</summary>
/// <remarks>
/// Half way through the camera's move it becomes a copy of the strip just left, standing behind the strips, so
/// the ground behind the new strip stays in view once the old strip is moved on.
/// </remarks>
public sealed class PlaneGen3 : Behaviour
{
    /// <summary>After the first rebuild, the very array of the strip it copies.</summary>
    public Vector3[] vertices = [];
    PlaneGen1? g1;
    PlaneGen2? g2;
    GroundManager? gManager;
    Mesh? mesh;
    PolygonCollider2D? pCollider;
    Vector3[] _meshVertices = [];
    // Made again only when the copied strip's vertex count differs, which it never does within a course.
    int[] _triangles = [];
    Vector2[] _points = [];

    internal PolygonCollider2D? Collider => pCollider;
    internal Mesh? StripMesh => mesh;

    protected override void Start()
    {
        var gm = GameManager.Instance!;
        vertices = new Vector3[StripBuilder.VertexCount(gm)];
        g1 = SceneObject.FindWithTag(GolfTags.Ground1)?.GetComponent<PlaneGen1>();
        g2 = SceneObject.FindWithTag(GolfTags.Ground2)?.GetComponent<PlaneGen2>();
        gManager = SceneObject.FindWithTag(GolfTags.GroundGenerator)?.GetComponent<GroundManager>();
        mesh = gameObject.AddComponent<MeshFilter>().mesh;
        gameObject.AddComponent<MeshRenderer>();
        pCollider = gameObject.AddComponent<PolygonCollider2D>();
        // Nothing to collide with until the first copy.
        pCollider.points = [];
    }

    /// <summary>Copies the strip the ball has just left, with its hole drawn filled, and stands behind it.</summary>
    public void Generate()
    {
        if (gManager == null || g1 == null || g2 == null || mesh == null || pCollider == null) return;
        Transform source;
        if (gManager.currentGround == 1) { source = g2.transform; vertices = g2.vertices; }
        else { source = g1.transform; vertices = g1.vertices; }
        var p = source.position;
        transform.position = new Vector3(p.X, p.Y, 10f);
        if (_meshVertices.Length != vertices.Length)
        {
            _meshVertices = new Vector3[vertices.Length];
            _triangles = StripBuilder.Triangles(vertices.Length);
            _points = new Vector2[vertices.Length];
            mesh.Clear();
        }
        Array.Copy(vertices, _meshVertices, vertices.Length);
        mesh.vertices = _meshVertices;
        mesh.triangles = _triangles;
        StripBuilder.ColliderPoints(vertices, _points);
        pCollider.points = _points;
        var gm = GameManager.Instance;
        if (gm?.spriteMaterial != null) GetComponent<MeshRenderer>()!.sharedMaterial = gm.spriteMaterial;
        mesh.RecalculateBounds();
    }
}
