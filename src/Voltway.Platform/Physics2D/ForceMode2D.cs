namespace Voltway.Platform.Physics2D;

/// <summary>
/// Force: pushes over the next physics step (call it every FixedUpdate for a steady push).
/// Impulse: changes the velocity at once by impulse / mass.
/// </summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
