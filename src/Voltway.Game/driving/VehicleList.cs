using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>
/// The vehicle catalogue of a scene: the car templates, indexed by car index. A template is built the first time
/// its car is asked for (a hundred of them take a good part of a second), so a scene waits only for the car it shows.
/// </summary>
public sealed class VehicleList : Behaviour
{
    public static VehicleList? Instance => Engine.Current.Scope.Find<VehicleList>(Engine.Current);

    static readonly string[] Names = Enum.GetNames<Vehicle_List>();

    /// <summary>The templates loaded so far, by car index (null until asked for through <see cref="Template"/>).</summary>
    public SceneObject?[] playerCars = [];

    /// <summary>How many cars the catalogue holds.</summary>
    public int Count => Names.Length;

    protected override void Awake() => playerCars = new SceneObject?[Names.Length];

    /// <summary>The template of that car, loaded now if it is the first time; null outside the catalogue or when it cannot be built.</summary>
    public SceneObject? Template(int index)
    {
        if (index < 0 || index >= Names.Length) return null;
        if (playerCars.Length != Names.Length) playerCars = new SceneObject?[Names.Length];
        return playerCars[index] ??= Resources.Load("PlayerVehicles/" + Names[index]);
    }
}
