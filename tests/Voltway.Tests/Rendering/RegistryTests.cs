/*
 * Checks what the render world keeps track of: the lights and renderers taking part, the merged
 * batches of static renderers, the sun, and whether a lens flare shows. Each test builds its own
 * TestWorld, and the registry tests take the RenderWorld of its engine. The batch tests change
 * objects or materials, call Refresh, and then read batches, bounds and the revision number. The
 * flare tests ask LensFlare about one camera and one lamp.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Rendering;

public class RegistryTests
{
    /// <summary>
    /// Each row holds the wording for a failure message, an act done to the object or its
    /// component, and whether the component must then be listed. The destroyed row runs a frame
    /// before the check. The last row switches the component off while its object is inactive, so
    /// activating the object alone must not list it.
    /// </summary>
    public static TheoryData<string, Action<TestWorld, SceneObject, RenderComponent>, bool> Switches => new()
    {
        { "enabled on an active object", (w, o, c) => { }, true },
        { "switched off", (w, o, c) => c.enabled = false, false },
        { "switched off and on", (w, o, c) => { c.enabled = false; c.enabled = true; }, true },
        { "object deactivated", (w, o, c) => o.SetActive(false), false },
        { "parent deactivated", (w, o, c) => { var p = w.Spawn("Parent"); o.transform.SetParent(p.transform); p.SetActive(false); }, false },
        { "destroyed", (w, o, c) => { Component.Destroy(o); w.Frame(); }, false },
        { "disabled while inactive, then activated", (w, o, c) => { o.SetActive(false); c.enabled = false; o.SetActive(true); }, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Lights_and_renderers_are_listed_exactly_while_they_take_part(string because, Action<TestWorld, SceneObject, RenderComponent> act, bool listed)
    {
        using var w = new TestWorld();
        var lamp = w.Spawn("Lamp");
        var light = lamp.AddComponent<Light>();
        // The same act runs on a light and later on a renderer, so both kinds must obey one rule.
        // The parent row spawns a separate parent each time.
        act(w, lamp, light);
        var car = w.Spawn("Car");
        car.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        var r = car.AddComponent<MeshRenderer>();
        act(w, car, r);
        var world = RenderWorld.For(w.Engine);
        // Comparing with the expected value tests both directions: a component missing when it
        // should be listed fails, and so does one left behind.
        Assert.True(listed == world.Lights.Contains(light), $"light {because}");
        Assert.True(listed == world.Renderers.Contains(r), $"renderer {because}");
    }

    [Fact]
    public void Static_renderers_merge_by_patch_into_batches_that_follow_their_members()
    {
        using var w = new TestWorld();
        var world = RenderWorld.For(w.Engine);
        var box = Primitives.Box(Vector3.One, Color.white);
        var red = new Material(Color.red, "Red");
        var blue = new Material(Color.blue, "Blue");
        // All blocks share one white mesh and differ only in place and material, so any red or
        // blue in a merged mesh must come from the material.
        MeshRenderer Place(Vector3 at, Material m)
        {
            var o = Primitives.CreateObject("Block", box, m);
            o.transform.position = at;
            var r = o.GetComponent<MeshRenderer>()!;
            r.isStatic = true;
            return r;
        }
        var a = Place(new(1, 0, 1), red);
        var b = Place(new(3, 0, 1), blue);
        // Blocks at x = 1 and x = 3 fall in one patch, while x = 500 lies in another, which gives
        // two batches for three renderers.
        var far = Place(new(500, 0, 1), red);
        world.StaticBatches.Refresh();
        // A static renderer is drawn through its batch, so it must not also stand in the list of
        // single renderers.
        Assert.Empty(world.Renderers);
        Assert.Equal(2, world.StaticBatches.Batches.Count);
        var near = world.StaticBatches.Batches.Single(x => x.memberCount == 2);
        // A box has 24 vertices, four for each of six faces, so two merged boxes give 48.
        Assert.Equal(48, near.mesh.vertexCount);
        // Colours are baked in: half the vertices red, half blue.
        Assert.Equal(24, near.mesh.colors.Count(c => c == Color.red));
        Assert.Equal(24, near.mesh.colors.Count(c => c == Color.blue));

        // One Refresh has to pick up both a material's new colour and a member's new position, and
        // the batch object fetched earlier must show the result.
        red.color = Color.green;
        b.transform.position = new(5, 0, 1);
        world.StaticBatches.Refresh();
        Assert.Equal(24, near.mesh.colors.Count(c => c == Color.green));
        // The box is 1 wide and centred on x = 5, so the batch now ends at 5 + 0.5 = 5.5.
        Assert.Equal(5.5f, near.bounds.max.X, 4);

        // A disabled renderer and a deactivated object both leave their batches. The far batch
        // loses its only member and goes, and the near one keeps the 24 vertices of the remaining
        // box.
        b.enabled = false;
        far.gameObject.SetActive(false);
        world.StaticBatches.Refresh();
        Assert.Single(world.StaticBatches.Batches);
        Assert.Equal(24, world.StaticBatches.Batches[0].mesh.vertexCount);
        // No Refresh call comes between this and the checks: clearing the flag must empty the
        // batches and list the renderer singly at once. The other two are switched off, so only
        // this one appears.
        a.isStatic = false;
        Assert.Empty(world.StaticBatches.Batches);
        Assert.Equal([a], world.Renderers);
    }

    [Fact]
    public void Pieces_under_a_batch_root_ride_with_it_without_a_merge_and_merge_again_only_when_they_move_within_it()
    {
        using var w = new TestWorld();
        var world = RenderWorld.For(w.Engine);
        var segment = w.Spawn("Segment");
        segment.AddComponent<StaticBatchRoot>();
        segment.transform.position = new Vector3(0, 0, 100);
        var box = Primitives.Box(Vector3.One, Color.white);
        var grey = new Material(Color.gray, "Grey");
        var group = new SceneObject("Houses");
        // Passing false keeps the local values as they are. The turned group between root and
        // pieces means the merge has to combine the whole chain of transforms, not just each
        // piece's own offset.
        group.transform.SetParent(segment.transform, false);
        group.transform.localPosition = new Vector3(2, 0, 3);
        group.transform.localRotation = Rotation.Euler(0, 30, 0);
        var pieces = new List<MeshRenderer>();
        foreach (var at in new[] { new Vector3(1, 0, 1), new Vector3(4, 1, 2) })
        {
            var o = Primitives.CreateObject("Block", box, grey);
            o.transform.SetParent(group.transform, false);
            o.transform.localPosition = at;
            var r = o.GetComponent<MeshRenderer>()!;
            r.isStatic = true;
            pieces.Add(r);
        }
        var loose = Primitives.CreateObject("Loose", box, grey);
        // Placed within a few metres of the segment's pieces, so it is the missing root, not
        // distance, that keeps it out of their batch.
        loose.transform.position = new Vector3(1, 0, 101);
        loose.GetComponent<MeshRenderer>()!.isStatic = true;
        var batcher = world.StaticBatches;
        batcher.Refresh();
        var batch = Assert.Single(batcher.Batches, b => b.root != null);
        Assert.Same(segment.transform, batch.root);
        Assert.Equal(2, batcher.Batches.Count); // the loose piece has a world batch of its own
        // The array itself is kept, so the later check for the same instance proves that no new
        // vertices were built, even equal ones.
        var vertices = batch.mesh.vertices;
        int revision = batcher.Revision;

        // Sent 241.4 ahead and turned: the batch follows through its transform; nothing is merged again.
        for (int leap = 1; leap <= 5; leap++)
        {
            segment.transform.position += new Vector3(0, 0, 241.4f);
            segment.transform.rotation = Rotation.Euler(0, 7 * leap, 0);
            batcher.Refresh();
            Assert.Equal(revision, batcher.Revision);
            Assert.Same(vertices, batch.mesh.vertices);
            // What is drawn is where the pieces are.
            var first = Vector3.Transform(batch.mesh.vertices[0], batch.localToWorld);
            // Relies on the first piece being merged first, so that vertex 0 of the batch is
            // vertex 0 of its box.
            var expected = Vector3.Transform(box.vertices[0], pieces[0].transform.localToWorldMatrix);
            Assert.True(Vector3.Distance(first, expected) < 1e-3f, $"leap {leap}: {first} drawn, {expected} expected");
            Assert.True(batch.bounds.Contains(pieces[1].transform.position), $"leap {leap}: bounds {batch.bounds}");
        }

        // A piece moved within the segment is merged again, in the segment's frame.
        pieces[1].transform.localPosition = new Vector3(6, 1, 2);
        batcher.Refresh();
        // Exactly one more: the rooted batch is rebuilt once, and the loose piece's batch, which
        // did not change, is left alone.
        Assert.Equal(revision + 1, batcher.Revision);
        // Each expected corner is searched for among all drawn vertices, so this check does not
        // depend on the merge order. The tolerance is a thousandth of a unit because of float
        // rounding.
        var moved = batch.mesh.vertices.Select(v => Vector3.Transform(v, batch.localToWorld)).ToArray();
        var want = box.vertices.Select(v => Vector3.Transform(v, pieces[1].transform.localToWorldMatrix));
        Assert.All(want, p => Assert.Contains(moved, m => Vector3.Distance(m, p) < 1e-3f));
    }

    [Fact]
    public void The_sun_is_the_one_set_or_else_the_first_enabled_directional_light()
    {
        using var w = new TestWorld();
        var world = RenderWorld.For(w.Engine);
        // Spawned first but left at its default type, so it must be passed over for the first
        // directional light.
        w.Spawn<Light>("Street lamp");
        var moon = w.Spawn<Light>("Moon");
        moon.type = LightType.Directional;
        var sun = w.Spawn<Light>("Sun");
        sun.type = LightType.Directional;
        Assert.Same(moon, world.sun);
        moon.enabled = false;
        Assert.Same(sun, world.sun);
        // The moon is still disabled here. A sun set by hand is returned all the same, ahead of
        // the enabled light that was found by search.
        RenderSettings.sun = moon;
        Assert.Same(moon, RenderSettings.sun);
        RenderSettings.fog = true;
        w.Engine.Scenes.Register(0, "Empty", _ => { });
        // Loading a scene resets the render settings, so neither the fog nor the chosen sun
        // carries over.
        w.Engine.Scenes.LoadSceneNow(0);
        Assert.False(RenderSettings.fog);
        Assert.Null(RenderSettings.sun);
    }

    [Theory]
    [InlineData(true, "on", true)]
    [InlineData(true, "off", false)]
    [InlineData(true, "absent", false)]
    [InlineData(false, "on", false)]
    [InlineData(false, "off", false)]
    [InlineData(false, "absent", false)]
    public void A_flare_shows_only_for_a_flared_light_seen_by_a_camera_with_an_enabled_flare_layer(bool flared, string layer, bool shows)
    {
        using var w = new TestWorld();
        var cam = w.Spawn<Camera>("Camera");
        // Three cases: with "absent" no layer is added at all, with "off" it is added but
        // disabled, and only "on" leaves it enabled.
        if (layer != "absent") cam.gameObject.AddComponent<FlareLayer>().enabled = layer == "on";
        var lamp = w.Spawn<Light>("Lamp");
        lamp.transform.position = new Vector3(2, 1, 30);
        if (flared) lamp.flare = Flare.Glow();
        Assert.Equal(shows, LensFlare.IsVisible(cam, lamp));
        // Visibility and strength must agree, so a hidden flare has no strength left and a visible
        // one has some.
        Assert.Equal(shows, LensFlare.Strength(cam, lamp) > 0f);
    }

    [Fact]
    public void A_flared_light_behind_the_camera_or_switched_off_shows_no_flare()
    {
        using var w = new TestWorld();
        var cam = w.Spawn<Camera>("Camera");
        cam.gameObject.AddComponent<FlareLayer>();
        var lamp = w.Spawn<Light>("Lamp");
        lamp.flare = Flare.Glow();
        lamp.transform.position = new Vector3(0, 0, -10);
        Assert.False(LensFlare.IsVisible(cam, lamp));
        lamp.transform.position = new Vector3(0, 0, 10);
        // The camera looks along +Z. Seeing the flare here shows that position alone hid it
        // before, and that the switch alone hides it next.
        Assert.True(LensFlare.IsVisible(cam, lamp));
        lamp.enabled = false;
        Assert.False(LensFlare.IsVisible(cam, lamp));
    }
}
