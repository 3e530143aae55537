using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>A highway scene's settings that the run handler copies: the traffic layers and the near-miss sounds.</summary>
public sealed class HighwayHandler : Behaviour
{
    [ThreadStatic] static HighwayHandler? _Instance;

    public static HighwayHandler? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = SceneObject.FindObjectOfType<HighwayHandler>();
            return _Instance;
        }
    }

    public int trafficCarsLayer;
    public AudioSource? nearMissAudio;
    public AudioClip?[] nearMissClips = [];
}
