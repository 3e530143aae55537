using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// Builds a player car's template from its catalogue entry: the root tagged "Player" on layer "Vehicle" with the
/// body, its solid boxes, the vehicle controller and the camera framing; the drawn parts, four wheel colliders
/// with skid marks, four wheel models, and the lamps ("Head light", "Brake Light" with its trail, "Reverse Light",
/// "Siren Light" on light bars). The car stands with its origin on the ground under its middle.
/// </summary>
public static class CarTemplateBuilder
{
    public const string PlayerTag = "Player";
    public const string VehicleLayer = "Vehicle";
    /// <summary>
    /// Both lamps of a pair carry the same name, as do all lamps of a light bar, so a name alone
    /// does not tell left from right; the array index or the sign of local x does.
    /// </summary>
    public const string HeadLightName = "Head light";
    public const string BrakeLightName = "Brake Light";
    public const string ReverseLightName = "Reverse Light";
    public const string SirenLightName = "Siren Light";

    /// <summary>
    /// The dip tilts the beam about x. For a lamp 0.7 above the ground, 6 degrees puts the middle
    /// of the beam on the road about 6.7 ahead.
    /// </summary>
    const float HeadLightRange = 30f, HeadLightCone = 50f, HeadLightDip = 6f;
    // A short streak that fades within a few metres, not a line down the road.
    const float TrailSeconds = 0.12f;

    public static SceneObject Build(CarEntry entry)
    {
        var engine = Engine.Current;
        var assets = CarAssets.For(engine);
        var model = assets.BodyFor(entry);
        var layout = model.Layout;
        // Tuning needs the layout as well as the entry, so the body model has to be fetched first.
        var tuning = CarTuning.For(entry, layout);
        int layer = Layers.NameToLayer(VehicleLayer);

        var root = SceneObject.CreateTemplate(entry.Name);
        root.tag = PlayerTag;
        root.layer = layer;
        AddBody(root, entry, layout, tuning);
        AddDrawnParts(root, model, assets);
        var colliders = AddWheelColliders(root, layout, tuning, layer);
        var wheels = AddWheelModels(root, model, assets);
        var heads = AddHeadLights(root, layout, assets);
        var brakes = AddBrakeLights(root, layout);
        var reverses = AddReverseLights(root, layout);
        // Takes the head lights too, because the siren component is given them along with its own
        // lamps.
        AddSirenLights(root, layout, heads);
        // The shadow checks whether the root is a template and makes its child the same way. Its
        // oval reaches past the body: a width of 2 gives 1.24 to either side instead of 1.
        CarShadow.AddTo(root, entry.Width, entry.Length);
        AddController(root, entry, tuning, colliders, wheels, heads, brakes, reverses);
        var framing = root.AddComponent<VehicleCameraConfig>();
        framing.distance = entry.CameraDistance;
        framing.height = entry.CameraHeight;
        return root;
    }

    /// <summary>
    /// Makes a template child whose position and rotation are relative to the parent. Without a
    /// rotation the child keeps the one it was created with.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var o = SceneObject.CreateTemplate(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = position;
        if (rotation is { } r) o.transform.localRotation = r;
        return o;
    }

    static void AddBody(SceneObject root, CarEntry entry, CarLayout layout, in CarTuning tuning)
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = entry.Mass;
        // Midway between the axles: every wheel carries the same share, so the car stands level on its springs.
        body.centerOfMass = new Vector3(0f, tuning.CenterOfMassHeight, (layout.FrontAxle + layout.RearAxle) * 0.5f);
        body.angularDrag = 0.1f;
        body.solverIterations = 8;
        // The boxes go on the root beside the Rigidbody, one collider for each Solid call of the
        // body method. A body that made no such call gets no box collider.
        foreach (var box in layout.Boxes)
        {
            var c = root.AddComponent<BoxCollider>();
            c.center = box.Center;
            c.size = box.Size;
        }
    }

    /// <summary>
    /// The children sit at zero because the meshes are already drawn in the car's coordinates;
    /// moving one would pull it away from the lights and colliders placed from the layout.
    /// </summary>
    static void AddDrawnParts(SceneObject root, CarBodyModel model, CarAssets assets)
    {
        Show(Child(root, "Body", Vector3.Zero), model.Body, assets.Body);
        Show(Child(root, "Head Lamps", Vector3.Zero), model.HeadLamps, assets.HeadLampGlow);
        Show(Child(root, "Tail Lamps", Vector3.Zero), model.TailLamps, assets.TailLampGlow);
        // Finish leaves the light bar null when no bar lens was drawn, and the car then has no
        // such child.
        if (model.LightBar is { } bar) Show(Child(root, "Light Bar", Vector3.Zero), bar, assets.BeaconGlass);
    }

    static void Show(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>Front left, front right, rear left, rear right: the order the controller's wheel fields come in.</summary>
    public static string WheelName(int i) => i switch { 0 => "FL", 1 => "FR", 2 => "RL", _ => "RR" };

    /// <summary>
    /// Even indices are left and the first two are front, so index 2 gives (-Track, WheelRadius,
    /// RearAxle). A hub at wheel-radius height lets the wheel just touch the ground at y 0. The
    /// colliders and the models both start from this place, which keeps them lined up.
    /// </summary>
    static Vector3 WheelPlace(CarLayout layout, int i) =>
        new(i % 2 == 0 ? -layout.Track : layout.Track, layout.WheelRadius, i < 2 ? layout.FrontAxle : layout.RearAxle);

    static WheelCollider[] AddWheelColliders(SceneObject root, CarLayout layout, in CarTuning tuning, int layer)
    {
        // The collider sits at the top of its travel; at rest the spring holds the wheel half way down.
        const float rest = 0.5f;
        var result = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            // Raised by the same fraction that the spring gets as its target below; changing one
            // without the other would make the car settle higher or lower than it is drawn. With
            // travel 0.22 and radius 0.35 the collider sits at 0.46 and the model at 0.35.
            var o = Child(root, "WheelCollider " + WheelName(i), WheelPlace(layout, i) + new Vector3(0f, layout.SuspensionTravel * rest, 0f));
            o.layer = layer;
            var w = o.AddComponent<WheelCollider>();
            w.radius = layout.WheelRadius;
            w.suspensionDistance = layout.SuspensionTravel;
            w.suspensionSpring = new JointSpring(tuning.Spring, tuning.Damper, rest);
            w.mass = tuning.WheelMass;
            w.forceAppPointDistance = tuning.ForcePointHeight;
            o.AddComponent<SkidMarks>().markWidth = layout.WheelWidth;
            result[i] = w;
        }
        return result;
    }

    static Transform[] AddWheelModels(SceneObject root, CarBodyModel model, CarAssets assets)
    {
        var result = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Parented to the root, not to the collider, so the model does not follow the wheel by
            // itself; the controller receives both.
            var o = Child(root, "Wheel " + WheelName(i), WheelPlace(model.Layout, i));
            Show(o, model.Wheel, assets.Wheel);
            result[i] = o.transform;
        }
        return result;
    }

    /// <summary>
    /// The layout holds the right-hand lamp, so side 1 keeps it and -1 flips x: (0.6, 0.7, 2)
    /// becomes (-0.6, 0.7, 2).
    /// </summary>
    static Vector3 Mirrored(Vector3 right, int side) => new(right.X * side, right.Y, right.Z);

    static Light[] AddHeadLights(SceneObject root, CarLayout layout, CarAssets assets)
    {
        var result = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            // Index 0 is the left lamp. The light stands 0.05 in front of the lens, clear of the
            // face it is drawn on.
            var o = Child(root, HeadLightName, Mirrored(layout.HeadLamp, i == 0 ? -1 : 1) + new Vector3(0f, 0f, 0.05f), Rotation.Euler(HeadLightDip, 0f, 0f));
            var light = o.AddComponent<Light>();
            light.type = LightType.Spot;
            light.color = new Color(1f, 0.95f, 0.82f);
            // Built dark, like the other lamps; the light shows once something raises its
            // intensity.
            light.intensity = 0f;
            light.range = HeadLightRange;
            light.spotAngle = HeadLightCone;
            light.flare = assets.HeadLampFlare;
            result[i] = light;
        }
        return result;
    }

    static Light[] AddBrakeLights(SceneObject root, CarLayout layout)
    {
        var red = new Color(1f, 0.08f, 0.05f);
        var result = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            // The rear faces -z, so subtracting moves the light out behind the lens.
            var o = Child(root, BrakeLightName, Mirrored(layout.TailLamp, i == 0 ? -1 : 1) - new Vector3(0f, 0f, 0.05f));
            var light = o.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = red;
            light.intensity = 0f;
            light.range = 3f;
            // Red streaks behind the car at night; the spawner switches them on.
            var trail = o.AddComponent<TrailRenderer>();
            // The streak's length grows with speed: at 20 units a second, 0.12 seconds leaves
            // about 2.4 units.
            trail.time = TrailSeconds;
            trail.startColor = red.WithAlpha(0.8f);
            trail.endColor = red.WithAlpha(0f);
            trail.startWidth = 0.12f;
            trail.endWidth = 0.02f;
            trail.capacity = 32;
            trail.enabled = false;
            result[i] = light;
        }
        return result;
    }

    static Light[] AddReverseLights(SceneObject root, CarLayout layout)
    {
        var result = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            var o = Child(root, ReverseLightName, Mirrored(layout.ReverseLamp, i == 0 ? -1 : 1) - new Vector3(0f, 0f, 0.05f), Rotation.Euler(0f, 180f, 0f));
            var light = o.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Color.white;
            light.intensity = 0f;
            light.range = 4f;
            result[i] = light;
        }
        return result;
    }

    /// <summary>The light bar's lamps, left half and right half flashed in turn by the car's <see cref="Arena.LightsSiren"/>.</summary>
    static void AddSirenLights(SceneObject root, CarLayout layout, Light[] heads)
    {
        // A body without beacons gets no siren component at all.
        if (layout.Beacons.Length == 0) return;
        var left = new List<Light>();
        var right = new List<Light>();
        foreach (var beacon in layout.Beacons)
        {
            var light = Child(root, SirenLightName, beacon.Position).AddComponent<Light>();
            light.type = LightType.Point;
            light.color = beacon.Color;
            light.intensity = 0f;
            light.range = 8f;
            (beacon.Position.X < 0f ? left : right).Add(light);
        }
        // A beacon at exactly x 0 has gone to the right-hand group, as the split tests for x below
        // zero. If all beacons lie on one side, the other group is empty.
        var siren = root.AddComponent<Arena.LightsSiren>();
        siren.sirenOn = true;
        siren.lightGroup1 = [.. left];
        siren.lightGroup2 = [.. right];
        // Spread into a new collection holding the same lights, so the controller keeps its own
        // array.
        siren.headLights = [.. heads];
    }

    static void AddController(SceneObject root, CarEntry entry, in CarTuning tuning, WheelCollider[] colliders, Transform[] wheels,
        Light[] heads, Light[] brakes, Light[] reverses)
    {
        var c = root.AddComponent<VehicleController>();
        c.engineTorque = entry.EngineTorque;
        c.maxspeed = entry.MaxSpeed;
        c.drivetrain.driveLayout = entry.Drive;
        c.brake = tuning.Brake;
        c.steerAngle = tuning.SteerAngle;
        c.FrontLeftWheelCollider = colliders[0];
        c.FrontRightWheelCollider = colliders[1];
        c.RearLeftWheelCollider = colliders[2];
        c.RearRightWheelCollider = colliders[3];
        c.FrontLeftWheelTransform = wheels[0];
        c.FrontRightWheelTransform = wheels[1];
        c.RearLeftWheelTransform = wheels[2];
        c.RearRightWheelTransform = wheels[3];
        c.headLights = heads;
        c.brakeLights = brakes;
        c.reverseLights = reverses;
        c.sounds.engineClip = Clip(CarClips[0]);
        c.sounds.engineStartClip = Clip(CarClips[1]);
        c.sounds.hornClip = Clip(CarClips[2]);
        c.sounds.crashClip = Clip(CarClips[3]);
        c.sounds.skidClip = Clip(CarClips[4]);
    }

    /// <summary>
    /// The result may be null and is assigned to the controller unchecked, so a missing sound does
    /// not stop the build here.
    /// </summary>
    static AudioClip? Clip(string name) => SoundBank.Load(name);

    /// <summary>The sounds every car carries: engine, start, horn, crash and skid.</summary>
    static readonly string[] CarClips = ["EngineLoop", "EngineStart", "Horn", "Crash", "Skid"];

    /// <summary>
    /// Starts making the sounds every car carries on workers, so a scene that builds a car (the showroom's, the
    /// player's) finds them made, or nearly, instead of making them itself while its first frame waits.
    /// </summary>
    public static void PrefetchCarSounds(Engine engine)
    {
        var bank = SoundBank.For(engine);
        foreach (var name in CarClips) bank.Prefetch(name);
    }
}
