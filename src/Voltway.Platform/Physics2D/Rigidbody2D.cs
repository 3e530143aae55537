using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Voltway.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// A 2D body in the x–y plane of its object. Before each physics step it picks up a transform that game code
/// moved (a teleport); after it, it writes its position (x, y; z is kept) and its angle about z back to the
/// transform. Colliders on its object and below it (down to the next Rigidbody2D) move with it. Angles are in
/// degrees, counter-clockwise with y up.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f;
    float _gravityScale = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _simulated = true;
    bool _freezeRotation;
    // Kept while there is no body yet (a template, or before the object wakes).
    Vector2 _velocity;
    float _angularVelocity;

    // Runtime state; dropped by OnCloned so a copy builds its own.
    internal PhysicsWorld2D? _world;
    internal Body? _body;
    internal int _liveIndex = -1;
    List<Collider2D>? _colliders;
    StepMotion2D _motion;
    float _ccdSize;
    Vector3 _syncedPosition, _syncedScale;
    Quaternion _syncedRotation;
    AVec _writtenPosition;
    float _writtenAngle;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (!InWorld) return;
            _body!.BodyType = ToAether(value);
            RefreshMass();
            // Dynamic bodies need shapes with area; static and kinematic ones take chains.
            MarkCollidersChanged();
        }
    }

    /// <summary>Shortcut for <see cref="bodyType"/> Kinematic (true) or Dynamic (false).</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 velocity
    {
        get => InWorld ? Convert2D.ToNumerics(_body!.LinearVelocity) : _velocity;
        set { _velocity = value; if (InWorld) _body!.LinearVelocity = Convert2D.ToAether(value); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => (InWorld ? _body!.AngularVelocity : _angularVelocity) * Mathf.Rad2Deg;
        set { _angularVelocity = value * Mathf.Deg2Rad; if (InWorld) _body!.AngularVelocity = _angularVelocity; }
    }

    /// <summary>The body's mass whatever its shapes; their layout only spreads it (rotational inertia).</summary>
    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 0.0001f); RefreshMass(); }
    }

    /// <summary>How strongly <see cref="Physics2D.gravity"/> pulls this body (0: not at all).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (InWorld) _body!.IgnoreGravity = value != 1f; }
    }

    /// <summary>Linear damping: the velocity shrinks by 1 / (1 + dt·drag) each step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (InWorld) _body!.LinearDamping = _drag; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (InWorld) _body!.AngularDamping = _angularDrag; }
    }

    /// <summary>False takes the body and its colliders out of the simulation and queries while keeping its state.</summary>
    public bool simulated
    {
        get => _simulated;
        set { _simulated = value; if (InWorld) _body!.Enabled = value; }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (!InWorld) return;
            _body!.FixedRotation = value;
            RefreshMass();
        }
    }

    public Vector2 position
    {
        get => InWorld ? Convert2D.ToNumerics(_body!.Position) : Convert2D.XY(transform.position);
        set
        {
            var t = transform;
            t.position = new Vector3(value.X, value.Y, t.position.Z);
            if (InWorld) Teleport(t);
        }
    }

    /// <summary>The angle about z in degrees.</summary>
    public float rotation
    {
        get => (InWorld ? _body!.Rotation : Convert2D.AngleOf(transform.rotation)) * Mathf.Rad2Deg;
        set
        {
            var t = transform;
            t.rotation = Convert2D.RotationOf(value * Mathf.Deg2Rad);
            if (InWorld) Teleport(t);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector2 worldCenterOfMass => InWorld ? Convert2D.ToNumerics(_body!.WorldCenter) : position;

    bool InWorld => _body?.World != null;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force) { _motion.Push(force); return; }
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (InWorld) _body!.ApplyLinearImpulse(Convert2D.ToAether(force), _body.WorldCenter);
        else velocity += force / _mass;
    }

    /// <summary>A force at a world point also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var arm = position - worldCenterOfMass;
        float torque = arm.X * force.Y - arm.Y * force.X;
        if (mode == ForceMode2D.Force) { _motion.Push(force); _motion.Twist(torque); return; }
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (InWorld) _body!.ApplyLinearImpulse(Convert2D.ToAether(force), Convert2D.ToAether(position));
        else AddForce(force, ForceMode2D.Impulse);
    }

    /// <summary>Torque in newton-metres (counter-clockwise positive); an impulse changes the spin at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force) { _motion.Twist(torque); return; }
        if (_bodyType != RigidbodyType2D.Dynamic || !InWorld) return;
        _body!.ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// Moves the body to a point during the next step, pushing what lies between; its velocity is kept. Aether
    /// moves a body at most 2 units a step, so a longer move finishes with a jump.
    /// </summary>
    public void MovePosition(Vector2 target) => _motion.MoveTo(Convert2D.ToAether(target));

    /// <summary>Turns the body to an angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle) => _motion.TurnTo(angle * Mathf.Deg2Rad);

    public void Sleep() { if (InWorld) _body!.Awake = false; }
    public void WakeUp() { if (InWorld) _body!.Awake = true; }
    public bool IsSleeping() => InWorld && !_body!.Awake;
    public bool IsAwake() => InWorld && _body!.Awake;

    // --- Life in the world ------------------------------------------------------------------------

    internal override void OnPlatformEnable()
    {
        _world ??= PhysicsWorld2D.Of(gameObject._engine!);
        _world.AddBody(this);
    }

    internal override void OnPlatformDisable() => _world?.RemoveBody(this);

    protected internal override void OnCloned()
    {
        // Still the original's body here: the copy starts with its current motion.
        if (InWorld)
        {
            _velocity = Convert2D.ToNumerics(_body!.LinearVelocity);
            _angularVelocity = _body.AngularVelocity;
        }
        _world = null;
        _body = null;
        _liveIndex = -1;
        _colliders = null;
        _motion.DropPending();
        _motion.EndHandMove();
    }

    internal void EnterWorld(World world)
    {
        var t = transform;
        _body ??= new Body { Tag = this };
        _body.Position = Convert2D.ToAether(t.position);
        _body.Rotation = Convert2D.AngleOf(t.rotation);
        _body.IgnoreCCD = !_world!.SweepingStatics;
        world.Add(_body);
        // Settings changed while the body was out of the world are applied now.
        _body.BodyType = ToAether(_bodyType);
        _body.LinearDamping = _drag;
        _body.AngularDamping = _angularDrag;
        _body.IgnoreGravity = _gravityScale != 1f;
        _body.FixedRotation = _freezeRotation;
        _body.Enabled = _simulated;
        _body.LinearVelocity = Convert2D.ToAether(_velocity);
        _body.AngularVelocity = _angularVelocity;
        _body.Awake = true;
        RefreshMass();
        RecordSync(t);
        _syncedScale = t.lossyScale;
    }

    /// <summary>Strips the colliders' shapes first (a body outside the world cannot drop fixtures), then leaves.</summary>
    internal void LeaveWorld(World world)
    {
        if (_colliders != null)
            for (int i = _colliders.Count - 1; i >= 0; i--)
            {
                var c = _colliders[i];
                c.RemoveFixtures();
                if (c._live) _world!.MarkDirty(c);
            }
        _motion.DropPending();
        if (_body?.World != world) return;
        // Kept for its return, or for a copy made while it is away.
        _velocity = Convert2D.ToNumerics(_body.LinearVelocity);
        _angularVelocity = _body.AngularVelocity;
        world.Remove(_body);
    }

    internal void AttachCollider(Collider2D c) => (_colliders ??= new List<Collider2D>(2)).Add(c);
    internal void DetachCollider(Collider2D c) => _colliders?.Remove(c);

    void MarkCollidersChanged()
    {
        if (_colliders == null || _world == null) return;
        for (int i = 0; i < _colliders.Count; i++) _world.MarkDirty(_colliders[i]);
    }

    /// <summary>Keeps the chosen mass whatever the shapes' area; their layout still sets how it turns.</summary>
    internal void RefreshMass()
    {
        var b = _body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        float m0 = b.Mass, i0 = b.Inertia;
        b.Mass = _mass;
        if (i0 > 0f && !_freezeRotation) b.Inertia = i0 * (_mass / m0);
        _ccdSize = ThinnestShape();
    }

    /// <summary>Half the smallest extent of the body's shapes; 0 (always swept) when it has only lines.</summary>
    float ThinnestShape()
    {
        if (_colliders == null || _body == null) return 0f;
        float thinnest = float.MaxValue;
        var xf = nkast.Aether.Physics2D.Common.Transform.Identity;
        foreach (var c in _colliders)
            for (int i = 0; i < c.FixtureCount; i++)
            {
                var shape = c.GetFixture(i).Shape;
                if (shape.Density <= 0f) return 0f;
                shape.ComputeAABB(out var box, ref xf, 0);
                thinnest = MathF.Min(thinnest, 0.5f * MathF.Min(box.Width, box.Height));
            }
        return thinnest == float.MaxValue ? 0f : thinnest;
    }

    /// <summary>A transform moved by game code since the last step carries the body with it.</summary>
    internal void FollowTransform()
    {
        if (!InWorld) return;
        var t = transform;
        if (t.position != _syncedPosition || t.rotation != _syncedRotation) Teleport(t);
        var s = t.lossyScale;
        if (s != _syncedScale)
        {
            _syncedScale = s;
            MarkCollidersChanged();
        }
    }

    void Teleport(Core.Transform t)
    {
        _body!.SetTransform(Convert2D.ToAether(t.position), Convert2D.AngleOf(t.rotation));
        _body.Awake = true;
        PhysicsWorld2D.WakeTouching(_body);
        RecordSync(t);
    }

    void RecordSync(Core.Transform t)
    {
        _syncedPosition = t.position;
        _syncedRotation = t.rotation;
        _writtenPosition = _body!.Position;
        _writtenAngle = _body.Rotation;
    }

    internal void BeforeStep(float dt, AVec gravity) => _motion.BeforeStep(_body!, dt, gravity, _gravityScale);

    /// <summary>This step's forces, handed to Aether for the step or for one part of it.</summary>
    internal void ApplyStepForces() => _motion.ApplyStepForces(_body!);

    /// <summary>Whether a move or turn by hand is pending this step (its velocity holds for exactly one Aether step).</summary>
    internal bool MovedByHand => _motion.MovedByHand;

    /// <summary>
    /// How many parts this step must be cut into so that no part carries the body further than half its thinnest
    /// shape: 1 when the body is slow, asleep or not dynamic.
    /// </summary>
    internal int PartsNeeded(float dt)
    {
        var b = _body!;
        if (!b.Enabled || !b.Awake || b.BodyType != BodyType.Dynamic) return 1;
        float travel = b.LinearVelocity.Length() * dt;
        if (!float.IsFinite(travel)) return int.MaxValue;
        if (_ccdSize <= 0f) return travel > 0f ? int.MaxValue : 1;
        float parts = MathF.Ceiling(travel / (0.5f * _ccdSize));
        return parts <= 1f ? 1 : parts >= int.MaxValue ? int.MaxValue : (int)parts;
    }

    internal void AfterStep()
    {
        var b = _body!;
        _motion.AfterStep(b);
        var p = b.Position;
        float a = b.Rotation;
        if (p == _writtenPosition && a == _writtenAngle) return;
        var t = transform;
        t.position = new Vector3(p.X, p.Y, t.position.Z);
        if (a != _writtenAngle) t.rotation = Convert2D.RotationOf(a);
        _writtenPosition = p;
        _writtenAngle = a;
        _syncedPosition = t.position;
        _syncedRotation = t.rotation;
    }

    static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
