using Voltway.Game.Content;
using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// A traffic car that drives itself down the highway: it holds a target speed, brakes for whatever is right in
/// front, blinks its hazard lights after the player hit it and rights itself once the pool has moved it ahead.
/// </summary>
public sealed class TrafficCarController : Behaviour
{
    public const string BrakeLightName = "Brake Light";
    public const string SignalLightName = "Signal Light";
    const float LookAhead = 10f;
    const float RightingDistance = 20f;
    const float HazardIntensity = 3f;
    const int TrafficCarLayer = GameLayers.TrafficCar;

    public float dist;
    public SceneObject? player;
    public bool canControl = true;
    public float engineTorque = 0.15f;
    public float speed;
    public float maximumSpeed = 50f;
    public float defMaximumSpeed;
    public float brake = 100f;
    public Transform? CoM;
    public int layer;
    public WheelCollider[] wc = [];
    public float defY;
    public bool crashed;
    public bool nightMode;
    public List<Light> brakeLights = new();
    public List<Light> signalLights = new();

    Rigidbody? _body;
    /// <summary>Draws for getting out of an overlap: its own stream, so they shift no other draw.</summary>
    GameRandom? _overlapDraws;

    protected override void Start()
    {
        player = SceneObject.FindWithTag("Player");
        _overlapDraws = Rng.Fork();
        wc = GetComponentsInChildren<WheelCollider>();
        defY = transform.position.Y;
        defMaximumSpeed = maximumSpeed;
        _body = GetComponent<Rigidbody>();
        if (_body != null && CoM != null) _body.centerOfMass = CoM.localPosition;
        _body?.AddForce(transform.forward * 5f, ForceMode.VelocityChange);
        InvokeRepeating(nameof(RandomizeSpeed), 5f, 5f);
        CollectLights();
        DressBrakeLights();
    }

    /// <summary>
    /// Back to the template's settings with nothing of the last run left (its target speed, a crash, the lights
    /// it found), so a car kept for the next run starts as a fresh copy and its Start sets it up again.
    /// </summary>
    public void ForgetRun(TrafficCarController template)
    {
        dist = template.dist;
        player = null;
        canControl = template.canControl;
        engineTorque = template.engineTorque;
        speed = template.speed;
        maximumSpeed = template.maximumSpeed;
        defMaximumSpeed = template.defMaximumSpeed;
        brake = template.brake;
        layer = template.layer;
        defY = template.defY;
        crashed = template.crashed;
        nightMode = template.nightMode;
        wc = [];
        brakeLights.Clear();
        signalLights.Clear();
        _body = null;
        _overlapDraws = null;
    }

    void CollectLights()
    {
        foreach (var light in GetComponentsInChildren<Light>(true))
        {
            if (light.name == BrakeLightName) brakeLights.Add(light);
            if (light.name == SignalLightName) signalLights.Add(light);
        }
    }

    /// <summary>At night the brake lights glow softly and draw trails; by day they draw none.</summary>
    void DressBrakeLights()
    {
        foreach (var light in brakeLights)
        {
            var trail = light.GetComponent<TrailRenderer>();
            if (nightMode)
            {
                light.enabled = true;
                light.intensity = 0.35f;
                if (trail != null) trail.enabled = true;
            }
            else if (trail != null) trail.enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        SignalLights();
        speed = Velocity().Length() * 3f;
        Drive();
        if (player == null) return;
        dist = transform.position.Z - player.transform.position.Z;
        if (dist > RightingDistance && !canControl) RightItself();
    }

    Vector3 Velocity() => _body != null ? _body.velocity : Vector3.Zero;

    /// <summary>Brakes for anything within ten ahead; otherwise speeds up to the target while it may drive.</summary>
    void Drive()
    {
        var t = transform;
        if (Physics.Raycast(t.position, t.forward, LookAhead, layer)) Brake();
        else if (canControl && speed < maximumSpeed) Accelerate();
        else Brake();
    }

    void Accelerate()
    {
        foreach (var w in wc) { w.motorTorque = engineTorque; w.brakeTorque = 0f; }
    }

    void Brake()
    {
        foreach (var w in wc) { w.motorTorque = 0f; w.brakeTorque = brake; }
    }

    /// <summary>A hit car the pool moved ahead stands up at its first height and drives on.</summary>
    void RightItself()
    {
        var t = transform;
        t.rotation = Quaternion.Identity;
        var at = t.position;
        t.position = new Vector3(at.X, defY, at.Z);
        canControl = true;
        crashed = false;
        foreach (var w in wc) w.brakeTorque = 0f;
    }

    /// <summary>Dark while driving; after a hit, a hazard blink of half a second on, half a second off.</summary>
    public void SignalLights()
    {
        float target = ((long)(2f * Time.time) & 1) == 0 ? HazardIntensity : 0f;
        float blend = 10f * Time.deltaTime;
        foreach (var light in signalLights)
            light.intensity = canControl ? 0f : Mathf.Lerp(light.intensity, target, blend);
    }

    /// <summary>Every five seconds a new target speed within ten of the one the car was set up with.</summary>
    public void RandomizeSpeed() => maximumSpeed = Rng.Range(defMaximumSpeed - 10f, defMaximumSpeed + 10f);

    /// <summary>A car that finds itself inside another is moved ahead, out of the overlap.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.layer == TrafficCarLayer) TrafficPooling.RePositionObjects(gameObject, _overlapDraws ??= Rng.Fork());
    }

    /// <summary>The player's hit takes the car out of traffic: it brakes hard and is free to tumble.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player")) return;
        canControl = false;
        if (_body != null) _body.constraints = RigidbodyConstraints.None;
        crashed = true;
        foreach (var w in wc) w.brakeTorque = brake;
    }
}
