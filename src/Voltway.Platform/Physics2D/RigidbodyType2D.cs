namespace Voltway.Platform.Physics2D;

/// <summary>How a 2D body moves: pushed by forces and contacts, driven by its velocity alone, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
