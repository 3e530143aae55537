using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>The music player of a scene: plays its clips one after the other, endlessly.</summary>
public sealed class Soundtracks : Behaviour
{
    public AudioSource? source;
    public AudioClip?[] clips = [];
    public int no;
}
