using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The air's extra resistance to the helicopter moving sideways and forwards: the spinning rotor disc and the
/// long fuselage meet the air edge-on, so horizontal speed dies faster than a climb or a fall. The body's own
/// drag acts on every direction; this adds the difference for the horizontal ones.
/// </summary>
public sealed class AirframeDrag : Behaviour
{
    /// <summary>Extra drag on horizontal motion, per second, on top of the body's drag.</summary>
    public float horizontalDrag = 2f;

    Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body == null || _body.isKinematic) return;
        var v = _body.velocity;
        _body.AddForce(new Vector3(-v.X, 0f, -v.Z) * (horizontalDrag * _body.mass));
    }
}
