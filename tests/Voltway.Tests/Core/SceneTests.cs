/*
 * Checks scene loading, object templates, searches by name or tag, and delayed destruction. Scenes
 * and templates are registered as builder functions, and loading runs the builder, so the tests
 * look for the objects it makes. LoadSceneNow takes effect at once, whereas LoadScene and
 * ReloadScene are followed by a frame before their result is read.
 */
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Builds a world with two small scenes, reachable by index or by name. None is loaded yet, and
    /// the caller must dispose the world.
    /// </summary>
    static TestWorld WithScenes()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register(0, "MainMenu", e => { new SceneObject("Menu").tag = "MainCamera"; });
        w.Engine.Scenes.Register(1, "Town_Day", e => { new SceneObject("Start point"); new SceneObject("Platforms"); });
        return w;
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_clears_the_old_scene()
    {
        using var w = WithScenes();
        w.Engine.Scenes.LoadSceneNow("MainMenu");
        var menu = SceneObject.Find("Menu");
        Assert.NotNull(menu);
        w.Engine.Scenes.LoadScene(1);
        // The request alone changes nothing: the old scene stays active until the frame has run.
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveSceneName);
        w.Frame();
        Assert.Equal(("Town_Day", 1), (w.Engine.Scenes.ActiveSceneName, w.Engine.Scenes.ActiveSceneIndex));
        Assert.True(menu!.IsDestroyed);
        Assert.Null(SceneObject.Find("Menu"));
        Assert.NotNull(SceneObject.Find("Platforms"));
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_with_their_children()
    {
        using var w = WithScenes();
        w.Engine.Scenes.LoadSceneNow("MainMenu");
        var keeper = w.Spawn("Score keeper");
        var child = w.Spawn("Board");
        // The child must be attached before the load, since it is never marked as kept itself and
        // survives through its parent.
        child.transform.SetParent(keeper.transform);
        Behaviour.DontDestroyOnLoad(keeper);
        w.Engine.Scenes.LoadScene("Town_Day");
        w.Frame();
        Assert.False(keeper.IsDestroyed);
        Assert.Same(child, SceneObject.Find("Board"));
    }

    [Fact]
    public void Reloading_builds_the_scene_again()
    {
        using var w = WithScenes();
        w.Engine.Scenes.LoadSceneNow("Town_Day");
        var first = SceneObject.Find("Platforms");
        w.Engine.Scenes.ReloadScene();
        w.Frame();
        var second = SceneObject.Find("Platforms");
        Assert.NotNull(second);
        // The name is the same but the object is not, so references taken before a reload must be
        // looked up again.
        Assert.NotSame(first, second);
        // The immediate load and the reload each count as one.
        Assert.Equal(2, w.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Unknown_scenes_and_templates_are_refused_without_a_crash()
    {
        using var w = WithScenes();
        Assert.False(w.Engine.Scenes.LoadScene("Arena"));
        Assert.Null(w.Engine.Templates.Load("PlayerVehicles/Nothing"));
        // Two requests were refused but one error is logged in total, so a refusal can't be
        // noticed from the log alone; callers must check the returned false or null.
        Assert.Equal(1, w.Log.ErrorCount);
    }

    [Fact]
    public void A_template_is_built_once_and_stays_out_of_the_scene()
    {
        using var w = WithScenes();
        int builds = 0;
        w.Engine.Templates.Register("LightShaft", () => { builds++; var o = new SceneObject("LightShaft"); new SceneObject("Beam").transform.SetParent(o.transform); return o; });
        var t1 = w.Engine.Templates.Load("LightShaft");
        var t2 = w.Engine.Templates.Load("LightShaft");
        Assert.Same(t1, t2);
        Assert.Equal(1, builds);
        Assert.True(t1!.IsTemplate);
        // The builder makes ordinary objects, yet even the child of a template is hidden from
        // searches. Beam is found further down because Instantiate has made a live copy.
        Assert.Null(SceneObject.Find("Beam"));
        var copy = SceneObject.Instantiate(t1);
        Assert.False(copy.IsTemplate);
        Assert.NotNull(SceneObject.Find("Beam"));
    }

    [Fact]
    public void Finding_skips_inactive_and_destroyed_objects()
    {
        using var w = new TestWorld();
        var a = w.Spawn("Car"); a.tag = "Player";
        var b = w.Spawn("Car"); b.tag = "Player";
        a.SetActive(false);
        // Both cars carry the tag, and a was spawned first; b is returned because a is inactive.
        Assert.Same(b, SceneObject.FindWithTag("Player"));
        Assert.Single(SceneObject.FindGameObjectsWithTag("Player"));
        Behaviour.Destroy(b);
        w.Frame();
        Assert.Null(SceneObject.FindWithTag("Player"));
        // The inactive car still exists under this name, so null here covers both reasons for
        // skipping: a is switched off and b is destroyed.
        Assert.Null(SceneObject.Find("Car"));
    }

    [Fact]
    public void Delayed_destruction_waits_game_time()
    {
        using var w = new TestWorld();
        var o = w.Spawn("Label");
        Behaviour.Destroy(o, 1f);
        // 49 frames of 0.02 s make 0.98 s, just short of the delay; the next frame completes the
        // second.
        w.Frames(49);
        Assert.False(o.IsDestroyed);
        w.Frame();
        Assert.True(o.IsDestroyed);
    }
}
