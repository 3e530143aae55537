using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>The chase camera rig of a driving scene.</summary>
public sealed class VehicleCamera : Behaviour
{
    const float SpeedFigurePerUnit = 3f;
    const float FullFovSpeedFigure = 150f;
    const float TiltTargetLimit = 35f;
    const float LeanLimit = 10f;
    const float ReverseSpeedFigure = -2f;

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

    /// <summary>How far the camera keeps off a wall it was pulled in front of, and how close to the car it may come.</summary>
    const float WallClearance = 0.4f, NearestPull = 1.5f;
    /// <summary>
    /// What the camera may not sit inside: buildings, trees, walls, hills and water, and the other cars (an arena
    /// opponent or a town's traffic car behind the player's would fill the view); pickups are looked through.
    /// </summary>
    static readonly int SceneryMask = Layers.GetMask("Default", "Ground", "Water", "Vehicle", "TrafficCar");

    Camera? _camera;

    protected override void Start()
    {
        if (Exists(playerCar)) playerRigid = playerCar!.GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (!Exists(playerCar)) return;
        TakeCarBody();
        if (playerRigid == null) return;
        Lean();
        WidenWithSpeed();
    }

    /// <summary>A replaced car brings its own body.</summary>
    void TakeCarBody()
    {
        var body = playerCar!.GetComponent<Rigidbody>();
        if (!ReferenceEquals(playerRigid, body)) playerRigid = body;
    }

    /// <summary>The camera leans against the car's sideways slide.</summary>
    void Lean()
    {
        var local = LocalVelocity();
        float target = Mathf.Clamp(-2f * local.X, -TiltTargetLimit, TiltTargetLimit);
        tiltAngle = Mathf.Lerp(tiltAngle, target, Time.deltaTime * 2f);
    }

    void WidenWithSpeed()
    {
        if (!Exists(_camera)) _camera = GetComponentInChildren<Camera>(true);
        if (_camera == null) return;
        float t = Mathf.Clamp01(playerRigid!.velocity.Length() * SpeedFigurePerUnit / FullFovSpeedFigure);
        _camera.fieldOfView = minimumFOV + (maximumFOV - minimumFOV) * t;
    }

    protected override void LateUpdate()
    {
        if (!Exists(playerCar) || !Exists(playerRigid)) return;
        var car = playerCar!;
        float wantedHeading = car.eulerAngles.Y;
        float wantedHeight = car.position.Y + height;
        if (LocalVelocity().Z * SpeedFigurePerUnit < ReverseSpeedFigure && reverseCam) wantedHeading += 180f;

        float dt = Time.deltaTime;
        float heading = Mathf.LerpAngle(transform.eulerAngles.Y, wantedHeading, rotationDamping * dt);
        float currentHeight = Mathf.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);

        var behind = car.position - Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, heading, 0f)) * distance;
        transform.position = new Vector3(highwayCam ? 0f : behind.X, currentHeight, behind.Z);
        if (highwayCam) return; // the lane view keeps the rig's own rotation

        var target = car.position + Vector3.UnitY * heightOffset;
        PullInFrontOfScenery(target);
        transform.LookAt(target);
        var angles = transform.eulerAngles;
        transform.eulerAngles = new Vector3(angles.X, angles.Y, Mathf.Clamp(tiltAngle, -LeanLimit, LeanLimit));
    }

    /// <summary>
    /// The camera never ends inside scenery or another car: a ray from the point looked at toward the camera finds the
    /// first wall, tree, hill or car in the way, and the camera comes in along it to just in front. The car's own body
    /// is looked through.
    /// </summary>
    void PullInFrontOfScenery(Vector3 target)
    {
        var toCamera = transform.position - target;
        float length = toCamera.Length();
        if (length < NearestPull) return;
        var direction = toCamera / length;
        var from = target;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            float left = length + WallClearance - travelled;
            if (left <= 0f || !Physics.Raycast(from, direction, out var hit, left, SceneryMask)) return;
            if (hit.collider.transform.IsChildOf(playerCar!))
            {
                // Step through the car and look again behind it.
                travelled += hit.distance + 0.05f;
                from = target + direction * travelled;
                continue;
            }
            float keep = MathF.Max(NearestPull, travelled + hit.distance - WallClearance);
            if (keep < length) transform.position = target + direction * keep;
            return;
        }
    }

    Vector3 LocalVelocity() => playerCar!.InverseTransformDirection(playerRigid!.velocity);
}
