using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>Base of the 3D colliders.</summary>
public abstract class Collider : Component
{
}
