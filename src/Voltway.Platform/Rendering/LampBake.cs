using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Bakes still lamps into a merged mesh: edges within a lamp's reach longer than <see cref="MaxEdge"/> are cut in
/// half until none is (a lamp's pool needs vertices to show on a road that is one long quad), then every vertex
/// takes the light of the lamps that reach it. Whether an edge is cut depends on its two ends alone, so two
/// triangles that share an edge cut it alike and no crack opens between them.
/// </summary>
internal sealed class LampBake
{
    // 6 m still draws a street lamp's pool on the road; 3 m made the city's towers carry so many more vertices
    // that the night city and highway drew slower with baked lamps than with every lamp lit per pixel.
    public const float MaxEdge = 6f;
    // Only a sliver that never gets shorter is stopped by this.
    const int MaxDepth = 14;

    readonly List<Vector3> _pos = new();
    readonly List<Vector3> _nrm = new();
    readonly List<Color> _col = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _tri = new();
    readonly Dictionary<(int, int), int> _middles = new();
    readonly List<BakedLamp> _lamps = new();

    readonly List<Vector3> _light = new();

    /// <summary>The baked mesh's arrays, written into <paramref name="into"/> when it is of the same length (a batch baked again allocates nothing).</summary>
    public Vector3[] Positions(Vector3[] into) => Out(_pos, into);
    public Vector3[] Normals(Vector3[] into) => Out(_nrm, into);
    public Color[] Colors(Color[] into) => Out(_col, into);
    public Vector2[] Uv(Vector2[] into) => Out(_uv, into);
    public int[] Triangles(int[] into) => Out(_tri, into);
    public Vector3[] Light(Vector3[] into) => Out(_light, into);

    static T[] Out<T>(List<T> from, T[] into)
    {
        var a = into.Length == from.Count ? into : new T[from.Count];
        from.CopyTo(a);
        return a;
    }

    /// <summary>
    /// Cuts and lights the mesh with those of <paramref name="lamps"/> that stand in <paramref name="root"/>'s frame and
    /// reach <paramref name="box"/> (the mesh's box in that frame); false when none does (nothing to bake).
    /// </summary>
    public bool Bake(Vector3[] pos, Vector3[] nrm, Color[] col, Vector2[] uv, int[] tri, in Core.Bounds box, Core.Transform? root, IReadOnlyList<BakedLamp> lamps)
    {
        _lamps.Clear();
        for (int i = 0; i < lamps.Count; i++)
            if (ReferenceEquals(lamps[i].root, root) && lamps[i].Reaches(box)) _lamps.Add(lamps[i]);
        if (_lamps.Count == 0) return false;
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); _tri.Clear(); _middles.Clear();
        _pos.AddRange(pos); _nrm.AddRange(nrm); _col.AddRange(col); _uv.AddRange(uv);
        for (int t = 0; t + 2 < tri.Length; t += 3) Emit(tri[t], tri[t + 1], tri[t + 2], 0);
        _light.Clear();
        for (int v = 0; v < _pos.Count; v++)
        {
            var sum = Vector3.Zero;
            foreach (var lamp in _lamps) sum += lamp.LightAt(_pos[v], _nrm[v]);
            _light.Add(sum);
        }
        return true;
    }

    void Emit(int a, int b, int c, int depth)
    {
        bool ab = depth < MaxDepth && Cut(a, b), bc = depth < MaxDepth && Cut(b, c), ca = depth < MaxDepth && Cut(c, a);
        int n = depth + 1;
        // The winding of (a, b, c) is kept by every piece.
        if (ab && bc && ca)
        {
            int mab = Middle(a, b), mbc = Middle(b, c), mca = Middle(c, a);
            Emit(a, mab, mca, n); Emit(mab, b, mbc, n); Emit(mca, mbc, c, n); Emit(mab, mbc, mca, n);
        }
        else if (ab && bc) { int mab = Middle(a, b), mbc = Middle(b, c); Emit(a, mab, c, n); Emit(mab, mbc, c, n); Emit(mab, b, mbc, n); }
        else if (bc && ca) { int mbc = Middle(b, c), mca = Middle(c, a); Emit(b, mbc, a, n); Emit(mbc, mca, a, n); Emit(mbc, c, mca, n); }
        else if (ca && ab) { int mca = Middle(c, a), mab = Middle(a, b); Emit(c, mca, b, n); Emit(mca, mab, b, n); Emit(mca, a, mab, n); }
        else if (ab) { int m = Middle(a, b); Emit(a, m, c, n); Emit(m, b, c, n); }
        else if (bc) { int m = Middle(b, c); Emit(b, m, a, n); Emit(m, c, a, n); }
        else if (ca) { int m = Middle(c, a); Emit(c, m, b, n); Emit(m, a, b, n); }
        else { _tri.Add(a); _tri.Add(b); _tri.Add(c); }
    }

    /// <summary>An edge is cut when it is longer than <see cref="MaxEdge"/> and a lamp reaches it.</summary>
    bool Cut(int i, int j)
    {
        Vector3 p = _pos[i], q = _pos[j];
        if (Vector3.DistanceSquared(p, q) <= MaxEdge * MaxEdge) return false;
        foreach (var lamp in _lamps) if (lamp.Reaches(p, q)) return true;
        return false;
    }

    int Middle(int i, int j)
    {
        var key = i < j ? (i, j) : (j, i);
        if (_middles.TryGetValue(key, out int m)) return m;
        m = _pos.Count;
        _pos.Add((_pos[i] + _pos[j]) * 0.5f);
        var n = Core.Mathf.NormalizeSafe(_nrm[i] + _nrm[j]);
        _nrm.Add(n == Vector3.Zero ? _nrm[i] : n);
        _col.Add((_col[i] + _col[j]) * 0.5f);
        _uv.Add((_uv[i] + _uv[j]) * 0.5f);
        _middles[key] = m;
        return m;
    }
}
