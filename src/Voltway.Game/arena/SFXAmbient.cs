using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>The night's animals: a wolf every 100 seconds of the game clock and an owl every 140.</summary>
public sealed class SFXAmbient : Behaviour
{
    public AudioSource? wolf;
    public AudioSource? owl;

    protected override void Update() => Step(Time.time);

    /// <summary>Asks for the calls due at game-clock time <paramref name="t"/>; each is asked for in every frame of its second.</summary>
    public void Step(float t)
    {
        int s = (int)t;
        if (s % 100 == 0 && Component.Exists(wolf)) wolf!.Play();
        if (s % 140 == 0 && Component.Exists(owl)) owl!.Play();
    }
}
