using Voltway.Platform.Audio;
using Voltway.Platform.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Services;

public sealed class SoundServiceTests
{
    static AudioClip Tone(string name, float peak) => AudioClip.Create(name, [0f, peak / 2f, -peak, peak / 3f], 1, 8000);

    [Theory]
    [InlineData(0.4f, true, 1f, 1f)]     // a quiet sound is raised only as far as the maximum
    [InlineData(0.4f, true, 4f, 2f)]     // ... and to the common loudness when allowed
    [InlineData(1.6f, true, 1f, 0.5f)]   // a loud one is brought down
    [InlineData(1.6f, false, 1f, 1f)]    // without scaling it plays as made
    [InlineData(0f, true, 1f, 1f)]       // silence cannot be measured: the maximum
    public void Automatic_scaling_brings_sounds_to_a_common_peak_within_the_maximum(float peak, bool auto, float max, float expected)
    {
        using var w = new TestWorld();
        Assert.Equal(expected, SoundService.Of(w.Engine).VolumeScaleFor(Tone("Tone", peak), auto, max), 4);
    }

    [Fact]
    public void A_special_sound_cuts_off_the_last_one_and_the_music_loops()
    {
        using var w = new TestWorld();
        var sounds = SoundService.Of(w.Engine);
        sounds.background = Tone("Music", 0.5f);
        sounds.PlayMusic();
        sounds.PlaySound(Tone("Game Over", 0.5f), isSpecialSound: true);
        var last = Tone("Jingle", 0.5f);
        sounds.PlaySound(last, isSpecialSound: true);

        Assert.Same(last, sounds.specialSource!.clip);
        Assert.True(sounds.musicSource!.loop);
        Assert.True(sounds.IsMusicPlaying);
        sounds.StopMusic();
        Assert.False(sounds.IsMusicPlaying);
    }
}
