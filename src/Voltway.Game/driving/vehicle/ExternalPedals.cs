namespace Voltway.Game.Driving;

/// <summary>
/// A driver other than the player (the driving bot, a bench) working a car's pedals and wheel: while
/// <see cref="active"/>, the controller reads <see cref="motor"/> and <see cref="steer"/> instead of the devices,
/// and takes no boost and no tilt.
/// </summary>
public sealed class ExternalPedals
{
    public bool active;
    /// <summary>Throttle, −1 (brake or reverse) to 1.</summary>
    public float motor;
    /// <summary>Steering, −1 (left) to 1 (right).</summary>
    public float steer;

    public void CopyFrom(ExternalPedals other)
    {
        active = other.active;
        motor = other.motor;
        steer = other.steer;
    }
}
