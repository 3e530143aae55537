using System.Numerics;
using System.Runtime.CompilerServices;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// A wheel on a child object of a car body. Each physics step it casts a ray down its object's up axis from
/// <see cref="center"/>; where the ground is within reach it pushes the body up with its spring and damper,
/// drives or brakes it along the rolling direction and holds it sideways, as far as the tyre's friction
/// curves allow. Its own spin is integrated from motor torque, brake and the ground. A switched-off wheel
/// does nothing at all (the crash effect drops a car's nose this way).
/// </summary>
public sealed class WheelCollider : SwitchableComponent
{
    // Below this speed slips are measured against it, so a car at rest does not read huge slips.
    const float SlipSpeedFloor = 1f;
    const int TyreIterations = 4;

    Vector3 _center;
    float _radius = 0.5f;
    float _suspensionDistance = 0.3f;
    JointSpring _spring = new(35000f, 4500f, 0.5f);
    float _mass = 20f;
    float _wheelDampingRate = 0.25f;
    float _brakeTorque;

    // The world's bookkeeping and the wheel's state; a copy starts fresh.
    internal PhysicsWorld? _world;
    internal bool _inWorld;
    internal int _id;
    internal Rigidbody? _rb;
    float _omega;
    float _spinDegrees;
    float _extension = -1f;
    bool _grounded;
    WheelHit _hit;
    float _sprungMass;
    Rigidbody? _groundBody;
    Vector3 _castUp;
    Vector3 _castOrigin;
    Quaternion _castRotation;
    float _steeredAngle;
    Quaternion _steerTurn = Quaternion.Identity;

    /// <summary>Top of the suspension travel in the object's local coordinates: the wheel's centre when fully compressed.</summary>
    public Vector3 center { get => _center; set => _center = value; }
    public float radius { get => _radius; set => _radius = MathF.Max(1e-3f, value); }
    /// <summary>How far the wheel can drop below <see cref="center"/>.</summary>
    public float suspensionDistance { get => _suspensionDistance; set => _suspensionDistance = MathF.Max(0f, value); }
    public JointSpring suspensionSpring { get => _spring; set => _spring = value; }
    /// <summary>Height above the tyre's contact where its forces act; higher leans the car less in turns.</summary>
    public float forceAppPointDistance { get; set; }
    public float mass { get => _mass; set => _mass = MathF.Max(1e-3f, value); }
    /// <summary>Torque lost to the bearing per radian per second of spin: what lets a steady motor torque settle at a cruising speed.</summary>
    public float wheelDampingRate { get => _wheelDampingRate; set => _wheelDampingRate = MathF.Max(0f, value); }
    /// <summary>Newton-metres driving the wheel; positive rolls it forward.</summary>
    public float motorTorque { get; set; }
    public float brakeTorque { get => _brakeTorque; set => _brakeTorque = MathF.Max(0f, value); }
    /// <summary>Degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle { get; set; }
    public WheelFrictionCurve forwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve sidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    public float rpm => _omega * (60f / (2f * MathF.PI));
    public bool isGrounded => _grounded;
    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass => _sprungMass;
    public Rigidbody? attachedRigidbody => _rb;

    /// <summary>Where the tyre touched the ground in the last step; false while the wheel hangs free.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>The pose for the visible wheel: dropped by the suspension, turned by the steering, rolled by its spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var rot = t.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float drop = _extension < 0f ? _suspensionDistance : _extension;
        pos = t.TransformPoint(_center) - up * drop;
        quat = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * Mathf.Deg2Rad);
    }

    internal override void OnPlatformEnable()
    {
        if (Owner?._engine is { } engine) PhysicsWorld.Of(engine).AddWheel(this);
    }

    internal override void OnPlatformDisable()
    {
        _world?.RemoveWheel(this);
        _grounded = false;
    }

    internal override void OnPlatformDestroy() => _world?.RemoveWheel(this);

    protected internal override void OnCloned()
    {
        _world = null; _inWorld = false; _id = 0; _rb = null; _groundBody = null;
        _omega = 0f; _spinDegrees = 0f; _extension = -1f; _grounded = false; _hit = default; _sprungMass = 0f;
    }

    /// <summary>
    /// Lets go of the wheel's spin, its suspension's travel and the ground it stood on, as a fresh copy starts: a
    /// car taken up again for a new run.
    /// </summary>
    public void ForgetMotion()
    {
        _groundBody = null;
        _omega = 0f; _spinDegrees = 0f; _extension = -1f; _grounded = false; _hit = default; _sprungMass = 0f;
    }

    // --- The step: the world calls these for every wheel in turn -------------------------------------

    /// <summary>Finds the body this wheel drives and counts itself on it.</summary>
    internal void FindBody()
    {
        if (_rb == null || !_rb._inWorld || _rb._body == null)
        {
            _rb = null;
            for (var t = transform; t != null && _rb == null; t = t.parent)
            {
                var comps = t.gameObject._components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Rigidbody r && r._inWorld && r._body != null) { _rb = r; break; }
            }
        }
        if (_rb != null)
        {
            _rb._wheelCount = 0;
            _rb._groundedWheels = 0;
            _rb._wheelRaysMin = new Vector3(float.PositiveInfinity);
            _rb._wheelRaysMax = new Vector3(float.NegativeInfinity);
        }
    }

    /// <summary>Counts itself on its body and widens the body's box of wheel rays by its own ray.</summary>
    internal void CountOnBody()
    {
        var rb = _rb;
        if (rb == null) return;
        rb._wheelCount++;
        // From the car's pose and the wheel's mount: the wheel's own cached world pose is left stale.
        transform.PoseThroughParent(_center, out _castOrigin, out _castRotation);
        _castUp = Rotation.UpOf(_castRotation);
        var end = _castOrigin - _castUp * Reach;
        rb._wheelRaysMin = Vector3.Min(rb._wheelRaysMin, Vector3.Min(_castOrigin, end));
        rb._wheelRaysMax = Vector3.Max(rb._wheelRaysMax, Vector3.Max(_castOrigin, end));
    }

    float Reach => _suspensionDistance + _radius;

    /// <summary>
    /// Looks for the ground under the wheel, ignoring its own car and triggers, among the shapes near its body's
    /// wheel rays (gathered once for all the wheels of a car that come one after another).
    /// </summary>
    // Cast and Drive stay out of the world's wheel loop: inlined there they made one method too large for the
    // compiler to inline their own small vector helpers, and the wheel pass ran about 15 % slower.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Cast(SceneQueries queries)
    {
        _grounded = false;
        _groundBody = null;
        var rb = _rb;
        if (rb == null) { _extension = _suspensionDistance; return; }
        queries.GatherNearWheelsOf(rb, Owner!.layer);
        if (queries.CastAmongGathered(_castOrigin, -_castUp, Reach, out var hit))
        {
            _grounded = true;
            _extension = Mathf.Clamp(hit.distance - _radius, 0f, _suspensionDistance);
            _hit = new WheelHit { collider = hit.collider, point = hit.point, normal = hit.normal };
            _groundBody = hit.collider._attached;
            rb._groundedWheels++;
        }
        else _extension = _suspensionDistance;
    }

    /// <summary>Suspension and tyre forces for this step, added to the body; then the wheel's spin.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Drive(float dt, Vector3 gravity)
    {
        var rb = _rb;
        float inertia = MathF.Max(0.5f * _mass * _radius * _radius, 1e-4f);
        if (rb == null) { SpinFree(dt, inertia); return; }
        _sprungMass = rb.mass / Math.Max(1, rb._wheelCount);
        if (!_grounded || rb.isKinematic)
        {
            SpinFree(dt, inertia);
            return;
        }

        var up = _castUp;
        var p = _hit.point;
        var n = _hit.normal;
        // The steering's turn is worked out again only when the angle changed: most wheels hold theirs for many steps.
        float steerAngleNow = steerAngle;
        if (steerAngleNow != _steeredAngle)
        {
            _steeredAngle = steerAngleNow;
            _steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngleNow * Mathf.Deg2Rad);
        }
        var steer = steerAngleNow == 0f ? _castRotation : _castRotation * _steerTurn;
        var forward = Rotation.ForwardOf(steer);
        var side = Rotation.RightOf(steer);
        var fwdG = Mathf.NormalizeSafe(forward - n * Vector3.Dot(forward, n));
        var sideG = side - n * Vector3.Dot(side, n);
        sideG = Mathf.NormalizeSafe(sideG - fwdG * Vector3.Dot(sideG, fwdG));

        var vRel = BodyImpulses.StepPointVelocity(rb, p);
        if (_groundBody != null && _groundBody != rb && _groundBody._body != null) vRel -= BodyImpulses.StepPointVelocity(_groundBody, p);

        // Spring around the rest position, carrying this wheel's share of the weight, plus the damper.
        float compression = _suspensionDistance - _extension;
        float rest = (1f - Mathf.Clamp01(_spring.targetPosition)) * _suspensionDistance;
        float weight = rb.useGravity ? _sprungMass * MathF.Max(0f, -Vector3.Dot(gravity, up)) : 0f;
        // Compression speed from the motion towards the ground, so a pitched car cruising over flat ground reads none.
        float squeeze = -Vector3.Dot(vRel, n) / MathF.Max(Vector3.Dot(up, n), 0.2f);
        float load = weight + _spring.spring * (compression - rest) + _spring.damper * squeeze;
        if (!float.IsFinite(load) || load < 0f) load = 0f;

        // What the contact's speed will be once this step's gravity has acted: brakes hold on slopes.
        var vAhead = rb.useGravity ? vRel + gravity * dt : vRel;
        float vLong = Vector3.Dot(vAhead, fwdG);
        float vSide = Vector3.Dot(vAhead, sideG);
        float rim = _omega * _radius;
        float forwardSlip = (vLong - rim) / MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(rim)), SlipSpeedFloor);
        float sidewaysSlip = MathF.Atan2(vSide, MathF.Max(MathF.Abs(vLong), SlipSpeedFloor));

        // The wheels on the ground share the body: each answers for its part of the correction.
        int share = Math.Max(1, rb._groundedWheels);
        float invLong = rb.InverseMassAt(p, fwdG) * share;
        float invSide = rb.InverseMassAt(p, sideG) * share;

        _omega = (_omega + motorTorque * dt / inertia) / (1f + _wheelDampingRate * dt / inertia);
        float longImpulse = TyreModel.Longitudinal(ref _omega, vLong, invLong, _radius, inertia,
            _brakeTorque * dt, load * forwardFriction.GripLimit(forwardSlip) * dt, TyreIterations);
        float sideImpulse = TyreModel.Sideways(vSide, invSide, load * sidewaysFriction.GripLimit(sidewaysSlip) * dt);

        var force = up * load + fwdG * (longImpulse / dt) + sideG * (sideImpulse / dt);
        rb.AddStepForce(force, p + up * forceAppPointDistance);
        if (_groundBody != null && _groundBody != rb && _groundBody._body != null && !_groundBody.isKinematic)
            _groundBody.AddStepForce(-force, p);

        _hit.forwardDir = fwdG;
        _hit.sidewaysDir = sideG;
        _hit.force = load;
        _hit.forwardSlip = forwardSlip;
        _hit.sidewaysSlip = sidewaysSlip;
        Roll(dt);
    }

    void SpinFree(float dt, float inertia)
    {
        _omega = (_omega + motorTorque * dt / inertia) / (1f + _wheelDampingRate * dt / inertia);
        float stop = _brakeTorque * dt / inertia;
        _omega = MathF.Abs(_omega) <= stop ? 0f : _omega - MathF.CopySign(stop, _omega);
        Roll(dt);
    }

    void Roll(float dt)
    {
        _spinDegrees += _omega * dt * Mathf.Rad2Deg;
        if (_spinDegrees >= 360f || _spinDegrees <= -360f) _spinDegrees %= 360f;
    }
}
