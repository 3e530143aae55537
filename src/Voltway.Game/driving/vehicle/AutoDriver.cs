using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>
/// The driving bot (--autodrive): on the player's car it drives in the player's place through the vehicle
/// controller's external pedals. It keeps the throttle on, looks ahead and to both sides with rays and steers
/// towards the open street, slows for walls ahead, and backs out with the wheels turned when it is stuck. When the
/// run is over it closes what covers the screen and starts the next run, so a long run keeps driving.
/// Each frame: <see cref="Look"/>, then <see cref="ChooseSteer"/> and <see cref="ChooseThrottle"/>, then the stuck watch.
/// </summary>
public sealed class AutoDriver : Behaviour
{
    /// <summary>Rays start this high above the car's origin, over kerbs and low ramps.</summary>
    const float EyeHeight = 0.6f;
    const float DiagonalDegrees = 30f;
    const float SideDegrees = 75f;

    /// <summary>Speed figure it holds on an open street.</summary>
    public float cruiseSpeed = 60f;
    /// <summary>Speed figure it turns at when a wall is close ahead.</summary>
    public float carefulSpeed = 15f;
    /// <summary>Deceleration (units per second²) it plans its slowing for a wall ahead with.</summary>
    public float comfortableBraking = 3f;
    public float lookAhead = 50f;
    public float lookAside = 12f;
    /// <summary>A wall ahead closer than this turns the car hard toward the open side.</summary>
    public float turnDistance = 10f;
    /// <summary>Seconds crawling on full throttle before it counts as stuck.</summary>
    public float stuckSeconds = 1.2f;
    /// <summary>Seconds it backs up at least; it goes on (up to twice as long) while the way ahead is still too short to turn in.</summary>
    public float reverseSeconds = 1.6f;
    /// <summary>With less room than this on both sides it backs up straight.</summary>
    public float tightSides = 2f;
    /// <summary>Layers it steers clear of; the road's own "Ground" layer and pickups are not in the way.</summary>
    public int obstacleLayers;
    /// <summary>Seconds it looks at the game-over panel before it starts the run again, as a player would.</summary>
    public float restartAfter = 4f;
    /// <summary>Speed figure it takes a corner at, on a place with a street map.</summary>
    public float cornerSpeed = 14f;
    /// <summary>How far along its lane it aims, on a place with a street map.</summary>
    public float laneLookAhead = 9f;

    VehicleController? _controller;
    PlayerHandler? _handler;
    Rigidbody? _body;
    float _overWaited;
    bool _restartAsked;
    // On a place that knows its streets the bot keeps to their lanes; elsewhere it steers by its rays alone.
    StreetRoute? _route;
    float _ahead, _aheadLeft, _aheadRight, _left, _right;
    StuckWatch _stuck;

    /// <summary>Distances the last look found, open directions at their full reach.</summary>
    public float clearAhead => _ahead;
    public bool backingOut => _stuck.Reversing;

    protected override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        _handler = GetComponent<PlayerHandler>();
        _body = GetComponent<Rigidbody>();
        if (obstacleLayers == 0)
            obstacleLayers = Physics.DefaultRaycastLayers & ~Layers.GetMask("Ground", "Pickup", "UI", "TransparentFX", "Water");
        if (_controller == null) Log.Warning($"The driving bot on {name} has no vehicle controller to drive");
    }

    protected override void Start()
    {
        if (engine.Scope.Get<StreetMap>() is { } map) _route = new StreetRoute(map);
    }

    protected override void OnEnable() { if (_controller != null) _controller.externalDriver.active = true; }

    protected override void OnDisable()
    {
        if (_controller == null) return;
        _controller.externalDriver.active = false;
        _controller.externalDriver.motor = 0f;
        _controller.externalDriver.steer = 0f;
    }

    protected override void Update()
    {
        if (_controller == null) return;
        if (_handler is { gameover: true }) { AfterGameOver(); return; }
        float dt = Time.deltaTime;
        Look();
        if (_stuck.Reversing) { BackOut(dt); return; }
        float steer = _route != null ? SteerAlongStreet() : ChooseSteer();
        // A corner ahead, or one it is still in, is taken slowly: a car at street speed runs wide onto the pavement.
        bool cornering = _route != null && (_route.ToTurn < 30f || MathF.Abs(steer) > 0.35f);
        float motor = ChooseThrottle(cornering ? cornerSpeed : cruiseSpeed);
        WatchForStuck(motor, steer, dt);
        Write(motor, steer);
    }

    /// <summary>Five rays over the bonnet: ahead, half left and right, and out to each side.</summary>
    public void Look()
    {
        var t = transform;
        var eye = t.position + t.up * EyeHeight;
        _ahead = Clear(eye, t.forward, lookAhead);
        _aheadLeft = Clear(eye, Turned(t, -DiagonalDegrees), lookAhead);
        _aheadRight = Clear(eye, Turned(t, DiagonalDegrees), lookAhead);
        _left = Clear(eye, Turned(t, -SideDegrees), lookAside);
        _right = Clear(eye, Turned(t, SideDegrees), lookAside);
    }

    static Vector3 Turned(Transform t, float degrees) => Vector3.Transform(t.forward, Rotation.AngleAxis(degrees, t.up));

    /// <summary>How far the way is clear, looking past the car's own body.</summary>
    float Clear(Vector3 from, Vector3 direction, float reach)
    {
        float travelled = 0f;
        for (int tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(from, direction, out var hit, reach - travelled, obstacleLayers)) return reach;
            if (_body == null || hit.rigidbody != _body) return travelled + hit.distance;
            // Our own bumper: look on from just beyond it.
            travelled += hit.distance + 0.05f;
            from = hit.point + direction * 0.05f;
            if (travelled >= reach) return reach;
        }
        return reach;
    }

    /// <summary>Towards the more open side; hard over when a wall is close ahead.</summary>
    public float ChooseSteer()
    {
        float diagonal = (_aheadRight - _aheadLeft) / lookAhead;
        float side = (_right - _left) / lookAside;
        float steer = 1.6f * diagonal + 0.6f * side;
        if (_ahead < turnDistance) steer = OpenSide();
        return Mathf.Clamp(steer, -1f, 1f);
    }

    /// <summary>Towards a point on its lane ahead, or round the corner it is turning.</summary>
    float SteerAlongStreet()
    {
        var t = transform;
        var aim = _route!.Aim(t.position, t.forward, laneLookAhead, engine.Random);
        var local = t.InverseTransformDirection(aim - t.position);
        float angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        return Mathf.Clamp(angle / 30f, -1f, 1f);
    }

    /// <summary>+1 when the right looks more open than the left, else −1.</summary>
    float OpenSide() => _aheadRight + _right >= _aheadLeft + _left ? 1f : -1f;

    /// <summary>Full throttle up to the speed it can still slow down from before the wall ahead; brakes when faster than that.</summary>
    public float ChooseThrottle() => ChooseThrottle(cruiseSpeed);

    float ChooseThrottle(float cruise)
    {
        float room = MathF.Max(0f, _ahead - turnDistance);
        float careful = carefulSpeed / 3f;
        float target = MathF.Min(cruise, 3f * MathF.Sqrt(careful * careful + 2f * comfortableBraking * room));
        float speed = _controller!.speed;
        if (speed < target) return 1f;
        return speed > target + 5f ? -1f : 0f;
    }

    void WatchForStuck(float motor, float steer, float dt)
    {
        if (!_stuck.Watch(motor, _controller!.speed, dt, stuckSeconds)) return;
        // Backing up with the wheels turned away swings the nose towards the open side; in a narrow gap it backs straight.
        bool tight = _left < tightSides && _right < tightSides;
        _stuck.BeginReverse(tight ? 0f : -(steer != 0f ? MathF.Sign(steer) : OpenSide()));
    }

    void BackOut(float dt)
    {
        float reversed = _stuck.Advance(dt);
        bool roomToTurn = _ahead >= turnDistance;
        if (reversed >= 2f * reverseSeconds || (reversed >= reverseSeconds && roomToTurn)) { _stuck.EndReverse(); _route?.Reset(); return; }
        Write(-1f, _stuck.ReverseSteer);
    }

    /// <summary>Behind the game-over panel the scene stands still; real time runs on, and the bot starts the run again.</summary>
    void AfterGameOver()
    {
        Write(0f, 0f);
        if (_restartAsked) return;
        _overWaited += Time.unscaledDeltaTime;
        if (_overWaited < restartAfter || BotAdWait.Covering(engine)) return;
        _restartAsked = true;
        MenuHandlerGameplay.Instance?.RestartScene();
    }

    void Write(float motor, float steer)
    {
        var c = _controller!;
        c.externalDriver.active = true;
        c.externalDriver.motor = motor;
        c.externalDriver.steer = steer;
    }
}
