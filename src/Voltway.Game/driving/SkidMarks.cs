using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The skid marks of one wheel; an oil slick turns them oil-coloured while the car slides on it.</summary>
public sealed class SkidMarks : Behaviour
{
    public bool oilMarks;
}
