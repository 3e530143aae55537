using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>Marks the driving display's canvas; floating near-miss labels start at its position.</summary>
public sealed class CanvasElements : Behaviour
{
}
