using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// A traffic car kept from the last run, put back as a fresh copy of its template stands: every part where the
/// template has it, at rest, lights and trails as made, its controller's settings as the template's and nothing
/// of the old run left in it. Its body and shapes stay in the world; its controller sets itself up again at its
/// Start once the engine renews the car.
/// </summary>
public static class KeptTrafficCar
{
    public static SceneObject TakeUp(SceneObject car, SceneObject template)
    {
        car.transform.SetParent(null, false);
        LikeTemplate(car.transform, template.transform);
        return car;
    }

    static void LikeTemplate(Transform part, Transform original)
    {
        part.localPosition = original.localPosition;
        part.localRotation = original.localRotation;
        part.localScale = original.localScale;
        part.gameObject.SetActive(original.gameObject.activeSelf);
        var mine = part.gameObject;
        var theirs = original.gameObject;
        if (mine.GetComponent<Rigidbody>() is { } body && theirs.GetComponent<Rigidbody>() is { } made)
        {
            body.constraints = made.constraints;
            body.ForgetMotion();
        }
        if (mine.GetComponent<WheelCollider>() is { } wheel && theirs.GetComponent<WheelCollider>() is { } madeWheel)
        {
            wheel.motorTorque = madeWheel.motorTorque;
            wheel.brakeTorque = madeWheel.brakeTorque;
            wheel.steerAngle = madeWheel.steerAngle;
            wheel.ForgetMotion();
        }
        if (mine.GetComponent<Light>() is { } light && theirs.GetComponent<Light>() is { } madeLight)
        {
            light.enabled = madeLight.enabled;
            light.intensity = madeLight.intensity;
            light.color = madeLight.color;
        }
        if (mine.GetComponent<TrailRenderer>() is { } trail && theirs.GetComponent<TrailRenderer>() is { } madeTrail)
        {
            trail.Clear();
            trail.enabled = madeTrail.enabled;
        }
        if (mine.GetComponent<TrafficCarController>() is { } controller && theirs.GetComponent<TrafficCarController>() is { } madeController)
            controller.ForgetRun(madeController);
        var parts = part.Children;
        var originals = original.Children;
        for (int i = 0; i < parts.Count && i < originals.Count; i++) LikeTemplate(parts[i], originals[i]);
    }
}
