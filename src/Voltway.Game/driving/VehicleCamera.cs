/*
 * Holds the chase camera's targets and its distance, height, damping, field-of-view and tilt
 * settings as public fields; SceneVehicleSpawner keeps a reference to such a rig in carCamera.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>The chase camera rig of a driving scene.</summary>
public sealed class VehicleCamera : Behaviour
{
    public Transform? playerCar;
    public Rigidbody? playerRigid;
    public float distance = 10f;
    public float height = 5f;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float minimumFOV = 50f;
    public float maximumFOV = 70f;
    public float maximumTilt = 15f;
    public float tiltAngle;
    public bool reverseCam = true;
    public bool highwayCam;
}
