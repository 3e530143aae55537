/*
 * Checks sounds fired with PlayOneShot, which run beside a source's main clip, and with
 * PlayClipAtPoint, which gives the sound an object of its own. The tests count 0.02 s frames to
 * find when each voice ends, and read the voices still alive from OneShots, where the oldest comes
 * first.
 */
using System.Numerics;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Tests.Support;
using static Voltway.Tests.Audio.AudioTestKit;

namespace Voltway.Tests.Audio;

public class OneShotTests
{
    [Fact]
    public void One_shots_play_over_the_clip_each_to_its_own_end()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(2f));
        s.Play();
        w.Frames(5);
        s.PlayOneShot(Tone(0.2f, "coin"));
        w.Frames(5);
        s.PlayOneShot(Tone(0.2f, "coin"), 0.5f);
        Assert.Equal(2, s.OneShots.Length);
        Assert.True(s.OneShots[1].Id > s.OneShots[0].Id);
        // Each coin lasts 10 frames. The first began at frame 5 and ends at 15, the second began
        // at 10 and ends at 20.
        w.Frames(5);
        Assert.Equal(1, s.OneShots.Length);
        w.Frames(5);
        Assert.Equal(0, s.OneShots.Length);
        Assert.Equal(0.4f, s.time, 3);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_one_shot_keeps_a_source_playing_and_stop_cuts_it()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        // Play is never called, so the one-shot alone makes the source count as playing.
        s.PlayOneShot(Tone(0.5f, "horn"));
        Assert.True(s.isPlaying);
        w.Frames(10);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.OneShots.Length);
    }

    [Fact]
    public void Too_many_overlapping_one_shots_drop_the_oldest()
    {
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        var clip = Tone(1f, "tick");
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) s.PlayOneShot(clip);
        Assert.Equal(AudioSource.MaxOneShots, s.OneShots.Length);
        // The last entry carries the newest voice number, so the newest sound was kept.
        Assert.Equal(AudioWorld.For(w.Engine).LastVoiceId, s.OneShots[^1].Id);
    }

    [Theory]
    [InlineData(1f, 1f, 25)]
    [InlineData(2f, 1f, 25)]
    [InlineData(1f, 2f, 13)]
    public void A_clip_played_at_a_point_removes_its_object_once_it_has_finished(float timeScale, float pitch, int frames)
    {
        using var w = new TestWorld();
        w.Engine.Time.timeScale = timeScale;
        var s = AudioSource.PlayClipAtPoint(Tone(0.5f, "crash"), new Vector3(3, 0, 0), 0.8f);
        // A pitch set after the start still counts: 0.5 s at pitch 2 lasts 0.25 s, or 12.5 frames,
        // so the object goes at frame 13. Time scale changes nothing.
        s.pitch = pitch;
        Assert.True(s.isPlaying);
        Assert.Equal(1f, s.spatialBlend);
        Assert.Equal(new Vector3(3, 0, 0), s.transform.position);
        w.Frames(frames - 1);
        Assert.False(s.gameObject.IsDestroyed);
        w.Frame();
        Assert.True(s.gameObject.IsDestroyed);
        Assert.DoesNotContain(s, AudioWorld.For(w.Engine).Sources);
    }
}
