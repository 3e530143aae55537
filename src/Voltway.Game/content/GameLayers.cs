using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>The game's layers: the one place that numbers and names them.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int TrafficCar = 9;
    public const int Vehicle = 10;
    public const int Ground = 11;
    public const int Pickup = 12;

    static readonly (int Layer, string Name)[] All =
    [
        (Player, nameof(Player)),
        (TrafficCar, nameof(TrafficCar)),
        (Vehicle, nameof(Vehicle)),
        (Ground, nameof(Ground)),
        (Pickup, nameof(Pickup)),
    ];

    /// <summary>Names the game's layers in the engine's table (again without harm).</summary>
    public static void Install(Engine engine)
    {
        var table = LayerTable.Of(engine);
        foreach (var (layer, name) in All) table.Define(layer, name);
    }
}
