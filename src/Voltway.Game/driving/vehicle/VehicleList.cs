using Voltway.Game.Content;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>
/// The vehicle catalogue of a scene: the car templates, indexed by car index, in catalogue order
/// (<see cref="Vehicle_List"/> names the same cars). A template is built the first time its car is asked for (a
/// hundred of them take a good part of a second), so a scene waits only for the car it shows.
/// </summary>
public sealed class VehicleList : Behaviour
{
    public static VehicleList? Instance => Engine.Current.Scope.Find<VehicleList>(Engine.Current);

    /// <summary>The templates loaded so far, by car index (null until asked for through <see cref="Template"/>).</summary>
    public SceneObject?[] playerCars = [];

    /// <summary>How many cars the catalogue holds.</summary>
    public int Count => CarCatalogue.Count;

    protected override void Awake() => playerCars = new SceneObject?[CarCatalogue.Count];

    /// <summary>The template of that car, loaded now if it is the first time; null outside the catalogue or when it cannot be built.</summary>
    public SceneObject? Template(int index)
    {
        if (index < 0 || index >= CarCatalogue.Count) return null;
        if (playerCars.Length != CarCatalogue.Count) playerCars = new SceneObject?[CarCatalogue.Count];
        return playerCars[index] ??= Resources.Load(CarCatalogue.TemplatePath(index));
    }
}
