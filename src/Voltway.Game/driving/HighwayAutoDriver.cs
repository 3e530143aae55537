using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;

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
    public float continueAfter = 2f;
    public float restartAfter = 4f;
    public int letRunOutEvery = 4;

    [ThreadStatic] static int _crashes;

    SceneObject? _car;
    PlayerHandler? _handler;
    VehicleController? _controller;
    InputState? _input;
    float _targetX = HighwayLayout.StartX;
    float _waiting;
    bool _countingCrash;
    bool _overSeen;

    protected override void Start() => _input = InputState.Of(Engine.Current);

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
        float speed = velocity.Length() * 3f;
        ChooseTrack(at);
        float steer = Mathf.Clamp(steerGain * (_targetX - at.X) - steerDamping * velocity.X, -1f, 1f);
        float blocked = FreeRoadAhead(at, at.X);
        float throttle = blocked < 14f ? -1f : speed < cruiseSpeed ? 1f : 0f;
        _input!.SetAxisOverride("Horizontal", steer);
        _input.SetAxisOverride("Vertical", throttle);
    }

    /// <summary>Stays on its track while the road is free; else takes the freest one; a free coin line ahead wins over both.</summary>
    void ChooseTrack(Vector3 at)
    {
        float best = _targetX, bestFree = FreeRoadAhead(at, _targetX);
        if (bestFree < lookAhead)
        {
            foreach (float x in Tracks)
            {
                float free = FreeRoadAhead(at, x);
                if (free > bestFree + 5f) { best = x; bestFree = free; }
            }
        }
        float coinX = NearestCoinLineX(at);
        if (!float.IsNaN(coinX) && FreeRoadAhead(at, coinX) >= lookAhead) best = coinX;
        _targetX = best;
    }

    /// <summary>How far ahead the road is free of traffic for a car at x (the whole look-ahead when nothing is in the way).</summary>
    float FreeRoadAhead(Vector3 at, float x)
    {
        var traffic = TrafficPooling.Instance;
        if (traffic == null) return lookAhead;
        float free = lookAhead;
        var cars = traffic.pooledObjects;
        for (int i = 0; i < cars.Count; i++)
        {
            var p = cars[i].transform.position;
            float ahead = p.Z - at.Z;
            // Cars up to a length behind still count: swerving into one alongside is a crash too.
            if (ahead < -6f || ahead > free) continue;
            if (MathF.Abs(p.X - x) < 2f) free = MathF.Max(ahead, 0f);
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
        if (!_countingCrash) { _countingCrash = true; _crashes++; _waiting = 0f; }
        _waiting += Time.unscaledDeltaTime;
        if (_waiting < continueAfter || _crashes % letRunOutEvery == 0) return;
        if (_handler!.countdownHandle is not { IsRunning: true }) return;
        _waiting = float.NegativeInfinity;
        MenuHandlerGameplay.Instance?.ContinueGame();
    }

    /// <summary>Behind the game-over screen the scene stands still; real time runs on, and the bot starts again.</summary>
    void AfterGameOver()
    {
        if (!_overSeen) { _overSeen = true; _waiting = 0f; }
        _waiting += Time.unscaledDeltaTime;
        if (_waiting < restartAfter) return;
        _waiting = float.NegativeInfinity;
        MenuHandlerGameplay.Instance?.RestartScene();
    }
}
