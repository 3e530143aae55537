using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// One or more closed outlines (object-local points, shifted by <see cref="Collider2D.offset"/>), concave ones
/// included. On a static or kinematic body each outline becomes a closed chain: any size and shape works (a
/// terrain strip thousands of units deep costs one edge per point), but a chain is hollow to the solver: a body
/// that gets inside stays inside. Queries still count a chain's inside as solid. On a dynamic body, and for
/// triggers, outlines are cut into convex pieces instead, which gives them area and mass.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    const float MinPieceArea = 1e-6f;

    // Each collider owns its outlines (a copy takes its own), so an outline of the same length is written in place.
    Vector2[][] _paths = { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };
    bool _hollow;
    // The body-space outline being built, kept so that a reshape allocates nothing.
    Vertices? _scratch;

    /// <summary>The first outline (a copy); setting it replaces the first outline.</summary>
    public Vector2[] points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    /// <summary>How many outlines there are; new ones start empty (an outline needs 3 points to count).</summary>
    public int pathCount
    {
        get => _paths.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _paths.Length) return;
            var paths = new Vector2[value][];
            for (int i = 0; i < value; i++) paths[i] = i < _paths.Length ? _paths[i] : Array.Empty<Vector2>();
            _paths = paths;
            MarkShapeChanged();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])Path(index).Clone();

    /// <summary>Fills a caller-owned list with an outline's points, so reading it need not allocate.</summary>
    public void GetPath(int index, List<Vector2> into)
    {
        into.Clear();
        into.AddRange(Path(index));
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in _paths) n += p.Length;
        return n;
    }

    public void SetPath(int index, Vector2[] outline) => SetPath(index, (ReadOnlySpan<Vector2>)outline);

    /// <summary>Replaces one outline with a copy of the points; the shapes are rebuilt before the next step or query.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> outline)
    {
        if ((uint)index >= (uint)_paths.Length) throw new ArgumentOutOfRangeException(nameof(index));
        if (_paths[index].Length == outline.Length) outline.CopyTo(_paths[index]);
        else _paths[index] = outline.ToArray();
        MarkShapeChanged();
    }

    Vector2[] Path(int index)
    {
        if ((uint)index >= (uint)_paths.Length) throw new ArgumentOutOfRangeException(nameof(index));
        return _paths[index];
    }

    internal override bool HasHollowLoops => _hollow && FixtureCount > 0;

    internal override void CreateShapes(in ShapePlacement placement, bool solid)
    {
        _hollow = false;
        foreach (var path in _paths)
        {
            if (path.Length < 3) continue;
            var v = Outline2D.ToBody(path, offset, placement, closed: true, _scratch ??= new Vertices());
            if (v.Count < 3) continue;
            if (!solid)
            {
                AddShape(new ChainShape(v, createLoop: true));
                _hollow = true;
            }
            else AddPieces(v);
        }
    }

    internal override bool ReshapeInPlace(in ShapePlacement placement)
    {
        if (!_hollow) return false;
        int k = 0;
        foreach (var path in _paths)
        {
            if (path.Length < 3) continue;
            var v = Outline2D.ToBody(path, offset, placement, closed: true, _scratch ??= new Vertices());
            if (v.Count < 3) continue;
            if (k >= FixtureCount || GetFixture(k).Shape is not ChainShape chain || chain.Vertices.Count != v.Count + 1) return false;
            // A loop repeats its first point at the end and links its two ends to each other.
            var loop = chain.Vertices;
            for (int i = 0; i < v.Count; i++) loop[i] = v[i];
            loop[v.Count] = v[0];
            chain.PrevVertex = loop[v.Count - 1];
            chain.NextVertex = loop[1];
            k++;
        }
        return k == FixtureCount;
    }

    void AddPieces(Vertices outline)
    {
        float area2 = Outline2D.SignedArea2(outline);
        if (MathF.Abs(area2) < 2f * MinPieceArea) return;
        if (area2 < 0f) outline.Reverse();
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            AddShape(new PolygonShape(outline, 1f));
            return;
        }
        List<Vertices> pieces;
        try { pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception) { pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, false); }
        foreach (var piece in pieces)
            if (piece.Count >= 3 && MathF.Abs(Outline2D.SignedArea2(piece)) >= 2f * MinPieceArea)
                AddShape(new PolygonShape(piece, 1f));
    }

    /// <summary>Whether a world point lies inside the closed chains (even-odd over all outlines).</summary>
    internal bool LoopsContain(AVec point)
    {
        if (!_hollow || _body == null) return false;
        _body.GetTransform(out AXf xf);
        var local = AXf.Divide(point, ref xf);
        bool inside = false;
        for (int i = 0; i < FixtureCount; i++)
            if (GetFixture(i).Shape is ChainShape chain && CircleOverlap2D.LoopContains(chain.Vertices, local)) inside = !inside;
        return inside;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _hollow = false;
        _scratch = null;
        var paths = new Vector2[_paths.Length][];
        for (int i = 0; i < paths.Length; i++) paths[i] = (Vector2[])_paths[i].Clone();
        _paths = paths;
    }
}
