using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// Makes its object a moving body. The body carries every collider on its object and on children that have
/// no body of their own. Each physics step reads transforms that game code moved (a pool recycling a car
/// by setting its position teleports it) and afterwards writes the body's pose back to the transform.
/// A kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes moving bodies aside.
/// </summary>
public sealed class Rigidbody : Component
{
    // Kinematic bodies moved further than this in one step jump instead of sweeping (pools recycle them).
    const float KinematicJump = 5f;

    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    RigidbodyConstraints _constraints;
    Vector3 _centerOfMass;
    bool _centerOfMassSet;
    float _maxAngularVelocity = 7f;
    int _solverIterations = 6;

    // The world's bookkeeping; a copy starts without any of it.
    internal PhysicsWorld? _world;
    internal bool _inWorld;
    internal bool _dirty;
    internal int _id;
    internal RigidBody? _body;
    internal List<Collider> _colliders = new();
    internal int _wheelCount;
    internal int _groundedWheels;

    Vector3 _com;                 // centre of mass the shapes were built around, in the body's axes
    Vector3 _autoCom;
    Vector3 _lastPosition;        // the pose written after the last step: anything else was moved by game code
    Quaternion _lastRotation = Quaternion.Identity;
    Vector3 _spareVelocity, _spareAngularVelocity;   // set before the body exists
    Vector3 _force, _torque, _acceleration, _angularAcceleration;
    bool _hasMovePosition, _hasMoveRotation;
    Vector3 _movePosition;
    Quaternion _moveRotation;
    bool _kinematicWriteBack;
    JVector _kinematicTarget;
    JQuaternion _kinematicTargetRotation;
    JVector _prePosition;
    JQuaternion _preOrientation;
    JSymmetricMatrix _inverseInertiaWorld;
    bool _sleepAsked;

    // Velocities just before the step, for the approach speed of a new contact.
    internal Vector3 _preVelocity, _preAngularVelocity, _preCenter;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            MarkDirty();
        }
    }

    /// <summary>Linear drag per second: each step multiplies the velocity by 1 / (1 + drag · dt).</summary>
    public float drag { get => _drag; set => _drag = MathF.Max(0f, value); }
    public float angularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body != null) _body.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body == null) return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { _body.Velocity = JVector.Zero; _body.AngularVelocity = JVector.Zero; }
            MarkDirty(); // a triangle mesh may only ride a kinematic body
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (_body != null) _body.AllowedMotion = AllowedMotion(_constraints);
        }
    }

    /// <summary>
    /// Centre of mass in the object's local axes. Unless set, it is the middle of the solid colliders;
    /// setting it (the game uses a marker child) keeps the transform where it is and moves the balance point.
    /// </summary>
    public Vector3 centerOfMass
    {
        get { _world?.Flush(); return _centerOfMassSet ? _centerOfMass : _autoCom; }
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            MarkDirty();
        }
    }

    public void ResetCenterOfMass() { _centerOfMassSet = false; MarkDirty(); }

    public Vector3 worldCenterOfMass
    {
        get
        {
            if (_body != null) return _body.Position.ToN();
            var t = transform;
            return t.position + Vector3.Transform(centerOfMass, t.rotation);
        }
    }

    /// <summary>World velocity of the centre of mass, units per second.</summary>
    public Vector3 velocity
    {
        get => _body != null ? _body.Velocity.ToN() : _spareVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (_body == null) { _spareVelocity = value; return; }
            if (_isKinematic) return;
            _body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => _body != null ? _body.AngularVelocity.ToN() : _spareAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (_body == null) { _spareAngularVelocity = value; return; }
            if (_isKinematic) return;
            _body.AngularVelocity = value.ToJ();
        }
    }

    public float maxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }

    /// <summary>Contact solver passes per step; the world runs as many as its most demanding body asks for.</summary>
    public int solverIterations { get => _solverIterations; set => _solverIterations = Math.Clamp(value, 1, 255); }

    /// <summary>The body's pose: where its transform will be after the step.</summary>
    public Vector3 position
    {
        get
        {
            if (_body == null) return transform.position;
            return _body.Position.ToN() - Vector3.Transform(_com, _body.Orientation.ToN());
        }
        set
        {
            if (!IsFinite(value)) return;
            var t = transform;
            t.position = value;
            if (_body != null) Teleport(t.position, t.rotation);
        }
    }

    public Quaternion rotation
    {
        get => _body != null ? _body.Orientation.ToN() : transform.rotation;
        set
        {
            var t = transform;
            t.rotation = value;
            if (_body != null) Teleport(t.position, t.rotation);
        }
    }

    /// <summary>Moves the body to this position during the next step; a kinematic body sweeps there and pushes.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        _movePosition = position; _hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation); _hasMoveRotation = true;
    }

    public bool IsSleeping() => _body != null && (_sleepAsked || !_body.IsActive);

    public void Sleep()
    {
        if (_body == null || _isKinematic) return;
        _body.Velocity = JVector.Zero;
        _body.AngularVelocity = JVector.Zero;
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        _body.SetActivationState(false);
        _sleepAsked = true;
    }

    public void WakeUp()
    {
        _sleepAsked = false;
        _body?.SetActivationState(true);
    }

    // --- Forces -------------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own axes (forward is the car's nose).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Torque in world axes; Acceleration and VelocityChange ignore the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: ChangeAngularVelocity(InverseInertiaTimes(torque)); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force pushing at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Velocity at a point given in the object's local coordinates.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    void ChangeVelocity(Vector3 dv)
    {
        if (_isKinematic) return;
        if (_body == null) { _spareVelocity += dv; return; }
        Wake();
        _body.Velocity = (_body.Velocity.ToN() + dv).ToJ();
    }

    void ChangeAngularVelocity(Vector3 dw)
    {
        if (_isKinematic) return;
        if (_body == null) { _spareAngularVelocity += dw; return; }
        Wake();
        _body.AngularVelocity = (_body.AngularVelocity.ToN() + dw).ToJ();
    }

    void Wake()
    {
        _sleepAsked = false;
        if (_body != null && !_body.IsActive) _body.SetActivationState(true);
    }

    Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (_body == null) return v / _mass;
        var inv = WorldInverseInertia();
        return JVector.Transform(v.ToJ(), inv).ToN();
    }

    JSymmetricMatrix WorldInverseInertia()
    {
        var inv = _body!.InverseInertia;
        var r = JMatrix.CreateFromQuaternion(_body.Orientation);
        return JSymmetricMatrix.Transform(inv, r);
    }

    // --- Life in the world --------------------------------------------------------------------------

    internal override void OnPlatformEnable()
    {
        if (Owner?._engine is { } engine) PhysicsWorld.Of(engine).AddBody(this);
    }

    internal override void OnPlatformDisable() => _world?.RemoveBody(this);
    internal override void OnPlatformDestroy() => _world?.RemoveBody(this);

    protected internal override void OnCloned()
    {
        _world = null; _inWorld = false; _dirty = false; _id = 0; _body = null;
        _colliders = new List<Collider>();
        _spareVelocity = _spareAngularVelocity = Vector3.Zero;
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        _hasMovePosition = _hasMoveRotation = false;
        _sleepAsked = false;
    }

    void MarkDirty() => _world?.MarkBodyDirty(this);

    internal void Attach(Collider c)
    {
        int i = 0;
        while (i < _colliders.Count && _colliders[i]._id < c._id) i++;
        _colliders.Insert(i, c);
        c._attached = this;
        MarkDirty();
    }

    internal void Detach(Collider c)
    {
        _colliders.Remove(c);
        c._attached = null;
        MarkDirty();
    }

    /// <summary>Called when the body leaves the world: the velocity is forgotten, a body that comes back starts at rest.</summary>
    internal void Forget()
    {
        _body = null;
        _spareVelocity = _spareAngularVelocity = Vector3.Zero;
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        _hasMovePosition = _hasMoveRotation = false;
        _sleepAsked = false;
    }

    /// <summary>Builds (or rebuilds) the Jitter body from the attached colliders, around the centre of mass.</summary>
    internal void Rebuild(PhysicsWorld world, List<RigidBodyShape> scratch)
    {
        var t = transform;
        var pos = t.position;
        var rot = t.rotation;
        var inverse = Quaternion.Conjugate(rot);
        Vector3 v = _spareVelocity, w = _spareAngularVelocity;
        if (_body == null)
        {
            _body = world.CreateBody(this);
        }
        else
        {
            v = _body.Velocity.ToN(); w = _body.AngularVelocity.ToN();
            world.ReleaseShapes(_body);
        }
        _spareVelocity = _spareAngularVelocity = Vector3.Zero;

        // The body's origin is its centre of mass: find it, then place every collider around it.
        Vector3 oldCom = _com;
        if (_centerOfMassSet) _com = _centerOfMass;
        else
        {
            float volume = 0f; Vector3 sum = Vector3.Zero;
            foreach (var c in _colliders)
            {
                if (c.isTrigger) continue;
                float cv = c.Volume(Placement(c, pos, inverse, Vector3.Zero), out var centroid);
                volume += cv; sum += centroid * cv;
            }
            _com = volume > 1e-9f ? sum / volume : Vector3.Zero;
            _autoCom = _com;
        }

        scratch.Clear();
        foreach (var c in _colliders)
        {
            int first = scratch.Count;
            c._shapes.Clear();
            c.BuildShapes(Placement(c, pos, inverse, _com), scratch);
            for (int i = first; i < scratch.Count; i++) c._shapes.Add(scratch[i]);
        }
        world.AddShapes(_body, scratch);
        SetMassProperties(scratch);

        _body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _body.AffectedByGravity = _useGravity;
        _body.AllowedMotion = AllowedMotion(_constraints);
        ApplySurface();
        _body.Position = (pos + Vector3.Transform(_com, rot)).ToJ();
        _body.Orientation = rot.ToJ();
        if (!_isKinematic)
        {
            // Keep the material's motion when the balance point moves.
            v += Vector3.Cross(w, Vector3.Transform(_com - oldCom, rot));
            _body.Velocity = v.ToJ();
            _body.AngularVelocity = w.ToJ();
        }
        _lastPosition = t.position;
        _lastRotation = t.rotation;
    }

    static ShapePlacement Placement(Collider c, Vector3 bodyPosition, Quaternion inverseRotation, Vector3 com)
    {
        var ct = c.transform;
        return new ShapePlacement(
            Vector3.Transform(ct.position - bodyPosition, inverseRotation) - com,
            Quaternion.Normalize(inverseRotation * ct.rotation),
            ct.lossyScale);
    }

    void SetMassProperties(List<RigidBodyShape> shapes)
    {
        // Solid shapes share the mass by volume; triggers and triangles weigh nothing.
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var s in shapes)
        {
            if (s is not ColliderShape { Owner.isTrigger: false }) continue;
            s.CalculateMassInertia(out var si, out _, out float sv);
            if (!(sv > 0f) || !float.IsFinite(sv)) continue;
            inertia += si;
            volume += sv;
        }
        if (volume > 1e-9f && inertia.Determinant() > 1e-20f) inertia *= _mass / volume;
        else inertia = JSymmetricMatrix.Identity * _mass;
        _body!.SetMassInertia(inertia, _mass, false);
    }

    void ApplySurface()
    {
        PhysicMaterial? m = null;
        foreach (var c in _colliders) if (!c.isTrigger && c.material != null) { m = c.material; break; }
        _body!.Friction = MathF.Max(0f, m?.dynamicFriction ?? 0.6f);
        _body.Restitution = Mathf.Clamp01(m?.bounciness ?? 0f);
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    void Teleport(Vector3 p, Quaternion q)
    {
        _body!.Position = (p + Vector3.Transform(_com, q)).ToJ();
        _body.Orientation = q.ToJ();
        _lastPosition = p;
        _lastRotation = q;
    }

    // --- The step, in the order the world calls them ---------------------------------------------------

    /// <summary>Takes in what game code did to the transform since the last step.</summary>
    internal void ReadTransform(float dt)
    {
        var body = _body!;
        var t = transform;
        var p = t.position;
        var q = t.rotation;
        if (_isKinematic)
        {
            var tp = _hasMovePosition ? _movePosition : p;
            var tq = _hasMoveRotation ? _moveRotation : q;
            _kinematicWriteBack = _hasMovePosition || _hasMoveRotation;
            _hasMovePosition = _hasMoveRotation = false;
            var target = tp + Vector3.Transform(_com, tq);
            var from = body.Position.ToN();
            var fromQ = body.Orientation.ToN();
            Vector3 v = Vector3.Zero, w = Vector3.Zero;
            if ((target - from).LengthSquared() > KinematicJump * KinematicJump)
            {
                body.Position = target.ToJ();
                body.Orientation = tq.ToJ();
            }
            else
            {
                v = (target - from) / dt;
                w = TurnRate(fromQ, tq, dt);
            }
            if (v != body.Velocity.ToN()) body.Velocity = v.ToJ();
            if (w != body.AngularVelocity.ToN()) body.AngularVelocity = w.ToJ();
            _kinematicTarget = target.ToJ();
            _kinematicTargetRotation = tq.ToJ();
            _preVelocity = v; _preAngularVelocity = w;
        }
        else if (_hasMovePosition || _hasMoveRotation)
        {
            Teleport(_hasMovePosition ? _movePosition : p, _hasMoveRotation ? _moveRotation : q);
            _hasMovePosition = _hasMoveRotation = false;
        }
        else if (p != _lastPosition || q != _lastRotation)
        {
            Teleport(p, q);
        }
        _inverseInertiaWorld = _isKinematic ? JSymmetricMatrix.Zero : WorldInverseInertia();
        _preCenter = body.Position.ToN();
    }

    static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>Turns this step's forces into velocity, applies drag and the spin limit, and remembers the result.</summary>
    internal void ApplyForces(float dt)
    {
        var body = _body!;
        if (_isKinematic) { _prePosition = body.Position; return; }
        bool pushed = _force != Vector3.Zero || _torque != Vector3.Zero || _acceleration != Vector3.Zero || _angularAcceleration != Vector3.Zero;
        if (pushed) Wake();
        if (_sleepAsked || !body.IsActive && !pushed)
        {
            _sleepAsked = false;
            _preVelocity = _preAngularVelocity = Vector3.Zero;
            _prePosition = body.Position; _preOrientation = body.Orientation;
            return;
        }
        var v = body.Velocity.ToN();
        var w = body.AngularVelocity.ToN();
        if (pushed)
        {
            v += (_force / _mass + _acceleration) * dt;
            w += (JVector.Transform(_torque.ToJ(), _inverseInertiaWorld).ToN() + _angularAcceleration) * dt;
            _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        }
        if (_drag > 0f) v *= 1f / (1f + _drag * dt);
        if (_angularDrag > 0f) w *= 1f / (1f + _angularDrag * dt);
        float spin = w.Length();
        if (spin > _maxAngularVelocity) w *= _maxAngularVelocity / spin;
        // Writing a velocity wakes the body, so a resting one is left alone to fall asleep.
        if ((v - body.Velocity.ToN()).LengthSquared() > 1e-14f) body.Velocity = v.ToJ();   // Jitter clears frozen components
        if ((w - body.AngularVelocity.ToN()).LengthSquared() > 1e-14f) body.AngularVelocity = w.ToJ();
        _preVelocity = body.Velocity.ToN();
        _preAngularVelocity = body.AngularVelocity.ToN();
        _prePosition = body.Position;
        _preOrientation = body.Orientation;
    }

    /// <summary>Holds frozen coordinates, lands kinematic bodies on their targets and writes the pose to the transform.</summary>
    internal void WriteTransform()
    {
        var body = _body!;
        if (_isKinematic)
        {
            if ((body.Position - _kinematicTarget).LengthSquared() > 1e-8f) body.Position = _kinematicTarget;
            if (JQuaternion.Dot(body.Orientation, _kinematicTargetRotation) is var d && MathF.Abs(d) < 0.9999999f)
                body.Orientation = _kinematicTargetRotation;
            if (!_kinematicWriteBack) return;
        }
        else
        {
            if (!body.IsActive) return;
            HoldFrozen(body);
        }
        var q = body.Orientation.ToN();
        var p = body.Position.ToN() - Vector3.Transform(_com, q);
        var t = transform;
        t.SetPositionAndRotation(p, q);
        _lastPosition = t.position;
        _lastRotation = t.rotation;
    }

    void HoldFrozen(RigidBody body)
    {
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezePosition) != 0)
        {
            var p = body.Position;
            var held = p;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) held.X = _prePosition.X;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) held.Y = _prePosition.Y;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) held.Z = _prePosition.Z;
            if (held.X != p.X || held.Y != p.Y || held.Z != p.Z) body.Position = held;
        }
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            var o = body.Orientation;
            if (o.X != _preOrientation.X || o.Y != _preOrientation.Y || o.Z != _preOrientation.Z || o.W != _preOrientation.W)
                body.Orientation = _preOrientation;
        }
    }

    // --- For the wheels ---------------------------------------------------------------------------------

    /// <summary>Velocity at a world point right now, from the body itself.</summary>
    internal Vector3 PointVelocity(Vector3 p)
    {
        var body = _body!;
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), p - body.Position.ToN());
    }

    /// <summary>How much a unit impulse along <paramref name="d"/> at <paramref name="p"/> changes the point's speed along d.</summary>
    internal float InverseMassAt(Vector3 p, Vector3 d)
    {
        if (_isKinematic || _body == null) return 0f;
        var c = _constraints;
        var dl = new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : d.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : d.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : d.Z);
        var rxd = Vector3.Cross(p - _body.Position.ToN(), d);
        var turn = JVector.Transform(rxd.ToJ(), _inverseInertiaWorld).ToN();
        turn = new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : turn.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : turn.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : turn.Z);
        return Vector3.Dot(dl, d) / _mass + Vector3.Dot(rxd, turn);
    }

    /// <summary>A force for this step at a world point (wheels push this way).</summary>
    internal void AddStepForce(Vector3 force, Vector3 worldPoint)
    {
        _force += force;
        _torque += Vector3.Cross(worldPoint - _body!.Position.ToN(), force);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
