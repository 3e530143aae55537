/*
 * Steps a TestWorld frame by frame and reads the public state of the music player and the
 * frame-rate readout. MusicPlayer puts a player and its AudioSource on one object, and Listen
 * turns changes of the player's index into a list of clip names. The readout tests attach an
 * FPSDisplay to an object and choose the frame length themselves, so the expected rate is one
 * divided by that length. A test builds its own world and disposes of it at the end.
 */
using Voltway.Game.Frontend;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

/// <summary>The music player's order and its hold while switched off, and the frame-rate readout.</summary>
public sealed class MusicAndReadoutTests
{
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[800], 1, 8000); // 0.1 s

    static (Soundtracks player, AudioSource source) MusicPlayer(TestWorld w, int clips = 3)
    {
        var o = w.Spawn("Soundtracks");
        var source = o.AddComponent<AudioSource>();
        // Otherwise the source could start by itself, and the order heard would not be the
        // player's alone.
        source.playOnAwake = false;
        var player = o.AddComponent<Soundtracks>();
        player.clips = Enumerable.Range(0, clips).Select(i => (AudioClip?)Clip("Track " + i)).ToArray();
        return (player, source);
    }

    /// <summary>The clips started, in order: each start moves the player on to the next.</summary>
    static List<string> Listen(TestWorld w, Soundtracks player, AudioSource source, int frames)
    {
        var heard = new List<string>();
        // Only a change of index is noticed, so a start that left the index as it was would not be
        // recorded.
        int next = player.no;
        for (int i = 0; i < frames; i++)
        {
            w.Frame();
            if (player.no == next) continue;
            next = player.no;
            heard.Add(source.clip!.name);
        }
        return heard;
    }

    [Fact]
    public void A_track_still_being_made_is_waited_for_in_its_turn_and_then_played()
    {
        using var w = new TestWorld();
        var (player, source) = MusicPlayer(w, clips: 2);
        // Slot 0 has no clip yet; the entry at the same place in pendingTracks names the sound to
        // take from the bank.
        player.clips[0] = null;
        player.pendingTracks = ["Horn", ""];
        var bank = Voltway.Platform.Audio.Synthesis.SoundBank.For(w.Engine);
        bank.Get("Horn"); // the bank has it now: the next frame must start it, before the second clip

        var heard = Listen(w, player, source, 3);

        Assert.Equal(["Horn"], heard);
        // The fetched clip is put into its slot as the bank's own object, not as a copy.
        Assert.Same(bank.Get("Horn"), player.clips[0]);
    }

    [Fact]
    public void Three_clips_play_in_turn_and_round_again()
    {
        using var w = new TestWorld();
        var (player, source) = MusicPlayer(w);

        var heard = Listen(w, player, source, 40);

        // Two full rounds are compared; how many more starts fit into the 40 frames does not
        // matter.
        Assert.Equal(["Track 0", "Track 1", "Track 2", "Track 0", "Track 1", "Track 2"], heard.Take(6));
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void While_its_source_is_switched_off_no_clip_starts_and_the_list_does_not_move_on()
    {
        using var w = new TestWorld();
        var (player, source) = MusicPlayer(w);
        w.Frames(7); // Track 0 is over by now and Track 1 plays
        Assert.Equal("Track 1", source.clip!.name);

        source.enabled = false;
        w.Frames(30);
        // The index already points at Track 2, the clip after the interrupted one, and must stay
        // there however many clip lengths go by.
        Assert.Equal(2, player.no);
        Assert.False(source.isPlaying);
        Assert.Equal("Track 1", source.clip.name);

        source.gameObject.SetActive(false);
        w.Frames(10);
        // Enabling the source while its object is inactive must not start anything: both have to
        // be on first.
        source.enabled = true;
        w.Frames(10);
        Assert.Equal(2, player.no);

        source.gameObject.SetActive(true);
        w.Frame();
        Assert.Equal("Track 2", source.clip.name);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_second_music_player_gives_way_and_the_next_scene_has_its_own()
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register(0, "A", e => MusicPlayer(w));
        w.Engine.Scenes.Register(1, "B", e => MusicPlayer(w));
        w.Engine.Scenes.LoadSceneNow(0);
        var first = Soundtracks.Instance;
        // Made while scene A's player exists, so this one is the latecomer and is gone after one
        // frame.
        var (second, _) = MusicPlayer(w);
        w.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Soundtracks.Instance);

        // A's player must end with its scene, or B's would give way to it as the second one did
        // above.
        w.Engine.Scenes.LoadSceneNow(1);
        w.Frame();
        Assert.NotSame(first, Soundtracks.Instance);
        Assert.False(Soundtracks.Instance!.IsDestroyed);
    }

    static (FPSDisplay readout, Text label) Readout(TestWorld w)
    {
        // The readout looks for its Text on its own object, so it is added to the label and not
        // beside it.
        var label = UiFactory.Label(UiFactory.Canvas("Canvas").transform, "FPS", "", 20);
        return (label.gameObject.AddComponent<FPSDisplay>(), label);
    }

    [Theory]
    [InlineData(0.04f, "25.00 FPS", "yellow")]
    [InlineData(0.125f, "8.00 FPS", "red")]
    [InlineData(1f / 45f, "45.00 FPS", "green")]
    public void The_readout_averages_each_half_second_and_colours_the_rate(float frameTime, string text, string colour)
    {
        using var w = new TestWorld();
        var (_, label) = Readout(w);

        // Fills one half-second interval and no second one. At 0.04 s, 0.5 / 0.04 = 12.5 rounds up
        // to 13, and one more makes 14 frames, or 0.56 s.
        w.Frames((int)MathF.Ceiling(0.5f / frameTime) + 1, frameTime);

        Assert.Equal(text, label.text);
        var want = colour switch { "red" => Color.red, "yellow" => Color.yellow, _ => Color.green };
        Assert.Equal(want, label.material.color);
    }

    [Fact]
    public void A_frozen_game_holds_the_reading_and_the_readout_comes_back_when_time_runs_again()
    {
        using var w = new TestWorld();
        var (readout, label) = Readout(w);
        // 30 frames of 0.04 s make 1.2 s, which leaves a finished reading and an interval partly
        // used up.
        w.Frames(30, 0.04f);
        string reading = label.text;
        float left = readout.timeleft;

        w.Engine.Time.timeScale = 0f;
        w.Frames(100, 0.01f);
        Assert.Equal(reading, label.text);
        // An exact comparison: with a time scale of 0 not even a fraction may be taken off the
        // countdown.
        Assert.Equal(left, readout.timeleft);

        w.Engine.Time.timeScale = 1f;
        // These 1.2 s first finish the interval begun with 0.04 s frames, whose average is mixed,
        // and then a whole one of 0.02 s frames, which gives exactly 50.
        w.Frames(60, 0.02f);
        Assert.Equal("50.00 FPS", label.text);
    }

    [Fact]
    public void Without_a_text_label_the_readout_switches_itself_off()
    {
        using var w = new TestWorld();
        var readout = w.Spawn<FPSDisplay>("No Label");
        w.Frames(30);
        Assert.False(readout.enabled);
        Assert.True(w.Log.WarningCount > 0);
    }
}
