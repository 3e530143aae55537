/*
 * Checks which sources AudioWorld lists for an engine and that the global pause stops their
 * clocks. Sources enter and leave the list as their components and objects are switched, destroyed
 * or carried through a scene change. The tests compare the list as a set where order does not
 * matter.
 */
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Tests.Support;
using static Voltway.Tests.Audio.AudioTestKit;

namespace Voltway.Tests.Audio;

/// <summary>The registry the host plays from: exactly the sources that can sound.</summary>
public class AudioWorldTests
{
    [Fact]
    public void The_registry_follows_enable_disable_deactivate_and_destroy()
    {
        using var w = new TestWorld();
        var clip = Tone(1f);
        var all = Enumerable.Range(0, 6).Select(i => w.SourceWith(clip, name: $"S{i}")).ToArray();
        // The list is fetched once and read again after each change, so it must be a live view.
        var sources = AudioWorld.For(w.Engine).Sources;
        Assert.Equal(all.ToHashSet(), sources.ToHashSet());

        all[1].enabled = false;
        all[3].gameObject.SetActive(false);
        Component.Destroy(all[4].gameObject);
        // The frame lets the destruction take effect before the list is compared.
        w.Frame();
        Assert.Equal(new[] { all[0], all[2], all[5] }.ToHashSet(), sources.ToHashSet());

        all[1].enabled = true;
        all[3].gameObject.SetActive(true);
        Assert.Equal(new[] { all[0], all[1], all[2], all[3], all[5] }.ToHashSet(), sources.ToHashSet());
        // Sets hide duplicates, so this count catches a source registered twice when switched on
        // again.
        Assert.Equal(sources.Count, sources.Distinct().Count());
    }

    [Fact]
    public void Scene_change_empties_the_registry_but_keeps_sources_kept_across_scenes()
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register(0, "Menu", e => new SceneObject("Menu speaker").AddComponent<AudioSource>());
        w.Engine.Scenes.Register(1, "Race", e => { });
        w.Engine.Scenes.LoadSceneNow("Menu");
        var music = w.SourceWith(Tone(1f), name: "Music");
        Component.DontDestroyOnLoad(music.gameObject);
        // One source comes from the menu scene's own setup and one is the music.
        Assert.Equal(2, AudioWorld.For(w.Engine).Sources.Count);
        w.Engine.Scenes.LoadSceneNow("Race");
        Assert.Equal(new[] { music }, AudioWorld.For(w.Engine).Sources);
    }

    [Fact]
    public void Pausing_all_sound_holds_every_clock()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        s.Play();
        s.PlayOneShot(Tone(0.1f, "blip"));
        AudioListener.pause = true;
        w.Frames(100);
        // A global pause leaves isPlaying true, unlike Pause on a single source. The 0.1 s blip
        // would have ended after 5 frames had its clock run.
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(1, s.OneShots.Length);
        AudioListener.pause = false;
        w.Frames(10);
        Assert.Equal(0.2f, s.time, 3);
        Assert.Equal(0, s.OneShots.Length);
    }
}
