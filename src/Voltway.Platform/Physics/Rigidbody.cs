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
    internal float _mass = 1f;
    internal float _drag;
    internal float _angularDrag = 0.05f;
    internal bool _useGravity = true;
    internal bool _isKinematic;
    internal RigidbodyConstraints _constraints;
    internal Vector3 _centerOfMass;
    internal bool _centerOfMassSet;
    internal float _maxAngularVelocity = 7f;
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
    // The box round this step's wheel rays, so the car's wheels look for ground among one set of nearby shapes.
    internal Vector3 _wheelRaysMin, _wheelRaysMax;

    internal Vector3 _com;                 // centre of mass the shapes were built around, in the body's axes
    internal Vector3 _autoCom;
    internal Vector3 _lastPosition;        // the pose written after the last step: anything else was moved by game code
    internal Quaternion _lastRotation = Quaternion.Identity;
    internal Vector3 _spareVelocity, _spareAngularVelocity;   // set before the body exists
    internal PendingPush _pending;
    internal bool _kinematicWriteBack;
    internal JVector _kinematicTarget;
    internal JQuaternion _kinematicTargetRotation;
    internal JVector _prePosition;
    internal JQuaternion _preOrientation;
    internal JSymmetricMatrix _inverseInertiaWorld;
    internal bool _sleepAsked;

    // Velocities just before the step, for the approach speed of a new contact.
    internal Vector3 _preVelocity, _preAngularVelocity, _preCenter;
    // The body's velocities as this step found them, read once for all the wheels that stand on or drive it.
    internal Vector3 _stepVelocity, _stepAngularVelocity;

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
            if (_body != null) _body.AllowedMotion = BodyAssembly.AllowedMotion(_constraints);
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
        _pending.MovePosition = position; _pending.HasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        _pending.MoveRotation = Quaternion.Normalize(rotation); _pending.HasMoveRotation = true;
    }

    public bool IsSleeping() => _body != null && (_sleepAsked || !_body.IsActive);

    public void Sleep()
    {
        if (_body == null || _isKinematic) return;
        _body.Velocity = JVector.Zero;
        _body.AngularVelocity = JVector.Zero;
        _pending.ClearPushes();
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
            case ForceMode.Force: _pending.Force += force; break;
            case ForceMode.Acceleration: _pending.Acceleration += force; break;
            case ForceMode.Impulse: BodyImpulses.ChangeVelocity(this, force / _mass); break;
            case ForceMode.VelocityChange: BodyImpulses.ChangeVelocity(this, force); break;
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
            case ForceMode.Force: _pending.Torque += torque; break;
            case ForceMode.Acceleration: _pending.AngularAcceleration += torque; break;
            case ForceMode.Impulse: BodyImpulses.ChangeAngularVelocity(this, BodyImpulses.InverseInertiaTimes(this, torque)); break;
            case ForceMode.VelocityChange: BodyImpulses.ChangeAngularVelocity(this, torque); break;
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

    internal void Wake()
    {
        _sleepAsked = false;
        if (_body != null && !_body.IsActive) _body.SetActivationState(true);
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
        _pending.ClearPushes();
        _pending.ClearMoves();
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

    /// <summary>
    /// Stops the body dead and drops whatever was asked of it for the next step (forces, moves, a sleep), keeping
    /// its place in the world: a body taken up again for a new run starts as a fresh one does.
    /// </summary>
    public void ForgetMotion()
    {
        _spareVelocity = _spareAngularVelocity = Vector3.Zero;
        _pending.ClearPushes();
        _pending.ClearMoves();
        _sleepAsked = false;
        if (_body == null) return;
        _body.Velocity = JVector.Zero;
        _body.AngularVelocity = JVector.Zero;
        _body.SetActivationState(true);
    }

    /// <summary>Called when the body leaves the world: the velocity is forgotten, a body that comes back starts at rest.</summary>
    internal void Forget()
    {
        _body = null;
        _spareVelocity = _spareAngularVelocity = Vector3.Zero;
        _pending.ClearPushes();
        _pending.ClearMoves();
        _sleepAsked = false;
    }

    /// <summary>Builds (or rebuilds) the Jitter body from the attached colliders, around the centre of mass (see BodyAssembly).</summary>
    internal void Rebuild(PhysicsWorld world, List<RigidBodyShape> scratch) => BodyAssembly.Rebuild(this, world, scratch);

    internal void Teleport(Vector3 p, Quaternion q)
    {
        _body!.Position = (p + Vector3.Transform(_com, q)).ToJ();
        _body.Orientation = q.ToJ();
        _lastPosition = p;
        _lastRotation = q;
    }

    // --- The step, in the order the world calls them (see BodyStep) -------------------------------------

    /// <summary>Takes in what game code did to the transform since the last step.</summary>
    internal void ReadTransform(float dt) => BodyStep.ReadTransform(this, dt);

    /// <summary>Turns this step's forces into velocity, applies drag and the spin limit, and remembers the result.</summary>
    internal void ApplyForces(float dt) => BodyStep.ApplyForces(this, dt);

    /// <summary>Holds frozen coordinates, lands kinematic bodies on their targets and writes the pose to the transform.</summary>
    internal void WriteTransform() => BodyStep.WriteTransform(this);

    // --- For the wheels ---------------------------------------------------------------------------------

    /// <summary>How much a unit impulse along <paramref name="d"/> at <paramref name="p"/> changes the point's speed along d.</summary>
    internal float InverseMassAt(Vector3 p, Vector3 d) => BodyStep.InverseMassAt(this, p, d);

    /// <summary>A force for this step at a world point (wheels push this way).</summary>
    internal void AddStepForce(Vector3 force, Vector3 worldPoint)
    {
        _pending.Force += force;
        _pending.Torque += Vector3.Cross(worldPoint - _preCenter, force);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
