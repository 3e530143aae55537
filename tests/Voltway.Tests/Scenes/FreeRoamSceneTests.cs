/*
 * Loads each free-roam scene through FreeRoamKit and checks what it contains once built. Most
 * tests run at least one frame before looking, and then find objects by type, tag or name through
 * static SceneObject lookups. What differs between day and night is tested on all four scenes,
 * while pickups and boxes are tested on one scene per place. The helpers at the end describe the
 * static layout as text, recognise the magic box stand and give an object's position in the
 * engine's list.
 */
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Tests.Scenes;

/// <summary>What the four free-roam scenes hold: the driving spine, the pickups, the magic boxes, the lamps and the batching.</summary>
public sealed class FreeRoamSceneTests
{
    public static TheoryData<string> Scenes => FreeRoamKit.AllScenes;
    public static TheoryData<string> Places => FreeRoamKit.OnePerPlace;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Runs_a_hundred_frames_without_an_error(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        w.Frames(100);
        // Both counters are checked, because an exception that was caught does not stop the
        // frames. The message lists the log lines that report trouble.
        Assert.True(w.Log.ErrorCount == 0 && w.Log.CaughtExceptions == 0, FreeRoamKit.Trouble(w));
    }

    [Theory]
    [InlineData(TownScene.DayName, DayType.day)]
    [InlineData(TownScene.NightName, DayType.night)]
    [InlineData(CityScene.DayName, DayType.day)]
    [InlineData(CityScene.NightName, DayType.night)]
    public void Holds_one_free_roam_spawner_made_after_the_vehicle_list(string scene, DayType dayType)
    {
        using var w = FreeRoamKit.Load(scene);
        var spawner = Assert.Single(SceneObject.FindObjectsOfType<SceneVehicleSpawner>());
        Assert.Equal(GameType.freeRoamMode, spawner._gameType);
        Assert.Equal(dayType, spawner._dayType);
        var list = Assert.Single(SceneObject.FindObjectsOfType<VehicleList>());
        // The spawner reads the catalogue's templates when it wakes, so the catalogue must wake first.
        var objects = w.Engine.Objects;
        // Position in the engine's object list is taken as the order of creation, and so of
        // waking.
        Assert.True(IndexOf(objects, list.gameObject) < IndexOf(objects, spawner.gameObject));
        Assert.NotNull(SceneObject.FindObjectOfType<VehicleCamera>());
    }

    [Fact]
    public void The_town_has_its_stunt_platforms_and_the_city_none()
    {
        // The town's world is disposed before the city loads. SceneObject.Find takes no world, so
        // the two must not be open together.
        using (var town = FreeRoamKit.Load(TownScene.DayName))
        {
            var platforms = SceneObject.Find(StuntPlatforms.ObjectName);
            Assert.NotNull(platforms);
            Assert.NotEmpty(platforms!.GetComponentsInChildren<MeshCollider>());
        }
        using var city = FreeRoamKit.Load(CityScene.DayName);
        Assert.Null(SceneObject.Find(StuntPlatforms.ObjectName));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Pickups_of_every_kind_are_tagged_after_the_first_frame(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        // The tags are looked up only after a frame has run, as the groups tag their children by
        // then.
        w.Frame();
        string[] tags = ["Battery", "TwentyFiveCoins", "FiftyCoins", "HundredCoins", "FiveHundredCoins"];
        foreach (var tag in tags) Assert.NotEmpty(SceneObject.FindGameObjectsWithTag(tag));
        foreach (var group in SceneObject.FindObjectsOfType<CollectableObjets>())
            foreach (var child in group.collectableObjects)
            {
                // A child whose name the group does not know would be spun but never collected.
                Assert.Contains(child.gameObject.tag, tags);
                // A pickup needs a mesh to be seen and a box trigger to be driven through; a solid
                // collider would fail here.
                Assert.NotNull(child.GetComponent<MeshRenderer>());
                Assert.True(child.GetComponent<BoxCollider>() is { isTrigger: true }, $"{child.name} has no trigger");
            }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Magic_boxes_show_the_prize_on_their_win_label(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        w.Frame();
        var boxes = SceneObject.FindGameObjectsWithTag(MagicBoxStand.Tag);
        Assert.NotEmpty(boxes);
        foreach (var o in boxes)
        {
            Assert.True(o.GetComponent<Collider>() is { isTrigger: true }, $"{o.name} has no trigger");
            var box = o.GetComponent<MagicBox>();
            Assert.NotNull(box);
            var animator = box!.platform?.GetComponent<Animator>();
            // If the platform, animator or controller is missing, the left side is null, and null
            // >= 0 is false, so the check fails with this message instead of throwing.
            Assert.True(animator?.controller?.ParameterIndex(MagicBoxStand.EngagedParameter) >= 0, "the platform cannot be engaged");
            Assert.False(box.winLabel!.activeSelf);
            Assert.True(box.looseLabel!.activeSelf);

            // Showing a score swaps the labels: the loose label starts on and goes off, the win
            // label the reverse.
            box.DisplayScore(2500);
            Assert.False(box.looseLabel.activeSelf);
            // Stricter than activeSelf: the label's parents must be active too, or the prize would
            // stay unseen.
            Assert.True(box.winLabel.activeInHierarchy);
            Assert.Equal("2500", box.winLabel.GetComponentInChildren<DisplayTotal>()!.GetComponent<Text>()!.text);
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Street_lamps_light_up_at_night_only(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        w.Frame();
        // The player's own lamps are left out of this list, so car headlights cannot make a day
        // scene fail or a night scene pass.
        var lamps = FreeRoamKit.PointLights(w);
        if (FreeRoamKit.IsNight(scene)) Assert.True(lamps.Count >= 10, $"{lamps.Count} lamps lit");
        else Assert.Empty(lamps);
        Assert.NotNull(RenderSettings.skybox);
        Assert.True(RenderSettings.skybox!.HasProperty("_Color2"));
        // With no sun the left side is null, which differs from Directional, so a missing sun
        // fails as well.
        Assert.Equal(LightType.Directional, RenderSettings.sun?.type);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_piece_of_scenery_is_merged(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        w.Frame();
        // The place and its oil never move: drawn one by one, hundreds of them would cost the frame.
        var place = SceneObject.Find(FreeRoamKit.PlaceName(scene));
        Assert.NotNull(place);
        // The oil slicks hang under an object of their own, so their renderers are added to those
        // found under the place.
        var scenery = place!.GetComponentsInChildren<MeshRenderer>().Concat(SceneObject.Find("Oil Slicks")!.GetComponentsInChildren<MeshRenderer>()).ToList();
        Assert.True(scenery.Count > 300, $"only {scenery.Count} pieces of scenery");
        // Only the magic box on the stunt deck moves and goes away.
        foreach (var r in scenery)
            if (!InStand(r.transform)) Assert.True(r.isStatic, $"{r.name} under {r.transform.parent?.name} is drawn on its own");
        var batches = RenderWorld.For(w.Engine).StaticBatches;
        // Merges pending changes first, so that the batch count belongs to the current renderers.
        batches.Refresh();
        // Batches must hold more than two renderers on average: 400 renderers, for example, may
        // make at most 199 batches.
        Assert.True(batches.Batches.Count < batches.RendererCount / 2, $"{batches.RendererCount} renderers in {batches.Batches.Count} batches");
    }

    [Fact]
    public void The_place_looks_the_same_whatever_the_game_seed()
    {
        // Seeds 1 and 99 must give the same text, so the static layout may not draw on the game's
        // random numbers.
        Assert.Equal(Layout(TownScene.NightName, seed: 1), Layout(TownScene.NightName, seed: 99));
    }

    static string Layout(string scene, int seed)
    {
        using var w = FreeRoamKit.Load(scene, seed);
        var parts = new List<string>();
        // Only static renderers count, which leaves out whatever may move. Name, position and
        // vertex count go in, in the order found, so a change in that order also shows.
        foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>())
            if (r.isStatic) parts.Add($"{r.name}:{r.transform.position}:{r.Mesh?.vertexCount}");
        return string.Join("|", parts);
    }

    /// <summary>
    /// Walks from the transform itself up to the root, so the stand and everything below it count,
    /// at any depth.
    /// </summary>
    static bool InStand(Transform? t)
    {
        for (; t != null; t = t.parent) if (t.gameObject.name == "Magic Box Stand") return true;
        return false;
    }

    static int IndexOf(IReadOnlyList<SceneObject> objects, SceneObject o)
    {
        for (int i = 0; i < objects.Count; i++) if (objects[i] == o) return i;
        return -1;
    }
}
