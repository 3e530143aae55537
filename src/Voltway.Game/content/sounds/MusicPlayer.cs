using Voltway.Game.Frontend;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>A scene's music: an object with a plain (non-spatial) audio source and <see cref="Soundtracks"/> playing the bank's three tracks in turn.</summary>
public static class MusicPlayer
{
    public static readonly string[] Tracks = ["Music1", "Music2", "Music3"];

    public static Soundtracks Build(float volume = 0.45f)
    {
        var o = new SceneObject("Soundtracks");
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.spatialBlend = 0f;
        source.volume = volume;
        var bank = SoundBank.For(Engine.Current);
        // Each track takes a moment to make: make all three side by side.
        foreach (var track in Tracks) bank.Prefetch(track);
        var clips = new AudioClip?[Tracks.Length];
        for (int i = 0; i < Tracks.Length; i++) clips[i] = bank.Get(Tracks[i]);
        var player = o.AddComponent<Soundtracks>();
        player.source = source;
        player.clips = clips;
        return player;
    }
}
