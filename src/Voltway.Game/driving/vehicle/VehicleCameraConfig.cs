using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>How the follow camera frames this car in free-roam and arena scenes (highway scenes ignore it).</summary>
public sealed class VehicleCameraConfig : Behaviour
{
    public float distance = 10f;
    public float height = 5f;
    public bool reverseCam = true;
}
