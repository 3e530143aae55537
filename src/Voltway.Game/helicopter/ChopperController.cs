using System.Collections;
using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Helicopter;

/// <summary>
/// Flies the helicopter: each physics step reads the controls, turns them into body-relative lift, torques and
/// tilt-driven translation, keeps the flight values for the instruments, then drives the engine sounds and the
/// rotors. Answers "EnableController" and "DisableController" like a car's controller does.
/// </summary>
public sealed class ChopperController : Behaviour
{
    const float CrashSpeed = 5f;
    public const string MissingTextureMessage = ChopperPanels.MissingTextureMessage;

    public Rigidbody? rigid;
    public bool demoGUI;
    public bool dashBoard = true;
    public bool canControl = true;
    public bool mobileController;
    public float gyroTiltMultiplier = 2f;
    public HoldButton? gasPedal, brakePedal, leftArrow, rightArrow;
    public bool engineRunning;
    public bool inputEnabled = true;
    public bool invertedControls;
    public float motorInput;
    public float rollInput, yawInput, pitchInput;
    public float pitchAngle;
    public float rollAngle;
    public float altitudeSpeed;
    public float altitudeSpeedIndicator;
    public float yawSpeed;
    public float pitchSpeed;
    public float rollSpeed;
    public float fallG;
    public float rollG;
    public float guiWidth;
    public Transform? COM;
    public SceneObject? WaterLevel;
    public float altitude;
    public float airSpeed;
    public float gyro;
    public float EngineTorque = 500f;
    public float idleEngineTorque = 125f;
    public float YawTorque = 1000f;
    public float RollTorque = 150f;
    public float PitchTorque = 1000f;
    public float LinearTorque = 750f;
    public float MaxRaisingSpeed = 20f;
    public float MaxYawSpeed = 1f;
    public float deaccelerationYawSpeed = 500f;
    public SceneObject? MainPropellerSpinning, TailPropellerSpinning, MainPropeller, TailPropeller;
    public float PropellerRPM = 100f;
    public float engineBootTime = 2f;
    public AudioSource? EngineStart, EngineIdle, EngineHard, EngineHardG, EngineCrash;
    public AudioClip? EngineStartSound, EngineIdleSound, EngineHardSound, EngineHardGSound, EngineCrashSound;
    public Texture2D? altitudeIndicator, arrowIndicator, altitudeScale;
    // Made when the helicopter wakes in a scene (not for its template): its tables hold every readout's texts.
    ChopperPanels _panels = null!;

    /// <summary>The flight-data and dashboard panels, once the helicopter is awake in a scene.</summary>
    public ChopperPanels panels => _panels;

    // --- Creation ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        _panels = new ChopperPanels();
        if (mobileController && ChopperInput.HasButtonSet()) MobileGUI();
        rigid = GetComponent<Rigidbody>();
        if (rigid == null) Log.Error($"{name}: the helicopter has no rigid body to fly");
        else if (COM == null) Log.Error($"{name}: the helicopter has no centre-of-mass marker");
        else
        {
            var scale = transform.localScale;
            rigid.centerOfMass = COM.localPosition * scale;
        }
        guiWidth = Screen.width * 0.5f - 200f;
        StartCoroutine(StartEngine());
        if (rigid != null)
        {
            rigid.maxAngularVelocity = 5f;
            rigid.solverIterations = 12;
        }
    }

    /// <summary>Takes the four buttons of the on-screen button set.</summary>
    public void MobileGUI() => ChopperInput.TakeButtons(this);

    public IEnumerator StartEngine()
    {
        // Init waits for the same boot time on its own, so the loops appear at about the moment
        // engineRunning turns true. Sounds checks that its sources exist and so does not depend on
        // which comes first.
        StartCoroutine(Init());
        yield return new WaitForSeconds(engineBootTime);
        engineRunning = true;
    }

    /// <summary>The start sound at once; the three looping engine sounds once the engine has booted.</summary>
    public IEnumerator Init() => ChopperSounds.Init(this);

    /// <summary>A fully 3D sound on a child object of its own, placed on the helicopter.</summary>
    public AudioSource CreateAudioSource(string audioName, float minDistance, float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished) =>
        ChopperSounds.Create(this, audioName, minDistance, volume, audioClip, loop, playNow, destroyAfterFinished);

    // --- Messages ------------------------------------------------------------------------------------

    public void EnableController() => canControl = true;
    public void DisableController() => canControl = false;

    // --- Each physics step ---------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (rigid == null) return;
        Inputs();
        Engine();
        Sounds();
        Visual();
    }

    public void Inputs()
    {
        RefreshSpeeds();
        if (!ChopperInput.Read(this)) return;
        var euler = transform.localEulerAngles;
        pitchAngle = Signed(euler.X);
        rollAngle = Signed(euler.Z);

        float dt = Time.fixedDeltaTime;
        fallG = Mathf.Lerp(fallG, pitchAngle * LinearTorque, dt);
        rollG = Mathf.Lerp(rollG, rollAngle * LinearTorque, dt);
        // The tilt moves the helicopter whether or not the engine runs or control is on.
        rigid!.AddRelativeForce(Vector3.UnitZ * fallG);
        rigid.AddRelativeForce(-Vector3.UnitX * rollG);

        altitude = SceneObject.Exists(WaterLevel) ? transform.position.Y - WaterLevel!.transform.position.Y : transform.position.Y;
        airSpeed = rigid.velocity.Length() * 3f;
        gyro = Gyro(euler.Z);
    }

    public void Engine()
    {
        RefreshSpeeds();
        var euler = transform.localEulerAngles;
        rollSpeed = Signed(euler.Z);
        pitchSpeed = Signed(euler.X);
        if (!engineRunning || !canControl) return;

        rigid!.AddRelativeForce(Vector3.UnitY * Lift());
        rigid.AddRelativeTorque(Vector3.UnitY * YawTorqueNow());
        rigid.AddRelativeTorque(Vector3.UnitZ * FlightLaws.Levelled(rollInput, rollSpeed, RollTorque, FlightLaws.RollLevelling));
        rigid.AddRelativeTorque(Vector3.UnitX * FlightLaws.Levelled(pitchInput, pitchSpeed, PitchTorque, FlightLaws.PitchLevelling));
    }

    /// <summary>
    /// Idle lift with the throttle released, full lift to catch a fast descent; the throttle's share of full lift
    /// below the climb cap, never pushing down while already sinking fast.
    /// </summary>
    public float Lift() => FlightLaws.Lift(motorInput, altitudeSpeed, idleEngineTorque, EngineTorque, MaxRaisingSpeed);

    /// <summary>Damps the turn when there is no yaw input; adds none beyond the yaw-rate limit in the input's own direction.</summary>
    public float YawTorqueNow() => FlightLaws.YawTorque(yawInput, yawSpeed, YawTorque, MaxYawSpeed, deaccelerationYawSpeed);

    /// <summary>
    /// Both values are in the body's frame, so altitudeSpeed runs along the tilted up axis and
    /// differs from world climb when the helicopter leans. Needs a non-null rigid, which
    /// FixedUpdate checks first.
    /// </summary>
    void RefreshSpeeds()
    {
        altitudeSpeed = transform.InverseTransformDirection(rigid!.velocity).Y;
        yawSpeed = transform.InverseTransformDirection(rigid.angularVelocity).Y;
    }

    /// <summary>An Euler angle of 0..360 as −180..180; 180 itself becomes −180.</summary>
    public static float Signed(float degrees) => FlightLaws.Signed(degrees);

    /// <summary>The artificial horizon: the roll angle negated.</summary>
    public static float Gyro(float eulerZ) => FlightLaws.Gyro(eulerZ);

    public void Sounds() => ChopperSounds.Follow(this);

    public void Visual() => RotorVisuals.Step(this);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.relativeVelocity.Length() <= CrashSpeed) return;
        ChopperSounds.Crash(this);
    }

    // --- Instruments ---------------------------------------------------------------------------------

    protected override void OnGUI()
    {
        if (demoGUI && !_panels.pausePanelShown) _panels.DemoPanel(this);
        if (dashBoard) _panels.Dashboard(this);
    }
}
