using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Golf;

/// <summary>
/// The golf bot (--autoplay): starts a game, and whenever the ball may be shot it searches angle and strength
/// with <see cref="GolfShotPlanner"/>, then holds and lets go of the ball controller's virtual pointer as a player
/// would. After a game over it plays again. It counts shots per hole for the bench.
/// </summary>
public sealed class GolfBot : Behaviour
{
    enum Phase { Waiting, Holding, Flying }

    /// <summary>Restart after a game over (headless runs go on for ever); off for a bench that ends on a loss.</summary>
    public bool playAgain = true;
    /// <summary>Keeps the ball supplied with strokes, for the bench's long seeded runs.</summary>
    public bool endlessStrokes;

    public int shots, holes, shotsThisHole;
    public GolfShotPlanner.Plan lastPlan;

    readonly GolfShotPlanner _planner = new();
    Phase _phase;
    float _phaseTime;
    int _holdFrames;
    int _lastHoleCount;
    bool _restartAsked;

    /// <summary>Raised after each hole with the shots it took (the bench listens).</summary>
    public Action<int>? holeMade;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        float now = Time.time;
        if (gm.GameState == GameState.Prepare)
        {
            if (now > 0.5f) gm.StartGame();
            return;
        }
        if (gm.GameState == GameState.GameOver)
        {
            if (playAgain && !_restartAsked && now - _phaseTime > 2f) { _restartAsked = true; gm.RestartGame(GolfInterface.RestartDelay); }
            return;
        }
        _phaseTime = now;
        var ball = gm.playerController;
        if (ball == null || !ball.isActiveAndEnabled || ball.myRB == null) return;
        if (!ball.aim.botControl) ball.aim.SetBotControl(true);
        if (endlessStrokes && ball.hitcount < 2) ball.hitcount = 20;
        CountHoles();
        var follow = Camera.main?.GetComponent<CameraFollow>();
        bool cameraMoving = follow != null && follow.isMoving;
        switch (_phase)
        {
            case Phase.Waiting:
                if (!ball.canDrag || !ball.canHit || ball.hitcount < 1 || cameraMoving || ball.isHoldingMouse) break;
                lastPlan = PlanShot(gm, ball);
                float rad = lastPlan.angleDegrees * Mathf.Deg2Rad;
                ball.aim.BotHold(-new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * lastPlan.pull);
                _phase = Phase.Holding;
                _holdFrames = 0;
                break;
            case Phase.Holding:
                if (++_holdFrames < 2) break;
                ball.aim.BotRelease();
                shots++;
                shotsThisHole++;
                _phase = Phase.Flying;
                _flyingSince = now;
                break;
            case Phase.Flying:
                // The rest checks need a moment to see the ball move, and then to see it still again.
                if (now - _flyingSince > 3f * gm.checkRate + 0.1f) _phase = Phase.Waiting;
                break;
        }
    }

    float _flyingSince;

    void CountHoles()
    {
        var manager = SceneObject.FindWithTag(GolfTags.GroundGenerator)?.GetComponent<GroundManager>();
        if (manager == null) return;
        // Every hand-over of the strip in play is one hole made.
        int ground = manager.currentGround;
        if (_lastHoleCount == 0) _lastHoleCount = ground;
        if (ground != _lastHoleCount)
        {
            _lastHoleCount = ground;
            holes++;
            holeMade?.Invoke(shotsThisHole);
            shotsThisHole = 0;
        }
    }

    /// <summary>Gathers the ground near the view and the hole of the strip in play, then searches.</summary>
    GolfShotPlanner.Plan PlanShot(GameManager gm, PlayerController ball)
    {
        _planner.ClearGround();
        var manager = SceneObject.FindWithTag(GolfTags.GroundGenerator)?.GetComponent<GroundManager>();
        var g1 = SceneObject.FindWithTag(GolfTags.Ground1)?.GetComponent<PlaneGen1>();
        var g2 = SceneObject.FindWithTag(GolfTags.Ground2)?.GetComponent<PlaneGen2>();
        var g3 = SceneObject.FindWithTag(GolfTags.Ground3)?.GetComponent<PlaneGen3>();
        int current = manager?.currentGround ?? 2;
        int h = gm.complicatedOfHole;
        Vector2 rimLeft = default, bottom = default, rimRight = default;
        if (g1 != null) AddStrip(g1.Collider, g1.transform, current == 1 ? g1.startHolePoint : -1, h, ref rimLeft, ref bottom, ref rimRight);
        if (g2 != null) AddStrip(g2.Collider, g2.transform, current == 2 ? g2.startHolePoint : -1, h, ref rimLeft, ref bottom, ref rimRight);
        if (g3 != null) AddStrip(g3.Collider, g3.transform, -1, h, ref rimLeft, ref bottom, ref rimRight);
        var cam = Camera.main!;
        float half = cam.orthographicSize * cam.aspect;
        var p = ball.transform.position;
        var body = ball.myRB!;
        var flight = new GolfShotPlanner.Flight
        {
            start = new Vector2(p.X, p.Y),
            radius = ball.cCollider?.radius ?? 0.35f,
            mass = body.mass,
            drag = body.drag,
            gravity = -Physics2D.gravity.Y * body.gravityScale,
            wind = gm.windForce,
            force = ball.force,
            dt = Time.fixedDeltaTime,
            viewLeft = cam.transform.position.X - half + 0.05f,
            viewRight = cam.transform.position.X + half - 0.05f,
            rimLeft = rimLeft,
            bottom = bottom,
            rimRight = rimRight,
        };
        return _planner.Search(flight);
    }

    readonly List<Vector2> _points = new(64);

    void AddStrip(PolygonCollider2D? collider, Transform t, int holeStart, int h, ref Vector2 rimLeft, ref Vector2 bottom, ref Vector2 rimRight)
    {
        if (collider == null) return;
        collider.GetPath(0, _points);
        int n = _points.Count;
        if (n < 4) return;
        var o = new Vector2(t.position.X, t.position.Y);
        // The surface and the strip's right side (its bottom corners lie far below any flight).
        for (int i = 0; i < n - 3; i++)
        {
            bool hole = holeStart >= 0 && i >= holeStart && i < holeStart + 2 * h;
            _planner.AddEdge(o + _points[i], o + _points[i + 1], hole);
        }
        var end = o + _points[n - 3];
        _planner.AddEdge(end, end - new Vector2(0f, 40f), false);
        _planner.AddEdge(o + _points[0], o + _points[0] - new Vector2(0f, 40f), false);
        if (holeStart >= 0)
        {
            rimLeft = o + _points[holeStart];
            bottom = o + _points[holeStart + h];
            rimRight = o + _points[holeStart + 2 * h];
        }
    }
}
