using Voltway.Platform.Core;

namespace Voltway.Game.Helicopter;

/// <summary>The helicopter's flight laws: lift from the throttle, yaw torque within a rate limit, and levelling springs beyond a free tilt.</summary>
public static class FlightLaws
{
    /// <summary>Beyond this attitude a held control meets the levelling spring.</summary>
    public const float FreeTiltDegrees = 15f;
    public const float RollLevelling = -25f;
    public const float PitchLevelling = -100f;
    /// <summary>Sinking faster than this with the throttle released brings in full lift.</summary>
    const float IdleCatchSinkSpeed = -2.5f;
    /// <summary>A negative throttle never pushes down while sinking this fast or faster.</summary>
    const float PushDownSinkLimit = -5f;

    /// <summary>
    /// Idle lift with the throttle released, full lift to catch a fast descent; the throttle's share of full lift
    /// below the climb cap, never pushing down while already sinking fast.
    /// </summary>
    public static float Lift(float motorInput, float climbSpeed, float idleLift, float fullLift, float maxClimbSpeed)
    {
        if (motorInput == 0f) return climbSpeed > IdleCatchSinkSpeed ? idleLift : fullLift;
        if (climbSpeed >= maxClimbSpeed) return 0f;
        return climbSpeed > PushDownSinkLimit ? fullLift * motorInput : fullLift * Mathf.Clamp(motorInput, 0.5f, 1f);
    }

    /// <summary>Damps the turn when there is no yaw input; adds none beyond the yaw-rate limit in the input's own direction.</summary>
    public static float YawTorque(float yawInput, float yawSpeed, float torque, float maxYawSpeed, float damping)
    {
        if (yawInput == 0f) return -yawSpeed * damping;
        if (yawInput > 0f && yawSpeed < maxYawSpeed) return torque * yawInput;
        if (yawInput < 0f && yawSpeed > -maxYawSpeed) return torque * yawInput;
        return 0f;
    }

    /// <summary>The control's torque, plus the levelling spring when the control is let go or the attitude is beyond the free tilt.</summary>
    public static float Levelled(float input, float angle, float torque, float levelling)
    {
        float total = 0f;
        if (input == 0f || MathF.Abs(angle) >= FreeTiltDegrees) total += angle * levelling;
        total += torque * input;
        return total;
    }

    /// <summary>An Euler angle of 0..360 as −180..180; 180 itself becomes −180.</summary>
    public static float Signed(float degrees) => degrees >= 180f ? degrees - 360f : degrees;

    /// <summary>The artificial horizon: the roll angle negated.</summary>
    public static float Gyro(float eulerZ) => eulerZ <= 180f ? -eulerZ : 360f - eulerZ;
}
