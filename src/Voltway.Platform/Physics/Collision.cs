namespace Voltway.Platform.Physics;

/// <summary>What a behaviour hears about a contact.</summary>
public sealed class Collision
{
}
