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
    public const string SoundsName = "Car Sounds";

    const float LowBatteryTorque = 50f;
    const float WheelRpmLimit = 3000f;
    const float ReverseSpeedLimit = 30f;
    const float NoThrottle = 0.05f;
    const float EngineBrakeShare = 1f / 25f;
    const float RollOutBrakeShare = 1f / 12f;
    const float HighwayFrontBrakeShare = 1f / 2.5f;
    const float SteerBlend = 10f;
    const float HighwayOuterBound = 10f;
    const float EdgePull = 2f;
    const float EdgePush = 10f;
    const float ResetSpeed = 5f;
    const float ResetSeconds = 3f;
    const float ResetLift = 3f;
    const float LooseWheelPush = 100f;
    const float LooseWheelMass = 20f;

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
    /// <summary>Speed figure at which the steering has narrowed all the way to <see cref="highspeedsteerAngle"/>.</summary>
    public float highspeedsteerAngleAtspeed = 100f;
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
    public AudioClip? engineClip;
    public AudioClip? engineStartClip;
    public AudioClip? hornClip;
    public AudioClip? crashClip;
    public AudioClip? skidClip;

    /// <summary>Which wheels the engine turns; all four share it half and half between the axles.</summary>
    public DriveLayout driveLayout = DriveLayout.Rear;
    /// <summary>Anti-roll bar force per kilogram of car when one side of an axle is fully up and the other fully down.</summary>
    public float antiRoll = 4f;
    /// <summary>Never asks a tyre for more drive than it can grip, so the wheels do not spin away their grip.</summary>
    public bool tractionControl = true;
    public float minEngineRPM = 1000f;
    public float maxEngineRPM = 7000f;
    /// <summary>A contact this fast (units per second) is a crash the car sounds.</summary>
    public float crashSoundSpeed = 6f;
    public bool showDashboard = true;
    /// <summary>A driver other than the player (the driving bot) writes <see cref="externalMotor"/> and <see cref="externalSteer"/> instead of the devices.</summary>
    public bool externalInput;
    public float externalMotor;
    public float externalSteer;

    Rigidbody? _body;
    GearBox? _gears;
    WheelCollider?[] _wheels = new WheelCollider?[4];
    Transform?[] _models = new Transform?[4];
    Quaternion[] _modelTurn = new Quaternion[4];
    ParticleSystem?[] _smoke = new ParticleSystem?[4];
    float _frontShare, _rearShare;
    float _frontLeftRatio = 1f, _frontRightRatio = 1f, _rearLeftRatio = 1f, _rearRightRatio = 1f;
    float _antiRollStiffness;
    float _engineRpm;
    float _resetTime;
    float _lastCrashSound = float.NegativeInfinity;
    bool _crashed;
    AudioSource? _engineSound, _skidSound, _hornSound, _crashSound;
    // The dashboard's figures, made once for the app: the figure changes every few frames.
    NumberTexts? _speedTexts;
    const int MaxSpeedShown = 499;

    static readonly string[] GearNames = ["1", "2", "3", "4", "5", "6"];

    const int FL = 0, FR = 1, RL = 2, RR = 3;

    /// <summary>The gear in use, 0 for first.</summary>
    public int currentGear => _gears?.Gear ?? 0;
    /// <summary>Gears of this car's box.</summary>
    public int gearCount => _gears?.GearCount ?? GearBox.GearsFor(maxspeed);
    /// <summary>A gear change is in progress: no drive and no throttle until it is over.</summary>
    public bool changingGear => _gears?.Shifting ?? false;
    public float engineRPM => _engineRpm;

    internal AudioSource? EngineSound => _engineSound;
    internal AudioSource? SkidSound => _skidSound;
    internal AudioSource? HornSound => _hornSound;
    internal GearBox? Gears => _gears;

    float IVehicleDrive.SpeedFigure => speed;

    /// <summary>A computer driver works the pedals and the wheel in place of the devices.</summary>
    void IVehicleDrive.Drive(float motor, float steer)
    {
        externalInput = true;
        externalMotor = motor;
        externalSteer = steer;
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
    public void Horn()
    {
        if (!Component.Exists(_hornSound)) return;
        if (_hornSound!.isPlaying) _hornSound.Stop();
        else
        {
            _hornSound.clip ??= hornClip ??= SoundBank.Load("Horn");
            _hornSound.Play();
        }
    }

    /// <summary>The starter and the engine catching, once, from a sound of its own under the car that goes when it ends.</summary>
    public void StartEngineSound()
    {
        var clip = engineStartClip ??= SoundBank.Load("EngineStart");
        if (clip == null) return;
        var source = AudioSource.PlayClipAtPoint(clip, transform.position, 1f);
        source.minDistance = 5f;
        source.gameObject.name = "Engine Start Sound";
        source.transform.SetParent(transform, true);
    }

    // --- The car's first frame ----------------------------------------------------------------------

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _speedTexts = ReadoutTexts.Of(engine).Speed;
    }

    protected override void Start()
    {
        defEngineTorque = engineTorque;
        useAccelerometerForSteer = Prefs.GetInt(PlayerRecord.ControllerType) != 0;
        _body ??= GetComponent<Rigidbody>();
        _gears = new GearBox(maxspeed, _body?.mass ?? 1200f);
        _antiRollStiffness = antiRoll * (_body?.mass ?? 0f);
        TakeWheels();
        SplitDrive();
        CreateSounds();
    }

    void TakeWheels()
    {
        _wheels[FL] = FrontLeftWheelCollider; _wheels[FR] = FrontRightWheelCollider;
        _wheels[RL] = RearLeftWheelCollider; _wheels[RR] = RearRightWheelCollider;
        _models[FL] = FrontLeftWheelTransform; _models[FR] = FrontRightWheelTransform;
        _models[RL] = RearLeftWheelTransform; _models[RR] = RearRightWheelTransform;
        for (int i = 0; i < 4; i++)
        {
            var wheel = _wheels[i];
            _smoke[i] = null;
            if (wheel == null) continue;
            if (wheel.GetComponent<SkidMarks>() == null) wheel.gameObject.AddComponent<SkidMarks>();
            _smoke[i] = TyreSmoke.For(wheel);
            // A model may sit turned on its wheel (a mirrored rim); that turn is kept as the wheel steers and rolls.
            if (_models[i] is { } model) _modelTurn[i] = Quaternion.Inverse(wheel.transform.rotation) * model.rotation;
        }
    }

    void SplitDrive()
    {
        (_frontShare, _rearShare) = driveLayout switch
        {
            DriveLayout.Front => (1f, 0f),
            DriveLayout.All => (0.5f, 0.5f),
            _ => (0f, 1f),
        };
    }

    void CreateSounds()
    {
        engineClip ??= SoundBank.Load("EngineLoop");
        skidClip ??= SoundBank.Load("Skid");
        var holder = transform.Find(SoundsName)?.gameObject;
        if (holder == null)
        {
            holder = new SceneObject(SoundsName);
            holder.transform.SetParent(transform, false);
            for (int i = 0; i < 4; i++) holder.AddComponent<AudioSource>();
        }
        var sources = holder.GetComponents<AudioSource>();
        if (sources.Length < 4) return;
        _engineSound = Looping(sources[0], engineClip, 0.35f, 8f);
        _engineSound.pitch = EnginePitch(minEngineRPM);
        _engineSound.Play();
        _skidSound = Looping(sources[1], skidClip, 0f, 6f);
        _hornSound = sources[2];
        _hornSound.playOnAwake = false;
        _hornSound.loop = false;
        _hornSound.spatialBlend = 1f;
        _hornSound.minDistance = 8f;
        // Crashes have a source of their own, so a bang never reads as the horn sounding.
        _crashSound = sources[3];
        _crashSound.playOnAwake = false;
        _crashSound.spatialBlend = 1f;
        _crashSound.minDistance = 8f;
    }

    static AudioSource Looping(AudioSource source, AudioClip? clip, float volume, float minDistance)
    {
        source.playOnAwake = false;
        source.loop = true;
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.minDistance = minDistance;
        return source;
    }

    // --- Each physics step ----------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        MeasureMotion();
        Braking();
        Differential();
        AntiRollBars();
        WheelSmoke(dt);
        if (canControl)
        {
            Engine(dt);
            if (highwayMode) HighwayCorrection(dt);
        }
        else RollOut(dt);
    }

    void MeasureMotion()
    {
        var v = Component.Exists(_body) ? _body!.velocity : Vector3.Zero;
        speed = v.Length() * 3f;
        // Backing up: asking for reverse with the car no longer rolling forward.
        reversing = motorInput < 0f && Vector3.Dot(v, transform.forward) < 1f;
    }

    void Braking()
    {
        if (MathF.Abs(motorInput) <= NoThrottle && !changingGear)
        {
            // The engine holds the car back through the rear wheels; the front brakes let go.
            SetBrakes(0f, brake * EngineBrakeShare);
        }
        else if (motorInput >= 0f || reversing) SetBrakes(0f, 0f);
        else if (!highwayMode) SetBrakes(brake * -motorInput, brake * -motorInput);
        else if (speed <= minimumSpeedForHighwayMode) SetBrakes(0f, 0f);
        else SetBrakes(brake * -motorInput * HighwayFrontBrakeShare, brake * -motorInput);
    }

    void SetBrakes(float front, float rear)
    {
        SetBrake(FL, front); SetBrake(FR, front);
        SetBrake(RL, rear); SetBrake(RR, rear);
    }

    void SetBrake(int i, float torque) { if (_wheels[i] is { } w) w.brakeTorque = torque; }
    void SetMotor(int i, float torque) { if (_wheels[i] is { } w) w.motorTorque = torque; }

    /// <summary>Each axle hands less torque to the wheel that spins faster, the way a limited-slip differential does.</summary>
    void Differential()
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
    void AntiRollBars()
    {
        AntiRollBar(_wheels[FL], _wheels[FR]);
        AntiRollBar(_wheels[RL], _wheels[RR]);
    }

    void AntiRollBar(WheelCollider? left, WheelCollider? right)
    {
        if (!Component.Exists(_body) || left == null || right == null || _antiRollStiffness <= 0f) return;
        WheelHit leftHit = default, rightHit = default;
        bool leftDown = left.isActiveAndEnabled && left.GetGroundHit(out leftHit);
        bool rightDown = right.isActiveAndEnabled && right.GetGroundHit(out rightHit);
        float leftTravel = leftDown ? Travel(left, leftHit) : 1f;
        float rightTravel = rightDown ? Travel(right, rightHit) : 1f;
        float force = (leftTravel - rightTravel) * _antiRollStiffness;
        if (force == 0f) return;
        if (leftDown) _body!.AddForceAtPosition(left.transform.up * -force, left.transform.position);
        if (rightDown) _body!.AddForceAtPosition(right.transform.up * force, right.transform.position);
    }

    /// <summary>How far the wheel hangs down its travel: 0 pressed all the way up, 1 fully dropped.</summary>
    static float Travel(WheelCollider wheel, in WheelHit hit)
    {
        if (wheel.suspensionDistance <= 0f) return 1f;
        var t = wheel.transform;
        float drop = Vector3.Dot(t.TransformPoint(wheel.center) - hit.point, t.up) - wheel.radius;
        return Mathf.Clamp01(drop / wheel.suspensionDistance);
    }

    void WheelSmoke(float dt)
    {
        float loudest = 0f;
        for (int i = 0; i < 4; i++)
        {
            float slip = TyreSlip.Of(_wheels[i]);
            TyreSmoke.Blow(_smoke[i], slip);
            if (slip > loudest) loudest = slip;
        }
        SkidSoundFollows(loudest, dt);
    }

    void SkidSoundFollows(float slip, float dt)
    {
        if (!Component.Exists(_skidSound) || _skidSound!.clip == null) return;
        _skidSound.volume = Mathf.Lerp(_skidSound.volume, slip, dt * 10f);
        _skidSound.pitch = 0.9f + 0.2f * slip;
        if (_skidSound.volume > 0.02f) { if (!_skidSound.isPlaying) _skidSound.Play(); }
        else if (_skidSound.volume < 0.01f && _skidSound.isPlaying) _skidSound.Stop();
    }

    // --- The engine -----------------------------------------------------------------------------------

    void Engine(float dt)
    {
        engineTorque = lowBattery ? LowBatteryTorque : defEngineTorque;
        _gears?.Step(speed, dt, reversing);
        DriveAxle(FL, FR, _frontShare, _frontLeftRatio, _frontRightRatio);
        DriveAxle(RL, RR, _rearShare, _rearLeftRatio, _rearRightRatio);
        EngineSoundFollows(dt);
    }

    void DriveAxle(int left, int right, float share, float leftRatio, float rightRatio)
    {
        SetMotor(left, share > 0f ? Traction(_wheels[left], share * WheelTorque(leftRatio)) : 0f);
        SetMotor(right, share > 0f ? Traction(_wheels[right], share * WheelTorque(rightRatio)) : 0f);
    }

    /// <summary>The torque for one driven wheel, given the share its side of the differential lets through.</summary>
    float WheelTorque(float differentialRatio)
    {
        if (speed > maxspeed || Overrevving() || (reversing && speed > ReverseSpeedLimit)) return 0f;
        float curve = _gears?.TorqueCurve(speed) ?? 0f;
        // The highway never lets the car crawl below its minimum: it drives itself up to it.
        if (highwayMode && speed < minimumSpeedForHighwayMode) return engineTorque * curve;
        if (changingGear) return 0f;
        if (reversing) return engineTorque * motorInput;
        return engineTorque * Mathf.Clamp(motorInput * differentialRatio, 0f, 1f) * boostInput * curve;
    }

    bool Overrevving() =>
        (FrontLeftWheelCollider != null && MathF.Abs(FrontLeftWheelCollider.rpm) > WheelRpmLimit) ||
        (RearLeftWheelCollider != null && MathF.Abs(RearLeftWheelCollider.rpm) > WheelRpmLimit);

    /// <summary>Trims the drive to what the tyre can grip under its present load.</summary>
    float Traction(WheelCollider? wheel, float torque)
    {
        if (!tractionControl || wheel == null || !wheel.GetGroundHit(out var hit)) return torque;
        var friction = wheel.forwardFriction;
        float grip = hit.force * friction.extremumValue * friction.stiffness * wheel.radius;
        return Math.Clamp(torque, -grip, grip);
    }

    void EngineSoundFollows(float dt)
    {
        float revs = _gears == null ? 0f : MathF.Min(_gears.Revs(speed), 1f);
        // Pulling away in first the clutch slips and the revs rise ahead of the wheels.
        if (currentGear == 0) revs = MathF.Max(revs, 0.35f * MathF.Abs(motorInput));
        _engineRpm = Mathf.Lerp(_engineRpm, Mathf.Lerp(minEngineRPM, maxEngineRPM, revs), dt * 8f);
        if (!Component.Exists(_engineSound)) return;
        _engineSound!.pitch = Mathf.Lerp(_engineSound.pitch, EnginePitch(_engineRpm), dt * 10f);
        float volume = lowBattery ? 0.15f : Mathf.Lerp(0.35f, 0.85f, MathF.Abs(motorInput));
        _engineSound.volume = Mathf.Lerp(_engineSound.volume, volume, dt * 5f);
    }

    /// <summary>The engine loop is an idle; it plays faster with the revs.</summary>
    float EnginePitch(float rpm) => 0.5f + 1.5f * Mathf.InverseLerp(minEngineRPM, maxEngineRPM, rpm);

    /// <summary>Without the player the car coasts to a stop on light brakes and its engine dies away.</summary>
    void RollOut(float dt)
    {
        float hold = brake * RollOutBrakeShare;
        for (int i = 0; i < 4; i++) { SetMotor(i, 0f); SetBrake(i, hold); }
        if (!Component.Exists(_engineSound)) return;
        _engineSound!.volume = Mathf.Lerp(_engineSound.volume, 0f, dt);
        _engineSound.pitch = Mathf.Lerp(_engineSound.pitch, 0f, dt);
    }

    // --- The highway ------------------------------------------------------------------------------------

    /// <summary>Keeps the car pointing down the road and between the road's edges.</summary>
    void HighwayCorrection(float dt)
    {
        float y = transform.eulerAngles.Y;
        // Straight down the road reads 0, not −360: the edges below would otherwise steer a straight car off.
        center = y < 180f ? y : y - 360f;
        float limit = SteerLimit;
        float angle = Mathf.Clamp(limit * steerInput, -limit, limit) - center;
        var p = transform.position;
        if (p.X > maximumSideLimit && p.X < HighwayOuterBound)
        {
            float leftOnly = Mathf.Clamp(steerInput, -1f, 0f);
            angle = Mathf.Clamp(limit * leftOnly - center, -limit, limit);
            HoldAtEdge(p, maximumSideLimit, leftOnly, dt);
        }
        else if (p.X < -maximumSideLimit && p.X < 0f)
        {
            float rightOnly = Mathf.Clamp(steerInput, 0f, 1f);
            angle = Mathf.Clamp(limit * rightOnly - center, -limit, limit);
            HoldAtEdge(p, -maximumSideLimit, rightOnly, dt);
        }
        SetFrontSteer(angle);
    }

    void HoldAtEdge(Vector3 p, float edgeX, float steer, float dt)
    {
        transform.position = Mathf.Lerp(p, new Vector3(edgeX, p.Y, p.Z), dt * EdgePull);
        if (Component.Exists(_body)) _body!.AddRelativeForce(new Vector3(steer * EdgePush, 0f, 0f), ForceMode.Acceleration);
    }

    // --- Each frame -------------------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (canControl) ReadInput(dt);
        else { motorInput = 0f; steerInput = 0f; boostInput = 1f; }
        Lights(dt);
        UpsideDownReset(dt);
        AlignWheelModels();
    }

    /// <summary>The steering angle the front wheels may take at this speed: full at rest, narrowing towards the high-speed angle.</summary>
    public float SteerLimit => Mathf.Lerp(steerAngle, highspeedsteerAngle, highspeedsteerAngleAtspeed > 0f ? speed / highspeedsteerAngleAtspeed : 1f);

    void ReadInput(float dt)
    {
        float motor, steer;
        if (externalInput) { motor = externalMotor; steer = externalSteer; }
        else
        {
            var touch = TouchControls.Current;
            motor = Stronger(Input.GetAxis("Vertical"), touch.throttle);
            steer = Stronger(Input.GetAxis("Horizontal"), touch.steering);
        }
        if (useAccelerometerForSteer && !externalInput)
            steerInput = Mathf.Clamp(Input.acceleration.X * gyroTiltMultiplier, -1f, 1f);
        else steerInput = Mathf.Lerp(steerInput, Mathf.Clamp(steer, -1f, 1f), dt * SteerBlend);
        motorInput = Mathf.Clamp(motor, -1f, changingGear ? 0f : 1f);
        boostInput = !externalInput && Input.GetButton("Fire2") ? 1.5f : 1f;
        if (!highwayMode)
        {
            float limit = SteerLimit;
            SetFrontSteer(Mathf.Clamp(steerInput * limit, -limit, limit));
        }
    }

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    void SetFrontSteer(float degrees)
    {
        if (_wheels[FL] is { } l) l.steerAngle = degrees;
        if (_wheels[FR] is { } r) r.steerAngle = degrees;
    }

    void Lights(float dt)
    {
        float b = Mathf.Clamp(-2f * motorInput, 0f, 1f);
        float brakeGlow = reversing ? (nightMode ? 0.25f : 0f) : (nightMode ? b : 3f * b);
        foreach (var lamp in brakeLights) if (Component.Exists(lamp)) lamp.intensity = brakeGlow;
        if (nightMode) foreach (var lamp in headLights) if (Component.Exists(lamp)) lamp.intensity = 3f;
        foreach (var lamp in reverseLights)
        {
            if (!Component.Exists(lamp)) continue;
            lamp.intensity = reversing ? b : Mathf.Lerp(lamp.intensity, 0f, dt * 5f);
        }
    }

    /// <summary>A car left on its side or its roof is set back on its wheels; on the highway one facing the wrong way is turned at once.</summary>
    void UpsideDownReset(float dt)
    {
        if (speed >= ResetSpeed || !Component.Exists(_body) || _body!.isKinematic) return;
        var e = transform.eulerAngles;
        if (highwayMode && Turned(e.Y)) { SetUpright(); return; }
        if (!Turned(e.Z) && !Turned(e.X)) return;
        _resetTime += dt;
        if (_resetTime <= ResetSeconds) return;
        SetUpright();
        _resetTime = 0f;
    }

    static bool Turned(float degrees) => degrees > 60f && degrees < 300f;

    void SetUpright()
    {
        transform.SetPositionAndRotation(transform.position + new Vector3(0f, ResetLift, 0f), Quaternion.Identity);
        _body!.angularVelocity = Vector3.Zero;
    }

    void AlignWheelModels()
    {
        for (int i = 0; i < 4; i++)
        {
            var wheel = _wheels[i];
            var model = _models[i];
            if (wheel == null || model == null || !model.gameObject.activeInHierarchy) continue;
            wheel.GetWorldPose(out var position, out var rotation);
            model.SetPositionAndRotation(position, rotation * _modelTurn[i]);
        }
    }

    // --- The crash ----------------------------------------------------------------------------------------

    /// <summary>Both front wheels fly off; the car goes on on its rear wheels and its belly.</summary>
    public void Crashed()
    {
        if (_crashed) return;
        _crashed = true;
        if (FrontLeftWheelCollider != null) FrontLeftWheelCollider.enabled = false;
        if (FrontRightWheelCollider != null) FrontRightWheelCollider.enabled = false;
        ThrowWheel(FrontLeftWheelTransform, FrontLeftWheelCollider, -1f);
        ThrowWheel(FrontRightWheelTransform, FrontRightWheelCollider, 1f);
    }

    void ThrowWheel(Transform? model, WheelCollider? wheel, float side)
    {
        if (model == null || model.IsDestroyed || !model.gameObject.activeInHierarchy) return;
        var loose = Instantiate(model.gameObject, model.position, model.rotation);
        loose.name = model.gameObject.name + " (loose)";
        loose.layer = Layers.Default;
        loose.transform.localScale = Vector3.One;
        // The copy is a piece of scrap: nothing of the running wheel comes with it.
        foreach (var w in loose.GetComponentsInChildren<WheelCollider>(true)) Destroy(w);
        foreach (var m in loose.GetComponentsInChildren<SkidMarks>(true)) Destroy(m);
        model.gameObject.SetActive(false);
        var hull = loose.AddComponent<MeshCollider>();
        hull.convex = true;
        var points = LooseWheelHull.Points(loose, wheel);
        hull.SetMesh(points, [0, 1, 2]);
        var body = loose.AddComponent<Rigidbody>();
        body.mass = LooseWheelMass;
        // It was going along with the car when it came off.
        if (Component.Exists(_body)) body.velocity = _body!.GetPointVelocity(model.position);
        body.AddForce(loose.transform.right * (side * LooseWheelPush), ForceMode.Acceleration);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float impact = collision.relativeVelocity.Length();
        if (impact < crashSoundSpeed || Time.time - _lastCrashSound < 0.3f) return;
        if (!Component.Exists(_crashSound)) return;
        var clip = crashClip ??= SoundBank.Load("Crash");
        if (clip == null) return;
        _lastCrashSound = Time.time;
        _crashSound!.PlayOneShot(clip, Mathf.Clamp01(impact / (crashSoundSpeed * 3f)));
    }

    // --- The dashboard ------------------------------------------------------------------------------------

    protected override void OnGUI()
    {
        if (!showDashboard || !canControl || _gears == null) return;
        float k = Screen.height / 720f;
        float x = 28f * k, w = 250f * k, h = 118f * k, y = Screen.height - 200f * k - h;
        GUI.Box(new Rect(x, y, w, h));
        var skin = GUI.skin;
        int fontSize = skin.fontSize;
        skin.fontSize = (int)(46f * k);
        GUI.Label(new Rect(x + 14f * k, y + 6f * k, 150f * k, 56f * k), SpeedText((int)MathF.Round(speed)));
        GUI.Label(new Rect(x + w - 64f * k, y + 6f * k, 50f * k, 56f * k), reversing ? "R" : GearNames[Math.Min(currentGear, GearNames.Length - 1)]);
        skin.fontSize = (int)(16f * k);
        GUI.Label(new Rect(x + 16f * k, y + 62f * k, 140f * k, 20f * k), "SPEED KM/H");
        GUI.Label(new Rect(x + w - 66f * k, y + 62f * k, 60f * k, 20f * k), "GEAR");
        skin.fontSize = fontSize;
        DrawRevs(new Rect(x + 14f * k, y + h - 26f * k, w - 28f * k, 12f * k));
    }

    string SpeedText(int figure) => _speedTexts!.Get(Math.Clamp(figure, 0, MaxSpeedShown));

    void DrawRevs(Rect bar)
    {
        float revs = Mathf.InverseLerp(minEngineRPM, maxEngineRPM, _engineRpm);
        var background = GUI.backgroundColor;
        GUI.backgroundColor = new Color(0.2f, 0.2f, 0.22f, 0.8f);
        GUI.Box(bar);
        GUI.backgroundColor = revs > 0.85f ? new Color(0.95f, 0.25f, 0.2f) : new Color(0.3f, 0.85f, 0.45f);
        GUI.Box(bar with { width = bar.width * MathF.Max(revs, 0.02f) });
        GUI.backgroundColor = background;
    }

    // A copied car starts with no sounds, gearbox or wheels of its own; its first frame makes them.
    protected override void OnCloned()
    {
        base.OnCloned();
        _gears = null;
        _engineSound = _skidSound = _hornSound = _crashSound = null;
        _crashed = false;
        _resetTime = 0f;
        _engineRpm = 0f;
        // The arrays are still the original's here; the copy gets its own before its first frame fills them.
        _wheels = new WheelCollider?[4];
        _models = new Transform?[4];
        _modelTurn = new Quaternion[4];
        _smoke = new ParticleSystem?[4];
    }
}
