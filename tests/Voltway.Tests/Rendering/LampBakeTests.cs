/*
 * Builds a small street in a TestWorld and checks which lamps StaticBatches.Refresh bakes into the
 * vertices of static batches and which it leaves to be lit per pixel. Street holds the scene: a
 * ground batched with the world and a road batched under a segment root, so a test can tell the
 * two apart. Each test changes the scene, calls Refresh, then reads the batch mesh or asks the
 * lamp where it is baked. Whether a change comes before or after the first Refresh matters,
 * because a lamp altered after being baked loses its place.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Rendering;

public class LampBakeTests
{
    /// <summary>A 40 m square of ground and a street lamp 5 m over its middle, both static, and a segment root away from them.</summary>
    public sealed class Street : IDisposable
    {
        public readonly TestWorld w = new();
        public readonly RenderWorld world;
        public readonly MeshRenderer ground;
        public readonly Light lamp;
        public readonly SceneObject segment;
        public readonly MeshRenderer road;

        /// <summary>
        /// Nothing is baked here, so a test can still move or change the lamp before its first
        /// Refresh and have it treated as still. The segment stands 200 m away, which puts the
        /// nearest edge of its 20 m road 190 m from a lamp that reaches 14 m: the road gets
        /// lamplight only when a test brings the lamp over.
        /// </summary>
        public Street()
        {
            world = RenderWorld.For(w.Engine);
            w.Engine.MakeCurrent();
            ground = Static("Ground", Primitives.Plane(new Vector2(40, 40)), null, Vector3.Zero);
            lamp = w.Spawn("Lamp").AddComponent<Light>();
            lamp.transform.position = new Vector3(0, 5, 0);
            lamp.range = 14f;
            lamp.intensity = 2f;
            lamp.isStatic = true;
            segment = w.Spawn("Segment");
            segment.AddComponent<StaticBatchRoot>();
            segment.transform.position = new Vector3(200, 0, 0);
            road = Static("Road", Primitives.Plane(new Vector2(20, 20)), segment.transform, Vector3.Zero);
        }

        /// <summary>
        /// The position is set after the parent, so it counts from that parent: the road, given
        /// zero, lands on the segment at x = 200. With a null parent it is a world position.
        /// </summary>
        MeshRenderer Static(string name, Mesh mesh, Transform? parent, Vector3 at)
        {
            var o = Primitives.CreateObject(name, mesh, new Material(Color.white, name));
            if (parent != null) o.transform.SetParent(parent);
            o.transform.localPosition = at;
            var r = o.GetComponent<MeshRenderer>()!;
            r.isStatic = true;
            return r;
        }

        /// <summary>
        /// A renderer has its batch only once Refresh has run, so call that first; the null check
        /// is waved through here.
        /// </summary>
        public static StaticBatch BatchOf(MeshRenderer r) => r._batch!;

        public void Dispose() => w.Dispose();
    }

    /// <summary>
    /// Each row holds a label for failure messages, a change to the scene, and whether the lamp
    /// should then be baked into the world's batches and into the segment's. The rows about a lamp
    /// that changes after baking call Refresh themselves first, since otherwise the change would
    /// come before the first bake and the lamp would count as still. In the last row the lamp takes
    /// the segment as parent and sits 5 m over the road, so it belongs to the segment's batches and
    /// no longer to the world's.
    /// </summary>
    public static TheoryData<string, Action<Street>, bool, bool> Lamps => new()
    {
        { "a still street lamp", s => { }, true, false },
        { "a lamp not marked still (a headlight)", s => s.lamp.isStatic = false, false, false },
        { "a spot lamp marked still", s => { s.lamp.type = LightType.Spot; s.lamp.spotAngle = 90f; s.lamp.transform.LookAt(Vector3.Zero); }, true, false },
        { "a still lamp that moves after it was baked", s => { s.world.StaticBatches.Refresh(); s.lamp.transform.position += new Vector3(0.5f, 0, 0); }, false, false },
        { "a still lamp dimmed after it was baked", s => { s.world.StaticBatches.Refresh(); s.lamp.intensity = 1f; }, false, false },
        { "a still lamp switched off", s => { s.world.StaticBatches.Refresh(); s.lamp.enabled = false; }, false, false },
        { "a still lamp standing on a road segment", s => { s.lamp.transform.SetParent(s.segment.transform); s.lamp.transform.localPosition = new Vector3(0, 5, 0); }, false, true },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void Batches_bake_the_still_lamps_of_their_own_frame_and_never_a_moving_one(string because, Action<Street> act, bool inWorld, bool onSegment)
    {
        using var s = new Street();
        act(s);
        // A second look: a lamp that moved or changed is found out on the refresh after its change.
        s.world.StaticBatches.Refresh();
        s.world.StaticBatches.Refresh();
        var ground = Street.BatchOf(s.ground);
        var road = Street.BatchOf(s.road);
        // A null root stands for the world's own batches, those under no StaticBatchRoot.
        Assert.True(inWorld == s.lamp.IsBakedInto(null), $"{because}: baked into the world's batches");
        Assert.True(onSegment == s.lamp.IsBakedInto(s.segment.transform), $"{because}: baked into the segment's batches");
        Assert.True(inWorld == ground.mesh.HasLamplight, $"{because}: the ground carries its light");
        Assert.True(onSegment == road.mesh.HasLamplight, $"{because}: the road carries its light");
        // Both batches are lit materials: per pixel they take only the lamps they do not carry.
        Assert.True(ground.lampsBaked && road.lampsBaked);
    }

    [Fact]
    public void A_moved_lamp_stays_per_pixel_even_once_it_stands_still_again()
    {
        using var s = new Street();
        s.world.StaticBatches.Refresh();
        Assert.True(s.lamp.IsBakedInto(null));
        s.lamp.transform.position += Vector3.UnitX;
        s.world.StaticBatches.Refresh();
        // The lamp stands still through these five refreshes, yet must not be baked again: one
        // move after baking rules it out for as long as this test looks.
        for (int i = 0; i < 5; i++) s.world.StaticBatches.Refresh();
        Assert.False(s.lamp.IsBakedInto(null));
        Assert.False(Street.BatchOf(s.ground).mesh.HasLamplight);
    }

    [Fact]
    public void A_long_quad_under_a_lamp_is_cut_where_the_lamp_reaches_and_each_vertex_takes_the_shaders_light()
    {
        // The move comes before the first Refresh, so the lamp is still baked. On the ground its
        // 14 m reach from 5 m up spans sqrt(14² - 5²), about 13.1 m, so it ends near x = -1.9 and
        // the rest of the ground, out to x = 20, stays dark.
        using var s = new Street();
        // Move the lamp to one side: the far side of the ground is out of its reach.
        s.lamp.transform.position = new Vector3(-15, 5, 0);
        s.world.StaticBatches.Refresh();
        var mesh = Street.BatchOf(s.ground).mesh;
        // The reference the mesh is compared with. Its 14 and 2 repeat the range and intensity set
        // in Street, so change them together.
        var lamp = new BakedLamp(s.lamp, null, s.lamp.transform.position, Vector3.Zero, 14f, new Vector3(2f), -2f);
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.True(mesh.triangleCount > 100, $"only {mesh.triangleCount} triangles: the quad was not cut");
        int longFar = 0;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // Takes the triangle's three edges in turn, the modulo joining the last corner
                // back to the first. An edge in reach must be no longer than MaxEdge; out of
                // reach, at least one longer edge must be left, which shows that cutting stops
                // where the light does.
                Vector3 a = v[t[i + k]], b = v[t[i + (k + 1) % 3]];
                if (lamp.Reaches(a, b)) Assert.True(Vector3.Distance(a, b) <= LampBake.MaxEdge + 1e-4f, $"an edge of {Vector3.Distance(a, b)} m in the lamp's reach");
                else if (Vector3.Distance(a, b) > LampBake.MaxEdge) longFar++;
            }
        Assert.True(longFar > 0, "the ground out of the lamp's reach was cut too");
        for (int i = 0; i < v.Length; i++)
        {
            var expected = lamp.LightAt(v[i], mesh.normals[i]);
            Assert.True(Vector3.Distance(expected, mesh.lamplight[i]) < 1e-5f, $"vertex {i} at {v[i]}: {mesh.lamplight[i]}, expected {expected}");
        }
        // Both a lit and a wholly dark vertex must exist, or the comparison above could pass on a
        // mesh that shows only one of the two cases.
        Assert.Contains(mesh.lamplight, l => l.X > 0.5f);
        Assert.Contains(mesh.lamplight, l => l == Vector3.Zero);
        // Straight under a lamp 5 m up with a 14 m reach: (1 - x^2)^2 / (1 + 4 x^2) of its 2, x = 5 / 14, the
        // pool the shader gives a floor facing it.
        Assert.Equal(1.007f, lamp.LightAt(new Vector3(-15, 0, 0), Vector3.UnitY).X, 2);
    }

    [Fact]
    public void Two_quads_sharing_an_edge_are_cut_alike_so_no_vertex_sits_inside_another_triangles_edge()
    {
        using var s = new Street();
        // The 40 m ground lies in the same plane as the tiles, so it is switched off to leave only
        // their vertices and edges in the check.
        s.ground.enabled = false;
        s.w.Engine.MakeCurrent();
        // A square and a long neighbour meeting along x = 5 (each with its own vertices there), the lamp near their
        // seam: the long one takes more cuts before it reaches the seam than the square does.
        foreach (var (x, length) in new[] { (0f, 10f), (15f, 20f) })
        {
            var o = Primitives.CreateObject("Tile", Primitives.Plane(new Vector2(length, 10f)), new Material(Color.white, "Tile"));
            o.transform.position = new Vector3(x, 0, 0);
            o.GetComponent<MeshRenderer>()!.isStatic = true;
        }
        s.lamp.transform.position = new Vector3(4, 4, 3);
        s.world.StaticBatches.Refresh();
        // Single also checks that both tiles ended up in one lit world batch. The crack search
        // needs that, as it compares the edges of one tile with the vertices of the other inside
        // one mesh.
        var mesh = s.world.StaticBatches.Batches.Single(b => b.mesh.HasLamplight && b.root == null).mesh;
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                Vector3 a = v[t[i + k]], b = v[t[i + (k + 1) % 3]];
                var ab = b - a;
                foreach (var p in v)
                {
                    // How far along the edge the vertex projects, 0 at a and 1 at b. Vertices at
                    // the ends are skipped, which covers the edge's own corners and the
                    // neighbour's copies of them. For an edge from (5, 0, -5) to (5, 0, 5), a
                    // vertex at (5, 0, 0) gives 0.5 at distance 0 and fails.
                    float along = Vector3.Dot(p - a, ab) / ab.LengthSquared();
                    if (along <= 1e-4f || along >= 1f - 1e-4f) continue;
                    Assert.False(Vector3.Distance(a + ab * along, p) < 1e-4f, $"a vertex at {p} splits the edge {a}-{b} of a neighbour that was not cut there: a crack");
                }
            }
    }
}
