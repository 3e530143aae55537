using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Ui;

namespace Voltway.Platform.Navigation;

/// <summary>
/// A computer driver on a car: it works the car's own controller (<see cref="IVehicleDrive"/>, so it drives on
/// the same wheels as a player), chases its <see cref="target"/> along a path over the scene's
/// <see cref="NavigationArea"/>, rams it from the side away from the nearest hole so the hit pushes it in,
/// feels for ledges and walls ahead with rays, and backs out when it is stuck. It drives only while
/// <see cref="controlOn"/> is set. Every <see cref="retargetSeconds"/>, the first time on its first frame, it
/// draws a new target from the scene's root bodies not named like its own car. Entering a trigger tagged
/// <see cref="eliminationTag"/> puts it out of the race: its board label turns red, the referee hears
/// <see cref="refereeMessage"/> and the car is switched off; so does staying put for <see cref="strandedSeconds"/>.
/// </summary>
public sealed class AIDriver : Behaviour
{
    const int PathCells = 96;
    /// <summary>Closer than this, a charge pushes the target rather than chasing it.</summary>
    const float PushRange = 7f;
    /// <summary>How far ahead it still feels for the rim while pushing.</summary>
    const float RimLook = 2.2f;
    const float EyeHeight = 0.7f;

    public bool controlOn = true;
    public string displayName = "";
    public int boardIndex;
    public Transform? target;

    public float retargetSeconds = 6f;
    /// <summary>Draws per retarget before it gives up and keeps the target it has: every body may be gone.</summary>
    public int maxTargetDraws = 16;
    /// <summary>When set, only bodies with this tag are targets (the player's bot hunts computer cars).</summary>
    public string targetTag = "";

    /// <summary>Throttle of a charge at the target, 0 to 1: how hard it rams.</summary>
    public float ramPower = 0.85f;
    /// <summary>Within this distance it stops pathing and goes for the target.</summary>
    public float ramRange = 26f;
    /// <summary>How far ahead (at speed figure 60) it feels for ledges; the longer, the fewer falls.</summary>
    public float edgeLook = 6f;
    /// <summary>How hard it brakes and steers away from a ledge it has felt, 0 to 1.</summary>
    public float edgeCare = 0.8f;
    public float cruiseSpeed = 75f;
    public float repathSeconds = 0.5f;
    public float stuckSeconds = 1.5f;
    public float reverseSeconds = 1.2f;
    /// <summary>
    /// A car that has not got <see cref="StrandedDistance"/> metres from where it was in this many seconds of racing is out, like one
    /// in a pit (0: never): a car hung on a pit rim with its wheels in the air cannot drive on, and nobody else
    /// would ever end the round.
    /// </summary>
    public float strandedSeconds;
    public const float StrandedDistance = 4f;
    /// <summary>Layers it steers round (walls, posts); cars are left out so it rams them.</summary>
    public int obstacleLayers;
    /// <summary>Layers its ledge rays take for ground.</summary>
    public int groundLayers = Physics.Physics.AllLayers;

    public string eliminationTag = "";
    public SceneObject? referee;
    public string refereeMessage = "";
    public Text?[] boardLabels = [];

    IVehicleDrive? _vehicle;
    readonly List<Rigidbody> _candidates = new();
    readonly Vector3[] _path = new Vector3[PathCells];
    int _pathCount, _pathIndex;
    float _nextDraw, _nextRepath;
    Vector3 _lastMovedFrom;
    float _lastMovedAt = float.NaN;
    StuckWatch _stuck;
    bool _charging, _eliminated;

    public bool eliminated => _eliminated;
    /// <summary>Going straight at the target this frame.</summary>
    public bool charging => _charging;
    public bool backingOut => _stuck.Reversing;
    public int pathLength => _pathCount;
    /// <summary>The bodies it draws its targets from, listed on its first frame.</summary>
    public IReadOnlyList<Rigidbody> targetCandidates => _candidates;

    protected override void Awake() => _vehicle = GetComponent<IVehicleDrive>();

    protected override void Start()
    {
        if (SceneObject.Exists(referee) && refereeMessage.Length > 0) referee!.PrepareMessage(refereeMessage);
        ListCandidates();
        DrawTarget();
        _nextDraw = Time.time + retargetSeconds;
        _nextRepath = Time.time + 0.1f * (boardIndex % 5);
    }

    /// <summary>Every root body of the scene whose object is named otherwise than this car.</summary>
    void ListCandidates()
    {
        _candidates.Clear();
        foreach (var body in SceneObject.FindObjectsOfType<Rigidbody>())
        {
            var o = body.gameObject;
            if (o.transform.parent != null || o.name == gameObject.name) continue;
            if (targetTag.Length > 0 && !o.CompareTag(targetTag)) continue;
            _candidates.Add(body);
        }
    }

    /// <summary>A uniform draw from the list until it meets a body still in play; with none in play, the target stays.</summary>
    public void DrawTarget()
    {
        if (_candidates.Count == 0) return;
        for (int draw = 0; draw < maxTargetDraws; draw++)
        {
            var body = _candidates[Rng.Range(0, _candidates.Count)];
            if (!Component.Exists(body) || !body.gameObject.activeInHierarchy) continue;
            target = body.transform;
            return;
        }
    }

    protected override void Update()
    {
        if (_eliminated) return;
        if (Time.time >= _nextDraw)
        {
            DrawTarget();
            _nextDraw += retargetSeconds;
        }
        if (_vehicle == null) return;
        if (!controlOn) { _vehicle.Drive(0f, 0f); _charging = false; _lastMovedAt = float.NaN; return; }
        if (Stranded()) { Eliminate(); return; }
        float dt = Time.deltaTime;
        if (_stuck.Reversing) { BackOut(dt); return; }
        var aim = ChooseAim();
        float steer = SteerToward(aim);
        float motor = Throttle(aim);
        AvoidWalls(ref steer);
        // Held at a ledge while the way it wants to go does not open is being stuck too: what counts is the throttle it wanted.
        float wanted = motor;
        AvoidLedges(ref steer, ref motor);
        WatchForStuck(wanted, steer, dt);
        _vehicle.Drive(motor, steer);
    }

    bool TargetInPlay => target != null && !target.IsDestroyed && target.gameObject.activeInHierarchy && target != transform;

    /// <summary>Where to head this frame: straight at a target in reach, else along the path to it (or to the middle).</summary>
    Vector3 ChooseAim()
    {
        var area = NavigationArea.Instance;
        var grid = area?.Grid;
        var me = transform.position;
        _charging = false;
        Vector3 goal = TargetInPlay ? target!.position : area != null ? area.transform.position : me + transform.forward * 10f;
        if (TargetInPlay && Flat(goal - me).Length() < ramRange)
        {
            var toHole = grid?.TowardHole(goal) ?? Vector3.Zero;
            var toTarget = Normalized(Flat(goal - me));
            // Coming from the far side of the hole's way, the hit pushes the target over the edge.
            if (toHole == Vector3.Zero || Vector3.Dot(toTarget, toHole) > 0.5f || Flat(goal - me).Length() < 7f)
            {
                _charging = true;
                return goal + (toHole == Vector3.Zero ? toTarget : toHole) * 3f;
            }
            goal -= toHole * 7f;
        }
        if (grid == null) return goal;
        Repath(grid, me, goal);
        return NextWaypoint(me, goal);
    }

    void Repath(NavGrid grid, Vector3 me, Vector3 goal)
    {
        if (Time.time < _nextRepath) return;
        _nextRepath = Time.time + repathSeconds;
        _pathCount = grid.FindPath(me, goal, _path);
        _pathIndex = 0;
    }

    /// <summary>Two cells ahead on the path, so it cuts corners smoothly; the goal itself when the path is spent.</summary>
    Vector3 NextWaypoint(Vector3 me, Vector3 goal)
    {
        if (_pathCount == 0) return goal;
        while (_pathIndex < _pathCount - 1 && Flat(_path[_pathIndex] - me).Length() < 4f) _pathIndex++;
        return _path[Math.Min(_pathIndex + 1, _pathCount - 1)];
    }

    float SteerToward(Vector3 aim)
    {
        var local = transform.InverseTransformDirection(aim - transform.position);
        float angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        return Mathf.Clamp(angle / 30f, -1f, 1f);
    }

    float Throttle(Vector3 aim)
    {
        var local = transform.InverseTransformDirection(aim - transform.position);
        float speed = _vehicle!.SpeedFigure;
        if (_charging) return ramPower;
        // A sharp turn is taken slowly.
        if (local.Z < 0f || MathF.Abs(local.X) > local.Z) return speed > 30f ? 0f : 0.7f;
        return speed > cruiseSpeed ? 0f : 1f;
    }

    /// <summary>A wall close ahead turns the car toward the more open diagonal.</summary>
    void AvoidWalls(ref float steer)
    {
        if (obstacleLayers == 0) return;
        var t = transform;
        var eye = t.position + Vector3.UnitY * EyeHeight;
        if (!Physics.Physics.Raycast(eye, t.forward, out var ahead, 9f, obstacleLayers) || ahead.rigidbody != null) return;
        float left = Clear(eye, Turned(-35f), 12f), right = Clear(eye, Turned(35f), 12f);
        float push = 1f - ahead.distance / 9f;
        steer = Mathf.Clamp(steer + (right >= left ? push : -push) * 1.5f, -1f, 1f);
    }

    float Clear(Vector3 from, Vector3 direction, float reach) =>
        Physics.Physics.Raycast(from, direction, out var hit, reach, obstacleLayers) && hit.rigidbody == null ? hit.distance : reach;

    Vector3 Turned(float degrees) => Vector3.Transform(transform.forward, Rotation.AngleAxis(degrees, Vector3.UnitY));

    /// <summary>
    /// Feels the ground ahead, half left and half right with rays cast down; where one finds no ground close under
    /// the car, a ledge is there: it steers away from it and, for one dead ahead, brakes as hard as it cares.
    /// </summary>
    void AvoidLedges(ref float steer, ref float motor)
    {
        float speed = _vehicle!.SpeedFigure;
        float reach = edgeLook * Mathf.Clamp(speed / 60f, 0.4f, 1.6f);
        // Ramming a car that is right in front, it only minds the rim under its own nose: it must push it over.
        if (_charging && TargetInPlay && Flat(target!.position - transform.position).Length() < PushRange) reach = MathF.Min(reach, RimLook);
        bool ahead = GroundAt(Turned(0f) * reach), left = GroundAt(Turned(-30f) * reach), right = GroundAt(Turned(30f) * reach);
        if (!left) steer += edgeCare;
        if (!right) steer -= edgeCare;
        if (!ahead)
        {
            if (left != right) steer += (left ? -1f : 1f) * edgeCare;
            if (speed > 12f * (1f - edgeCare) + 4f) motor = MathF.Min(motor, -edgeCare);
            else motor = MathF.Min(motor, 0.3f);
        }
        steer = Mathf.Clamp(steer, -1f, 1f);
    }

    bool GroundAt(Vector3 offset)
    {
        var p = transform.position + offset + Vector3.UnitY * 1.5f;
        return Physics.Physics.Raycast(p, -Vector3.UnitY, 4f, groundLayers);
    }

    void WatchForStuck(float motor, float steer, float dt)
    {
        if (!_stuck.Watch(motor, _vehicle!.SpeedFigure, dt, stuckSeconds)) return;
        // Backing up with the wheels turned the other way swings the nose round toward the aim.
        _stuck.BeginReverse(steer >= 0f ? -1f : 1f);
        // A target it cannot get at (one hung on a rim beyond a ledge, say) is given up for another.
        DrawTarget();
        _nextDraw = Time.time + retargetSeconds;
    }

    /// <summary>True once the car has stayed within <see cref="StrandedDistance"/> of one spot for <see cref="strandedSeconds"/>.</summary>
    bool Stranded()
    {
        if (strandedSeconds <= 0f) return false;
        var here = transform.position;
        if (float.IsNaN(_lastMovedAt) || Vector3.DistanceSquared(here, _lastMovedFrom) > StrandedDistance * StrandedDistance)
        {
            _lastMovedFrom = here;
            _lastMovedAt = Time.time;
            return false;
        }
        return Time.time - _lastMovedAt >= strandedSeconds;
    }

    void BackOut(float dt)
    {
        if (_stuck.Advance(dt) >= reverseSeconds || !GroundAt(-transform.forward * 3f)) { _stuck.EndReverse(); _vehicle!.Drive(0f, 0f); return; }
        _vehicle!.Drive(-1f, _stuck.ReverseSteer);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (_eliminated || eliminationTag.Length == 0 || !other.gameObject.CompareTag(eliminationTag)) return;
        Eliminate();
    }

    /// <summary>Out of the race: the board shows its name in red, the referee counts it, and the car goes.</summary>
    public void Eliminate()
    {
        if (_eliminated) return;
        _eliminated = true;
        if (boardIndex >= 0 && boardIndex < boardLabels.Length && Component.Exists(boardLabels[boardIndex]))
            boardLabels[boardIndex]!.color = new Rendering.Color(1f, 0f, 0f, 1f);
        if (SceneObject.Exists(referee) && refereeMessage.Length > 0) referee!.SendMessage(refereeMessage, null, false);
        gameObject.SetActive(false);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _vehicle = null;
        _pathCount = 0;
        _eliminated = _charging = false;
        _stuck.Reset();
        _lastMovedAt = float.NaN;
    }
}
