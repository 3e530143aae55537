using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The body shapes of the highway's traffic.</summary>
public enum TrafficShape { Saloon, Hatch, Taxi, Van, Pickup, Bus, BoxTruck, Tanker }

/// <summary>
/// One kind of traffic car: its size in metres, mass, paint, wheel size and how it drives. Target speeds are in
/// the game's speed figure (velocity × 3); every car is at most 1.9 wide so that it fits its 2.1-wide lane.
/// </summary>
public sealed record TrafficLook(string Name, TrafficShape Shape, float Length, float Width, float Height, float Mass,
    float TargetSpeed, Color Paint, Color Trim, float WheelRadius);

/// <summary>
/// The highway's traffic templates, built from boxes and cylinders: a body on the "TrafficCar" layer with a
/// solid box and an overlap trigger, four physics wheels, a centre-of-mass marker, red brake lights with trails
/// for the night and amber hazard lights, and a <see cref="TrafficCarController"/> tuned to cruise at its target.
/// </summary>
public static class TrafficModels
{
    /// <summary>
    /// Part of the key under which templates are registered; build keys through PathOf so that both
    /// sides agree.
    /// </summary>
    public const string PathPrefix = "Traffic/";
    /// <summary>
    /// Names both the layer the cars are put on and one of the layers their look-ahead ray tests,
    /// so a rename here keeps cars braking for each other as long as the layer table knows the new
    /// name.
    /// </summary>
    public const string LayerName = "TrafficCar";

    /// <summary>Ground clearance of every body.</summary>
    const float Clearance = 0.3f;
    /// <summary>
    /// How far below the road the overlap volume reaches: a passing car's near-miss ray starts at its origin on the
    /// road and drops 15° on its way out, 0.31 to 0.34 down by the time it meets a car in the next lane.
    /// </summary>
    const float OverlapDepth = 0.5f;
    /// <summary>
    /// Used for the wheel colliders and, halved, in RestHeight. Changing it moves the root, and all
    /// heights derived from it, along with the springs.
    /// </summary>
    const float SuspensionTravel = 0.2f;
    /// <summary>
    /// Distance from the root's origin down to the wheel mounts. RestHeight adds it and AddWheels
    /// subtracts it, so both must keep using this one value.
    /// </summary>
    const float WheelMountDepth = 0.35f;
    /// <summary>Cruising accelerates and brakes at about these rates (m/s²), whatever the car weighs.</summary>
    const float DriveAcceleration = 2.5f;
    const float BrakeDeceleration = 3f;

    static readonly Color Glass = Color.FromHex("#2B3A48");
    static readonly Color Tyre = Color.FromHex("#1B1B1D");
    static readonly Color Rim = Color.FromHex("#9EA4AB");
    static readonly Color Bumper = Color.FromHex("#2E3034");
    /// <summary>
    /// TailLamp and HeadLamp are material colours laid over white boxes. The other colours here are
    /// given to the boxes and cylinders of the body mesh, and Amber also colours the hazard lights.
    /// </summary>
    static readonly Color TailLamp = Color.FromHex("#D0201A");
    static readonly Color HeadLamp = Color.FromHex("#F4F1DC");
    static readonly Color Amber = Color.FromHex("#FFA51F");

    /// <summary>Eight kinds of traffic, each in two paints: sixteen cars keep the lanes busy from 75 to 499 ahead.</summary>
    public static readonly TrafficLook[] All =
    [
        new("Sedan", TrafficShape.Saloon, 4.5f, 1.75f, 1.45f, 1350f, 50f, Color.FromHex("#3563B5"), Color.FromHex("#C9CED4"), 0.33f),
        new("Hatchback", TrafficShape.Hatch, 3.9f, 1.7f, 1.5f, 1100f, 46f, Color.FromHex("#C4342D"), Color.FromHex("#C9CED4"), 0.32f),
        new("Taxi", TrafficShape.Taxi, 4.6f, 1.75f, 1.5f, 1400f, 52f, Color.FromHex("#F2C313"), Color.FromHex("#202124"), 0.33f),
        new("Van", TrafficShape.Van, 4.9f, 1.85f, 2.05f, 1900f, 42f, Color.FromHex("#ECEEEF"), Color.FromHex("#3C78B4"), 0.35f),
        new("Pickup", TrafficShape.Pickup, 5.2f, 1.85f, 1.8f, 2000f, 45f, Color.FromHex("#4E7D3A"), Color.FromHex("#C9CED4"), 0.38f),
        new("Bus", TrafficShape.Bus, 10.5f, 1.9f, 3.0f, 9000f, 36f, Color.FromHex("#E07B1F"), Color.FromHex("#F3EEE2"), 0.5f),
        new("Box Truck", TrafficShape.BoxTruck, 7.2f, 1.9f, 3.0f, 6500f, 38f, Color.FromHex("#8E2430"), Color.FromHex("#F1F1EC"), 0.47f),
        new("Tanker", TrafficShape.Tanker, 9.8f, 1.9f, 2.9f, 11000f, 34f, Color.FromHex("#2F4F7A"), Color.FromHex("#D7DBDF"), 0.5f),
        new("Sedan Silver", TrafficShape.Saloon, 4.5f, 1.75f, 1.45f, 1350f, 48f, Color.FromHex("#A9B0B8"), Color.FromHex("#5A6068"), 0.33f),
        new("Hatchback Green", TrafficShape.Hatch, 3.9f, 1.7f, 1.5f, 1100f, 44f, Color.FromHex("#3F8F5A"), Color.FromHex("#C9CED4"), 0.32f),
        new("Taxi Cab", TrafficShape.Taxi, 4.6f, 1.75f, 1.5f, 1400f, 50f, Color.FromHex("#F5B400"), Color.FromHex("#202124"), 0.33f),
        new("Van Red", TrafficShape.Van, 4.9f, 1.85f, 2.05f, 1900f, 40f, Color.FromHex("#B8322B"), Color.FromHex("#F1F1EC"), 0.35f),
        new("Pickup Black", TrafficShape.Pickup, 5.2f, 1.85f, 1.8f, 2000f, 47f, Color.FromHex("#2A2D31"), Color.FromHex("#9EA4AB"), 0.38f),
        new("Bus Blue", TrafficShape.Bus, 10.5f, 1.9f, 3.0f, 9000f, 37f, Color.FromHex("#2C6FB7"), Color.FromHex("#F3EEE2"), 0.5f),
        new("Box Truck White", TrafficShape.BoxTruck, 7.2f, 1.9f, 3.0f, 6500f, 39f, Color.FromHex("#E9E6DE"), Color.FromHex("#F7F7F2"), 0.47f),
        new("Tanker Silver", TrafficShape.Tanker, 9.8f, 1.9f, 2.9f, 11000f, 35f, Color.FromHex("#6F7780"), Color.FromHex("#E4E7EA"), 0.5f),
    ];

    /// <summary>
    /// The name is used unchanged, spaces included: "Taxi Cab" becomes "Traffic/Taxi Cab". Names in
    /// the table must stay distinct, or two looks would claim the same path.
    /// </summary>
    public static string PathOf(TrafficLook look) => PathPrefix + look.Name;

    /// <summary>Registers every traffic template under "Traffic/" followed by its name.</summary>
    public static void Register(Engine engine)
    {
        // Only a factory is passed on here; Build runs when that factory is invoked. The loop
        // variable is new for each pass, so each factory keeps its own look.
        foreach (var look in All) engine.Templates.Register(PathOf(look), () => Build(look));
    }

    /// <summary>Height of a car's origin above the road when it rests on its springs (the wheel's reach below its mount).</summary>
    public static float RestHeight(TrafficLook look) => WheelMountDepth + SuspensionTravel * 0.5f + look.WheelRadius;

    /// <summary>The layers a car's look-ahead ray brakes for: other traffic and the player's car.</summary>
    public static int LookAheadMask => Layers.GetMask(LayerName, "Vehicle", "Player");

    /// <summary>
    /// Assembles one car from its look. Heights below are written as height above the road minus
    /// rest, which converts them to the root's local space.
    /// </summary>
    public static SceneObject Build(TrafficLook look)
    {
        // Passed to the helpers so that the child objects land on the same layer as the root.
        int layer = Layers.NameToLayer(LayerName);
        float rest = RestHeight(look);
        var root = new SceneObject(look.Name) { tag = "TrafficCar" };
        // Must come before AddBodyMeshes, because Show reads the layer for the drawn parts back
        // from the root.
        root.layer = layer;
        // Starts the car at its resting height, so the wheels meet a road at y = 0 instead of
        // dropping onto it or beginning inside it. The sedan's origin sits at 0.35 + 0.1 + 0.33 =
        // 0.78.
        root.transform.localPosition = new Vector3(0f, rest, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.mass = look.Mass;
        var hull = new Vector3(look.Width, look.Height - Clearance, look.Length);
        // Centres the box between the ground clearance and the roof. For the sedan that is (0.3 +
        // 1.45) / 2 = 0.875 above the road, or 0.095 above the origin, and with a height of 1.15
        // the box spans 0.3 to 1.45.
        var hullCenter = new Vector3(0f, (Clearance + look.Height) * 0.5f - rest, 0f);
        var solid = root.AddComponent<BoxCollider>();
        solid.center = hullCenter;
        solid.size = hull;

        AddBodyMeshes(root, look, rest);
        // The overlap volume reaches below the road: the near-miss rays of a passing car start on the road and dip.
        var trigger = Child(root, "Overlap", Vector3.Zero, layer).AddComponent<BoxCollider>();
        // Midpoint of a volume running from OverlapDepth below the road up to the roof. The
        // sedan's is 1.95 tall and centred 0.475 above the road, so it covers -0.5 to 1.45.
        trigger.center = new Vector3(0f, (look.Height - OverlapDepth) * 0.5f - rest, 0f);
        trigger.size = new Vector3(look.Width, look.Height + OverlapDepth, look.Length);
        trigger.isTrigger = true;
        // The marker sits 0.55 above the road whatever the car's height, which is below the middle
        // of the hull for the whole table (the lowest hull centre is 0.875). A low centre of mass
        // makes a car harder to tip over. Only the marker is placed here; the controller receives
        // its transform below.
        var com = Child(root, "CoM", new Vector3(0f, Clearance + 0.25f - rest, 0f), layer);
        AddWheels(root, look, layer);
        AddBrakeLights(root, look, rest, layer);
        AddSignalLights(root, look, rest, layer);

        var controller = root.AddComponent<TrafficCarController>();
        // The speed figure is handed over unconverted: 50 stands for a velocity of about 16.7.
        controller.maximumSpeed = look.TargetSpeed;
        // Accelerating mass m at rate a takes a force m × a; a quarter of it per wheel, times the
        // wheel radius, is the torque for one wheel. For the sedan 1350 × 0.33 / 4 is about 111,
        // giving 278 of engine torque and 334 of brake torque. Scaling by mass and radius is what
        // lets a tanker and a hatchback share the same rates.
        float wheelShare = look.Mass * look.WheelRadius / 4f;
        controller.engineTorque = wheelShare * DriveAcceleration;
        controller.brake = wheelShare * BrakeDeceleration;
        controller.CoM = com.transform;
        // This is a bit mask of several layers, unlike the local variable layer, which is a single
        // layer index.
        controller.layer = LookAheadMask;
        return root;
    }

    /// <summary>
    /// Creates an object under the parent with its position given in the parent's local space. The
    /// layer is set explicitly, so a caller has to pass the one it wants.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, int layer)
    {
        var o = new SceneObject(name);
        o.layer = layer;
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    // --- Looks ------------------------------------------------------------------------------------------

    static void AddBodyMeshes(SceneObject root, TrafficLook look, float rest)
    {
        // Lets the shape methods below work in heights above the road without knowing rest; the
        // shift turns their output into root-local positions. A further builder needs the same
        // transform, or its mesh would float by the rest height.
        var shift = Matrix4x4.CreateTranslation(0f, -rest, 0f);
        var paint = new MeshBuilder { transform = shift };
        // A new TrafficShape needs its own case: without one the car would still get wheels and
        // lamps, but no body.
        switch (look.Shape)
        {
            // The cabin limits are z positions from the car's middle. On a 4.5 long sedan they
            // leave 2.25 - 0.95 = 1.3 of bonnet and 2.25 - 1.25 = 1.0 of boot.
            case TrafficShape.Saloon: Saloon(paint, look, cabinFrom: -1.25f, cabinTo: 0.95f); break;
            // The same body with the cabin pushed back: half of 3.9 is 1.95, so only 0.2 of boot
            // remains behind the glass and the tail looks upright.
            case TrafficShape.Hatch: Saloon(paint, look, cabinFrom: -1.75f, cabinTo: 0.55f); break;
            case TrafficShape.Taxi: Taxi(paint, look); break;
            case TrafficShape.Van: Van(paint, look); break;
            case TrafficShape.Pickup: Pickup(paint, look); break;
            case TrafficShape.Bus: Bus(paint, look); break;
            case TrafficShape.BoxTruck: BoxTruck(paint, look); break;
            case TrafficShape.Tanker: Tanker(paint, look); break;
        }
        Wheels(paint, look);
        SignalLamps(paint, look);
        // The material is white because the paint, glass and tyre colours come with the shapes,
        // which lets the whole body share one mesh and one material.
        Show(root, "Body", paint, new Material(Color.white, "Traffic paint"));
        // The lamps need meshes of their own because emission belongs to the material; in the body
        // mesh the whole car would glow.
        var tail = new MeshBuilder { transform = shift };
        var head = new MeshBuilder { transform = shift };
        Lamps(tail, head, look);
        Show(root, "Tail Lamps", tail, new Material(TailLamp, "Tail lamps") { emission = new Color(0.75f, 0.06f, 0.04f) });
        Show(root, "Head Lamps", head, new Material(HeadLamp, "Head lamps") { emission = new Color(0.8f, 0.78f, 0.66f) });
    }

    /// <summary>
    /// Adds one drawn part at the root's origin; its offset is already in the vertices through the
    /// builder's transform. The mesh is named after car and part, such as "Sedan Tail Lamps".
    /// </summary>
    static void Show(SceneObject root, string name, MeshBuilder shape, Material material)
    {
        var o = Child(root, name, Vector3.Zero, root.layer);
        o.AddComponent<MeshFilter>().sharedMesh = shape.ToMesh(root.name + " " + name);
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>A three-box car: bonnet and boot in paint, a glass cabin under a painted roof.</summary>
    static void Saloon(MeshBuilder b, TrafficLook look, float cabinFrom, float cabinTo)
    {
        float w = look.Width, l = look.Length, h = look.Height;
        // A fixed 0.9 above the road, so a taller car gains height in its glass and not in its
        // lower body.
        float beltline = Clearance + 0.6f;
        b.AddBox(new Vector3(0f, (Clearance + beltline) * 0.5f, 0f), new Vector3(w, beltline - Clearance, l), look.Paint);
        Bumpers(b, look);
        float cabinLength = cabinTo - cabinFrom, cabinMid = (cabinTo + cabinFrom) * 0.5f;
        // The glass stops 0.06 below the full height while the roof slab reaches 0.08 down, so
        // they overlap by 0.02 and no gap shows. It is also narrower than the pillars, which stand
        // out 0.03 on either side.
        b.AddBox(new Vector3(0f, (beltline + h - 0.06f) * 0.5f, cabinMid), new Vector3(w - 0.16f, h - 0.06f - beltline, cabinLength), Glass);
        b.AddBox(new Vector3(0f, h - 0.04f, cabinMid), new Vector3(w - 0.12f, 0.08f, cabinLength + 0.1f), look.Paint);
        // Door pillars in paint break the glass into windows.
        foreach (float z in new[] { cabinFrom + 0.08f, cabinMid, cabinTo - 0.08f })
            b.AddBox(new Vector3(0f, (beltline + h) * 0.5f, z), new Vector3(w - 0.1f, h - beltline - 0.02f, 0.12f), look.Paint);
    }

    static void Taxi(MeshBuilder b, TrafficLook look)
    {
        Saloon(b, look, -1.2f, 1.0f);
        float w = look.Width;
        // The chequered band along both flanks and the lit sign on the roof.
        for (int i = 0; i < 10; i++)
        {
            // The step equals the length of a square, so the ten squares touch without gaps. On
            // the 4.6 long taxi their centres run from -1.84 to about 1.47.
            float z = -look.Length * 0.4f + i * look.Length * 0.08f;
            var c = (i & 1) == 0 ? look.Trim : Color.white;
            // The box passes right through the body and is 0.02 wider, so it shows 0.01 on both
            // flanks. Faces at exactly the same depth would flicker; the other shapes use the same
            // margin for windows and stripes.
            b.AddBox(new Vector3(0f, Clearance + 0.45f, z), new Vector3(w + 0.02f, 0.12f, look.Length * 0.08f), c);
        }
        // The sign reaches 0.23 above look.Height, while the solid box and the trigger end at that
        // height, so it is for looks only.
        b.AddBox(new Vector3(0f, look.Height + 0.12f, -0.1f), new Vector3(0.7f, 0.22f, 0.28f), Color.FromHex("#FFF6C8"));
    }

    static void Van(MeshBuilder b, TrafficLook look)
    {
        float w = look.Width, l = look.Length, h = look.Height;
        // Shifted back by 0.25 and shortened by 0.5, this box runs from the tail to 0.5 short of
        // the front. The low nose on the next line fills exactly that remainder.
        b.AddBox(new Vector3(0f, (Clearance + h) * 0.5f, -0.25f), new Vector3(w, h - Clearance, l - 0.5f), look.Paint);
        b.AddBox(new Vector3(0f, Clearance + 0.35f, l * 0.5f - 0.25f), new Vector3(w, 0.7f, 0.5f), look.Paint);
        // The half turn about the vertical axis swaps the wedge's front and back. It stands just
        // above the nose, whose top is at 1.0: on the 2.05 high van the glass spans 1.05 to 1.95.
        b.AddWedge(new Vector3(0f, h - 0.55f, l * 0.5f - 0.35f), new Vector3(w - 0.1f, 0.9f, 0.3f), Glass, Rotation.Euler(0f, 180f, 0f));
        b.AddBox(new Vector3(0f, h - 0.6f, l * 0.5f - 1.3f), new Vector3(w + 0.02f, 0.6f, 1.2f), Glass);
        b.AddBox(new Vector3(0f, Clearance + 0.7f, -0.6f), new Vector3(w + 0.02f, 0.16f, l - 2.2f), look.Trim);
        Bumpers(b, look);
    }

    static void Pickup(MeshBuilder b, TrafficLook look)
    {
        float w = look.Width, l = look.Length, h = look.Height;
        float beltline = Clearance + 0.7f;
        b.AddBox(new Vector3(0f, (Clearance + beltline) * 0.5f, 0f), new Vector3(w, beltline - Clearance, l), look.Paint);
        // The cab covers z from -0.3 to 1.4. The painted panel at -0.3 closes its back, and the
        // bed begins at -0.35, inside that panel's thickness, so no slit opens between them.
        b.AddBox(new Vector3(0f, (beltline + h) * 0.5f, 0.55f), new Vector3(w - 0.12f, h - beltline, 1.7f), Glass);
        b.AddBox(new Vector3(0f, h - 0.04f, 0.55f), new Vector3(w - 0.08f, 0.08f, 1.8f), look.Paint);
        b.AddBox(new Vector3(0f, (beltline + h) * 0.5f, -0.3f), new Vector3(w - 0.06f, h - beltline, 0.12f), look.Paint);
        // The open bed: low walls around a dark floor.
        float bedFrom = -l * 0.5f, bedTo = -0.35f, bedMid = (bedFrom + bedTo) * 0.5f, bedLength = bedTo - bedFrom;
        // The floor is 0.02 wider on either side than the space between the walls, so its edges
        // are hidden beneath them. The bed has no front wall because the cab's back panel closes
        // it.
        b.AddBox(new Vector3(0f, beltline + 0.01f, bedMid), new Vector3(w - 0.2f, 0.02f, bedLength), Bumper);
        b.AddBox(new Vector3(w * 0.5f - 0.06f, beltline + 0.22f, bedMid), new Vector3(0.12f, 0.44f, bedLength), look.Paint);
        b.AddBox(new Vector3(-w * 0.5f + 0.06f, beltline + 0.22f, bedMid), new Vector3(0.12f, 0.44f, bedLength), look.Paint);
        b.AddBox(new Vector3(0f, beltline + 0.22f, bedFrom + 0.06f), new Vector3(w, 0.44f, 0.12f), look.Paint);
        Bumpers(b, look);
    }

    static void Bus(MeshBuilder b, TrafficLook look)
    {
        float w = look.Width, l = look.Length, h = look.Height;
        b.AddBox(new Vector3(0f, (Clearance + h) * 0.5f, 0f), new Vector3(w, h - Clearance, l), look.Paint);
        // Window glass from 1.3 to 0.4 below the roof, drawn as one band that the posts below
        // divide.
        b.AddBox(new Vector3(0f, h - 0.85f, -0.3f), new Vector3(w + 0.02f, 0.9f, l - 1.4f), Glass);
        b.AddBox(new Vector3(0f, h - 0.8f, l * 0.5f - 0.05f), new Vector3(w - 0.2f, 1.2f, 0.12f), Glass);
        b.AddBox(new Vector3(0f, Clearance + 0.55f, 0f), new Vector3(w + 0.02f, 0.25f, l - 0.2f), look.Trim);
        b.AddBox(new Vector3(0f, h - 0.12f, l * 0.5f - 0.04f), new Vector3(w - 0.5f, 0.22f, 0.1f), Color.FromHex("#FFD24A"));
        // Six posts have five gaps between them, hence the division by 5. On the 10.5 long bus
        // they run from -4.05 to 4.25 in steps of 1.66, the last one covering the front edge of
        // the glass. They are 0.02 wider than the glass so that they show in front of it.
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(0f, h - 0.85f, -l * 0.5f + 1.2f + i * (l - 2.2f) / 5f), new Vector3(w + 0.04f, 0.92f, 0.12f), look.Paint);
    }

    /// <summary>A flat-fronted cab at the nose, <paramref name="cab"/> metres long, with its side and front windows.</summary>
    static void FlatCab(MeshBuilder b, TrafficLook look, float cab, float cabHeight, float screenDrop, float screenHeight)
    {
        float w = look.Width, l = look.Length;
        float cabMid = l * 0.5f - cab * 0.5f;
        b.AddBox(new Vector3(0f, (Clearance + cabHeight) * 0.5f, cabMid), new Vector3(w, cabHeight - Clearance, cab), look.Paint);
        b.AddBox(new Vector3(0f, cabHeight - screenDrop, cabMid + 0.2f), new Vector3(w + 0.02f, screenHeight, cab - 0.7f), Glass);
        b.AddBox(new Vector3(0f, cabHeight - screenDrop, l * 0.5f + 0.01f), new Vector3(w - 0.2f, screenHeight, 0.02f), Glass);
    }

    static void BoxTruck(MeshBuilder b, TrafficLook look)
    {
        float w = look.Width, l = look.Length, h = look.Height;
        const float cab = 2.1f;
        FlatCab(b, look, cab, cabHeight: 2.25f, screenDrop: 0.45f, screenHeight: 0.6f);
        float boxLength = l - cab - 0.15f, boxMid = -l * 0.5f + boxLength * 0.5f;
        b.AddBox(new Vector3(0f, (Clearance + 0.25f + h) * 0.5f, boxMid), new Vector3(w, h - Clearance - 0.25f, boxLength), look.Trim);
        b.AddBox(new Vector3(0f, Clearance + 0.12f, boxMid), new Vector3(w - 0.3f, 0.24f, boxLength), Bumper);
        b.AddBox(new Vector3(0f, h - 0.9f, boxMid), new Vector3(w + 0.02f, 0.5f, boxLength - 1f), look.Paint);
        Bumpers(b, look);
    }

    static void Tanker(MeshBuilder b, TrafficLook look)
    {
        float w = look.Width, l = look.Length, h = look.Height;
        const float cab = 2.2f;
        FlatCab(b, look, cab, cabHeight: 2.4f, screenDrop: 0.5f, screenHeight: 0.65f);
        float tankLength = l - cab - 0.3f, tankMid = -l * 0.5f + tankLength * 0.5f + 0.05f;
        float radius = (h - Clearance - 0.35f) * 0.5f;
        b.AddBox(new Vector3(0f, Clearance + 0.18f, tankMid), new Vector3(w - 0.2f, 0.36f, tankLength), Bumper);
        b.AddCylinder(new Vector3(0f, h - radius, tankMid), MathF.Min(radius, w * 0.5f), tankLength, look.Trim, Axis.Z, 18);
        for (int i = 0; i < 3; i++)
            b.AddCylinder(new Vector3(0f, h - radius, tankMid - tankLength * 0.3f + i * tankLength * 0.3f), MathF.Min(radius, w * 0.5f) + 0.03f, 0.14f, look.Paint, Axis.Z, 18);
    }

    static void Bumpers(MeshBuilder b, TrafficLook look)
    {
        float l = look.Length;
        // Centred on the end face, so half of the 0.12 depth sticks out past look.Length. The
        // solid box ends at that length, so the bumper itself does not collide.
        b.AddBox(new Vector3(0f, Clearance + 0.1f, l * 0.5f), new Vector3(look.Width + 0.04f, 0.2f, 0.12f), Bumper);
        b.AddBox(new Vector3(0f, Clearance + 0.1f, -l * 0.5f), new Vector3(look.Width + 0.04f, 0.2f, 0.12f), Bumper);
    }

    static void Wheels(MeshBuilder b, TrafficLook look)
    {
        foreach (var at in WheelSpots(look))
        {
            // A hub one radius above the road makes the tyre just touch it. These wheels are part
            // of the body mesh, so they neither spin nor follow the suspension.
            var hub = new Vector3(at.X, look.WheelRadius, at.Z);
            b.AddCylinder(hub, look.WheelRadius, 0.26f, Tyre, Axis.X, 14);
            // The sign of X puts the rim on the outer side. The tyre's face is 0.13 from the hub
            // and the rim spans 0.125 to 0.145, so it is sunk in slightly and still visible.
            b.AddCylinder(hub + new Vector3(MathF.Sign(at.X) * 0.135f, 0f, 0f), look.WheelRadius * 0.55f, 0.02f, Rim, Axis.X, 12);
        }
    }

    /// <summary>Tail lamps in red at the back and head lamps at the front: these glow on their own, day and night.</summary>
    static void Lamps(MeshBuilder tail, MeshBuilder head, TrafficLook look)
    {
        // AddBrakeLights repeats these offsets to place its lights just behind the tail lamps;
        // change both together.
        float x = look.Width * 0.5f - 0.22f, y = Clearance + 0.45f;
        foreach (float side in new[] { -1f, 1f })
        {
            tail.AddBox(new Vector3(side * x, y, -look.Length * 0.5f - 0.03f), new Vector3(0.32f, 0.16f, 0.06f), Color.white);
            head.AddBox(new Vector3(side * x, y, look.Length * 0.5f + 0.03f), new Vector3(0.3f, 0.14f, 0.06f), Color.white);
        }
    }

    /// <summary>The amber corner lamps' lenses, in paint: the hazard blink is the light they throw.</summary>
    static void SignalLamps(MeshBuilder b, TrafficLook look)
    {
        float x = look.Width * 0.5f - 0.05f, y = Clearance + 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * x, y, look.Length * 0.5f - 0.04f), new Vector3(0.12f, 0.12f, 0.12f), Amber);
            // Raised by 0.16 so that the lens clears the tail lamp, whose top is 0.83 above the
            // road; the lens starts at 0.9.
            b.AddBox(new Vector3(side * x, y + 0.16f, -look.Length * 0.5f + 0.04f), new Vector3(0.12f, 0.12f, 0.12f), Amber);
        }
    }

    // --- Physics and lights -----------------------------------------------------------------------------

    /// <summary>Where the four wheels touch down, on the ground plane: front left, front right, rear left, rear right.</summary>
    static Vector3[] WheelSpots(TrafficLook look)
    {
        // The tyre is 0.26 wide, so with this inset its outer face stays 0.07 inside the car's
        // flank.
        float x = look.Width * 0.5f - 0.2f;
        // The axle's distance from the end grows with the wheel but is at least 0.85. For the
        // sedan 0.33 × 2.6 = 0.858 applies; the hatchback's 0.832 is raised to 0.85.
        float front = look.Length * 0.5f - MathF.Max(0.85f, look.WheelRadius * 2.6f);
        float rear = -look.Length * 0.5f + MathF.Max(0.85f, look.WheelRadius * 2.6f);
        // The long vehicles get a fixed front overhang, more than the 1.3 that 0.5 wheels would
        // give; the rear axle keeps the general rule.
        if (look.Shape is TrafficShape.Bus or TrafficShape.Tanker or TrafficShape.BoxTruck) front = look.Length * 0.5f - 1.5f;
        return [new(-x, 0f, front), new(x, 0f, front), new(-x, 0f, rear), new(x, 0f, rear)];
    }

    static void AddWheels(SceneObject root, TrafficLook look, int layer)
    {
        // The order must match the one WheelSpots returns, since names and positions are paired by
        // index.
        string[] names = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];
        var spots = WheelSpots(look);
        for (int i = 0; i < 4; i++)
        {
            var o = Child(root, names[i], new Vector3(spots[i].X, -WheelMountDepth, spots[i].Z), layer);
            var wheel = o.AddComponent<WheelCollider>();
            wheel.radius = look.WheelRadius;
            wheel.suspensionDistance = SuspensionTravel;
            // Spring and damping grow in proportion to mass, so light and heavy cars sink and
            // settle alike. The sedan's factor is 1350 / 1200 = 1.125, giving 39375 and 5062.5;
            // the bus has 7.5. The 0.5 is the resting point within the travel and has to agree
            // with the half travel in RestHeight.
            wheel.suspensionSpring = new JointSpring(35000f * look.Mass / 1200f, 4500f * look.Mass / 1200f, 0.5f);
            wheel.mass = 20f + look.Mass * 0.01f;
        }
    }

    /// <summary>Red lamps at the back, off until the night switches them on, each drawing a short trail.</summary>
    static void AddBrakeLights(SceneObject root, TrafficLook look, float rest, int layer)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The name comes from the controller's constant and is the same for both lamps, so
            // they cannot be told apart by name. The point sits 0.04 behind the lamp's outer face,
            // outside the body.
            var o = Child(root, TrafficCarController.BrakeLightName,
                new Vector3(side * (look.Width * 0.5f - 0.22f), Clearance + 0.45f - rest, -look.Length * 0.5f - 0.1f), layer);
            var light = o.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(1f, 0.12f, 0.08f);
            light.range = 4f;
            // Two things keep the lamp dark, so switching it on takes both enabling it and raising
            // its intensity.
            light.intensity = 0f;
            light.enabled = false;
            var trail = o.AddComponent<TrailRenderer>();
            trail.time = 0.12f; // a streak that fades within a few metres
            trail.startWidth = 0.22f;
            trail.endWidth = 0.02f;
            trail.startColor = new Color(1f, 0.1f, 0.06f, 0.85f);
            trail.endColor = new Color(1f, 0.1f, 0.06f, 0f);
            // At a velocity of 16.7 the trail is about 2 long, or some 7 points at this spacing;
            // 48 points leave ample room for faster cars.
            trail.minVertexDistance = 0.3f;
            trail.capacity = 48;
            trail.enabled = false;
        }
    }

    /// <summary>Amber lamps at the four corners: dark while the car drives, blinking once the player hit it.</summary>
    static void AddSignalLights(SceneObject root, TrafficLook look, float rest, int layer)
    {
        // Places the lights 0.05 outside the flanks and, below, 0.1 beyond the ends, so that they
        // shine on the car from outside and not from within its body.
        float x = look.Width * 0.5f + 0.05f, y = Clearance + 0.5f - rest;
        foreach (float side in new[] { -1f, 1f })
            foreach (float end in new[] { -1f, 1f })
            {
                var o = Child(root, TrafficCarController.SignalLightName, new Vector3(side * x, y, end * (look.Length * 0.5f + 0.1f)), layer);
                var light = o.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = Amber;
                light.range = 4.5f;
                // Unlike the brake lights these are not disabled here, only set to zero intensity,
                // so raising the intensity is enough to make them show.
                light.intensity = 0f;
            }
    }
}
