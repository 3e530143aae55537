using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Content;

public sealed class CarTemplateTests
{
    public static TheoryData<int> AllCars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalogue.Count; i++) data.Add(i);
        return data;
    }

    static SceneObject Load(TestWorld w, int index)
    {
        CarTemplates.Register(w.Engine);
        return w.Engine.Templates.Load(CarCatalogue.TemplatePath(index))!;
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Every_car_is_a_complete_template_that_settles_on_its_wheels(int index)
    {
        using var w = new TestWorld();
        var template = Load(w, index);

        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        Assert.Equal("Player", template.tag);
        Assert.Equal(Layers.NameToLayer("Vehicle"), template.layer);
        Assert.NotNull(template.GetComponent<Rigidbody>());
        Assert.NotNull(template.GetComponent<VehicleController>());
        Assert.NotNull(template.GetComponent<VehicleCameraConfig>());
        Assert.NotEmpty(template.GetComponents<BoxCollider>());
        var heads = template.GetComponentsInChildren<Light>().Where(l => l.name == "Head light").ToArray();
        Assert.Equal(2, heads.Length);
        Assert.All(heads, l => Assert.Equal(LightType.Spot, l.type));
        Assert.Equal(4, template.GetComponentsInChildren<WheelCollider>().Length);

        Ground(w);
        var car = SceneObject.Instantiate(template, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        var body = car.GetComponent<Rigidbody>()!;
        w.Frames(50);
        Assert.All(wheels, wheel => Assert.True(wheel.isGrounded, $"{wheel.name} of {car.name} is off the ground after 1 s"));
        w.Frames(100);
        Assert.True(body.velocity.Length() < 0.05f, $"{car.name} still moves at {body.velocity.Length():F3} m/s");
        Assert.True(car.transform.up.Y > 0.995f, $"{car.name} leans: up is {car.transform.up}");
        Assert.All(wheels, wheel => Assert.True(wheel.isGrounded));
    }

    static void Ground(TestWorld w)
    {
        var ground = w.Spawn("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(100f, 1f, 100f);
        box.center = new Vector3(0f, -0.5f, 0f);
    }
}
