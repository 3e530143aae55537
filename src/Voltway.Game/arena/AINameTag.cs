using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>Keeps a computer car's floating name tag turned toward the camera that is showing the race.</summary>
public sealed class AINameTag : Behaviour
{
    public Transform? cam;

    bool _firstFrameDone;

    protected override void LateUpdate()
    {
        // Left as built on its first frame.
        if (!_firstFrameDone) { _firstFrameDone = true; return; }
        if (cam == null || cam.IsDestroyed) return;
        var p = transform.position;
        var look = cam.position - p;
        if (look.LengthSquared() < 1e-8f) return;
        transform.LookAt(cam.position, System.Numerics.Vector3.UnitY);
    }
}
