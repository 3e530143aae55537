using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics2D;

/// <summary>What a line or ray cast hit first; converts to false when it hit nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
        rigidbody = collider.attachedRigidbody;
    }

    public Collider2D? collider { get; }
    public Vector2 point { get; }
    /// <summary>The surface normal at the hit, facing the start of the cast.</summary>
    public Vector2 normal { get; }
    public float distance { get; }
    /// <summary>Where along the cast the hit lies, 0 at the start and 1 at the end.</summary>
    public float fraction { get; }
    public Rigidbody2D? rigidbody { get; }
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
