/*
 * Checks what SceneObject.Instantiate does with the fields of copied components. BuildCar makes a
 * small template hierarchy whose component refers to parts inside it, to an object outside it and
 * to plain data; each test copies it and compares identities between original and copy. The last
 * test repeats this for private, read-only and compiler-made fields. References into the copied
 * hierarchy must be rebound, outside objects and assets shared, collections duplicated and event
 * subscribers dropped.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

public class CopyTests
{
    public sealed class Asset { public string id = "mesh"; }

    /// <summary>
    /// Each field stands for one case the copier must tell apart: a component, an object, the
    /// component itself, something outside, an array, a list, plain values, an asset and a
    /// delegate.
    /// </summary>
    public sealed class CarParts : Behaviour
    {
        public Transform? wheel;
        public SceneObject? body;
        public CarParts? self;
        public SceneObject? road;          // outside the car
        public Transform[] lamps = [];
        public List<SceneObject> doors = new();
        public float[] gears = [3.2f, 1.9f];
        public Asset? mesh;
        public int awakes;
        public Action? onCrash;
        protected override void Awake() => awakes++;
    }

    /// <summary>
    /// The world comes back undisposed, so each test holds it in a using variable, even where it
    /// needs it for nothing else. The road is spawned live, while the car and its parts are
    /// templates.
    /// </summary>
    static (TestWorld w, SceneObject car, CarParts parts, SceneObject road) BuildCar()
    {
        var w = new TestWorld();
        var road = w.Spawn("Road");
        var car = SceneObject.CreateTemplate("Car");
        var body = SceneObject.CreateTemplate("Body");
        // Passing false keeps the child's local placement as it is under the new parent.
        body.transform.SetParent(car.transform, false);
        var wheel = SceneObject.CreateTemplate("Wheel");
        wheel.transform.SetParent(body.transform, false);
        wheel.transform.localPosition = new Vector3(0.8f, 0.3f, 1.4f);
        var lamp = SceneObject.CreateTemplate("Head light");
        lamp.transform.SetParent(car.transform, false);
        var parts = car.AddComponent<CarParts>();
        parts.wheel = wheel.transform; parts.body = body; parts.self = parts; parts.road = road;
        parts.lamps = [lamp.transform]; parts.doors = [body]; parts.mesh = new Asset(); parts.onCrash = () => { };
        return (w, car, parts, road);
    }

    [Fact]
    public void References_inside_the_copy_point_to_the_copy_and_outside_ones_stay()
    {
        var (w, car, parts, road) = BuildCar();
        using var _ = w;
        var copy = SceneObject.Instantiate(car, new Vector3(0, 0, 100), Quaternion.Identity);
        var p = copy.GetComponent<CarParts>()!;
        Assert.NotSame(parts, p);
        Assert.Same(p, p.self);
        Assert.Same(copy.transform.Find("Body/Wheel"), p.wheel);
        Assert.Same(copy.transform.Find("Body")!.gameObject, p.body);
        Assert.Same(copy.transform.Find("Head light"), p.lamps[0]);
        // The body is reachable through both a field and a list, and both must lead to the same
        // copied object.
        Assert.Same(p.body, p.doors[0]);
        Assert.Same(road, p.road);
        Assert.Same(parts.mesh, p.mesh); // assets are shared
        Assert.Null(p.onCrash);          // subscriptions are not copied
        // The copy is placed at z = 100 and the wheel's local z is 1.4, with Body adding no
        // offset, which gives 101.4.
        Assert.Equal(new Vector3(0.8f, 0.3f, 101.4f), p.wheel!.position);
    }

    [Fact]
    public void Arrays_and_lists_are_the_copy_s_own()
    {
        var (w, car, parts, _) = BuildCar();
        using var __ = w;
        var p = SceneObject.Instantiate(car).GetComponent<CarParts>()!;
        // The copy is changed and the original inspected, so a shared array or list would show up
        // as a changed template.
        p.gears[0] = 9f;
        p.doors.Clear();
        Assert.Equal(3.2f, parts.gears[0]);
        Assert.Single(parts.doors);
    }

    [Fact]
    public void Templates_stay_asleep_and_each_copy_wakes_once()
    {
        var (w, car, parts, _) = BuildCar();
        using var __ = w;
        var a = SceneObject.Instantiate(car).GetComponent<CarParts>()!;
        // The second copy is made from the live first copy, not from the template, so it starts
        // from a count of 1 and ends at 2.
        var b = SceneObject.Instantiate(a.gameObject).GetComponent<CarParts>()!;
        Assert.Equal(0, parts.awakes);
        Assert.Equal(1, a.awakes);
        Assert.Equal(1, b.awakes - 1); // the live copy carried its count over, then woke again
        // Looking up by name must not find the sleeping template, only the live copy with its
        // suffix.
        Assert.Null(SceneObject.Find("Car"));
        Assert.NotNull(SceneObject.Find("Car(Clone)"));
    }

    [Fact]
    public void An_inactive_part_stays_inactive_in_the_copy()
    {
        var (w, car, _, _) = BuildCar();
        using var __ = w;
        // The lamp is switched off on the template before copying. The check on Body below shows
        // that only this part is inactive, not the whole copy.
        car.transform.Find("Head light")!.gameObject.SetActive(false);
        var copy = SceneObject.Instantiate(car);
        Assert.False(copy.transform.Find("Head light")!.gameObject.activeSelf);
        Assert.True(copy.transform.Find("Body")!.gameObject.activeInHierarchy);
    }

    // Members no plain assignment from outside could reach: a base class's private field, a read-only list, an
    // auto-property's hidden field, an event's subscribers, all on a class private to this test.
    class HiddenBase : Behaviour
    {
        /// <summary>
        /// Private to the base class, so a copier that looked only at the fields visible from the
        /// derived type would miss it.
        /// </summary>
        SceneObject? _partner;
        public SceneObject? Partner { get => _partner; set => _partner = value; }
    }

    sealed class HiddenParts : HiddenBase
    {
        readonly List<Transform> _wheels = new();
        public Transform? Lamp { get; set; }
        public event Action? Crashed;
        public List<Transform> Wheels => _wheels;
        /// <summary>
        /// An event can be compared with null only inside its declaring class, so the test needs
        /// this property to see whether subscribers remain.
        /// </summary>
        public bool HasListeners => Crashed != null;
    }

    [Fact]
    public void Private_read_only_and_hidden_fields_are_rebound_and_subscriptions_dropped()
    {
        using var w = new TestWorld();
        var car = SceneObject.CreateTemplate("Car");
        var wheel = SceneObject.CreateTemplate("Wheel");
        wheel.transform.SetParent(car.transform, false);
        var parts = car.AddComponent<HiddenParts>();
        parts.Partner = wheel;
        parts.Wheels.Add(wheel.transform);
        parts.Lamp = wheel.transform;
        parts.Crashed += () => { };

        var copy = SceneObject.Instantiate(car);
        var p = copy.GetComponent<HiddenParts>()!;
        var copiedWheel = copy.transform.Find("Wheel")!;
        Assert.Same(copiedWheel.gameObject, p.Partner);
        Assert.Same(copiedWheel, Assert.Single(p.Wheels));
        // Rebinding the elements is not enough: the list object must be new too, or a change to
        // the copy would alter the template.
        Assert.NotSame(parts.Wheels, p.Wheels);
        Assert.Same(copiedWheel, p.Lamp);
        Assert.False(p.HasListeners);
        // Dropping subscribers applies to the copy alone; the original keeps its own.
        Assert.True(parts.HasListeners);
    }
}
