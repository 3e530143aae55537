namespace Voltway.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> and its relatives read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step: Δv = F / m · dt.</summary>
    Force,
    /// <summary>An acceleration over the next physics step, whatever the mass: Δv = a · dt.</summary>
    Acceleration,
    /// <summary>An impulse in newton-seconds, applied at once: Δv = J / m.</summary>
    Impulse,
    /// <summary>A change of velocity, applied at once, whatever the mass: Δv = v.</summary>
    VelocityChange,
}
