using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>A wrecked car's front wheels fly off as pieces of scrap; the car goes on on its rear wheels and its belly.</summary>
public static class LooseWheels
{
    const float Push = 100f;
    const float Mass = 20f;

    /// <summary>Both front wheels stop carrying the car and their models come off.</summary>
    public static void ThrowFront(VehicleController car, Rigidbody? carBody)
    {
        if (car.FrontLeftWheelCollider != null) car.FrontLeftWheelCollider.enabled = false;
        if (car.FrontRightWheelCollider != null) car.FrontRightWheelCollider.enabled = false;
        Throw(car.FrontLeftWheelTransform, car.FrontLeftWheelCollider, -1f, carBody);
        Throw(car.FrontRightWheelTransform, car.FrontRightWheelCollider, 1f, carBody);
    }

    /// <summary>The model is hidden and a copy of it, with a hull and a body of its own, is pushed out to <paramref name="side"/>.</summary>
    public static void Throw(Transform? model, WheelCollider? wheel, float side, Rigidbody? carBody)
    {
        if (model == null || model.IsDestroyed || !model.gameObject.activeInHierarchy) return;
        var loose = Component.Instantiate(model.gameObject, model.position, model.rotation);
        loose.name = model.gameObject.name + " (loose)";
        loose.layer = Layers.Default;
        loose.transform.localScale = Vector3.One;
        // The copy is a piece of scrap: nothing of the running wheel comes with it.
        foreach (var w in loose.GetComponentsInChildren<WheelCollider>(true)) Component.Destroy(w);
        foreach (var m in loose.GetComponentsInChildren<SkidMarks>(true)) Component.Destroy(m);
        model.gameObject.SetActive(false);
        var hull = loose.AddComponent<MeshCollider>();
        hull.convex = true;
        var points = LooseWheelHull.Points(loose, wheel);
        hull.SetMesh(points, [0, 1, 2]);
        var body = loose.AddComponent<Rigidbody>();
        body.mass = Mass;
        // It was going along with the car when it came off.
        if (Component.Exists(carBody)) body.velocity = carBody!.GetPointVelocity(model.position);
        body.AddForce(loose.transform.right * (side * Push), ForceMode.Acceleration);
    }
}
