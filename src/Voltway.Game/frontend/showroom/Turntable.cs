using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Frontend;

/// <summary>
/// The showroom's slowly turning disc. The carousel's spawn point sits on it, and the car on display is held on
/// that point as the disc turns: its body is kept still (kinematic) so it rides the disc instead of sliding on it.
/// </summary>
public sealed class Turntable : Behaviour
{
    public Showroom? showroom;
    public float degreesPerSecond = 12f;

    float _angle;
    SceneObject? _carried;

    /// <summary>
    /// Before the physics step a new car is already held still: it then never touches the car it replaces, which
    /// stands on the same spot until the end of the frame.
    /// </summary>
    protected override void FixedUpdate() => HoldStill();

    protected override void Update()
    {
        _angle = (_angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Rotation.Euler(0f, _angle, 0f);
        HoldStill();
        CarryCar();
    }

    void HoldStill()
    {
        var car = showroom?.currentCar;
        if (ReferenceEquals(car, _carried) || !SceneObject.Exists(car)) return;
        _carried = car;
        if (car!.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
    }

    void CarryCar()
    {
        var car = showroom?.currentCar;
        if (!SceneObject.Exists(car) || showroom!.spawnTransform is not { } spot) return;
        car!.transform.SetPositionAndRotation(spot.position, spot.rotation);
    }
}
