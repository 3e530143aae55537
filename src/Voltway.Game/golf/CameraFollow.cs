using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Golf;

/// <summary>
/// The orthographic golf camera: it starts over the first strip, tells the manager how wide its view is, and when
/// a hole is made slides one strip to the right and then settles over the new strip's surface. Shots wait for it.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>Speed of the vertical settle, in units per second.</summary>
    public const float SettleSpeed = 30f;

    public SceneObject? holeFlag;
    public GroundManager? groundManager;
    public Camera? cam;
    /// <summary>Where the next slide starts: where the last move ended.</summary>
    public Vector3 start;
    public SceneObject? player;
    public bool isMoving;
    public float height;
    public float width;

    protected override void Start()
    {
        player = SceneObject.FindWithTag(GolfTags.Player);
        cam = Camera.main ?? GetComponent<Camera>();
        var gm = GameManager.Instance;
        if (cam == null || gm == null) { Log.Warning("The golf camera needs a camera and a golf manager"); return; }
        var ground2 = SceneObject.FindWithTag(GolfTags.Ground2);
        float x = ground2 != null ? ground2.transform.position.X : 0f;
        cam.transform.position = new Vector3(x, cam.orthographicSize * 0.5f + gm.len / 2, 0f);
        start = cam.transform.position;
        height = 2f * cam.orthographicSize;
        width = height * cam.aspect;
        gm.width = width;
    }

    enum MovePhase { Resting, Sliding, Settling }

    // The move is stepped in LateUpdate, after the frame's updates (where a routine would resume), so starting
    // one per hole makes nothing.
    MovePhase _phase;
    float _moveStart, _moveTime, _targetY;
    int _moveFrame;
    Vector3 _end;

    /// <summary>Starts the move to the new strip; the ball must already stand on it.</summary>
    public void Move()
    {
        var gm = GameManager.Instance;
        if (gm == null || cam == null || player == null) return;
        float cal = width * 0.5f + (player.transform.position.X - cam.transform.position.X) - gm.startPointSize * 0.5f;
        _moveTime = gm.smoothTime;
        _moveStart = Time.time;
        _moveFrame = Time.frameCount;
        _end = start + new Vector3(cal, 0f, 0f);
        _phase = MovePhase.Sliding;
        Step();
    }

    protected override void LateUpdate()
    {
        // The frame that started the move has taken its first step already.
        if (_phase != MovePhase.Resting && Time.frameCount != _moveFrame) Step();
    }

    /// <summary>One frame of the move: the slide over the move time, then the settle over the new surface.</summary>
    void Step()
    {
        var t = cam!.transform;
        if (_phase == MovePhase.Sliding)
        {
            float elapsed = Time.time - _moveStart;
            if (elapsed < _moveTime)
            {
                isMoving = true;
                t.position = PortableMath.Lerp(start, _end, elapsed / _moveTime);
                return;
            }
            var here = t.position;
            _targetY = groundManager != null ? groundManager.GetCenterY(groundManager.currentGround) + GameManager.Instance!.distanceBottoCam : here.Y;
            _phase = MovePhase.Settling;
        }
        var p = t.position;
        if (p.Y != _targetY)
        {
            float step = SettleSpeed * Time.deltaTime;
            float y = MathF.Abs(_targetY - p.Y) <= step ? _targetY : p.Y + MathF.Sign(_targetY - p.Y) * step;
            t.position = new Vector3(p.X, y, p.Z);
            return;
        }
        _phase = MovePhase.Resting;
        isMoving = false;
        start = t.position;
        var ball = player?.GetComponent<PlayerController>();
        if (ball != null) ball.canHit = true;
        var gm = GameManager.Instance;
        if (gm != null) gm.niceHit = false;
    }
}
