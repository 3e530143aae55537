using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// The tyre marks of one wheel: dark strips on the ground behind it while it slides, oil-coloured while an oil
/// slick has its tyre (<see cref="oilMarks"/>), when it leaves a trail even rolling straight. The strips live in one
/// mesh of its own in the world, a ring of quads whose oldest is reused for the newest, so laying marks allocates
/// nothing and old marks fade from the road in the order they were made.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>Lifted off the ground so the strip never flickers into the road.</summary>
    const float Lift = 0.02f;
    /// <summary>A jump further than this (a reset, a pool moving the car) starts a new strip.</summary>
    const float BreakDistance = 3f;

    public bool oilMarks;
    /// <summary>Quads kept on the road before the oldest is reused.</summary>
    public int maxMarks = 256;
    public float markWidth = 0.28f;
    /// <summary>Shortest piece of strip; the wheel must roll this far before the next one.</summary>
    public float segmentLength = 0.25f;
    public Color markColor = new(0.04f, 0.04f, 0.045f, 0.8f);
    public Color oilColor = new(0.13f, 0.09f, 0.16f, 0.95f);

    WheelCollider? _wheel;
    SceneObject? _marksObject;
    Mesh? _mesh;
    Vector3[] _vertices = [];
    Color[] _colors = [];
    int _next;
    int _laid;
    bool _hasLast;
    bool _stripStarted;
    Vector3 _lastLeft, _lastRight, _lastPoint;
    Color _lastColor;
    bool _hasBounds;
    Vector3 _min, _max;

    /// <summary>Quads on the road now, at most <see cref="maxMarks"/>.</summary>
    public int markCount => Math.Min(_laid, maxMarks);
    /// <summary>Quads laid since the wheel's first frame, the reused ones included.</summary>
    public int marksLaid => _laid;
    /// <summary>The world mesh the strips are drawn with (null until the wheel's first frame).</summary>
    public Mesh? marksMesh => _mesh;

    protected override void Start()
    {
        _wheel = GetComponent<WheelCollider>();
        BuildMesh();
    }

    void BuildMesh()
    {
        int quads = Math.Max(1, maxMarks);
        maxMarks = quads;
        _mesh = SkidMarkMeshes.Of(engine).Take(quads);
        _vertices = _mesh.vertices;
        _colors = _mesh.colors;

        _marksObject = new SceneObject(name + " Skid Marks");
        _marksObject.AddComponent<MeshFilter>().sharedMesh = _mesh;
        var renderer = _marksObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Color.white, "Skid Marks", RenderMode.Transparent);
    }

    protected override void LateUpdate()
    {
        if (_mesh == null) return;
        if (_wheel == null || !_wheel.isActiveAndEnabled || !_wheel.GetGroundHit(out var hit)) { _hasLast = false; return; }
        float strength = oilMarks ? 1f : TyreSlip.Strength(hit);
        if (strength <= 0f) { _hasLast = false; return; }
        Lay(hit, strength);
    }

    void Lay(in WheelHit hit, float strength)
    {
        var point = hit.point + hit.normal * Lift;
        if (_hasLast)
        {
            float d2 = Vector3.DistanceSquared(point, _lastPoint);
            if (d2 < segmentLength * segmentLength) return;
            if (d2 > BreakDistance * BreakDistance) _hasLast = false;
        }
        var half = hit.sidewaysDir * (markWidth * 0.5f);
        var left = point - half;
        var right = point + half;
        var color = oilMarks ? oilColor : markColor;
        color = color with { a = color.a * strength };
        if (!_hasLast) _stripStarted = false;
        else
        {
            // A strip fades in from its first edge; after that each piece starts with the strength the last one ended on.
            AddQuad(left, right, hit.normal, _stripStarted ? _lastColor : color with { a = 0f }, color);
            _stripStarted = true;
        }
        _lastLeft = left;
        _lastRight = right;
        _lastPoint = point;
        _lastColor = color;
        _hasLast = true;
    }

    void AddQuad(Vector3 left, Vector3 right, Vector3 up, Color back, Color front)
    {
        Vector3 a = _lastLeft, b = _lastRight, c = left, d = right;
        // A wheel sliding backwards or sideways lays its strip the other way round; keep the quad facing up.
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), up) < 0f) { (a, b) = (b, a); (c, d) = (d, c); }
        int v = _next * 4;
        _vertices[v] = a; _vertices[v + 1] = b; _vertices[v + 2] = c; _vertices[v + 3] = d;
        _colors[v] = back; _colors[v + 1] = back; _colors[v + 2] = front; _colors[v + 3] = front;
        Grow(a); Grow(b); Grow(c); Grow(d);
        _next = (_next + 1) % maxMarks;
        _laid++;
        _mesh!.MarkModified();
        _mesh.bounds = Bounds.FromMinMax(_min, _max);
    }

    void Grow(Vector3 p)
    {
        if (!_hasBounds) { _min = _max = p; _hasBounds = true; return; }
        _min = Vector3.Min(_min, p);
        _max = Vector3.Max(_max, p);
    }

    protected override void OnDestroy()
    {
        if (SceneObject.Exists(_marksObject)) Destroy(_marksObject);
        // The marks go with the wheel; the mesh waits, wiped, for the next car's wheel.
        if (_mesh != null) SkidMarkMeshes.Of(engine).Give(_mesh);
        _mesh = null;
        _vertices = []; _colors = [];
    }

    // A copied wheel lays its own marks, never into the original's mesh.
    protected override void OnCloned()
    {
        base.OnCloned();
        _wheel = null; _marksObject = null; _mesh = null;
        _vertices = []; _colors = [];
        _next = 0; _laid = 0; _hasLast = false; _stripStarted = false; _hasBounds = false;
    }
}
