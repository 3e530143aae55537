/*
 * Draws one camera's sprites, trails and particles as quads through rlgl's batch, in that order,
 * and flushes the batch at the end. Draw reads the camera's position and axes once and hands them
 * to the three steps, which emit vertices through Tint and Corner. No matrices, blending or depth
 * state are set here, so the caller must have them in place before calling Draw. The sprite array
 * is scratch space kept between calls to avoid allocating each frame.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Voltway.Host.Rendering;

/// <summary>
/// Sprites, trails and particles of one camera, as blended quads in world space through raylib's batch: after the
/// solid meshes, tested against depth but not writing it, two-sided.
/// </summary>
internal sealed class EffectsPass
{
    /// <summary>
    /// Holds the sort keys beside the sprite so they are worked out once, not on each comparison.
    /// </summary>
    struct SpriteItem
    {
        public SpriteRenderer sprite;
        public int order;
        public float distance;
    }

    /// <summary>
    /// Blended quads that write no depth must be laid down back to front. Sorting order decides
    /// first and the farther sprite wins a tie: (order 0, distance 9), (0, 25), (1, 100) are drawn
    /// as 25, 9, 100.
    /// </summary>
    static readonly Comparison<SpriteItem> LowOrderFarFirst = static (a, b) =>
    {
        int c = a.order.CompareTo(b.order);
        return c != 0 ? c : b.distance.CompareTo(a.distance);
    };

    readonly TextureCache _textures;
    readonly uint _dot;
    /// <summary>
    /// Doubles when full and does not shrink; only the first n entries mean anything during a draw.
    /// </summary>
    SpriteItem[] _sprites = new SpriteItem[64];

    public EffectsPass(TextureCache textures, uint softDotTexture)
    {
        _textures = textures;
        _dot = softDotTexture;
    }

    public void Draw(RenderWorld world, Camera camera, in Frustum frustum, RenderStats stats, float now)
    {
        int mask = camera.cullingMask;
        var ct = camera.transform;
        Vector3 eye = ct.position, right = ct.right, up = ct.up;
        Sprites(world, mask, eye, frustum, stats);
        Trails(world, mask, eye, now);
        Particles(world, mask, right, up, stats);
        // Sends out what is still queued while this camera's matrices and state are in force.
        Rlgl.DrawRenderBatchActive();
    }

    void Sprites(RenderWorld world, int mask, Vector3 eye, in Frustum frustum, RenderStats stats)
    {
        var all = world.Sprites;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            // Sprites without an image or outside the camera's layers are skipped without counting
            // as culled; only the frustum test adds to that figure.
            if (s.sprite == null || !Layers.InMask(s.gameObject.layer, mask)) continue;
            var b = s.bounds;
            if (!frustum.Intersects(b)) { stats.objectsCulled++; continue; }
            if (n == _sprites.Length) Array.Resize(ref _sprites, n * 2);
            // The squared distance gives the same order as the true one and saves a square root.
            _sprites[n++] = new SpriteItem { sprite = s, order = s.sortingOrder, distance = Vector3.DistanceSquared(b.center, eye) };
        }
        if (n == 0) return;
        _sprites.AsSpan(0, n).Sort(LowOrderFarFirst);
        for (int i = 0; i < n; i++)
        {
            var s = _sprites[i].sprite;
            // Clears the slot once read, so the scratch array does not keep a removed sprite
            // alive.
            _sprites[i] = default;
            var sp = s.sprite!;
            var tex = _textures.Get(sp.texture);
            float tw = sp.texture.width, th = sp.texture.height;
            // Turns the pixel rectangle into texture fractions. With x 64 and width 32 in a
            // 256-pixel texture, u runs from 0.25 to 0.375; with y 32 and height 32 in a 128-pixel
            // one, t runs from 0.75 down to 0.5.
            float u0 = sp.rect.x / tw, u1 = (sp.rect.x + sp.rect.width) / tw;
            // Uploaded top row first: a model v (bottom-up) is 1 - v on the card.
            float t0 = 1f - sp.rect.y / th, t1 = 1f - (sp.rect.y + sp.rect.height) / th;
            // Flipping swaps texture coordinates and leaves the corners where they are, so the
            // sprite's outline does not move.
            if (s.flipX) (u0, u1) = (u1, u0);
            if (s.flipY) (t0, t1) = (t1, t0);
            var (min, max) = s.LocalRect;
            var m = s.transform.localToWorldMatrix;
            Rlgl.SetTexture(tex.Id);
            // Flushes first if four more vertices would not fit, so a quad is not cut in two.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)Rl.DrawMode.Quads);
            Tint(s.color);
            Corner(Vector3.Transform(new Vector3(min.X, min.Y, 0f), m), u0, t0);
            Corner(Vector3.Transform(new Vector3(max.X, min.Y, 0f), m), u1, t0);
            Corner(Vector3.Transform(new Vector3(max.X, max.Y, 0f), m), u1, t1);
            Corner(Vector3.Transform(new Vector3(min.X, max.Y, 0f), m), u0, t1);
            Rlgl.End();
            stats.objectsDrawn++;
        }
    }

    /// <summary>
    /// Builds each trail as a ribbon: every point gets a left and a right edge, and each pair of
    /// neighbouring points is joined by a quad. Trails are filtered by layer but not tested against
    /// the frustum.
    /// </summary>
    void Trails(RenderWorld world, int mask, Vector3 eye, float now)
    {
        var trails = world.Trails;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (!Layers.InMask(t.gameObject.layer, mask)) continue;
            // The moving head counts as one more point after the stored ones, so three positions
            // and a head give three quads. Fewer than two points make no ribbon.
            int count = t.positionCount + (t.hasHead ? 1 : 0);
            if (count < 2) continue;
            var tint = t.material?.color ?? Color.white;
            // Keeps the age division below finite when the trail's time is zero.
            float life = MathF.Max(t.time, 1e-4f);
            Rlgl.Begin((int)Rl.DrawMode.Quads);
            Vector3 prevL = default, prevR = default;
            Color prevC = default;
            for (int k = 0; k < count; k++)
            {
                Point(t, k, out var p, out float stamp);
                // The direction at a point runs from its previous to its next neighbour; clamping
                // the index makes the two ends use themselves instead.
                Point(t, Math.Max(k - 1, 0), out var before, out _);
                Point(t, Math.Min(k + 1, count - 1), out var after, out _);
                // Runs from 0 for a new point to 1 for an expired one, so now must come from the
                // same clock as the stamps. With a time of 2, a point stamped 9 is at 0.5 when now
                // is 10, halfway between start and end width and colour.
                float age = Mathf.Clamp01((now - stamp) / life);
                float width = Mathf.LerpUnclamped(t.startWidth, t.endWidth, age);
                var color = Color.Lerp(t.startColor, t.endColor, age) * tint;
                // Turned to face the camera, so the ribbon never shows its edge.
                var side = Vector3.Cross(after - before, eye - p);
                float len = side.Length();
                // The cross product vanishes when neighbours coincide or the trail points straight
                // at the eye. The ribbon then narrows to nothing there instead of yielding NaN.
                side = len > 1e-6f ? side / len * (width * 0.5f) : Vector3.Zero;
                Vector3 l = p - side, r = p + side;
                if (k > 0)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    // Goes round the quad from the previous edge to the current one; colouring
                    // each edge separately lets the card blend between the two ages.
                    Tint(prevC); Corner(prevL, 0, 0); Corner(prevR, 1, 0);
                    Tint(color); Corner(r, 1, 1); Corner(l, 0, 1);
                }
                prevL = l; prevR = r; prevC = color;
            }
            Rlgl.End();
        }
    }

    /// <summary>The k-th point of a trail counted from its oldest, the head last.</summary>
    static void Point(TrailRenderer t, int k, out Vector3 position, out float stamp)
    {
        if (k < t.positionCount) { position = t.GetPosition(k); stamp = t.GetTime(k); }
        else { position = t.headPosition; stamp = t.headTime; }
    }

    /// <summary>
    /// Spans each particle along the camera's right and up axes so it faces the view. Particles are
    /// drawn in list order, neither sorted by distance nor culled.
    /// </summary>
    void Particles(RenderWorld world, int mask, Vector3 right, Vector3 up, RenderStats stats)
    {
        var systems = world.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || !Layers.InMask(ps.gameObject.layer, mask)) continue;
            var mat = ps.material;
            var tint = mat?.color ?? Color.white;
            // Without a texture on the material, particles use the soft dot given to the
            // constructor.
            Rlgl.SetTexture(mat?.mainTexture is { } tex ? _textures.Get(tex).Id : _dot);
            var list = ps.particles;
            Rlgl.Begin((int)Rl.DrawMode.Quads);
            for (int k = 0; k < list.Length; k++)
            {
                ref readonly var p = ref list[k];
                var pos = ps.GetWorldPosition(p);
                float h = ps.GetCurrentSize(p) * 0.5f;
                var r = right * h; var u = up * h;
                Rlgl.CheckRenderBatchLimit(4);
                Tint(ps.GetCurrentColor(p) * tint);
                Corner(pos - r - u, 0, 1);
                Corner(pos + r - u, 1, 1);
                Corner(pos + r + u, 1, 0);
                Corner(pos - r + u, 0, 0);
            }
            Rlgl.End();
            stats.particles += list.Length;
        }
    }

    static void Tint(Color c)
    {
        var b = c.ToColor32();
        Rlgl.Color4ub(b.r, b.g, b.b, b.a);
    }

    /// <summary>
    /// The coordinate has to be set before the position, because Vertex3f stores the vertex with
    /// the current coordinate and colour.
    /// </summary>
    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
