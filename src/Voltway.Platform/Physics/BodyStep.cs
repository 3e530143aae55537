/*
 * Moves one body through a physics step in three calls that hand state on through fields of the
 * Rigidbody. ReadTransform turns game-side moves into a body pose or, for a kinematic body, a
 * velocity, and caches the centre, velocities and world inverse inertia. ApplyForces uses that
 * inertia to turn pending pushes into velocity and records the motion and pose from before the
 * solver runs. WriteTransform uses the recorded pose and targets to correct the result, then
 * copies it to the transform. InverseMassAt relies on the cached centre and inertia, so
 * ReadTransform must have run first.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Voltway.Platform.Physics;

/// <summary>
/// A body's part of each physics step, in the order the world calls them: take in what game code did to the
/// transform, turn the step's forces into velocity, and afterwards write the pose back to the transform.
/// </summary>
internal static class BodyStep
{
    // Kinematic bodies moved further than this in one step jump instead of sweeping (pools recycle them).
    const float KinematicJump = 5f;

    /// <summary>Takes in what game code did to the transform since the last step.</summary>
    public static void ReadTransform(Rigidbody b, float dt)
    {
        var body = b._body!;
        var t = b.transform;
        var p = t.position;
        var q = t.rotation;
        if (b._isKinematic)
        {
            var tp = b._pending.HasMovePosition ? b._pending.MovePosition : p;
            var tq = b._pending.HasMoveRotation ? b._pending.MoveRotation : q;
            // Without a requested move the transform itself was the target and already holds the
            // pose, so WriteTransform can skip it.
            b._kinematicWriteBack = b._pending.HasMovePosition || b._pending.HasMoveRotation;
            b._pending.ClearMoves();
            // The body's position is its centre of mass, not the transform's origin, so the
            // rotated offset is added here and subtracted again in WriteTransform.
            var target = tp + Vector3.Transform(b._com, tq);
            var from = body.Position.ToN();
            var fromQ = body.Orientation.ToN();
            Vector3 v = Vector3.Zero, w = Vector3.Zero;
            // Squared lengths avoid a root: beyond 5 units the pose is set outright and v and w
            // stay zero, so the jump gives no huge velocity to whatever the body touches.
            if ((target - from).LengthSquared() > KinematicJump * KinematicJump)
            {
                body.Position = target.ToJ();
                body.Orientation = tq.ToJ();
            }
            else
            {
                // The speed that covers the gap in exactly one step: 0.1 units in 0.02 s gives 5
                // units per second. dt must be above zero.
                v = (target - from) / dt;
                w = TurnRate(fromQ, tq, dt);
            }
            if (v != body.Velocity.ToN()) body.Velocity = v.ToJ();
            if (w != body.AngularVelocity.ToN()) body.AngularVelocity = w.ToJ();
            b._kinematicTarget = target.ToJ();
            b._kinematicTargetRotation = tq.ToJ();
            b._preVelocity = v; b._preAngularVelocity = w;
        }
        else if (b._pending.HasMovePosition || b._pending.HasMoveRotation)
        {
            b.Teleport(b._pending.HasMovePosition ? b._pending.MovePosition : p, b._pending.HasMoveRotation ? b._pending.MoveRotation : q);
            b._pending.ClearMoves();
        }
        else if (p != b._lastPosition || q != b._lastRotation)
        {
            // A pose that differs from the one WriteTransform last stored can only have been set
            // from outside the step.
            b.Teleport(p, q);
        }
        // Taken after the pose is settled, because it depends on orientation. Zero means no torque
        // or impulse can turn a kinematic body.
        b._inverseInertiaWorld = b._isKinematic ? JSymmetricMatrix.Zero : BodyImpulses.WorldInverseInertia(b);
        b._preCenter = body.Position.ToN();
        b._stepVelocity = body.Velocity.ToN();
        b._stepAngularVelocity = body.AngularVelocity.ToN();
    }

    static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        // q and -q are the same rotation; a non-negative W picks the shorter way, so a 350 degree
        // turn becomes 10 degrees the other way.
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        // s is the sine of half the angle and W its cosine. A quarter turn has both near 0.707,
        // giving 1.57 radians, or about 78.5 per second over 0.02 s.
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>Turns this step's forces into velocity, applies drag and the spin limit, and remembers the result.</summary>
    public static void ApplyForces(Rigidbody b, float dt)
    {
        var body = b._body!;
        if (b._isKinematic) { b._prePosition = body.Position; return; }
        bool pushed = b._pending.Pushed;
        if (pushed) b.Wake();
        // A resting body without pushes skips the velocity work, but its pose and zero velocities
        // are still recorded for contact reports and frozen axes.
        if (b._sleepAsked || !body.IsActive && !pushed)
        {
            b._sleepAsked = false;
            b._preVelocity = b._preAngularVelocity = Vector3.Zero;
            b._prePosition = body.Position; b._preOrientation = body.Orientation;
            return;
        }
        var v = body.Velocity.ToN();
        var w = body.AngularVelocity.ToN();
        if (pushed)
        {
            // Only force is divided by mass: 1000 on a mass of 500 for 0.02 s adds 0.04 to the
            // speed.
            v += (b._pending.Force / b._mass + b._pending.Acceleration) * dt;
            w += (JVector.Transform(b._pending.Torque.ToJ(), b._inverseInertiaWorld).ToN() + b._pending.AngularAcceleration) * dt;
            b._pending.ClearPushes();
        }
        // Dividing keeps the factor between 0 and 1, so strong drag cannot reverse the motion:
        // drag 100 at 0.02 s leaves a third.
        if (b._drag > 0f) v *= 1f / (1f + b._drag * dt);
        if (b._angularDrag > 0f) w *= 1f / (1f + b._angularDrag * dt);
        float spin = w.Length();
        if (spin > b._maxAngularVelocity) w *= b._maxAngularVelocity / spin;
        // Writing a velocity wakes the body, so a resting one is left alone to fall asleep.
        if ((v - body.Velocity.ToN()).LengthSquared() > 1e-14f) body.Velocity = v.ToJ();   // Jitter clears frozen components
        if ((w - body.AngularVelocity.ToN()).LengthSquared() > 1e-14f) body.AngularVelocity = w.ToJ();
        // Read back from the body rather than taken from v, since frozen components may have been
        // cleared. ContactTracker uses these as the velocities before impact.
        b._preVelocity = body.Velocity.ToN();
        b._preAngularVelocity = body.AngularVelocity.ToN();
        b._prePosition = body.Position;
        b._preOrientation = body.Orientation;
    }

    /// <summary>Holds frozen coordinates, lands kinematic bodies on their targets and writes the pose to the transform.</summary>
    public static void WriteTransform(Rigidbody b)
    {
        var body = b._body!;
        if (b._isKinematic)
        {
            if ((body.Position - b._kinematicTarget).LengthSquared() > 1e-8f) body.Position = b._kinematicTarget;
            // The absolute value treats q and -q as equal, so only a real difference in
            // orientation causes a write.
            if (JQuaternion.Dot(body.Orientation, b._kinematicTargetRotation) is var d && MathF.Abs(d) < 0.9999999f)
                body.Orientation = b._kinematicTargetRotation;
            if (!b._kinematicWriteBack) return;
        }
        else
        {
            if (!body.IsActive) return;
            HoldFrozen(b, body);
        }
        var q = body.Orientation.ToN();
        var p = body.Position.ToN() - Vector3.Transform(b._com, q);
        var t = b.transform;
        t.SetPositionAndRotation(p, q);
        // Read back rather than copied from p and q, so the exact comparison in ReadTransform does
        // not mistake rounding in the transform for a move.
        b._lastPosition = t.position;
        b._lastRotation = t.rotation;
    }

    static void HoldFrozen(Rigidbody b, RigidBody body)
    {
        var c = b._constraints;
        if ((c & RigidbodyConstraints.FreezePosition) != 0)
        {
            var p = body.Position;
            var held = p;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) held.X = b._prePosition.X;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) held.Y = b._prePosition.Y;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) held.Z = b._prePosition.Z;
            if (held.X != p.X || held.Y != p.Y || held.Z != p.Z) body.Position = held;
        }
        // Needs all three rotation flags; a body frozen about one or two axes is not turned back
        // here.
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            var o = body.Orientation;
            if (o.X != b._preOrientation.X || o.Y != b._preOrientation.Y || o.Z != b._preOrientation.Z || o.W != b._preOrientation.W)
                body.Orientation = b._preOrientation;
        }
    }

    // --- For the wheels ---------------------------------------------------------------------------------

    /// <summary>How much a unit impulse along <paramref name="d"/> at <paramref name="p"/> changes the point's speed along d.</summary>
    public static float InverseMassAt(Rigidbody b, Vector3 p, Vector3 d)
    {
        // Zero stands for infinite mass: no impulse changes this body's speed.
        if (b._isKinematic || b._body == null) return 0f;
        var c = b._constraints;
        var dl = new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : d.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : d.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : d.Z);
        var rxd = Vector3.Cross(p - b._preCenter, d);
        var turn = JVector.Transform(rxd.ToJ(), b._inverseInertiaWorld).ToN();
        turn = new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : turn.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : turn.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : turn.Z);
        // Linear part plus turning part, with d of unit length. Through the centre rxd is zero, so
        // an unfrozen body of mass 1000 gives 0.001; off centre the turning part adds to it.
        return Vector3.Dot(dl, d) / b._mass + Vector3.Dot(rxd, turn);
    }
}
