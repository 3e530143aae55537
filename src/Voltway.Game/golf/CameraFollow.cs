using System.Collections;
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

    /// <summary>Starts the move to the new strip; the ball must already stand on it.</summary>
    public void Move()
    {
        var gm = GameManager.Instance;
        if (gm == null || cam == null || player == null) return;
        float cal = width * 0.5f + (player.transform.position.X - cam.transform.position.X) - gm.startPointSize * 0.5f;
        StartCoroutine(CRMoving(gm.smoothTime, cal));
    }

    public IEnumerator CRMoving(float moveTime, float cal)
    {
        isMoving = true;
        float t0 = Time.time;
        var t = cam!.transform;
        var end = start + new Vector3(cal, 0f, 0f);
        while (Time.time - t0 < moveTime)
        {
            isMoving = true;
            t.position = PortableMath.Lerp(start, end, (Time.time - t0) / moveTime);
            yield return null;
        }
        var gm = GameManager.Instance!;
        var here = t.position;
        float targetY = groundManager != null ? groundManager.GetCenterY(groundManager.currentGround) + gm.distanceBottoCam : here.Y;
        while (t.position.Y != targetY)
        {
            var p = t.position;
            float step = SettleSpeed * Time.deltaTime;
            float y = MathF.Abs(targetY - p.Y) <= step ? targetY : p.Y + MathF.Sign(targetY - p.Y) * step;
            t.position = new Vector3(p.X, y, p.Z);
            yield return null;
        }
        isMoving = false;
        start = t.position;
        var ball = player?.GetComponent<PlayerController>();
        if (ball != null) ball.canHit = true;
        gm.niceHit = false;
    }
}
