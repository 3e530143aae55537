using System.Numerics;

namespace Voltway.Platform.Physics;

/// <summary>One point of a contact, seen from the object that receives the call.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from the other collider, towards this one (a car landing on a road gets up).</summary>
    public Vector3 normal;
    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
