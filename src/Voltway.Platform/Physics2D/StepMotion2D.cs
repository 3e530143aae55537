using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// What game code asked of a <see cref="Rigidbody2D"/> for its next physics step: the forces and torques pushed
/// on it, and a move or turn by hand, which is done by a velocity that holds for exactly one Aether step and is
/// then put back. A value the body holds, so a copy of the body copies it.
/// </summary>
internal struct StepMotion2D
{
    Vector2 _force;
    float _torque;
    bool _moving, _turning, _restoreVelocity, _longMove;
    AVec _moveTarget, _heldVelocity;
    float _turnTarget, _heldAngularVelocity;
    AVec _stepForce;
    float _stepTorque;

    public void Push(Vector2 force) => _force += force;

    public void Twist(float torque) => _torque += torque;

    public void MoveTo(AVec target)
    {
        _moving = true;
        _moveTarget = target;
    }

    public void TurnTo(float radians)
    {
        _turning = true;
        _turnTarget = radians;
    }

    /// <summary>Forgets what was asked (the body left the world); a move by hand already under way is still put back.</summary>
    public void DropPending()
    {
        _force = Vector2.Zero;
        _torque = 0f;
        _moving = _turning = false;
    }

    /// <summary>A copy does not put back the velocity its original's move by hand held.</summary>
    public void EndHandMove() => _restoreVelocity = false;

    /// <summary>Whether a move or turn by hand is pending this step (its velocity holds for exactly one Aether step).</summary>
    public readonly bool MovedByHand => _restoreVelocity;

    public void BeforeStep(Body b, float dt, AVec gravity, float gravityScale)
    {
        if (!b.Enabled)
        {
            _force = Vector2.Zero;
            _torque = 0f;
            _stepForce = AVec.Zero;
            _stepTorque = 0f;
            _moving = _turning = false;
            return;
        }
        // Aether clears its forces after every step, so each step's push is handed over here (and again for
        // every part of a step cut into parts, see ApplyStepForces).
        _stepForce = AVec.Zero;
        _stepTorque = 0f;
        if (_force != Vector2.Zero) { _stepForce = Convert2D.ToAether(_force); _force = Vector2.Zero; }
        if (_torque != 0f) { _stepTorque = _torque; _torque = 0f; }
        bool dynamic = b.BodyType == BodyType.Dynamic;
        // Aether has no gravity scale: such bodies ignore the world's pull and get their own while awake.
        if (dynamic && gravityScale != 1f && gravityScale != 0f && b.Awake)
            _stepForce += gravity * (gravityScale * b.Mass);
        ApplyStepForces(b);
        if ((_moving || _turning) && b.BodyType != BodyType.Static)
        {
            _heldVelocity = b.LinearVelocity;
            _heldAngularVelocity = b.AngularVelocity;
            _restoreVelocity = true;
            if (_moving)
            {
                var delta = _moveTarget - b.Position;
                b.LinearVelocity = delta * (1f / dt);
                // Aether moves a body at most 2 units a step; a longer move ends with a jump to the target.
                _longMove = delta.Length() > 0.99f * nkast.Aether.Physics2D.Settings.MaxTranslation;
            }
            if (_turning) b.AngularVelocity = MathF.IEEERemainder(_turnTarget - b.Rotation, 2f * MathF.PI) / dt;
            b.Awake = true;
        }
        _moving = _turning = false;
    }

    /// <summary>This step's forces, handed to Aether for the step or for one part of it.</summary>
    public readonly void ApplyStepForces(Body b)
    {
        if (!b.Enabled) return;
        if (_stepForce != AVec.Zero) b.ApplyForce(_stepForce, b.WorldCenter);
        if (_stepTorque != 0f) b.ApplyTorque(_stepTorque);
    }

    /// <summary>After the step: a move by hand ends (a long one with its jump) and the body's own velocity comes back.</summary>
    public void AfterStep(Body b)
    {
        if (!_restoreVelocity) return;
        _restoreVelocity = false;
        if (_longMove)
        {
            _longMove = false;
            b.SetTransform(_moveTarget, b.Rotation);
        }
        b.LinearVelocity = _heldVelocity;
        b.AngularVelocity = _heldAngularVelocity;
    }
}
