using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The highway's road segments, moved ahead of the player so the road never ends.</summary>
public sealed class RoadPooling : Behaviour
{
    [ThreadStatic] static RoadPooling? _instance;

    public static RoadPooling? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = SceneObject.FindObjectOfType<RoadPooling>();
            return _instance;
        }
    }

    public Transform? player;
}
