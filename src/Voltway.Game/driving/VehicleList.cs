using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The vehicle catalogue of a scene: the car templates, indexed by car index.</summary>
public sealed class VehicleList : Behaviour
{

    public static VehicleList? Instance => Engine.Current.Scope.Find<VehicleList>(Engine.Current);

    public SceneObject?[] playerCars = [];

    protected override void Awake()
    {
        var names = Enum.GetNames<Vehicle_List>();
        playerCars = new SceneObject?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var name = ((Vehicle_List)i).ToString();
            playerCars[i] = Resources.Load("PlayerVehicles/" + name);
        }
    }
}
