using System.Numerics;

namespace Voltway.Platform.Physics;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>One call waiting to be delivered to the behaviours of <see cref="Self"/> after the step.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider Self;
    public Collider Other;
    public Vector3 RelativeVelocity;
    public Vector3 Impulse;
    public int ContactStart;
    public int ContactCount;
}
