using System.Collections;
using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Platform.Rendering;
using Voltway.Platform.Services;
using Transform = Voltway.Platform.Core.Transform;

namespace Voltway.Game.Golf;

using Physics2D = Voltway.Platform.Physics2D.Physics2D;

/// <summary>
/// The ball: a press, drag and release shoots it, the aim arrow shows the drag, strokes are counted, the wind
/// pushes it while it flies, and the game is lost when it lies still with no strokes left.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Raised once when the game is lost.</summary>
    public static event Action PlayerDied
    {
        add => GolfHub.Current.playerDied += value;
        remove => GolfHub.Current.playerDied -= value;
    }

    public Vector3 lastPosition;
    public Vector3 newPosition;
    public bool trackMouse;
    public float force;
    public SceneObject? invisibleArrow;
    public SceneObject? arrow;
    public Rigidbody2D? myRB;
    public SceneObject? targetInArrow;
    public SceneObject? targetArrow;
    /// <summary>At the last rest check the ball was still and the camera too: a shot is possible.</summary>
    public bool canDrag = true;
    public int hitcount;
    public Color isNotMoving;
    public Color isMoving;
    public float checkRate = 0.2f;
    public float startTime;
    public Vector3 currentPlayerPosition;
    public Transform? checkGround;
    public float checkGroundRadius;
    public int layer;
    public bool isGrounded;
    public CircleCollider2D? cCollider;
    /// <summary>The loss has been reported; never cleared within a scene.</summary>
    public bool checkTwo;
    /// <summary>Cleared while the ball lies in a hole, set again when the camera has moved on.</summary>
    public bool canHit = true;
    /// <summary>The button was held when a rest check found the ball still during the camera's move.</summary>
    public bool isHoldingMouse;
    public TrailRenderer? trailRender;
    public float timeTrail;

    /// <summary>Where the press, drag and release come from this frame (pointer, keys and pad, or the bot).</summary>
    public readonly GolfAim aim = new();

    /// <summary>How far in front of the ball the aim arrow is drawn.</summary>
    public const float ArrowLift = 1f;

    readonly Action _disableTrail;
    readonly WaitForSeconds _halfSecond = new(0.5f);
    Transform? _body, _head;
    SpriteRenderer? _bodySprite, _headSprite;
    CameraFollow? _camera;
    Routine? _lossCheck;

    public PlayerController() => _disableTrail = DisableTrail;

    protected override void OnEnable()
    {
        trailRender = GetComponent<TrailRenderer>();
        if (trailRender != null) timeTrail = trailRender.time;
        var hub = GolfHub.Current;
        hub.resetPositionPlayer1 += _disableTrail;
        hub.resetPositionPlayer2 += _disableTrail;
    }

    protected override void OnDisable()
    {
        var hub = GolfHub.Current;
        hub.resetPositionPlayer1 -= _disableTrail;
        hub.resetPositionPlayer2 -= _disableTrail;
    }

    protected override void Start()
    {
        var gm = GameManager.Instance!;
        checkGround = gm.checkGround;
        checkGroundRadius = gm.checkGroundRadius;
        layer = gm.groundLayer;
        invisibleArrow = gm.inviArrow;
        arrow = gm.dragArrow;
        targetArrow = gm.targetArrow;
        targetInArrow = gm.targetInArrow;
        hitcount = gm.numberOfStroke;
        force = gm.force;
        isMoving = gm.isMoving;
        isNotMoving = gm.isNotMoving;
        checkRate = gm.checkRate;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, 5f);
        startTime = Time.time;
        myRB = GetComponent<Rigidbody2D>();
        if (arrow != null)
        {
            arrow.SetActive(false);
            _body = arrow.transform.Find("Body");
            _head = arrow.transform.Find("Head");
            _bodySprite = _body?.GetComponent<SpriteRenderer>();
            _headSprite = _head?.GetComponent<SpriteRenderer>();
        }
        cCollider = GetComponent<CircleCollider2D>();
        if (cCollider?.sharedMaterial is { } material)
        {
            material.friction = gm.friction;
            material.bounciness = gm.bounciness;
        }
        else Log.Warning("The golf ball has no physics material; friction and bounciness stay as they are");
    }

    bool CameraMoving
    {
        get
        {
            if (_camera == null || _camera.IsDestroyed) _camera = Camera.main?.GetComponent<CameraFollow>();
            return _camera != null && _camera.isMoving;
        }
    }

    protected override void Update()
    {
        RestoreTrail();
        var gm = GameManager.Instance;
        if (gm == null || myRB == null) return;
        aim.Sample(Camera.main, transform.position, Time.timeScale == 0f);
        if (checkGround != null)
        {
            var g = checkGround.position;
            isGrounded = Physics2D.CheckCircle(new Vector2(g.X, g.Y), checkGroundRadius, layer);
        }
        CheckObjectMoving();
        if (!isGrounded) myRB.AddForce(new Vector2(-gm.windForce, 0f));
        // One confirmation at a time: a new one starts in the first still frame after the last one ended.
        if (canDrag && hitcount == 0 && !(_lossCheck is { IsRunning: true })) _lossCheck = StartCoroutine(CheckHitCount());
        MouseInput();
        if (isHoldingMouse && aim.released) isHoldingMouse = false;
        if (CameraMoving && arrow != null) arrow.SetActive(false);
    }

    /// <summary>
    /// The rest check: the ball counts as still when it has moved less than 0.0008 since the last check. (Its
    /// distance from the origin would not do: the course lies 5000 units up, where a ball sliding sideways near
    /// x = 0 hardly changes that distance at all.)
    /// </summary>
    public void CheckObjectMoving()
    {
        float now = Time.time;
        if (!(now > startTime)) return;
        var position = transform.position;
        if (Vector3.Distance(position, currentPlayerPosition) < 0.0008f)
        {
            if (!CameraMoving) canDrag = true;
            else
            {
                canDrag = false;
                if (aim.held) isHoldingMouse = true;
            }
        }
        else canDrag = false;
        currentPlayerPosition = position;
        startTime = now + checkRate;
    }

    /// <summary>Aiming while the button is held and the shot on its release.</summary>
    public void MouseInput()
    {
        if (isHoldingMouse) return;
        var cam = Camera.main;
        if (cam == null || myRB == null) return;
        if (aim.pressed)
        {
            trackMouse = true;
            if (arrow != null) arrow.SetActive(true);
            // Screen points are taken at the arrow's depth, just in front of the ground, so it is drawn over it.
            lastPosition = cam.ScreenToWorldPoint(AtArrowDepth(cam, aim.pressScreen));
            if (invisibleArrow != null) invisibleArrow.transform.position = transform.position;
            if (arrow != null) arrow.transform.position = lastPosition;
        }
        if (aim.released)
        {
            trackMouse = false;
            var d = Vector2.Zero;
            if (targetInArrow != null)
            {
                var delta = targetInArrow.transform.position - transform.position;
                var flat = new Vector2(delta.X, delta.Y);
                float length = flat.Length();
                d = length > 1e-8f ? flat / length : Vector2.Zero;
            }
            if (canDrag && hitcount >= 1 && canHit)
            {
                myRB.AddForce(d * force * (newPosition - lastPosition).Length());
                hitcount--;
                SoundService.Current.PlaySound(SoundBank.Load(GolfSoundNames.Shot), false, true, 1f);
            }
            if (arrow != null) arrow.SetActive(false);
        }
        if (trackMouse)
        {
            newPosition = cam.ScreenToWorldPoint(AtArrowDepth(cam, aim.pointerScreen));
            var from = cam.WorldToScreenPoint(lastPosition);
            float dx = aim.pointerScreen.X - from.X, dy = aim.pointerScreen.Y - from.Y;
            float angle = MathF.Atan2(dy, dx) * 57.29578f;
            var turn = Rotation.Euler(new Vector3(0f, 0f, angle));
            if (invisibleArrow != null)
            {
                invisibleArrow.transform.rotation = turn;
                invisibleArrow.transform.position = transform.position;
            }
            if (arrow != null) arrow.transform.rotation = turn;
            if (_body != null)
            {
                var s = _body.localScale;
                _body.localScale = new Vector3((newPosition - lastPosition).Length(), s.Y, 1f);
            }
            if (_head != null && targetArrow != null) _head.position = targetArrow.transform.position;
            var colour = canDrag && hitcount >= 1 ? isMoving : isNotMoving;
            if (_bodySprite != null) _bodySprite.color = colour;
            if (_headSprite != null) _headSprite.color = colour;
        }
    }

    Vector3 AtArrowDepth(Camera cam, Vector3 screen) =>
        new(screen.X, screen.Y, transform.position.Z - ArrowLift - cam.transform.position.Z);

    /// <summary>Confirms the loss about a second after the ball was found still with no strokes left.</summary>
    public IEnumerator CheckHitCount()
    {
        yield return _halfSecond;
        if (!canDrag) yield break;
        yield return _halfSecond;
        if (hitcount == 0 && !checkTwo)
        {
            checkTwo = true;
            Die();
        }
    }

    public void Die() => GolfHub.Current.playerDied?.Invoke();

    /// <summary>The ball is put back: its trail is cut, and grows again once the old one would have faded.</summary>
    public void DisableTrail()
    {
        if (trailRender == null) return;
        trailRender.time = 0f;
        _trailBackAt = Time.time + timeTrail + 0.03f;
        _trailCut = true;
    }

    // A timer rather than a routine per reset, so putting the ball back makes nothing.
    bool _trailCut;
    float _trailBackAt;

    void RestoreTrail()
    {
        if (!_trailCut || Time.time < _trailBackAt) return;
        _trailCut = false;
        if (trailRender != null) trailRender.time = timeTrail;
    }
}
