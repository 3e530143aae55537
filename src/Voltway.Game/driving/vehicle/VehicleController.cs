using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// The car-physics controller of every player car: input to wheel torques, steering and brakes, gears,
/// sounds, lamps and the dashboard, plus the game's hooks (control switch, tilt steering, low battery,
/// night mode, highway mode, crash effect).
/// </summary>
public class VehicleController : Behaviour, IVehicleDrive
{
    public const string SoundsName = CarAudio.SoundsName;

    const float LowBatteryTorque = 50f;
    const float SteerBlend = 10f;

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

    Rigidbody? _body;
    // The car's parts, each with one concern and the tuning of its own that the design leaves to the car; a copied
    // car gets parts of its own, tuned like its original's (see OnCloned).
    CarWheels _wheels;
    Drivetrain _drive;
    CarAudio _audio;
    UprightReset _upright;
    CarDashboard _dashboard;
    ExternalPedals _external;
    bool _crashed;

    public VehicleController() => MakeParts();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_wheels), nameof(_drive), nameof(_audio), nameof(_dashboard), nameof(_external))]
    void MakeParts()
    {
        _wheels = new CarWheels();
        _drive = new Drivetrain(_wheels.Colliders);
        _audio = new CarAudio(this);
        _dashboard = new CarDashboard();
        _external = new ExternalPedals();
        _upright = default;
    }

    /// <summary>The gears, differential, brakes and revs, with their tuning (drive layout, anti-roll, traction control, rev range).</summary>
    public Drivetrain drivetrain => _drive;
    /// <summary>The car's sounds, with their clips and the speed of a hit that sounds as a crash.</summary>
    public CarAudio sounds => _audio;
    /// <summary>The speed, gear and revs plate in the corner, and whether it shows.</summary>
    public CarDashboard dashboard => _dashboard;
    /// <summary>A driver other than the player (the driving bot) working the pedals and the wheel instead of the devices.</summary>
    public ExternalPedals externalDriver => _external;

    /// <summary>The gear in use, 0 for first.</summary>
    public int currentGear => _drive.Gear;
    /// <summary>Gears of this car's box.</summary>
    public int gearCount => _drive.Gears?.GearCount ?? GearBox.GearsFor(maxspeed);
    /// <summary>A gear change is in progress: no drive and no throttle until it is over.</summary>
    public bool changingGear => _drive.Shifting;
    public float engineRPM => _drive.EngineRpm;

    internal AudioSource? EngineSound => _audio.Engine;
    internal AudioSource? SkidSound => _audio.Skid;
    internal AudioSource? HornSound => _audio.HornSound;
    internal GearBox? Gears => _drive.Gears;

    float IVehicleDrive.SpeedFigure => speed;

    /// <summary>A computer driver works the pedals and the wheel in place of the devices.</summary>
    void IVehicleDrive.Drive(float motor, float steer)
    {
        _external.active = true;
        _external.motor = motor;
        _external.steer = steer;
    }

    // --- Messages --------------------------------------------------------------------------------------

    public void EnableController() => canControl = true;
    public void DisableController() => canControl = false;
    public void EnableAccelerometer() => useAccelerometerForSteer = true;
    public void DisableAccelerometer() => useAccelerometerForSteer = false;
    public void EnableLowBattery() => lowBattery = true;
    public void DisableLowBattery() => lowBattery = false;
    public void EnableNightMode() => nightMode = true;

    /// <summary>Each press of the horn button starts the horn, or stops it while it sounds.</summary>
    public void Horn() => _audio.Horn();

    /// <summary>The starter and the engine catching, once, from a sound of its own under the car that goes when it ends.</summary>
    public void StartEngineSound() => _audio.StartEngine();

    // --- The car's first frame ----------------------------------------------------------------------

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _dashboard.Bind(ReadoutTexts.Of(engine).Speed);
    }

    protected override void Start()
    {
        defEngineTorque = engineTorque;
        useAccelerometerForSteer = Prefs.GetInt(PlayerRecord.ControllerType) != 0;
        _body ??= GetComponent<Rigidbody>();
        _drive.Fit(maxspeed, _body?.mass);
        _wheels.Take(FrontLeftWheelCollider, FrontRightWheelCollider, RearLeftWheelCollider, RearRightWheelCollider,
            FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform);
        _audio.Create();
    }

    // --- Each physics step ----------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        MeasureMotion();
        _drive.ApplyBrakes(Demand());
        _drive.Differential();
        _drive.AntiRollBars(_body);
        _audio.SkidFollows(_wheels.BlowSmoke(), dt);
        if (canControl)
        {
            Engine(dt);
            if (highwayMode) _drive.SetFrontSteer(HighwayLane.Steer(transform, _body, steerInput, SteerLimit, maximumSideLimit, dt, out center));
        }
        else
        {
            // Without the player the car coasts to a stop on light brakes and its engine dies away.
            _drive.Coast(brake);
            _audio.EngineDiesAway(dt);
        }
    }

    void MeasureMotion()
    {
        var v = Component.Exists(_body) ? _body!.velocity : Vector3.Zero;
        speed = v.Length() * 3f;
        // Backing up: asking for reverse with the car no longer rolling forward.
        reversing = motorInput < 0f && Vector3.Dot(v, transform.forward) < 1f;
    }

    DriveDemand Demand() => new(motorInput, boostInput, speed, reversing, highwayMode, minimumSpeedForHighwayMode,
        maxspeed, engineTorque, brake, _drive.tractionControl);

    void Engine(float dt)
    {
        engineTorque = lowBattery ? LowBatteryTorque : defEngineTorque;
        _drive.Drive(Demand(), dt);
        _drive.FollowRevs(speed, motorInput, dt);
        _audio.EngineFollows(_drive.EngineRpm, dt);
    }

    // --- Each frame -------------------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (canControl) ReadInput(dt);
        else { motorInput = 0f; steerInput = 0f; boostInput = 1f; }
        CarLamps.Show(motorInput, reversing, nightMode, headLights, brakeLights, reverseLights, dt);
        _upright.Step(transform, _body, speed, highwayMode, dt);
        _wheels.AlignModels();
    }

    /// <summary>The steering angle the front wheels may take at this speed: full at rest, narrowing towards the high-speed angle.</summary>
    public float SteerLimit => Mathf.Lerp(steerAngle, highspeedsteerAngle, _drive.highspeedsteerAngleAtspeed > 0f ? speed / _drive.highspeedsteerAngleAtspeed : 1f);

    void ReadInput(float dt)
    {
        float motor, steer;
        bool external = _external.active;
        if (external) { motor = _external.motor; steer = _external.steer; }
        else
        {
            var touch = TouchControls.Current;
            motor = Stronger(Input.GetAxis("Vertical"), touch.throttle);
            steer = Stronger(Input.GetAxis("Horizontal"), touch.steering);
        }
        if (useAccelerometerForSteer && !external)
            steerInput = Mathf.Clamp(Input.acceleration.X * gyroTiltMultiplier, -1f, 1f);
        else steerInput = Mathf.Lerp(steerInput, Mathf.Clamp(steer, -1f, 1f), dt * SteerBlend);
        motorInput = Mathf.Clamp(motor, -1f, changingGear ? 0f : 1f);
        boostInput = !external && Input.GetButton("Fire2") ? 1.5f : 1f;
        if (!highwayMode)
        {
            float limit = SteerLimit;
            _drive.SetFrontSteer(Mathf.Clamp(steerInput * limit, -limit, limit));
        }
    }

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    // --- The crash ----------------------------------------------------------------------------------------

    /// <summary>Both front wheels fly off; the car goes on on its rear wheels and its belly.</summary>
    public void Crashed()
    {
        if (_crashed) return;
        _crashed = true;
        LooseWheels.ThrowFront(this, _body);
    }

    protected override void OnCollisionEnter(Collision collision) => _audio.Crash(collision.relativeVelocity.Length());

    // --- The dashboard ------------------------------------------------------------------------------------

    protected override void OnGUI()
    {
        if (!_dashboard.show || !canControl || _drive.Gears == null) return;
        _dashboard.Draw(this);
    }

    // A copied car starts with no sounds, gearbox or wheels of its own, only its original's tuning; its first frame
    // makes the rest. Here the parts are still the original's.
    protected override void OnCloned()
    {
        base.OnCloned();
        _crashed = false;
        var (drive, audio, dashboard, external) = (_drive, _audio, _dashboard, _external);
        MakeParts();
        _drive.TuneLike(drive);
        _audio.TuneLike(audio);
        _dashboard.show = dashboard.show;
        _external.CopyFrom(external);
    }
}
