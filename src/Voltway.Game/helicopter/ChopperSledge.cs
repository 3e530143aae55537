using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Helicopter;

/// <summary>
/// Keeps one skid model on the ground under its wheel collider, or hanging at full travel when the ground is
/// out of reach, and keeps every wheel's brake on so a landed helicopter does not roll.
/// </summary>
public sealed class ChopperSledge : Behaviour
{
    const float HoldingBrake = 100f;

    public WheelCollider? col;
    public Transform? sledge;
    public WheelCollider[] allColliders = [];

    protected override void Start() => allColliders = GetComponentsInChildren<WheelCollider>(true);

    protected override void Update()
    {
        SledgeAlign();
        Brake();
    }

    public void SledgeAlign()
    {
        if (!Exists(col) || !Exists(sledge)) return;
        float s = transform.localScale.Y;
        var wheel = col!.transform;
        var origin = wheel.TransformPoint(col.center);
        var up = wheel.up;
        if (Physics.Raycast(origin, -up, out var hit, (col.suspensionDistance + col.radius) * s, Physics.DefaultRaycastLayers))
            sledge!.position = hit.point + up * col.radius * s;
        else
            sledge!.position = origin - up * col.suspensionDistance * s;
    }

    public void Brake()
    {
        for (int i = 0; i < allColliders.Length; i++)
            if (Exists(allColliders[i])) allColliders[i].brakeTorque = HoldingBrake;
    }
}
