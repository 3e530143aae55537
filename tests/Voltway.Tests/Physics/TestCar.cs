using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

/// <summary>
/// A four-wheeled car like the game's: 1200 kg, a 1.8 × 1 × 4.2 body with a skid plate, wheels of radius 0.35 on a 0.2 travel
/// with spring 35000 and damper 4500. Wheels: 0 front left, 1 front right, 2 rear left, 3 rear right.
/// </summary>
public sealed class TestCar
{
    public const float RestHeight = 0.75f; // wheel reach 0.35 + half the 0.2 travel, under wheel mounts 0.3 below the centre

    public readonly SceneObject Root;
    public readonly Rigidbody Body;
    public readonly WheelCollider[] Wheels = new WheelCollider[4];

    public TestCar(TestWorld w, Vector3 at, string name = "Car")
    {
        Root = w.Spawn(name);
        Root.transform.position = at;
        Body = Root.AddComponent<Rigidbody>();
        Body.mass = 1200f;
        Root.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4.2f);
        // A skid plate below the wheel mounts: the wheels must look past their own car.
        var plate = w.Spawn(name + " skid plate");
        plate.transform.SetParent(Root.transform, false);
        plate.transform.localPosition = new Vector3(0, -0.45f, 0);
        plate.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.1f, 4.2f);
        var mounts = new[] { new Vector3(-0.8f, -0.3f, 1.4f), new Vector3(0.8f, -0.3f, 1.4f), new Vector3(-0.8f, -0.3f, -1.4f), new Vector3(0.8f, -0.3f, -1.4f) };
        for (int i = 0; i < 4; i++)
        {
            var o = w.Spawn($"{name} wheel {i}");
            o.transform.SetParent(Root.transform, false);
            o.transform.localPosition = mounts[i];
            var wc = o.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.2f;
            wc.suspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            Wheels[i] = wc;
        }
    }

    public Vector3 Position => Root.transform.position;
    public Vector3 Forward => Root.transform.forward;
    public float ForwardSpeed => Vector3.Dot(Body.velocity, Root.transform.forward);
    public float SideSpeed => Vector3.Dot(Body.velocity, Root.transform.right);
    public float Heading => MathF.Atan2(Forward.X, Forward.Z) * Mathf.Rad2Deg;

    public void Torque(float front, float rear)
    {
        Wheels[0].motorTorque = Wheels[1].motorTorque = front;
        Wheels[2].motorTorque = Wheels[3].motorTorque = rear;
    }

    public void Brake(float torque) { foreach (var wc in Wheels) wc.brakeTorque = torque; }
    public void Steer(float degrees) => Wheels[0].steerAngle = Wheels[1].steerAngle = degrees;
}

/// <summary>A cruise control: rear-wheel torque proportional to the speed still missing.</summary>
public sealed class Cruise : Behaviour
{
    public TestCar? car;
    public float target;
    public float gain = 400f;
    public float maxTorque = 900f;

    protected override void FixedUpdate()
    {
        if (car == null) return;
        float torque = Math.Clamp((target - car.ForwardSpeed) * gain, 0f, maxTorque);
        car.Torque(0f, torque);
    }
}
