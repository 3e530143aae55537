using Voltway.Game.Content;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The vehicle catalogue of a scene: the car templates, indexed by car index.</summary>
public sealed class VehicleList : Behaviour
{

    public static VehicleList? Instance => Engine.Current.Scope.Find<VehicleList>(Engine.Current);

    public SceneObject?[] playerCars = [];

    /// <summary>One template per catalogue entry, in catalogue order (<see cref="Vehicle_List"/> names the same cars).</summary>
    protected override void Awake()
    {
        playerCars = new SceneObject?[CarCatalogue.Count];
        for (int i = 0; i < playerCars.Length; i++) playerCars[i] = Resources.Load(CarCatalogue.TemplatePath(i));
    }
}
