using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The highway's traffic: live traffic cars recycled ahead of the player.</summary>
public sealed class TrafficPooling : Behaviour
{
    [ThreadStatic] static TrafficPooling? _instance;

    public static TrafficPooling? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = SceneObject.FindObjectOfType<TrafficPooling>();
            return _instance;
        }
    }

    public Transform? player;

    public void Initializing() { }
}
