using System.Numerics;

namespace Voltway.Platform.Physics;

/// <summary>Where a grounded wheel touches the ground, and how it grips.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    /// <summary>The wheel's rolling direction on the ground.</summary>
    public Vector3 forwardDir;
    /// <summary>The wheel's sideways direction on the ground (to its right).</summary>
    public Vector3 sidewaysDir;
    /// <summary>The suspension force pressing the tyre on the ground, in newtons.</summary>
    public float force;
    /// <summary>Slip along the rolling direction: negative while spinning up, positive while braking.</summary>
    public float forwardSlip;
    /// <summary>Sideways slip angle in radians: positive when the tyre slides to its right.</summary>
    public float sidewaysSlip;
}
