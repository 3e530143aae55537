using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Rl = Raylib_cs;

namespace Voltway.Host.Rendering;

/// <summary>
/// Draws the lit meshes of one camera: static batches and renderers that pass the layer mask and the view. Solid
/// ones are grouped by how they look (each uniform change costs, on a software renderer most of all) and drawn
/// near to far so hidden pixels are skipped; blended ones follow from far to near without writing depth.
/// </summary>
internal sealed class MeshPass
{
    struct Item
    {
        public GpuMesh mesh;
        public Matrix4x4 model;
        public Material? material;
        public Bounds bounds;
        /// <summary>A static batch carrying its frame's still lamps, and that frame.</summary>
        public bool baked;
        public Transform? root;
        /// <summary>
        /// A hash used only to bring equal surfaces together. A collision merely mixes two surfaces
        /// in the order, because ApplySurface compares the real values.
        /// </summary>
        public int look;
        /// <summary>
        /// Squared distance from the eye, which sorts the same as the true distance without a
        /// square root.
        /// </summary>
        public float distance;
    }

    // Cached delegates: sorting a span with one allocates nothing (an IComparer would be wrapped anew each time).
    static readonly Comparison<Item> LookThenNear = static (a, b) =>
    {
        // Near to far holds only within one look: an item with look 3 at distance 9 is drawn
        // before one with look 7 at distance 1.
        int c = a.look.CompareTo(b.look);
        return c != 0 ? c : a.distance.CompareTo(b.distance);
    };
    /// <summary>
    /// The operands are swapped to sort in descending order. The sort is not stable, so items at
    /// equal distance have no fixed order.
    /// </summary>
    static readonly Comparison<Item> FarToNear = static (a, b) => b.distance.CompareTo(a.distance);

    readonly LitShader _shader;
    readonly GpuMeshCache _meshes;
    readonly TextureCache _textures;
    readonly LampSet _lamps;
    /// <summary>
    /// Kept from frame to frame and doubled when full, so a steady scene allocates nothing here.
    /// </summary>
    Item[] _solid = new Item[256];
    Item[] _blended = new Item[64];
    int _solidCount, _blendedCount;

    // What the shader holds now, so unchanged values are not sent again.
    Vector4 _base;
    Vector3 _emission;
    bool _unlit;
    bool _textured;
    uint _texture;
    /// <summary>
    /// False means the remembered values above cannot be relied on, so the next ApplySurface binds
    /// the texture and sends the uniforms regardless.
    /// </summary>
    bool _surfaceValid;

    Matrix4x4 _viewProjection;
    Vector3 _eye;

    public MeshPass(LitShader shader, GpuMeshCache meshes, TextureCache textures, LampSet lamps)
    {
        _shader = shader; _meshes = meshes; _textures = textures; _lamps = lamps;
    }

    /// <summary>Draws the solid meshes, then <paramref name="behindSolids"/> (the sky, where nothing solid was drawn), then the blended ones.</summary>
    public void Draw(RenderWorld world, Camera camera, in Matrix4x4 viewProjection, in Frustum frustum, RenderStats stats, int frame, Action? behindSolids)
    {
        _viewProjection = viewProjection;
        _eye = camera.transform.position;
        _solidCount = _blendedCount = 0;
        _surfaceValid = false;
        _lamps.Invalidate();
        // Meshes without baked lamp light read none (raylib's default for a missing tangent buffer, set again here).
        var none = Vector4.Zero;
        unsafe { Rl.Rlgl.SetVertexAttributeDefault(4, &none, (int)Rl.ShaderAttributeDataType.Vec4, 4); }
        int mask = camera.cullingMask;

        var batches = world.StaticBatches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var bounds = b.bounds;
            if (!Layers.InMask(b.layer, mask) || !frustum.Intersects(bounds)) { stats.objectsCulled++; continue; }
            var gpu = _meshes.Get(b.mesh, frame);
            if (gpu == null) continue;
            stats.objectsDrawn++;
            Add(gpu, b.localToWorld, b.material, bounds, b.lampsBaked, b.root);
        }

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            if (!Layers.InMask(r.gameObject.layer, mask)) { stats.objectsCulled++; continue; }
            var model = r.transform.localToWorldMatrix;
            var bounds = mesh.bounds.Transformed(model);
            if (!frustum.Intersects(bounds)) { stats.objectsCulled++; continue; }
            var gpu = _meshes.Get(mesh, frame);
            if (gpu == null) continue;
            stats.objectsDrawn++;
            for (int m = 0; m < r.MaterialCount; m++) Add(gpu, model, r.MaterialAt(m), bounds, false, null);
        }

        Rl.Rlgl.DisableColorBlend();
        _solid.AsSpan(0, _solidCount).Sort(LookThenNear);
        DrawAll(_solid.AsSpan(0, _solidCount), stats);
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.DisableVertexArray();

        if (behindSolids != null)
        {
            behindSolids();
            _shader.Use();
            Rl.Rlgl.EnableBackfaceCulling();
            _surfaceValid = false;
            Rl.Rlgl.ActiveTextureSlot(0);
        }

        if (_blendedCount > 0)
        {
            _blended.AsSpan(0, _blendedCount).Sort(FarToNear);
            Rl.Rlgl.DisableDepthMask();
            DrawAll(_blended.AsSpan(0, _blendedCount), stats);
            Rl.Rlgl.EnableDepthMask();
        }
        Rl.Rlgl.DisableVertexArray();
    }

    void Add(GpuMesh gpu, in Matrix4x4 model, Material? material, in Bounds bounds, bool baked, Transform? root)
    {
        bool solid = material == null || material.renderMode == RenderMode.Opaque;
        ref var list = ref solid ? ref _solid : ref _blended;
        ref int count = ref solid ? ref _solidCount : ref _blendedCount;
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = new Item
        {
            mesh = gpu,
            model = model,
            material = material,
            bounds = bounds,
            baked = baked,
            root = root,
            look = material == null ? 0 : HashCode.Combine(material.color, material.emission, material.mainTexture),
            distance = bounds.SqrDistance(_eye),
        };
    }

    /// <summary>Draws the queued items in their order and lets go of them (the queue holds no meshes between frames).</summary>
    void DrawAll(Span<Item> items, RenderStats stats)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            DrawOne(it, stats);
            it = default;
        }
    }

    unsafe void DrawOne(in Item it, RenderStats stats)
    {
        var material = it.material;
        ApplySurface(material);
        if (material?.renderMode != RenderMode.Unlit)
        {
            stats.lampsPerPixel += _lamps.Apply(_shader, it.bounds, it.baked, it.root);
            stats.litDraws++;
            if (it.baked) stats.bakedBatches++;
        }
        _shader.SetTransform(it.model, _viewProjection);
        var parts = it.mesh.parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Rl.Rlgl.EnableVertexArray(parts[p].VaoId);
            Rl.Rlgl.DrawVertexArrayElements(0, parts[p].TriangleCount * 3, null);
        }
        stats.drawCalls += parts.Length;
    }

    /// <summary>
    /// A missing material is drawn as plain white, lit and without glow.
    /// </summary>
    void ApplySurface(Material? m)
    {
        var c = m?.color ?? Color.white;
        var e = m?.emission ?? Color.black;
        var baseColor = new Vector4(c.r, c.g, c.b, c.a);
        var emission = new Vector3(e.r, e.g, e.b);
        bool unlit = m?.renderMode == RenderMode.Unlit;
        uint texture = m?.mainTexture is { } t ? _textures.Get(t).Id : Rl.Rlgl.GetTextureIdDefault();
        // The texture is tracked apart from the uniforms, so two materials that differ only in
        // texture cost one bind and no uniform calls.
        if (!_surfaceValid || texture != _texture)
        {
            Rl.Rlgl.ActiveTextureSlot(0);
            Rl.Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        bool textured = m?.mainTexture != null;
        if (_surfaceValid && baseColor == _base && emission == _emission && unlit == _unlit && textured == _textured) return;
        _shader.SetSurface(baseColor, emission, unlit, textured);
        _base = baseColor; _emission = emission; _unlit = unlit; _textured = textured;
        _surfaceValid = true;
    }
}
