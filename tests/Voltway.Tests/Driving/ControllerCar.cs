using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// A player car as the templates make it: a body box on a rigid body, four ray-cast wheels on a 0.2 travel
/// (0 front left, 1 front right, 2 rear left, 3 rear right), a drawn wheel model beside each, and the vehicle
/// controller wired to them. By default a 1200 kg rear-driven sedan with the controller's own defaults.
/// Set the controller's fields before the first frame; the car settles on its springs at <see cref="RestHeight"/>.
/// </summary>
public sealed class ControllerCar
{
    public readonly SceneObject Root;
    public readonly Rigidbody Body;
    public readonly VehicleController Controller;
    public readonly WheelCollider[] Wheels = new WheelCollider[4];
    public readonly Transform[] Models = new Transform[4];
    public readonly float RestHeight;

    public ControllerCar(TestWorld w, Vector3 at, string name = "Car", float mass = 1200f, float length = 4.2f, float width = 1.8f,
        float wheelRadius = 0.35f, DriveLayout drive = DriveLayout.Rear)
    {
        w.Engine.MakeCurrent();
        RestHeight = 0.3f + wheelRadius + 0.1f;
        Root = w.Spawn(name);
        Root.tag = "Player";
        Root.transform.position = at + new Vector3(0f, RestHeight + 0.05f, 0f);
        Body = Root.AddComponent<Rigidbody>();
        Body.mass = mass;
        Root.AddComponent<BoxCollider>().size = new Vector3(width, 1f, length);
        float axle = length * 0.5f - wheelRadius - 0.4f, track = width * 0.5f - 0.1f;
        Vector3[] mounts = [new(-track, -0.3f, axle), new(track, -0.3f, axle), new(-track, -0.3f, -axle), new(track, -0.3f, -axle)];
        string[] corners = ["FL", "FR", "RL", "RR"];
        var wheelMesh = Primitives.Cylinder(wheelRadius, 0.25f, Axis.X, 12, name: "Wheel");
        for (int i = 0; i < 4; i++)
        {
            var o = w.Spawn($"{name} wheel {corners[i]}");
            o.transform.SetParent(Root.transform, false);
            o.transform.localPosition = mounts[i];
            var wc = o.AddComponent<WheelCollider>();
            wc.radius = wheelRadius;
            wc.suspensionDistance = 0.2f;
            wc.suspensionSpring = new JointSpring(35000f * mass / 1200f, 4500f * mass / 1200f, 0.5f);
            Wheels[i] = wc;

            var model = Primitives.CreateObject($"{name} wheel model {corners[i]}", wheelMesh, new Material(Color.black), Root.transform);
            model.transform.localPosition = mounts[i] - new Vector3(0f, 0.1f, 0f);
            Models[i] = model.transform;
        }
        Controller = Root.AddComponent<VehicleController>();
        Controller.drivetrain.driveLayout = drive;
        Controller.FrontLeftWheelCollider = Wheels[0];
        Controller.FrontRightWheelCollider = Wheels[1];
        Controller.RearLeftWheelCollider = Wheels[2];
        Controller.RearRightWheelCollider = Wheels[3];
        Controller.FrontLeftWheelTransform = Models[0];
        Controller.FrontRightWheelTransform = Models[1];
        Controller.RearLeftWheelTransform = Models[2];
        Controller.RearRightWheelTransform = Models[3];
    }

    /// <summary>A catalogue car: its size, weight, wheels, drive, torque and top speed.</summary>
    public static ControllerCar From(TestWorld w, CarEntry entry, Vector3 at)
    {
        var car = new ControllerCar(w, at, entry.Name, entry.Mass, entry.Length, entry.Width, entry.WheelRadius, entry.Drive);
        car.Controller.engineTorque = entry.EngineTorque;
        car.Controller.maxspeed = entry.MaxSpeed;
        return car;
    }

    /// <summary>The long flat road every test drives on, top at y = 0.</summary>
    public static void Road(TestWorld w) => PhysicsKit.Ground(w, 3000f);

    public Vector3 Position => Root.transform.position;
    public float Speed => Controller.speed;
    /// <summary>Degrees the nose is turned right of straight down the road (z).</summary>
    public float Heading => MathF.Atan2(Root.transform.forward.X, Root.transform.forward.Z) * Mathf.Rad2Deg;

    /// <summary>Drives the car the way the bot does: throttle and steering straight into the controller.</summary>
    public void Drive(float motor, float steer = 0f)
    {
        Controller.externalDriver.active = true;
        Controller.externalDriver.motor = motor;
        Controller.externalDriver.steer = steer;
    }
}
