namespace Voltway.Platform.Navigation;

/// <summary>What a computer driver needs of a car's controller: its speed figure, and a way to work its pedals and wheel.</summary>
public interface IVehicleDrive
{
    /// <summary>The car's speed figure (velocity magnitude × 3).</summary>
    float SpeedFigure { get; }

    /// <summary>Throttle −1 (reverse or brake) to 1, steering −1 (full left) to 1, in place of the devices.</summary>
    void Drive(float motor, float steer);
}
