using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The distance of the scene's run in metres: the in-game menu counts it, the run's end stores it.</summary>
public sealed class RunDistance
{
    public int Metres;

    public static RunDistance Of(Engine engine) => engine.Scope.GetOrAdd(static () => new RunDistance());
}
