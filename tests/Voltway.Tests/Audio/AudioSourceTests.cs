/*
 * Checks how a source's play state and position change through play, pause, stop, seek, switching
 * off and copying. Each test makes a source in a fresh world, runs a counted number of 0.02 s
 * frames and compares the position with the time that should have passed. Ten frames at pitch 1
 * therefore move it by 0.2 s. State changes are checked straight after the call, so they must take
 * effect without waiting for a frame.
 */
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Tests.Support;
using static Voltway.Tests.Audio.AudioTestKit;

namespace Voltway.Tests.Audio;

public class AudioSourceTests
{
    // A one-second clip, 0.02 s frames: it sounds for exactly (1 / pitch) seconds of real time, whatever the game's time scale.
    [Theory]
    [InlineData(1f, 1f, 50)]
    [InlineData(2f, 1f, 25)]
    [InlineData(0.5f, 1f, 100)]
    [InlineData(1f, 0f, 50)]
    [InlineData(1f, 2f, 50)]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_pitch(float pitch, float timeScale, int frames)
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        s.pitch = pitch;
        w.Engine.Time.timeScale = timeScale;
        s.Play();
        // Stopping one frame short pins the end to an exact frame: at pitch 2 the one-second clip
        // lasts 0.5 s, so it still sounds after 24 frames and is over after 25.
        w.Frames(frames - 1);
        Assert.True(s.isPlaying);
        w.Frame();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        s.loop = true;
        s.Play();
        // 125 frames are 2.5 s, which is two full passes and half of the third.
        w.Frames(125);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        s.Play();
        w.Frames(10);
        s.Pause();
        // These 100 frames would outlast the clip if its clock ran, so the position staying at 0.2
        // s proves that the pause holds it.
        w.Frames(100);
        Assert.False(s.isPlaying);
        Assert.Equal(0.2f, s.time, 3);
        s.UnPause();
        w.Frames(10);
        Assert.True(s.isPlaying);
        Assert.Equal(0.4f, s.time, 3);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Play_again_restarts_and_a_new_clip_stops_the_old_one()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        s.Play();
        w.Frames(20);
        s.Play();
        Assert.Equal(0f, s.time);
        w.Frames(5);
        // Assigning another clip stops playback by itself; the new clip does not start until Play
        // is called.
        s.clip = Tone(2f, "other");
        Assert.False(s.isPlaying);
    }

    public static TheoryData<string, bool> Silencers()
    {
        var cases = new TheoryData<string, bool>();
        // Three ways of switching off, each with play on awake off and on, give six cases.
        foreach (var how in new[] { "component", "object", "parent" })
            foreach (bool playOnAwake in new[] { false, true }) cases.Add(how, playOnAwake);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Switching_a_source_off_stops_it_and_on_again_plays_only_with_play_on_awake(string how, bool playOnAwake)
    {
        using var w = new TestWorld();
        var parent = w.Spawn("Car");
        var s = w.SourceWith(Tone(1f), playOnAwake);
        s.transform.SetParent(parent.transform);
        // The last arm serves "parent", where the source itself is untouched and goes silent
        // through the object above it.
        Action<bool> set = how switch
        {
            "component" => on => s.enabled = on,
            "object" => on => s.gameObject.SetActive(on),
            _ => on => parent.SetActive(on),
        };
        s.Play();
        w.Frames(10);
        set(false);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.EffectiveVolume);
        // Play on a switched-off source is ignored and not remembered, otherwise the case without
        // play on awake would start sounding once it is switched on again.
        s.Play();
        Assert.False(s.isPlaying);
        w.Frames(5);
        set(true);
        Assert.Equal(playOnAwake, s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Play_on_awake_starts_a_source_when_it_is_added()
    {
        using var w = new TestWorld();
        var o = w.Spawn("Radio");
        // The clip is set before the source is added, because adding it is what starts playback.
        var on = new AudioSource { clip = Tone(1f) };
        o.AddComponent(on);
        Assert.True(on.isPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_fresh()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f), playOnAwake: false);
        s.loop = true;
        s.Play();
        w.Frames(20);
        var copy = SceneObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        Assert.Equal(0f, copy.time);
        Assert.True(copy.loop);
        copy.Play();
        w.Frames(5);
        Assert.Equal(0.1f, copy.time, 3);
        // The original ran 20 + 5 frames and the copy only 5, so their clocks are separate.
        Assert.Equal(0.5f, s.time, 3);
    }

    [Fact]
    public void A_template_is_silent_and_its_instance_plays_on_awake()
    {
        using var w = new TestWorld();
        var template = SceneObject.CreateTemplate("Siren");
        var t = template.AddComponent<AudioSource>();
        t.clip = Tone(1f);
        // Play has no effect on a template, and only the instance made from it sounds.
        t.Play();
        Assert.False(t.isPlaying);
        var live = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(live.isPlaying);
        Assert.False(t.isPlaying);
    }

    [Fact]
    public void Seeking_moves_the_position_inside_the_clip_and_a_stopped_source_starts_there()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        s.time = 0.5f;
        s.Play();
        Assert.Equal(0.5f, s.time);
        // From 0.9 s, four frames reach 0.98 s and the fifth reaches the end of the clip.
        s.time = 0.9f;
        w.Frames(4);
        Assert.True(s.isPlaying);
        w.Frames(1);
        Assert.False(s.isPlaying);
        s.time = 5f;
        Assert.InRange(s.time, 0f, 1f);
    }
}
