using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>What a ray cast found: the nearest collider on the ray.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    /// <summary>World units from the ray's origin to <see cref="point"/>.</summary>
    public float distance;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The body's transform when the collider belongs to one, else the collider's own.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
