using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Static renderers in one patch of ground whose materials differ at most in colour, merged into a single mesh:
/// in world space, or in the frame of their <see cref="StaticBatchRoot"/> when they have one, drawn with
/// <see cref="localToWorld"/>, so the whole batch moves with its root untouched. Each member's material colour is
/// baked into its vertex colours, so the batch draws with one plain <see cref="material"/> carrying the shared
/// texture, glow and mode; recolouring a member's material merges the batch again.
/// </summary>
public sealed class StaticBatch
{
    internal struct Member
    {
        public MeshRenderer renderer;
        /// <summary>Its placement in the batch's frame (the root's, or the world's) when merged.</summary>
        public Matrix4x4 baked;
        /// <summary>Its world placement when last checked: while that holds, nothing needs working out.</summary>
        public Matrix4x4 seen;
        public Mesh? mesh;
        public int meshVersion;
        public Color color;
    }

    internal readonly List<Member> members = new(32);
    internal bool dirty = true;

    internal StaticBatch(StaticBatchKey key)
    {
        Key = key;
        material = new Material(Color.white, $"Static batch ({key.cellX}, {key.cellZ})")
        {
            mainTexture = key.texture,
            emission = key.emission,
            renderMode = key.renderMode,
        };
        mesh = new Mesh(material.name);
    }

    internal StaticBatchKey Key { get; }

    /// <summary>What the merged mesh draws with: white (the colours are in the vertices), the members' texture, glow and mode.</summary>
    public Material material { get; }
    public int layer => Key.layer;

    /// <summary>The object the batch moves with, or null for a batch in world space.</summary>
    public Transform? root => Key.root;

    /// <summary>Where the merged mesh stands: its root's placement, or no transform at all.</summary>
    public Matrix4x4 localToWorld => Key.root is { } r ? r.localToWorldMatrix : Matrix4x4.Identity;

    /// <summary>The merged mesh, in its root's coordinates (world coordinates without a root).</summary>
    public Mesh mesh { get; }

    /// <summary>The merged mesh's box in world space.</summary>
    public Bounds bounds => Key.root is { } r ? mesh.bounds.Transformed(r.localToWorldMatrix) : mesh.bounds;
    public int memberCount => members.Count;

    /// <summary>
    /// Whether the batch carries the light of the still lamps of its frame in its vertices (<see cref="Light.IsBakedInto"/>):
    /// those are then not lit per pixel on it. Unlit batches bake nothing.
    /// </summary>
    public bool lampsBaked { get; private set; }

    /// <summary>Whether any member moved, changed layer or colour, or had its mesh replaced or edited since the merge.</summary>
    internal bool NeedsRebuild()
    {
        if (dirty) return true;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var r = m.renderer;
            if (r.gameObject.layer != Key.layer) return true;
            if (r.sharedMaterial is not { } mat || mat.color != m.color || !Key.Matches(mat)) return true;
            var mesh = r.Mesh;
            if (!ReferenceEquals(mesh, m.mesh) || (mesh != null && mesh.Version != m.meshVersion)) return true;
            var world = r.transform.localToWorldMatrix;
            if (world == m.seen) continue;
            // It moved in the world: only a move within its root's frame (or any move without a root) counts.
            if (Key.root == null || StaticBatchRoot.Relative(r.transform, Key.root) != m.baked) return true;
            m.seen = world;
            members[i] = m;
        }
        return false;
    }

    /// <summary>
    /// Merges the members again: positions and normals into the batch's frame, colours times the material colour; a
    /// lit batch then bakes the still lamps of its frame that reach it.
    /// </summary>
    internal void Rebuild(IReadOnlyList<BakedLamp> lamps, LampBake baker)
    {
        dirty = false;
        int vertices = 0, indices = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var src = m.renderer.Mesh;
            if (src != null && !src.HasNormals && src.vertexCount > 0) src.RecalculateNormals();
            m.mesh = src;
            m.meshVersion = src?.Version ?? 0;
            m.baked = StaticBatchRoot.Relative(m.renderer.transform, Key.root);
            m.seen = m.renderer.transform.localToWorldMatrix;
            m.color = m.renderer.sharedMaterial?.color ?? Color.white;
            members[i] = m;
            if (src == null) continue;
            vertices += src.vertexCount;
            indices += src.triangles.Length;
        }

        // A batch merged again at the same size (a member's colour changed, or it moved within its patch) writes
        // into the arrays it has: every element is written below.
        var pos = mesh.vertices.Length == vertices ? mesh.vertices : new Vector3[vertices];
        var nrm = mesh.normals.Length == vertices ? mesh.normals : new Vector3[vertices];
        var col = mesh.colors.Length == vertices ? mesh.colors : new Color[vertices];
        var uv = mesh.uv.Length == vertices ? mesh.uv : new Vector2[vertices];
        var tri = mesh.triangles.Length == indices ? mesh.triangles : new int[indices];
        int v = 0, t = 0;
        foreach (var m in members)
        {
            var src = m.mesh;
            if (src == null) continue;
            var world = m.baked;
            var normalMatrix = PortableMath.Invert(world, out var inv) ? PortableMath.Transpose(inv) : Matrix4x4.Identity;
            var sv = src.vertices; var sn = src.normals; var st = src.triangles;
            bool colored = src.HasColors, mapped = src.HasUV;
            for (int i = 0; i < sv.Length; i++)
            {
                pos[v + i] = PortableMath.TransformPoint(sv[i], world);
                nrm[v + i] = Core.Mathf.NormalizeSafe(PortableMath.TransformVector(sn[i], normalMatrix));
                col[v + i] = colored ? src.colors[i] * m.color : m.color;
                uv[v + i] = mapped ? src.uv[i] : default;
            }
            // A mirrored object turns its triangles inside out unless their order flips too.
            bool mirrored = world.GetDeterminant() < 0f;
            for (int i = 0; i + 2 < st.Length; i += 3)
            {
                tri[t + i] = v + st[i];
                tri[t + i + 1] = v + (mirrored ? st[i + 2] : st[i + 1]);
                tri[t + i + 2] = v + (mirrored ? st[i + 1] : st[i + 2]);
            }
            v += sv.Length;
            t += st.Length;
        }
        lampsBaked = Key.renderMode != RenderMode.Unlit;
        if (lampsBaked && pos.Length > 0 && baker.Bake(pos, nrm, col, uv, tri, BoxOf(pos), Key.root, lamps))
        {
            // The baker holds its own copy of the merge, so the arrays the mesh had take the baked mesh when they fit.
            var (oldPos, oldNrm, oldCol, oldUv, oldLight, oldTri) = (mesh.vertices, mesh.normals, mesh.colors, mesh.uv, mesh.lamplight, mesh.triangles);
            mesh.Clear();
            mesh.vertices = baker.Positions(oldPos);
            mesh.normals = baker.Normals(oldNrm);
            mesh.colors = baker.Colors(oldCol);
            mesh.uv = baker.Uv(oldUv);
            mesh.lamplight = baker.Light(oldLight);
            mesh.triangles = baker.Triangles(oldTri);
            return;
        }
        mesh.Clear();
        mesh.vertices = pos;
        mesh.normals = nrm;
        mesh.colors = col;
        mesh.uv = uv;
        mesh.triangles = tri;
    }

    static Bounds BoxOf(Vector3[] pos)
    {
        Vector3 lo = pos[0], hi = pos[0];
        foreach (var p in pos) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        return Bounds.FromMinMax(lo, hi);
    }
}

/// <summary>What static renderers must share to be merged: everything about the material but its colour, the layer, the root and the patch (in the root's frame).</summary>
internal readonly record struct StaticBatchKey(Texture2D? texture, Color emission, RenderMode renderMode, int layer, Transform? root, int cellX, int cellZ)
{
    public static StaticBatchKey For(Material m, int layer, Transform? root, int cellX, int cellZ) => new(m.mainTexture, m.emission, m.renderMode, layer, root, cellX, cellZ);

    public bool Matches(Material m) => ReferenceEquals(m.mainTexture, texture) && m.emission == emission && m.renderMode == renderMode;
}
