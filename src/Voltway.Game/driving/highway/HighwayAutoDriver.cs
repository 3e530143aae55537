using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>
/// The highway's driving bot (the "--autodrive" switch): it holds the throttle up to a cruising speed, picks the
/// lane with the most free road ahead among the traffic pool's cars, drifts across to coin lines when their lane is
/// free, and brakes when boxed in. It feeds the car through the input axes, as a player would. After a crash it
/// takes the continue offer; every fourth crash it lets the countdown run out and restarts from the game-over
/// screen, so long runs see near misses, crashes, continues and game overs.
/// </summary>
public sealed class HighwayAutoDriver : Behaviour
{
    /// <summary>Where the car may sit: the two inner lanes, and hugging the edges to reach an outer lane's coins.</summary>
    static readonly float[] Tracks = [-2.4f, HighwayLayout.LaneX[1], HighwayLayout.LaneX[2], 2.4f];

    public float cruiseSpeed = 90f;
    public float lookAhead = 70f;
    public float coinLookAhead = 90f;
    public float steerGain = 0.9f;
    public float steerDamping = 0.35f;
    public float brakeLead = 1.1f;
    public float followGap = 20f;
    public float wedgedFor = 4f;
    public float continueAfter = 2f;
    public float restartAfter = 4f;
    public int letRunOutEvery = 4;

    /// <summary>Centre to centre across the road, closer than this two cars touch (1.9-wide traffic, a car up to 2.1 wide).</summary>
    const float InTheWay = 2.05f;
    /// <summary>Centre to nose and tail along the road: half the longest traffic and half a car.</summary>
    const float CarReach = 7.5f;
    const float AlongsideReach = 12f;

    /// <summary>The crashes of the whole session: each continue or restart brings a new bot with the new scene.</summary>
    internal sealed class CrashTally : IEngineModule { public int crashes; }

    SceneObject? _car;
    PlayerHandler? _handler;
    VehicleController? _controller;
    InputState? _input;
    float _targetX = HighwayLayout.StartX;
    float _waiting;
    bool _countingCrash;
    bool _overSeen;
    float _stuckFor;

    CrashTally? _tally;

    protected override void Start()
    {
        _input = InputState.Of(engine);
        _tally = engine.GetOrAddModule(static _ => new CrashTally());
    }

    protected override void OnDisable()
    {
        _input?.SetAxisOverride("Horizontal", null);
        _input?.SetAxisOverride("Vertical", null);
    }

    protected override void Update()
    {
        if (!FindCar() || _input == null) return;
        if (_handler!.gameover) { AfterGameOver(); return; }
        if (_controller is { canControl: false }) { DuringCountdown(); return; }
        _countingCrash = false;
        Drive();
    }

    bool FindCar()
    {
        if (SceneObject.Exists(_car) && Component.Exists(_handler)) return true;
        _car = SceneObject.FindWithTag("Player");
        _handler = _car?.GetComponent<PlayerHandler>();
        _controller = _car?.GetComponent<VehicleController>();
        return _handler != null;
    }

    void Drive()
    {
        var car = _car!.transform;
        var at = car.position;
        var velocity = _handler!.playerRigid?.velocity ?? Vector3.Zero;
        if (IsWedged(at, velocity.Z)) { MenuHandlerGameplay.Instance?.RestartScene(); _stuckFor = float.NegativeInfinity; return; }
        ChooseTrack(at);
        float steer = Mathf.Clamp(steerGain * (_targetX - at.X) - steerDamping * velocity.X, -1f, 1f);
        _input!.SetAxisOverride("Horizontal", steer);
        _input.SetAxisOverride("Vertical", Throttle(at, velocity.Z));
    }

    /// <summary>
    /// Full throttle up to the cruising speed; the brake when the car ahead is closing faster than it can shed, and
    /// no throttle while hanging back behind it.
    /// </summary>
    float Throttle(Vector3 at, float forwardSpeed)
    {
        float gap = Gap(at, at.X, 0f, out float aheadSpeed);
        float closing = forwardSpeed - aheadSpeed;
        if (closing > 0f && gap < 8f + closing * brakeLead) return -1f;
        if (gap < followGap && closing > -1f) return 0f;
        return forwardSpeed * 3f < cruiseSpeed ? 1f : 0f;
    }

    /// <summary>
    /// Pushing a wreck: a soft bump stops a traffic car dead in the lane, and a highway car can neither brake below
    /// 20 nor reverse, so it shoves the wreck along without a new hit. A player would restart; so does the bot.
    /// </summary>
    bool IsWedged(Vector3 at, float forwardSpeed)
    {
        if (forwardSpeed * 3f > 12f || Gap(at, at.X, 0f, out _) > 1f) { _stuckFor = 0f; return false; }
        _stuckFor += Time.deltaTime;
        return _stuckFor > wedgedFor;
    }

    /// <summary>Stays on its track while the road is free; else takes the freest one it can move over to; a free coin line ahead wins.</summary>
    void ChooseTrack(Vector3 at)
    {
        float best = _targetX, bestFree = Gap(at, _targetX, 0f, out _);
        if (bestFree < lookAhead)
        {
            foreach (float x in Tracks)
            {
                float free = Gap(at, x, AlongsideReach, out _);
                if (free > bestFree + 10f) { best = x; bestFree = free; }
            }
        }
        float coinX = NearestCoinLineX(at);
        if (!float.IsNaN(coinX) && Gap(at, coinX, AlongsideReach, out _) >= lookAhead) best = coinX;
        _targetX = best;
    }

    /// <summary>
    /// The free road ahead of a car at x (the whole look-ahead when nothing is in the way), counting traffic up to
    /// <paramref name="behind"/> back as in the way (a car alongside blocks a lane change), and the speed of the car found.
    /// </summary>
    float Gap(Vector3 at, float x, float behind, out float speedOfCarAhead)
    {
        speedOfCarAhead = 0f;
        var traffic = TrafficPooling.Instance;
        if (traffic == null) return lookAhead;
        float free = lookAhead;
        var cars = traffic.pooledObjects;
        for (int i = 0; i < cars.Count; i++)
        {
            var p = cars[i].transform.position;
            float ahead = p.Z - at.Z;
            if (ahead < -behind || ahead > free) continue;
            if (MathF.Abs(p.X - x) >= InTheWay) continue;
            free = MathF.Max(ahead - CarReach, 0f);
            speedOfCarAhead = cars[i].GetComponent<Rigidbody>()?.velocity.Z ?? 0f;
        }
        return free;
    }

    float NearestCoinLineX(Vector3 at)
    {
        var coins = CoinsPooling.Instance;
        if (coins == null) return float.NaN;
        float nearest = coinLookAhead, x = float.NaN;
        var lines = coins.pooledObjects;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.activeInHierarchy || !AnyCoinLeft(line)) continue;
            var p = line.transform.position;
            float ahead = p.Z - at.Z;
            if (ahead < 2f || ahead > nearest) continue;
            nearest = ahead;
            x = Mathf.Clamp(p.X, Tracks[0], Tracks[^1]);
        }
        return x;
    }

    static bool AnyCoinLeft(SceneObject line)
    {
        var coins = line.transform.Children;
        for (int i = 0; i < coins.Count; i++) if (coins[i].gameObject.activeSelf) return true;
        return coins.Count == 0;
    }

    /// <summary>Waits a moment behind the offer, then continues, except every fourth crash, which it lets run out.</summary>
    void DuringCountdown()
    {
        _input!.SetAxisOverride("Vertical", 0f);
        _input.SetAxisOverride("Horizontal", 0f);
        if (!_countingCrash) { _countingCrash = true; _tally!.crashes++; _waiting = 0f; }
        _waiting += Time.unscaledDeltaTime;
        if (_waiting < continueAfter || _tally!.crashes % letRunOutEvery == 0) return;
        if (_handler!.countdownHandle is not { IsRunning: true }) return;
        _waiting = float.NegativeInfinity;
        MenuHandlerGameplay.Instance?.ContinueGame();
    }

    /// <summary>Behind the game-over screen the scene stands still; real time runs on, and the bot starts again.</summary>
    void AfterGameOver()
    {
        if (!_overSeen) { _overSeen = true; _waiting = 0f; }
        _waiting += Time.unscaledDeltaTime;
        if (_waiting < restartAfter || BotAdWait.Covering(engine)) return;
        _waiting = float.NegativeInfinity;
        MenuHandlerGameplay.Instance?.RestartScene();
    }
}
