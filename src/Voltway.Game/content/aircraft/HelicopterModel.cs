using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Game.Helicopter;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The helicopter built in code: a rounded cabin with its glazing, the tail boom and fin, solid main and tail
/// blades with a blurred disc for each, two skids standing on four sprung contacts, and the centre-of-mass
/// marker. Its body's origin is the ground under the skids, so placing it on a pad stands it there.
/// </summary>
public static class HelicopterModel
{
    public const string RootName = "Helicopter";
    public const string MainRotorName = "Main Rotor", TailRotorName = "Tail Rotor";
    public const string MainDiscName = "Main Rotor Disc", TailDiscName = "Tail Rotor Disc";

    /// <summary>Light enough for the idle lift to slow a fall and for full lift to climb briskly.</summary>
    public const float Mass = 20f;
    /// <summary>
    /// Air drag in every direction: full lift climbs at about 7.5 m/s, the idle lift lets it down at under 2 m/s
    /// and a helicopter without lift falls at under 5 m/s.
    /// </summary>
    public const float Drag = 2f;
    /// <summary>Horizontal motion meets four times the drag: a held tilt carries it briskly but does not run away.</summary>
    public const float HorizontalDrag = 6f;
    /// <summary>Damps the attitude springs so a released control settles rather than rocking.</summary>
    public const float AngularDrag = 20f;

    /// <summary>Where the wheels' contacts sit relative to the body's origin (the ground when standing).</summary>
    public static readonly IReadOnlyList<Vector3> ContactPoints = Array.AsReadOnly(
    [
        new Vector3(-1.05f, 0f, 1.2f), new Vector3(1.05f, 0f, 1.2f), new Vector3(-1.05f, 0f, -1.0f), new Vector3(1.05f, 0f, -1.0f),
    ]);
    public const float WheelRadius = 0.12f;
    public const float SuspensionTravel = 0.45f;
    /// <summary>The wheel's top of travel above its contact point at full extension.</summary>
    public const float WheelCenterHeight = WheelRadius + SuspensionTravel;
    static readonly WheelFrictionCurve SkidGrip = new(0.05f, 1.2f, 0.3f, 1f, 1.5f);
    public static readonly Vector3 CenterOfMass = new(0f, 1.1f, 0.1f);

    static readonly Color Body = Color.FromHex("#D8412F");
    static readonly Color BodyDark = Color.FromHex("#8E2A20");
    static readonly Color Glass = new(0.2f, 0.3f, 0.38f);
    static readonly Color Metal = Color.FromHex("#3B3F45");
    static readonly Color SkidColor = Color.FromHex("#2A2C30");
    static readonly Color Blade = Color.FromHex("#1E1F22");

    /// <summary>Builds a helicopter standing at <paramref name="position"/>, heading <paramref name="yawDegrees"/>.</summary>
    public static ChopperController Build(Vector3 position, float yawDegrees, SceneObject? waterLevel = null)
    {
        var root = new SceneObject(RootName);
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yawDegrees, 0f));
        var painted = new Material(Color.white, "Helicopter paint");
        var blur = new Material(new Color(0.1f, 0.1f, 0.12f, 0.32f), "Rotor blur", RenderMode.Transparent);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.drag = Drag;
        rb.angularDrag = AngularDrag;
        Scenery.Solid(root, new Vector3(0f, 1.45f, 0.35f), new Vector3(2.0f, 1.7f, 3.4f));
        Scenery.Solid(root, new Vector3(0f, 1.75f, -3.3f), new Vector3(0.5f, 0.55f, 3.6f));

        Scenery.Moving("Fuselage", root.transform, Fuselage(), painted);
        var com = Scenery.Group("COM", root.transform, CenterOfMass);

        var mast = new Vector3(0f, 2.75f, 0.2f);
        var mainRotor = Scenery.Moving(MainRotorName, root.transform, MainBlades(), painted, mast);
        var mainDisc = Scenery.Moving(MainDiscName, root.transform, Primitives.Cylinder(4.7f, 0.04f, Axis.Y, 28, Color.white, "Main disc"), blur, mast);
        mainDisc.SetActive(false);
        var tailHub = new Vector3(0.32f, 2.05f, -5.2f);
        var tailRotor = Scenery.Moving(TailRotorName, root.transform, TailBlades(), painted, tailHub);
        var tailDisc = Scenery.Moving(TailDiscName, root.transform, Primitives.Cylinder(0.85f, 0.03f, Axis.X, 20, Color.white, "Tail disc"), blur, tailHub);
        tailDisc.SetActive(false);

        var skidLeft = Skid(root.transform, "Skid Left", ContactPoints[0], painted);
        var skidRight = Skid(root.transform, "Skid Right", ContactPoints[1], painted);
        var wheels = new WheelCollider[ContactPoints.Count];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = Contact(root.transform, i);
        Sledge(root, skidLeft, wheels[0]);
        Sledge(root, skidRight, wheels[1]);

        var chopper = root.AddComponent<ChopperController>();
        chopper.COM = com.transform;
        chopper.WaterLevel = waterLevel;
        chopper.MainPropeller = mainRotor;
        chopper.TailPropeller = tailRotor;
        chopper.MainPropellerSpinning = mainDisc;
        chopper.TailPropellerSpinning = tailDisc;
        chopper.EngineStartSound = SoundBank.Load("HeliStart");
        chopper.EngineIdleSound = SoundBank.Load("HeliIdle");
        chopper.EngineHardSound = SoundBank.Load("HeliHard");
        // The strain of a hard dive: the hard engine note again, mixed in with the nose down.
        chopper.EngineHardGSound = SoundBank.Load("HeliHard");
        chopper.EngineCrashSound = SoundBank.Load("HeliCrash");
        var dials = DashboardTextures.Create();
        chopper.altitudeIndicator = dials.AltitudeBar;
        chopper.arrowIndicator = dials.ClimbArrow;
        chopper.altitudeScale = dials.AltitudeScale;
        root.AddComponent<ExhaustGasses>();
        root.AddComponent<AirframeDrag>().horizontalDrag = HorizontalDrag;
        return chopper;
    }

    static Mesh Fuselage()
    {
        var b = new MeshBuilder();
        // Cabin: a shell with a glazed bubble nose, side windows and a darker belly.
        b.AddBox(new Vector3(0f, 1.45f, -0.1f), new Vector3(1.9f, 1.5f, 2.4f), Body);
        b.AddSphere(new Vector3(0f, 1.5f, 1.05f), 0.95f, Glass, 18, 10);
        b.AddBox(new Vector3(0f, 0.95f, 1.0f), new Vector3(1.7f, 0.5f, 1.3f), Body);
        b.AddBox(new Vector3(0f, 0.78f, 0.3f), new Vector3(1.7f, 0.2f, 2.6f), BodyDark);
        b.AddBox(new Vector3(0f, 1.65f, 0.25f), new Vector3(1.94f, 0.6f, 1.2f), Glass);
        b.AddBox(new Vector3(0f, 1.25f, -0.75f), new Vector3(1.94f, 0.12f, 0.9f), Metal);
        b.AddBox(new Vector3(0f, 2.3f, -0.2f), new Vector3(1.2f, 0.45f, 1.8f), BodyDark);
        b.AddCylinder(new Vector3(0f, 2.6f, 0.2f), 0.12f, 0.35f, Metal);
        // Tail boom, fin and the small stabiliser.
        b.AddBox(new Vector3(0f, 1.8f, -3.2f), new Vector3(0.42f, 0.42f, 3.9f), Body);
        b.AddBox(new Vector3(0f, 2.45f, -5.0f), new Vector3(0.1f, 1.1f, 0.7f), BodyDark);
        b.AddBox(new Vector3(0f, 1.8f, -4.6f), new Vector3(1.5f, 0.08f, 0.45f), BodyDark);
        return b.ToMesh("Fuselage");
    }

    static Mesh MainBlades()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(9.2f, 0.05f, 0.28f), Blade);
        b.AddBox(Vector3.Zero, new Vector3(0.28f, 0.05f, 9.2f), Blade);
        b.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.22f, 0.18f, Metal);
        return b.ToMesh("Main blades");
    }

    static Mesh TailBlades()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.04f, 1.6f, 0.14f), Blade);
        b.AddBox(Vector3.Zero, new Vector3(0.04f, 0.14f, 1.6f), Blade);
        b.AddCylinder(Vector3.Zero, 0.08f, 0.1f, Metal, Axis.X);
        return b.ToMesh("Tail blades");
    }

    /// <summary>
    /// A skid rail with its two struts up to the cabin, its origin over the front contact (<paramref name="front"/>),
    /// which is the point the sledge behaviour keeps on the ground.
    /// </summary>
    static Transform Skid(Transform root, string name, Vector3 front, Material painted)
    {
        float x = front.X, back = -front.Z;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, back + 0.1f), new Vector3(0.1f, 0.1f, 3.2f), SkidColor);
        b.AddBox(new Vector3(0f, 0.06f, back + 1.78f), new Vector3(0.1f, 0.1f, 0.3f), SkidColor, Rotation.Euler(-35f, 0f, 0f));
        b.AddBox(new Vector3(-x * 0.12f, 0.4f, back + 0.95f), new Vector3(0.08f, 0.8f, 0.08f), SkidColor, Rotation.Euler(0f, 0f, x * 14f));
        b.AddBox(new Vector3(-x * 0.12f, 0.4f, back - 0.75f), new Vector3(0.08f, 0.8f, 0.08f), SkidColor, Rotation.Euler(0f, 0f, x * 14f));
        var skid = Scenery.Moving(name, root, b.ToMesh(name), painted, new Vector3(x, WheelRadius, front.Z));
        return skid.transform;
    }

    /// <summary>A sprung contact under a skid, soft enough for a body of this mass at the 0.02 s step.</summary>
    static WheelCollider Contact(Transform root, int index)
    {
        var p = ContactPoints[index];
        var holder = Scenery.Group($"Skid Contact {index}", root, new Vector3(p.X, WheelCenterHeight, p.Z));
        var wheel = holder.AddComponent<WheelCollider>();
        wheel.radius = WheelRadius;
        wheel.suspensionDistance = SuspensionTravel;
        wheel.mass = 1f;
        // A quarter of the body on each, resting near full travel: about 6 cm of sag, damped a third of critical.
        wheel.suspensionSpring = new JointSpring(800f, 40f, 1f);
        // A skid grips like a sledge runner on concrete: hard at once, and still hard when it slides.
        wheel.forwardFriction = SkidGrip;
        wheel.sidewaysFriction = SkidGrip;
        return wheel;
    }

    /// <summary>On the root, so the skids follow the helicopter's own scale and every contact's brake is held.</summary>
    static void Sledge(SceneObject root, Transform skid, WheelCollider wheel)
    {
        var sledge = root.AddComponent<ChopperSledge>();
        sledge.col = wheel;
        sledge.sledge = skid;
    }
}
