using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>What the driver and the car's state ask of the drivetrain in one physics step.</summary>
/// <param name="Motor">throttle 1 to reverse or brake −1</param>
/// <param name="Speed">the car's speed figure</param>
/// <param name="HighwayMinimum">on the highway the car never crawls below this speed figure</param>
/// <param name="Brake">the brake torque at a full pedal</param>
public readonly record struct DriveDemand(
    float Motor, float Boost, float Speed, bool Reversing, bool Highway, float HighwayMinimum,
    float MaxSpeed, float EngineTorque, float Brake, bool TractionControl);

/// <summary>
/// A car's drivetrain on its four wheels: the gearbox, the brakes front and rear, the limited-slip differential,
/// the anti-roll bars, the drive shared between the axles and trimmed to the tyres' grip, and the engine's revs.
/// </summary>
public sealed class Drivetrain
{
    public const int FL = 0, FR = 1, RL = 2, RR = 3;

    const float WheelRpmLimit = 3000f;
    const float ReverseSpeedLimit = 30f;
    const float NoThrottle = 0.05f;
    const float EngineBrakeShare = 1f / 25f;
    const float RollOutBrakeShare = 1f / 12f;
    const float HighwayFrontBrakeShare = 1f / 2.5f;

    /// <summary>Which wheels the engine turns; all four share it half and half between the axles.</summary>
    public DriveLayout driveLayout = DriveLayout.Rear;
    /// <summary>Anti-roll bar force per kilogram of car when one side of an axle is fully up and the other fully down.</summary>
    public float antiRoll = 4f;
    /// <summary>Never asks a tyre for more drive than it can grip, so the wheels do not spin away their grip.</summary>
    public bool tractionControl = true;
    public float minEngineRPM = 1000f;
    public float maxEngineRPM = 7000f;
    /// <summary>Speed figure at which the steering has narrowed all the way to the car's high-speed angle.</summary>
    public float highspeedsteerAngleAtspeed = 100f;

    readonly WheelCollider?[] _wheels;
    GearBox? _gears;
    float _frontShare, _rearShare;
    float _frontLeftRatio = 1f, _frontRightRatio = 1f, _rearLeftRatio = 1f, _rearRightRatio = 1f;
    float _antiRollStiffness;
    float _engineRpm;

    /// <param name="wheels">front left, front right, rear left, rear right; a missing wheel is skipped</param>
    public Drivetrain(WheelCollider?[] wheels) => _wheels = wheels;

    public GearBox? Gears => _gears;
    /// <summary>A gear change is in progress: no drive and no throttle until it is over.</summary>
    public bool Shifting => _gears?.Shifting ?? false;
    public int Gear => _gears?.Gear ?? 0;
    public float EngineRpm => _engineRpm;

    /// <summary>Takes another drivetrain's tuning (a copied car's from its original).</summary>
    public void TuneLike(Drivetrain other)
    {
        driveLayout = other.driveLayout;
        antiRoll = other.antiRoll;
        tractionControl = other.tractionControl;
        minEngineRPM = other.minEngineRPM;
        maxEngineRPM = other.maxEngineRPM;
        highspeedsteerAngleAtspeed = other.highspeedsteerAngleAtspeed;
    }

    /// <summary>The box for the car's top speed and weight, the bars' stiffness for its weight, the drive's split.</summary>
    public void Fit(float maxSpeed, float? mass)
    {
        var layout = driveLayout;
        _gears = new GearBox(maxSpeed, mass ?? 1200f);
        _antiRollStiffness = antiRoll * (mass ?? 0f);
        (_frontShare, _rearShare) = layout switch
        {
            DriveLayout.Front => (1f, 0f),
            DriveLayout.All => (0.5f, 0.5f),
            _ => (0f, 1f),
        };
    }

    // --- Brakes ------------------------------------------------------------------------------------------

    public void ApplyBrakes(in DriveDemand d)
    {
        var (front, rear) = BrakeTorques(d, Shifting);
        SetBrakes(front, rear);
    }

    /// <summary>The brake torques front and rear for the pedal, the speed and the road.</summary>
    public static (float Front, float Rear) BrakeTorques(in DriveDemand d, bool shifting)
    {
        // Off the pedals the engine holds the car back through the rear wheels; the front brakes let go.
        if (MathF.Abs(d.Motor) <= NoThrottle && !shifting) return (0f, d.Brake * EngineBrakeShare);
        if (d.Motor >= 0f || d.Reversing) return (0f, 0f);
        if (!d.Highway) return (d.Brake * -d.Motor, d.Brake * -d.Motor);
        if (d.Speed <= d.HighwayMinimum) return (0f, 0f);
        return (d.Brake * -d.Motor * HighwayFrontBrakeShare, d.Brake * -d.Motor);
    }

    void SetBrakes(float front, float rear)
    {
        SetBrake(FL, front); SetBrake(FR, front);
        SetBrake(RL, rear); SetBrake(RR, rear);
    }

    void SetBrake(int i, float torque) { if (_wheels[i] is { } w) w.brakeTorque = torque; }
    void SetMotor(int i, float torque) { if (_wheels[i] is { } w) w.motorTorque = torque; }

    /// <summary>Without the player the car coasts to a stop on light brakes.</summary>
    public void Coast(float brake)
    {
        float hold = brake * RollOutBrakeShare;
        for (int i = 0; i < 4; i++) { SetMotor(i, 0f); SetBrake(i, hold); }
    }

    public void SetFrontSteer(float degrees)
    {
        if (_wheels[FL] is { } l) l.steerAngle = degrees;
        if (_wheels[FR] is { } r) r.steerAngle = degrees;
    }

    // --- Differential and anti-roll bars -------------------------------------------------------------

    /// <summary>Each axle hands less torque to the wheel that spins faster, the way a limited-slip differential does.</summary>
    public void Differential()
    {
        Split(_wheels[FL], _wheels[FR], out _frontLeftRatio, out _frontRightRatio);
        Split(_wheels[RL], _wheels[RR], out _rearLeftRatio, out _rearRightRatio);
    }

    static void Split(WheelCollider? left, WheelCollider? right, out float leftRatio, out float rightRatio)
    {
        leftRatio = rightRatio = 1f;
        if (left == null || right == null) return;
        float l = MathF.Abs(left.rpm), r = MathF.Abs(right.rpm);
        if (l > r && l > 1f) leftRatio = r / l;
        else if (r > l && r > 1f) rightRatio = l / r;
    }

    /// <summary>Each axle's bar pushes the lifted side down and the pressed side up, so the car leans less in a turn.</summary>
    public void AntiRollBars(Rigidbody? body)
    {
        AntiRollBar(body, _wheels[FL], _wheels[FR]);
        AntiRollBar(body, _wheels[RL], _wheels[RR]);
    }

    void AntiRollBar(Rigidbody? body, WheelCollider? left, WheelCollider? right)
    {
        if (!Component.Exists(body) || left == null || right == null || _antiRollStiffness <= 0f) return;
        WheelHit leftHit = default, rightHit = default;
        bool leftDown = left.isActiveAndEnabled && left.GetGroundHit(out leftHit);
        bool rightDown = right.isActiveAndEnabled && right.GetGroundHit(out rightHit);
        float leftTravel = leftDown ? Travel(left, leftHit) : 1f;
        float rightTravel = rightDown ? Travel(right, rightHit) : 1f;
        float force = (leftTravel - rightTravel) * _antiRollStiffness;
        if (force == 0f) return;
        if (leftDown) body!.AddForceAtPosition(left.transform.up * -force, left.transform.position);
        if (rightDown) body!.AddForceAtPosition(right.transform.up * force, right.transform.position);
    }

    /// <summary>How far the wheel hangs down its travel: 0 pressed all the way up, 1 fully dropped.</summary>
    static float Travel(WheelCollider wheel, in WheelHit hit)
    {
        if (wheel.suspensionDistance <= 0f) return 1f;
        var t = wheel.transform;
        float drop = System.Numerics.Vector3.Dot(t.TransformPoint(wheel.center) - hit.point, t.up) - wheel.radius;
        return Mathf.Clamp01(drop / wheel.suspensionDistance);
    }

    // --- Drive ---------------------------------------------------------------------------------------------

    /// <summary>Steps the gearbox and hands each driven wheel its torque.</summary>
    public void Drive(in DriveDemand d, float dt)
    {
        _gears?.Step(d.Speed, dt, d.Reversing);
        DriveAxle(d, FL, FR, _frontShare, _frontLeftRatio, _frontRightRatio);
        DriveAxle(d, RL, RR, _rearShare, _rearLeftRatio, _rearRightRatio);
    }

    void DriveAxle(in DriveDemand d, int left, int right, float share, float leftRatio, float rightRatio)
    {
        SetMotor(left, share > 0f ? Traction(d, _wheels[left], share * WheelTorque(d, leftRatio)) : 0f);
        SetMotor(right, share > 0f ? Traction(d, _wheels[right], share * WheelTorque(d, rightRatio)) : 0f);
    }

    float WheelTorque(in DriveDemand d, float differentialRatio) =>
        WheelTorque(d, Shifting, Overrevving(), _gears?.TorqueCurve(d.Speed) ?? 0f, differentialRatio);

    /// <summary>The torque for one driven wheel, given the gear's torque curve and the share its side of the differential lets through.</summary>
    public static float WheelTorque(in DriveDemand d, bool shifting, bool overrevving, float curve, float differentialRatio)
    {
        if (d.Speed > d.MaxSpeed || overrevving || (d.Reversing && d.Speed > ReverseSpeedLimit)) return 0f;
        // The highway never lets the car crawl below its minimum: it drives itself up to it.
        if (d.Highway && d.Speed < d.HighwayMinimum) return d.EngineTorque * curve;
        if (shifting) return 0f;
        if (d.Reversing) return d.EngineTorque * d.Motor;
        return d.EngineTorque * Mathf.Clamp(d.Motor * differentialRatio, 0f, 1f) * d.Boost * curve;
    }

    bool Overrevving() =>
        (_wheels[FL] is { } front && MathF.Abs(front.rpm) > WheelRpmLimit) ||
        (_wheels[RL] is { } rear && MathF.Abs(rear.rpm) > WheelRpmLimit);

    /// <summary>Trims the drive to what the tyre can grip under its present load.</summary>
    static float Traction(in DriveDemand d, WheelCollider? wheel, float torque)
    {
        if (!d.TractionControl || wheel == null || !wheel.GetGroundHit(out var hit)) return torque;
        var friction = wheel.forwardFriction;
        float grip = hit.force * friction.extremumValue * friction.stiffness * wheel.radius;
        return Math.Clamp(torque, -grip, grip);
    }

    /// <summary>The revs follow the gear's; pulling away in first the clutch slips and they rise ahead of the wheels.</summary>
    public void FollowRevs(float speed, float motor, float dt)
    {
        float minRpm = minEngineRPM, maxRpm = maxEngineRPM;
        float revs = _gears == null ? 0f : MathF.Min(_gears.Revs(speed), 1f);
        if (Gear == 0) revs = MathF.Max(revs, 0.35f * MathF.Abs(motor));
        _engineRpm = Mathf.Lerp(_engineRpm, Mathf.Lerp(minRpm, maxRpm, revs), dt * 8f);
    }
}
