/*
 * Turns the player's controls into forces on a rigid body once per physics step, and derives
 * engine audio, rotor motion and on-screen instruments from the resulting state. Awake finds the
 * body and buttons and starts the boot coroutines, which set engineRunning and create the looping
 * sounds after the same delay. FixedUpdate then runs Inputs, Engine, Sounds and Visual in that
 * order, because Inputs writes the control and attitude fields that Engine and Sounds read. Engine
 * needs both engineRunning and canControl before it applies lift or torque, whereas the tilt push
 * in Inputs needs neither. OnGUI draws from these same fields, and Dashboard smooths its climb
 * arrow there.
 */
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
    /// <summary>Beyond this attitude a held control meets the levelling spring.</summary>
    const float FreeTiltDegrees = 15f;
    /// <summary>
    /// Torque per degree of signed roll. The negative sign makes it oppose the tilt: 10 degrees
    /// gives -250.
    /// </summary>
    const float RollLevelling = -25f;
    const float PitchLevelling = -100f;
    /// <summary>Sinking faster than this with the throttle released brings in full lift.</summary>
    const float IdleCatchSinkSpeed = -2.5f;
    /// <summary>A negative throttle never pushes down while sinking this fast or faster.</summary>
    const float PushDownSinkLimit = -5f;
    /// <summary>
    /// Rotor value at which the solid rotors are swapped for the spinning ones; exactly 800 already
    /// counts as blurred.
    /// </summary>
    const float BlurredRotorRpm = 800f;
    const float FullRotorRpm = 1000f;
    /// <summary>
    /// A hit must be faster than this to sound; exactly 5 stays silent.
    /// </summary>
    const float CrashSpeed = 5f;
    const float SoundMinDistance = 5f;
    static readonly Color FrameWhite = new(1f, 1f, 1f, 0.2f);
    public const string MissingTextureMessage = "One of your Dashboard Texture2D is missing!";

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
    /// <summary>
    /// Lies in -0.02..1 with keys, and goes down to -0.5 with the on-screen pedals. Lift treats
    /// exactly 0 as a released throttle.
    /// </summary>
    public float motorInput;
    public float rollInput, yawInput, pitchInput;
    public float pitchAngle;
    public float rollAngle;
    public float altitudeSpeed;
    /// <summary>
    /// A screen Y position for the dashboard arrow, not a speed; it is kept between draws so that
    /// the arrow can glide.
    /// </summary>
    public float altitudeSpeedIndicator;
    /// <summary>
    /// Turn rate about the body's own up axis. The two fields below differ in kind: Engine fills
    /// them with signed tilt angles in degrees, not rates.
    /// </summary>
    public float yawSpeed;
    public float pitchSpeed;
    public float rollSpeed;
    /// <summary>
    /// Smoothed forces along the body's Z (fallG) and X (rollG), carried from step to step so that
    /// a change of tilt builds up gradually.
    /// </summary>
    public float fallG;
    public float rollG;
    /// <summary>
    /// Computed once in Awake and used as the demo panel's offset from the right edge. A 1920 wide
    /// screen gives 760, so the 400 wide box starts at 750, close to the middle.
    /// </summary>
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
    ChopperPanelTexts _texts = null!;

    // --- Creation ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        _texts = new ChopperPanelTexts();
        if (mobileController && HasButtonSet()) MobileGUI();
        rigid = GetComponent<Rigidbody>();
        // A missing body is only logged: the coroutines below still start, and FixedUpdate returns
        // early while rigid is null.
        if (rigid == null) Log.Error($"{name}: the helicopter has no rigid body to fly");
        else if (COM == null) Log.Error($"{name}: the helicopter has no centre-of-mass marker");
        else
        {
            // The marker's local position leaves out this object's own scale, so it is multiplied
            // in per axis: (0, -1, 0) at scale 2 becomes (0, -2, 0).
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

    /// <summary>The set counts while it is hidden too: the scene shows it only when this scheme is chosen.</summary>
    static bool HasButtonSet() => SceneObject.FindObjectOfType<HoldButton>(includeInactive: true) != null;

    /// <summary>Takes the four buttons of the on-screen button set.</summary>
    public void MobileGUI()
    {
        // Hidden buttons are included. If two share a control, the last one found wins, and a
        // control with no button leaves its field as it was.
        foreach (var button in SceneObject.FindObjectsOfType<HoldButton>(includeInactive: true))
        {
            switch (button.control)
            {
                case TouchControl.Gas: gasPedal = button; break;
                case TouchControl.Brake: brakePedal = button; break;
                case TouchControl.Left: leftArrow = button; break;
                case TouchControl.Right: rightArrow = button; break;
            }
        }
    }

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
    public IEnumerator Init()
    {
        if (EngineStartSound != null)
            EngineStart = CreateAudioSource("engineStartSound", SoundMinDistance, 1f, EngineStartSound, false, true, true);
        yield return new WaitForSeconds(engineBootTime);
        // Without control at boot the loops still play, but silently, so Sounds can fade them up
        // once control is given.
        float volume = canControl ? 1f : 0f;
        if (EngineIdleSound != null) EngineIdle = CreateAudioSource("engineIdleSound", SoundMinDistance, volume, EngineIdleSound, true, true, false);
        if (EngineHardSound != null) EngineHard = CreateAudioSource("engineHardSound", SoundMinDistance, volume, EngineHardSound, true, true, false);
        if (EngineHardGSound != null) EngineHardG = CreateAudioSource("engineHardGSound", SoundMinDistance, volume, EngineHardGSound, true, true, false);
        yield return null;
    }

    /// <summary>A fully 3D sound on a child object of its own, placed on the helicopter.</summary>
    public AudioSource CreateAudioSource(string audioName, float minDistance, float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var holder = new SceneObject(audioName);
        // Placed in world space first, then parented with its world position kept, so the sound
        // sits on the helicopter and travels with it.
        holder.transform.SetPositionAndRotation(transform.position, transform.rotation);
        holder.transform.SetParent(transform, true);
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.minDistance = minDistance;
        source.volume = volume;
        source.clip = audioClip;
        source.loop = loop;
        source.spatialBlend = 1f;
        if (playNow) source.Play();
        else source.Stop();
        // Removed once the clip has had time to finish. Fields such as EngineStart can then refer
        // to a destroyed source, which is why Sounds tests Exists before touching one.
        if (destroyAfterFinished) Destroy(holder, audioClip?.length ?? 0f);
        return source;
    }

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

    /// <summary>
    /// Reads the controls, applies the tilt push and updates the flight values. When ReadControls
    /// returns false, the attitude, altitude and air speed keep their previous values, yet Engine
    /// still runs in the same step.
    /// </summary>
    public void Inputs()
    {
        RefreshSpeeds();
        if (!ReadControls()) return;
        var euler = transform.localEulerAngles;
        pitchAngle = Signed(euler.X);
        rollAngle = Signed(euler.Z);

        float dt = Time.fixedDeltaTime;
        // Moves a fraction dt of the way to the target: with pitch 10 and LinearTorque 750 the
        // target is 7500, and a 0.02 second step from rest gives 150.
        fallG = Mathf.Lerp(fallG, pitchAngle * LinearTorque, dt);
        rollG = Mathf.Lerp(rollG, rollAngle * LinearTorque, dt);
        // The tilt moves the helicopter whether or not the engine runs or control is on.
        rigid!.AddRelativeForce(Vector3.UnitZ * fallG);
        // Negated because a positive roll leans the up axis towards -X, while a positive pitch
        // leans it towards +Z; both pushes follow the lean.
        rigid.AddRelativeForce(-Vector3.UnitX * rollG);

        // Height above the water object if there is one, otherwise above world zero.
        altitude = SceneObject.Exists(WaterLevel) ? transform.position.Y - WaterLevel!.transform.position.Y : transform.position.Y;
        airSpeed = rigid.velocity.Length() * 3f;
        gyro = Gyro(euler.Z);
    }

    /// <summary>False when the mobile scheme has no pedals: the rest of the input stage is skipped this step.</summary>
    bool ReadControls()
    {
        // Only the three steering inputs are cleared; the throttle keeps its last value.
        if (!inputEnabled)
        {
            rollInput = 0f;
            yawInput = 0f;
            pitchInput = 0f;
            return true;
        }
        if (mobileController)
        {
            // One pedal is enough to go on; the missing one reads as 0.
            if (gasPedal == null && brakePedal == null) return false;
            float gas = gasPedal?.level ?? 0f, brake = brakePedal?.level ?? 0f;
            // The brake takes off at most 0.5, so full gas with full brake leaves 0.5.
            motorInput = gas + Mathf.Clamp(-brake, -0.5f, 0f);
            var tilt = Platform.Input.Input.acceleration;
            rollInput = -(tilt.X * gyroTiltMultiplier);
            yawInput = (rightArrow?.level ?? 0f) - (leftArrow?.level ?? 0f);
            pitchInput = tilt.Y * gyroTiltMultiplier;
            return true;
        }
        // The tiny negative floor means that pulling down fully yields only 500 * -0.02 = -10 of
        // lift, but it is still not 0, so Lift does not treat it as a released throttle.
        motorInput = Mathf.Clamp(Platform.Input.Input.GetAxis("Vertical"), -0.02f, 1f);
        rollInput = Mathf.Clamp(-CyclicAxes.MouseX(), -1f, 1f);
        yawInput = Mathf.Clamp(Platform.Input.Input.GetAxis("Horizontal"), -1f, 1f);
        pitchInput = Mathf.Clamp(CyclicAxes.MouseY(), -1f, 1f);
        return true;
    }

    /// <summary>
    /// Applies lift, yaw, roll and pitch in the body's own axes. The speed and tilt fields are
    /// refreshed before the early return, so they stay current while the engine is off or control
    /// is held.
    /// </summary>
    public void Engine()
    {
        RefreshSpeeds();
        var euler = transform.localEulerAngles;
        rollSpeed = Signed(euler.Z);
        pitchSpeed = Signed(euler.X);
        if (!engineRunning || !canControl) return;

        rigid!.AddRelativeForce(Vector3.UnitY * Lift());
        rigid.AddRelativeTorque(Vector3.UnitY * YawTorqueNow());

        float roll = 0f;
        // With no input the spring always levels. With input it joins in only from 15 degrees on,
        // where it outweighs the control: at 20 degrees and input 1 the sum is -500 + 150 = -350,
        // while at 10 degrees the control acts alone with 150.
        if (rollInput == 0f || MathF.Abs(rollSpeed) >= FreeTiltDegrees) roll += rollSpeed * RollLevelling;
        roll += RollTorque * rollInput;
        rigid.AddRelativeTorque(Vector3.UnitZ * roll);

        float pitch = 0f;
        // Same rule as for roll: at 15 degrees with input 1 the sum is -1500 + 1000 = -500, so the
        // nose is pushed back.
        if (pitchInput == 0f || MathF.Abs(pitchSpeed) >= FreeTiltDegrees) pitch += pitchSpeed * PitchLevelling;
        pitch += PitchTorque * pitchInput;
        rigid.AddRelativeTorque(Vector3.UnitX * pitch);
    }

    /// <summary>
    /// Idle lift with the throttle released, full lift to catch a fast descent; the throttle's share of full lift
    /// below the climb cap, never pushing down while already sinking fast.
    /// </summary>
    public float Lift()
    {
        // With the defaults a released throttle gives 125, or 500 once sinking at 2.5 or faster.
        if (motorInput == 0f) return altitudeSpeed > IdleCatchSinkSpeed ? idleEngineTorque : EngineTorque;
        if (altitudeSpeed >= MaxRaisingSpeed) return 0f;
        // In a fast sink the throttle counts as at least 0.5: at -6, an input of 0.2 gives 250
        // instead of 100, and a negative input also gives 250.
        return altitudeSpeed > PushDownSinkLimit ? EngineTorque * motorInput : EngineTorque * Mathf.Clamp(motorInput, 0.5f, 1f);
    }

    /// <summary>Damps the turn when there is no yaw input; adds none beyond the yaw-rate limit in the input's own direction.</summary>
    public float YawTorqueNow()
    {
        // Proportional to the turn rate and against it: 0.5 gives -250. Steering against a turn is
        // not limited by that turn's speed: at rate 1.5, input -1 still gives -1000.
        if (yawInput == 0f) return -yawSpeed * deaccelerationYawSpeed;
        if (yawInput > 0f && yawSpeed < MaxYawSpeed) return YawTorque * yawInput;
        if (yawInput < 0f && yawSpeed > -MaxYawSpeed) return YawTorque * yawInput;
        return 0f;
    }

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
    public static float Signed(float degrees) => degrees >= 180f ? degrees - 360f : degrees;

    /// <summary>The artificial horizon: the roll angle negated.</summary>
    public static float Gyro(float eulerZ) => eulerZ <= 180f ? -eulerZ : 360f - eulerZ;

    /// <summary>
    /// Under control the sounds follow the throttle through smoothing; without control they fade
    /// towards silence. While the engine is still booting under control, nothing is changed.
    /// </summary>
    public void Sounds()
    {
        float dt = Time.fixedDeltaTime;
        if (canControl)
        {
            if (!engineRunning) return;
            // Fades the start sound linearly, from 1 to 0 in one second of physics time.
            if (Exists(EngineStart)) EngineStart!.volume -= dt;
            if (EngineIdleSound != null && Exists(EngineIdle))
            {
                EngineIdle!.pitch = Mathf.Lerp(EngineIdle.pitch, Mathf.Clamp(motorInput, 0.8f, 1f), 2f * dt);
                EngineIdle.volume = Mathf.Lerp(EngineIdle.volume, Mathf.Clamp(motorInput, 0.5f, 0.8f), 2f * dt);
            }
            // Set directly, without smoothing. Throttle 1 at pitch 15 gives 0.6; a negative
            // product falls to the 0.25 floor.
            if (EngineHardGSound != null && Exists(EngineHardG))
                EngineHardG!.volume = Mathf.Clamp(motorInput * pitchAngle / 25f, 0.25f, 1f);
            if (EngineHardSound != null && Exists(EngineHard))
            {
                EngineHard!.pitch = Mathf.Lerp(EngineHard.pitch, Mathf.Clamp(motorInput, 0.8f, 1f), 2f * dt);
                EngineHard.volume = Mathf.Lerp(EngineHard.volume, Mathf.Clamp(motorInput, 0.5f, 1f), 2f * dt);
            }
            return;
        }
        // Held: every sound winds down.
        float slow = dt * 0.25f;
        // Fades at twice the rate of the loops below.
        if (Exists(EngineStart)) EngineStart!.volume = Mathf.Lerp(EngineStart.volume, 0f, dt * 0.5f);
        if (Exists(EngineIdle))
        {
            EngineIdle!.pitch = Mathf.Lerp(EngineIdle.pitch, 0f, slow);
            EngineIdle.volume = Mathf.Lerp(EngineIdle.volume, 0f, slow);
        }
        if (Exists(EngineHardG)) EngineHardG!.volume = Mathf.Lerp(EngineHardG.volume, 0f, slow);
        if (Exists(EngineHard))
        {
            EngineHard!.pitch = Mathf.Lerp(EngineHard.pitch, 0f, slow);
            EngineHard.volume = Mathf.Lerp(EngineHard.volume, 0f, slow);
        }
    }

    /// <summary>
    /// Spins the rotors up or down and picks which pair is visible. It follows canControl, not
    /// engineRunning, so the rotors already gather speed during the boot delay.
    /// </summary>
    public void Visual()
    {
        float dt = Time.fixedDeltaTime;
        if (canControl)
        {
            // Closes a fraction dt of the gap per step: 100 becomes 118 after 0.02 seconds, and
            // 800 is passed after roughly 1.5 seconds.
            PropellerRPM = Mathf.Lerp(PropellerRPM, FullRotorRpm, dt);
            Turn(MainPropellerSpinning, Vector3.UnitY);
            Turn(TailPropellerSpinning, Vector3.UnitX);
        }
        else PropellerRPM = Mathf.Lerp(PropellerRPM, 0f, dt);
        Turn(MainPropeller, Vector3.UnitY);
        Turn(TailPropeller, Vector3.UnitX);

        // The main rotor decides for the tail as well. Testing that the outgoing rotor is still
        // active limits the swap to the step where the threshold is crossed.
        if (PropellerRPM >= BlurredRotorRpm && SceneObject.Exists(MainPropeller) && MainPropeller!.activeSelf) ShowBlurredRotors(true);
        else if (PropellerRPM < BlurredRotorRpm && SceneObject.Exists(MainPropellerSpinning) && MainPropellerSpinning!.activeSelf) ShowBlurredRotors(false);
    }

    void Turn(SceneObject? rotor, Vector3 localAxis)
    {
        // PropellerRPM is used directly as the angle turned per physics step, with no conversion
        // by time.
        if (SceneObject.Exists(rotor)) rotor!.transform.Rotate(localAxis, PropellerRPM);
    }

    void ShowBlurredRotors(bool blurred)
    {
        SetActive(MainPropellerSpinning, blurred);
        SetActive(TailPropellerSpinning, blurred);
        SetActive(MainPropeller, !blurred);
        SetActive(TailPropeller, !blurred);
    }

    static void SetActive(SceneObject? o, bool active) { if (SceneObject.Exists(o)) o!.SetActive(active); }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.relativeVelocity.Length() <= CrashSpeed || EngineCrashSound == null) return;
        // Every hard hit gets its own source, so crashes can overlap; EngineCrash refers to the
        // latest.
        EngineCrash = CreateAudioSource("crashSound", SoundMinDistance, 1f, EngineCrashSound, false, true, true);
    }

    // --- Instruments ---------------------------------------------------------------------------------

    protected override void OnGUI()
    {
        if (demoGUI) DemoPanel();
        if (dashBoard) Dashboard();
    }

    void DemoPanel()
    {
        float w = Screen.width, g = guiWidth;
        GUI.backgroundColor = Color.black;
        GUI.Box(new Rect(w - 410 - g, 10, 400, 180), "");
        float x = w - 400 - g;
        GUI.Label(new Rect(x, 10, 400, 150), _texts.Altitude(altitude));
        GUI.Label(new Rect(x, 30, 400, 150), _texts.AirSpeed(airSpeed));
        GUI.Label(new Rect(x, 50, 400, 150), _texts.Gyro(gyro));
        GUI.Label(new Rect(x, 70, 400, 150), _texts.Pitch(pitchAngle));
        // Shows the torque setting times the current turn rate, not the torque applied: 1000 at
        // rate 0.5 reads 500. The roll line below uses the input instead.
        GUI.Label(new Rect(x, 90, 400, 150), _texts.Yaw(YawTorque * yawSpeed));
        GUI.Label(new Rect(x, 110, 400, 150), _texts.Roll(RollTorque * rollInput));

        GUI.backgroundColor = Color.blue;
        // Blue shows positive throttle and red negative: at 0.5 the blue bar gets height -50 and
        // the red one is clamped to 0.
        GUI.Button(new Rect(w - 30 - g, 165, 10, Mathf.Clamp(motorInput * -100f, -100f, 0f)), "");
        GUI.backgroundColor = Color.red;
        GUI.Button(new Rect(w - 45 - g, 165, 10, Mathf.Clamp(motorInput * 100f, -100f, 0f)), "");

        // The label names the mode a press selects.
        if (invertedControls)
        {
            if (GUI.Button(new Rect(25, 25, 200, 50), "Preferred Controls")) invertedControls = false;
        }
        else if (GUI.Button(new Rect(25, 25, 200, 50), "Inverted Controls")) invertedControls = true;
    }

    void Dashboard()
    {
        // All three textures are required; if one is missing, nothing of the dashboard is drawn
        // and the error is logged on each pass.
        if (altitudeIndicator == null || altitudeScale == null || arrowIndicator == null)
        {
            Log.Error(MissingTextureMessage);
            return;
        }
        float w = Screen.width, h = Screen.height;
        float climb = rigid != null ? rigid.velocity.Y : 0f;
        // Level flight rests at 350. Climbing at 10 aims for 250, higher on the screen, and
        // sinking at 20 or more stops at 550.
        altitudeSpeedIndicator = Mathf.Lerp(altitudeSpeedIndicator, Mathf.Clamp(-10f * climb + 350f, -550f, 550f), Time.deltaTime);
        // White, and see-through: the empty frames are drawn over their readouts.
        GUI.backgroundColor = FrameWhite;
        GUI.Label(new Rect(200, 350, 50, 50), _texts.Throttle(motorInput));
        GUI.Button(new Rect(190, 350, 45, 30), "");
        GUI.Label(new Rect(w - 250, 350, 50, 50), _texts.AltitudeDial(altitude));
        GUI.Button(new Rect(w - 260, 350, 70, 30), "");
        GUI.DrawTexture(new Rect(w - 210, altitudeSpeedIndicator, 25, 25), arrowIndicator);
        GUI.backgroundColor = Color.yellow;
        // Two pixels per unit of altitude, as a negative height: 50 gives -100, the bar is full at
        // 200, and below zero it is empty.
        GUI.DrawTexture(new Rect(w - 180, h - 350, 10, Mathf.Clamp(altitude * -2f, -400f, 0f)), altitudeIndicator);
        GUI.DrawTexture(new Rect(w - 185, h - 675, 20, 350), altitudeScale);
    }
}
