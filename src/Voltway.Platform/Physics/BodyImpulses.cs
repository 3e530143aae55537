using System.Numerics;
using Jitter2.LinearMath;

namespace Voltway.Platform.Physics;

/// <summary>
/// What changes a <see cref="Rigidbody"/>'s motion at once rather than over a step: velocity changes from impulses
/// (kept aside until the body exists, nothing for a kinematic one), its inertia in world axes, and the velocity of
/// its material at a point, which the wheels read.
/// </summary>
internal static class BodyImpulses
{
    public static void ChangeVelocity(Rigidbody b, Vector3 dv)
    {
        if (b._isKinematic) return;
        if (b._body == null) { b._spareVelocity += dv; return; }
        b.Wake();
        b._body.Velocity = (b._body.Velocity.ToN() + dv).ToJ();
    }

    public static void ChangeAngularVelocity(Rigidbody b, Vector3 dw)
    {
        if (b._isKinematic) return;
        if (b._body == null) { b._spareAngularVelocity += dw; return; }
        b.Wake();
        b._body.AngularVelocity = (b._body.AngularVelocity.ToN() + dw).ToJ();
    }

    /// <summary>The body's inverse inertia in world axes times <paramref name="v"/> (before it is built: as if a point mass).</summary>
    public static Vector3 InverseInertiaTimes(Rigidbody b, Vector3 v)
    {
        if (b._body == null) return v / b._mass;
        var inv = WorldInverseInertia(b);
        return JVector.Transform(v.ToJ(), inv).ToN();
    }

    /// <summary>The body's inverse inertia turned into world axes.</summary>
    public static JSymmetricMatrix WorldInverseInertia(Rigidbody b)
    {
        var inv = b._body!.InverseInertia;
        var r = JMatrix.CreateFromQuaternion(b._body.Orientation);
        return JSymmetricMatrix.Transform(inv, r);
    }

    /// <summary>Velocity at a world point during the wheel pass, from what the step read of the body (nothing moves it then).</summary>
    public static Vector3 StepPointVelocity(Rigidbody b, Vector3 p) =>
        b._stepVelocity + Vector3.Cross(b._stepAngularVelocity, p - b._preCenter);

    /// <summary>Velocity at a world point right now, from the body itself.</summary>
    public static Vector3 PointVelocity(Rigidbody b, Vector3 p)
    {
        var body = b._body!;
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), p - body.Position.ToN());
    }
}
