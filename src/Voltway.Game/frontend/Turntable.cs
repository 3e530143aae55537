using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Frontend;

/// <summary>
/// The showroom's slowly turning disc. It carries the car on display round with it: the car's body is held
/// still (kinematic) so it rides the disc instead of sliding on it.
/// </summary>
public sealed class Turntable : Behaviour
{
    public Showroom? showroom;
    public float degreesPerSecond = 12f;

    float _angle;
    SceneObject? _carried;
    Vector3 _carriedPosition;
    Quaternion _carriedRotation = Quaternion.Identity;

    protected override void Update()
    {
        PickUpNewCar();
        _angle = (_angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Rotation.Euler(0f, _angle, 0f);
        CarryCar();
    }

    /// <summary>A car that just arrived keeps the place on the disc where it was put down.</summary>
    void PickUpNewCar()
    {
        var car = showroom?.currentCar;
        if (ReferenceEquals(car, _carried)) return;
        _carried = car;
        if (!SceneObject.Exists(car)) return;
        _carriedPosition = transform.InverseTransformPoint(car!.transform.position);
        _carriedRotation = Quaternion.Inverse(transform.rotation) * car.transform.rotation;
        if (car.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
    }

    void CarryCar()
    {
        if (!SceneObject.Exists(_carried)) return;
        _carried!.transform.SetPositionAndRotation(transform.TransformPoint(_carriedPosition), transform.rotation * _carriedRotation);
    }
}
