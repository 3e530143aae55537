using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>A highway scene's settings that the run handler copies: the traffic layers and the near-miss sounds.</summary>
public sealed class HighwayHandler : Behaviour
{

    public static HighwayHandler? Instance => Engine.Current.Scope.Find<HighwayHandler>(Engine.Current);

    public int trafficCarsLayer;
    public AudioSource? nearMissAudio;
    public AudioClip?[] nearMissClips = [];
}
