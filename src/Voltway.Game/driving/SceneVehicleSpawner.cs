using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>Copies the chosen car to the start point and wires it into the scene's mode.</summary>
public sealed class SceneVehicleSpawner : Behaviour
{
    [ThreadStatic] static SceneVehicleSpawner? _Instance;

    public static SceneVehicleSpawner? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = SceneObject.FindObjectOfType<SceneVehicleSpawner>();
            return _Instance;
        }
    }

    public GameType _gameType;
    public DayType _dayType;
    public SceneObject?[] playerCars = [];
    public VehicleCamera? carCamera;
    public SceneObject? lightShaft;

    public void Spawn(int carIndex) { }
}
