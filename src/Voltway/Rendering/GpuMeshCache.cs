using System.Numerics;
using Voltway.Platform.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Host.Rendering;

/// <summary>
/// Uploads each model mesh once per <see cref="Mesh.Version"/>. Dynamic meshes of unchanged size are rewritten in
/// place; meshes beyond 65,535 vertices are cut into parts with 16-bit indices. Meshes no live renderer or batch
/// uses any more are released a while after their last use (a mesh merely out of view stays).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// With this many vertices the highest index is 65,534, which fits a ushort.
    /// </summary>
    const int MaxPartVertices = 65535;
    const int EvictAfterFrames = 600;

    readonly Dictionary<Mesh, GpuMesh> _meshes = new(256);
    const int Spares = 64;
    readonly List<Mesh> _evict = new(Spares);
    // Entries for meshes not drawn before wait here, a few made at the start and the released ones after them:
    // a pickup's or a car's own mesh coming into play takes one instead of allocating in the frame.
    readonly Stack<GpuMesh> _free = new(Spares * 2);

    public GpuMeshCache()
    {
        for (int i = 0; i < Spares; i++) _free.Push(new GpuMesh());
    }
    int[] _remap = [];
    readonly List<int> _partVertices = new(MaxPartVertices);
    readonly List<int> _partIndices = new(MaxPartVertices * 3);

    public int Count => _meshes.Count;
    public int Uploads { get; private set; }

    public GpuMesh? Get(Mesh mesh, int frame)
    {
        if (mesh.vertexCount == 0 || mesh.triangleCount == 0) return null;
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = _free.Count > 0 ? _free.Pop() : new GpuMesh();
            _meshes[mesh] = gpu;
        }
        if (gpu.version != mesh.Version) Upload(mesh, gpu);
        gpu.lastUsedFrame = frame;
        return gpu.parts.Length > 0 ? gpu : null;
    }

    /// <summary>
    /// Makes room for a mesh before it is first drawn (the scene's static batches, when they are made), so driving
    /// into a part of the town not seen before allocates nothing; the upload still waits for the first draw.
    /// </summary>
    public void Reserve(Mesh mesh, int frame)
    {
        if (_meshes.ContainsKey(mesh)) return;
        // The spares are kept for meshes that come into play later.
        var gpu = _free.Count > Spares ? _free.Pop() : new GpuMesh();
        gpu.lastUsedFrame = frame;
        _meshes[mesh] = gpu;
    }

    /// <summary>Releases meshes that no live renderer or batch has used for a while (old terrain strips, destroyed objects' own meshes).</summary>
    public void Sweep(RenderWorld world, int frame)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++) Touch(renderers[i].Mesh, frame);
        var batches = world.StaticBatches.Batches;
        for (int i = 0; i < batches.Count; i++) Touch(batches[i].mesh, frame);
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.lastUsedFrame > EvictAfterFrames) _evict.Add(mesh);
        foreach (var m in _evict)
        {
            var gpu = _meshes[m];
            Release(gpu);
            gpu.version = 0;
            _free.Push(gpu);
            _meshes.Remove(m);
        }
        _evict.Clear();
    }

    void Touch(Mesh? mesh, int frame)
    {
        if (mesh != null && _meshes.TryGetValue(mesh, out var gpu)) gpu.lastUsedFrame = frame;
    }

    void Upload(Mesh mesh, GpuMesh gpu)
    {
        if (!mesh.HasNormals) mesh.RecalculateNormals();
        Uploads++;
        int vcount = mesh.vertexCount, icount = mesh.triangles.Length;
        if (gpu.dynamic && gpu.parts.Length == 1 && gpu.vertexCount == vcount && gpu.indexCount == icount && vcount <= MaxPartVertices)
        {
            Rewrite(mesh, ref gpu.parts[0]);
            gpu.version = mesh.Version;
            return;
        }
        Release(gpu);
        gpu.version = mesh.Version;
        gpu.vertexCount = vcount;
        gpu.indexCount = icount;
        gpu.dynamic = mesh.isDynamic;
        if (vcount <= MaxPartVertices)
        {
            var part = new Rl.Mesh(vcount, icount / 3);
            Allocate(ref part, mesh.HasLamplight);
            Fill(mesh, ref part, null, null);
            UploadMesh(ref part, mesh.isDynamic);
            gpu.single[0] = part;
            gpu.parts = gpu.single;
            return;
        }
        gpu.parts = Split(mesh);
    }

    Rl.Mesh[] Split(Mesh mesh)
    {
        // Triangles in order fill a part until its vertices run out, then a new part starts.
        var parts = new List<Rl.Mesh>();
        if (_remap.Length < mesh.vertexCount) _remap = new int[mesh.vertexCount];
        Array.Fill(_remap, -1, 0, mesh.vertexCount);
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            // Counts the vertices this triangle would add. With 65,534 in the part and two fresh
            // ones, the total of 65,536 is too many, so the part is flushed. The remap is then
            // empty, and all three corners are added to the new part, duplicating shared vertices.
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (_remap[tris[t + k]] < 0) fresh++;
            if (_partVertices.Count + fresh > MaxPartVertices) Flush(mesh, parts);
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (_remap[v] < 0) { _remap[v] = _partVertices.Count; _partVertices.Add(v); }
                _partIndices.Add(_remap[v]);
            }
        }
        // The last part is usually not full and would otherwise be lost.
        Flush(mesh, parts);
        return parts.ToArray();
    }

    void Flush(Mesh mesh, List<Rl.Mesh> parts)
    {
        if (_partIndices.Count == 0) return;
        var part = new Rl.Mesh(_partVertices.Count, _partIndices.Count / 3);
        Allocate(ref part, mesh.HasLamplight);
        Fill(mesh, ref part, _partVertices, _partIndices);
        UploadMesh(ref part, false);
        parts.Add(part);
        foreach (int v in _partVertices) _remap[v] = -1;
        _partVertices.Clear();
        _partIndices.Clear();
    }

    /// <summary>The buffers of a part; baked lamp light rides in the tangent slot (the world's shader has no use for tangents).</summary>
    static void Allocate(ref Rl.Mesh part, bool lamplight)
    {
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocColors();
        if (lamplight) part.AllocTangents();
        part.AllocIndices();
    }

    /// <summary>Copies positions, normals, coordinates, colours and indices; <paramref name="pick"/> chooses vertices for a part.</summary>
    static void Fill(Mesh mesh, ref Rl.Mesh part, List<int>? pick, List<int>? indices)
    {
        var pos = part.VerticesAs<Vector3>();
        var nrm = part.NormalsAs<Vector3>();
        var uv = part.TexCoordsAs<Vector2>();
        var col = part.ColorsAs<Color32>();
        var ix = part.IndicesAs<ushort>();
        var sv = mesh.vertices; var sn = mesh.normals; var su = mesh.uv; var sc = mesh.colors; var sl = mesh.lamplight;
        bool mapped = mesh.HasUV, colored = mesh.HasColors, lit = mesh.HasLamplight && part.Tangents != null;
        var lamp = lit ? part.TangentsAs<Vector4>() : default;
        int n = pick?.Count ?? sv.Length;
        for (int i = 0; i < n; i++)
        {
            int s = pick?[i] ?? i;
            pos[i] = sv[s];
            nrm[i] = sn[s];
            uv[i] = mapped ? su[s] : default;
            col[i] = colored ? sc[s].ToColor32() : new Color32(255, 255, 255, 255);
            if (lit) lamp[i] = new Vector4(sl[s], 0f);
        }
        if (indices != null) for (int i = 0; i < indices.Count; i++) ix[i] = (ushort)indices[i];
        else { var st = mesh.triangles; for (int i = 0; i < st.Length; i++) ix[i] = (ushort)st[i]; }
    }

    static void Rewrite(Mesh mesh, ref Rl.Mesh part)
    {
        Fill(mesh, ref part, null, null);
        int v = part.VertexCount, i = part.TriangleCount * 3;
        UpdateMeshBuffer(part, 0, part.Vertices, v * sizeof(Vector3), 0);
        UpdateMeshBuffer(part, 1, part.TexCoords, v * sizeof(Vector2), 0);
        UpdateMeshBuffer(part, 2, part.Normals, v * sizeof(Vector3), 0);
        UpdateMeshBuffer(part, 3, part.Colors, v * 4, 0);
        if (part.Tangents != null) UpdateMeshBuffer(part, 4, part.Tangents, v * sizeof(Vector4), 0);
        Rl.Rlgl.UpdateVertexBufferElements(part.VboId[6], part.Indices, i * sizeof(ushort), 0);
    }

    static void Release(GpuMesh gpu)
    {
        foreach (var p in gpu.parts) UnloadMesh(p);
        gpu.parts = [];
        gpu.single[0] = default;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Release(gpu);
        _meshes.Clear();
    }
}
