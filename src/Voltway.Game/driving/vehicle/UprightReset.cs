using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>
/// A car left on its side or its roof for three seconds is set back on its wheels; on the highway one facing the
/// wrong way is turned at once. A value the car holds: a copied car starts with a clear count.
/// </summary>
public struct UprightReset
{
    const float ResetSpeed = 5f;
    const float ResetSeconds = 3f;
    const float ResetLift = 3f;

    float _time;

    public void Step(Transform car, Rigidbody? body, float speed, bool highway, float dt)
    {
        if (speed >= ResetSpeed || !Component.Exists(body) || body!.isKinematic) return;
        var e = car.eulerAngles;
        if (highway && Turned(e.Y)) { SetUpright(car, body); return; }
        if (!Turned(e.Z) && !Turned(e.X)) return;
        _time += dt;
        if (_time <= ResetSeconds) return;
        SetUpright(car, body);
        _time = 0f;
    }

    static bool Turned(float degrees) => degrees > 60f && degrees < 300f;

    static void SetUpright(Transform car, Rigidbody body)
    {
        car.SetPositionAndRotation(car.position + new Vector3(0f, ResetLift, 0f), Quaternion.Identity);
        body.angularVelocity = Vector3.Zero;
    }
}
