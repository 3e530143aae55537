using System.Numerics;

namespace Voltway.Platform.Physics;

/// <summary>
/// What game code asked of a <see cref="Rigidbody"/> for its next physics step: the forces, torques and
/// accelerations pushed on it, and a move or turn to a pose. A value the body holds, so a copy of the body
/// copies it; the step takes it in and clears it.
/// </summary>
internal struct PendingPush
{
    public Vector3 Force, Torque, Acceleration, AngularAcceleration;
    public bool HasMovePosition, HasMoveRotation;
    public Vector3 MovePosition;
    public Quaternion MoveRotation;

    public readonly bool Pushed => Force != Vector3.Zero || Torque != Vector3.Zero || Acceleration != Vector3.Zero || AngularAcceleration != Vector3.Zero;

    public void ClearPushes() => Force = Torque = Acceleration = AngularAcceleration = Vector3.Zero;

    public void ClearMoves() => HasMovePosition = HasMoveRotation = false;
}
