using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The highway's coin lines, placed ahead of the player and brought back once passed.</summary>
public sealed class CoinsPooling : Behaviour
{
    [ThreadStatic] static CoinsPooling? _instance;

    public static CoinsPooling? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = SceneObject.FindObjectOfType<CoinsPooling>();
            return _instance;
        }
    }

    public Transform? player;

    public void Initializing() { }
}
