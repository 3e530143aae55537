/*
 * Keeps a car's driving state, tuning, lamps, wheels and sound clips in public fields, which other
 * components read directly. Small switch methods set the flags, so callers can flip them by
 * message name without holding a reference to this type.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Audio;

namespace Voltway.Game.Driving;

/// <summary>
/// The car-physics controller of every player car: input to wheel torques, steering and brakes, gears,
/// sounds, lamps and the dashboard, plus the game's hooks (control switch, tilt steering, low battery,
/// night mode, highway mode, crash effect).
/// </summary>
public class VehicleController : Behaviour
{
    /// <summary>
    /// While this is false and the run isn't over, HighwayAutoDriver takes it as the countdown: it
    /// zeroes both axes and drives again once this is true.
    /// </summary>
    public bool canControl = true;
    public bool useAccelerometerForSteer;
    public float gyroTiltMultiplier = 2f;
    public float speed;
    public float maxspeed = 180f;
    public float engineTorque = 2500f;
    public float defEngineTorque;
    public bool lowBattery;
    public bool nightMode;
    public bool highwayMode;
    public float minimumSpeedForHighwayMode = 20f;
    public float maximumSideLimit = 2.5f;
    public float center;
    public float steerAngle = 40f;
    public float highspeedsteerAngle = 10f;
    public float brake = 4000f;
    public float motorInput;
    public float steerInput;
    public float boostInput = 1f;
    public bool reversing;
    /// <summary>
    /// The lamp arrays start empty, not null, so a loop over them simply does nothing on a car
    /// without lamps.
    /// </summary>
    public Light[] headLights = [];
    public Light[] brakeLights = [];
    public Light[] reverseLights = [];
    public WheelCollider? FrontLeftWheelCollider;
    public WheelCollider? FrontRightWheelCollider;
    public WheelCollider? RearLeftWheelCollider;
    public WheelCollider? RearRightWheelCollider;
    public Transform? FrontLeftWheelTransform;
    public Transform? FrontRightWheelTransform;
    public Transform? RearLeftWheelTransform;
    public Transform? RearRightWheelTransform;
    public AudioClip? engineClip;
    public AudioClip? engineStartClip;
    public AudioClip? hornClip;
    public AudioClip? crashClip;
    public AudioClip? skidClip;

    public void EnableController() => canControl = true;
    public void DisableController() => canControl = false;
    /// <summary>
    /// ControllerType.Check calls this and DisableAccelerometer by name, through a message that
    /// needs no receiver. After a rename the code would still compile, but the steering buttons
    /// would stop switching the car.
    /// </summary>
    public void EnableAccelerometer() => useAccelerometerForSteer = true;
    public void DisableAccelerometer() => useAccelerometerForSteer = false;
    public void EnableLowBattery() => lowBattery = true;
    public void DisableLowBattery() => lowBattery = false;
    public void EnableNightMode() => nightMode = true;
    public void Crashed() { }
    public void Horn() { }
    public void StartEngineSound() { }
}
