namespace Voltway.Platform.Physics2D;

/// <summary>What a behaviour hears about a 2D contact.</summary>
public sealed class Collision2D
{
}
