/*
 * Checks the car templates built from the catalogue: their parts, their rest on the ground, their
 * shared meshes and materials, the light shaft and the trigger events on a car's root. A test
 * makes its own TestWorld, registers the templates with that engine and loads them by path, so
 * nothing carries over between cases. Tests that need physics lay a ground box, instantiate the
 * template and step frames before they look at the result. The catalogue test needs no engine and
 * ties the enum to the order of the catalogue.
 */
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
    /// <summary>
    /// Cases are catalogue indexes, so a car added to the catalogue is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> AllCars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalogue.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Registration has to come first, because the templates are looked up in this engine. A failed
    /// load passes through as null despite the exclamation mark, and the caller asserts on it.
    /// </summary>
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
        // The lamps are found by their object name, so renaming them in the template breaks this
        // check.
        var heads = template.GetComponentsInChildren<Light>().Where(l => l.name == "Head light").ToArray();
        Assert.Equal(2, heads.Length);
        Assert.All(heads, l => Assert.Equal(LightType.Spot, l.type));
        Assert.Equal(4, template.GetComponentsInChildren<WheelCollider>().Length);

        Ground(w);
        // The car starts 0.3 above the ground and has to drop and come to rest on its suspension.
        var car = SceneObject.Instantiate(template, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        var body = car.GetComponent<Rigidbody>()!;
        // Fifty frames make one second, enough for the wheels to touch. The hundred after them
        // give the body two more seconds to stop bouncing before its speed and tilt are measured.
        w.Frames(50);
        Assert.All(wheels, wheel => Assert.True(wheel.isGrounded, $"{wheel.name} of {car.name} is off the ground after 1 s"));
        w.Frames(100);
        Assert.True(body.velocity.Length() < 0.05f, $"{car.name} still moves at {body.velocity.Length():F3} m/s");
        // The Y part of the up vector is the cosine of the tilt, so 0.995 allows a lean of nearly
        // 6 degrees.
        Assert.True(car.transform.up.Y > 0.995f, $"{car.name} leans: up is {car.transform.up}");
        Assert.All(wheels, wheel => Assert.True(wheel.isGrounded));
    }

    [Fact]
    public void The_catalogue_enum_names_every_car_in_catalogue_order()
    {
        var names = Enum.GetNames<Vehicle_List>();
        Assert.Equal(CarCatalogue.Count, names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            // GetNames sorts by value, so this holds only if the values run from 0 without gaps.
            // That lets an enum value be cast straight to a catalogue index.
            Assert.Equal(i, (int)Enum.Parse<Vehicle_List>(names[i]));
            Assert.Equal(CarCatalogue.All[i].Name, ((Vehicle_List)i).ToString());
        }
    }

    [Theory]
    [InlineData("Car_2A", "Car_2A_Door")]
    [InlineData("Car_2B", "Car_2B_Door")]
    [InlineData("Car_2C", "Car_2C_Door")]
    public void A_door_variant_has_a_body_of_its_own_with_more_drawn(string plain, string withDoors)
    {
        using var w = new TestWorld();
        CarTemplates.Register(w.Engine);
        var a = BodyMesh(w, plain);
        var b = BodyMesh(w, withDoors);

        // The body meshes must be two objects, and the triangle count shows that the doors really
        // add geometry.
        Assert.NotSame(a, b);
        Assert.True(b.triangleCount > a.triangleCount, $"{withDoors} draws {b.triangleCount} triangles, {plain} {a.triangleCount}");
    }

    static Mesh BodyMesh(TestWorld w, string name) =>
        w.Engine.Templates.Load(CarCatalogue.TemplatePrefix + name + CarCatalogue.Suffix)!.transform.Find("Body")!.GetComponent<MeshFilter>()!.sharedMesh!;

    [Fact]
    public void Cars_share_materials_and_the_wheels_of_one_size()
    {
        using var w = new TestWorld();
        CarTemplates.Register(w.Engine);
        // Takes catalogue indexes 27 to 31. Inserting or moving cars ahead of them shifts this
        // range.
        var muscle = Enumerable.Range(27, 5).Select(i => w.Engine.Templates.Load(CarCatalogue.TemplatePath(i))!).ToArray();

        var wheelMeshes = muscle.SelectMany(c => c.GetComponentsInChildren<MeshFilter>().Where(f => f.name.StartsWith("Wheel ", StringComparison.Ordinal)))
            .Select(f => f.sharedMesh).Distinct().ToArray();
        // Distinct leaves one entry only if the wheels of all five cars use the same mesh. It
        // would leave none, and fail too, if no wheel were found by its name.
        Assert.Single(wheelMeshes);
        var bodyMaterials = muscle.Select(c => c.transform.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial).Distinct().ToArray();
        Assert.Single(bodyMaterials);
        var bodies = muscle.Select(c => c.transform.Find("Body")!.GetComponent<MeshFilter>()!.sharedMesh).Distinct().ToArray();
        // Sharing stops at the body shape: five cars must give five different meshes.
        Assert.Equal(5, bodies.Length);
    }

    [Fact]
    public void The_light_shaft_is_a_see_through_beam_along_the_lamp()
    {
        using var w = new TestWorld();
        CarTemplates.Register(w.Engine);
        var shaft = w.Engine.Templates.Load("LightShaft")!;

        Assert.True(shaft.IsTemplate);
        Assert.NotEqual(RenderMode.Opaque, shaft.GetComponent<MeshRenderer>()!.sharedMaterial!.renderMode);
        var bounds = shaft.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        // The mesh must start at its own origin and reach out along positive Z, so that a shaft
        // placed at a lamp begins there and points forward.
        Assert.InRange(bounds.min.Z, -0.01f, 0.01f);
        Assert.True(bounds.max.Z > 5f);
        Assert.True(bounds.size.Z > bounds.size.X && bounds.size.Z > bounds.size.Y);
    }

    /// <summary>
    /// Sits on the car's root and records which colliders the trigger callback reports there.
    /// </summary>
    sealed class TriggerProbe : Behaviour
    {
        public readonly List<Collider> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(11)]
    public void A_pickup_the_car_drives_into_is_heard_on_the_cars_root(int index)
    {
        using var w = new TestWorld();
        var template = Load(w, index);
        Ground(w);
        var car = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var probe = car.AddComponent<TriggerProbe>();
        // The car stands still and the pickup appears inside it, so the event comes from the new
        // overlap. The probe must be in place before that happens.
        w.Frames(10);
        var pickup = w.Spawn("Battery");
        // The position is set before the collider is added, so the trigger never exists anywhere
        // but inside the car.
        pickup.transform.position = new Vector3(0f, 1f, 0f);
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        w.Frames(2);

        Assert.Contains(trigger, probe.Entered);
    }

    static void Ground(TestWorld w)
    {
        var ground = w.Spawn("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(100f, 1f, 100f);
        // The box is 1 high and centred at -0.5, which puts its top face at height 0.
        box.center = new Vector3(0f, -0.5f, 0f);
    }
}
