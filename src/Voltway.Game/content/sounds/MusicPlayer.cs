using Voltway.Game.Frontend;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>
/// A scene's music: an object with a plain (non-spatial) audio source and <see cref="Soundtracks"/> playing the
/// bank's three tracks in turn. The scene never waits for the music: tracks still being made are picked up by the
/// player once they are ready, so the first frame shows at once and the music starts a moment later.
/// Making them starts only after that first frame, so it does not compete with the scene's first draw.
/// </summary>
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
        // Tracks already made are taken now; the player asks for the others once the first frame is shown (asking
        // here would set three workers making music beside the scene's build and its first draw).
        var clips = new AudioClip?[Tracks.Length];
        for (int i = 0; i < Tracks.Length; i++) bank.TryGetMade(Tracks[i], out clips[i]);
        var player = o.AddComponent<Soundtracks>();
        player.source = source;
        player.clips = clips;
        player.pendingTracks = Tracks;
        return player;
    }
}
