using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The working vehicles: the ambulance, the ice-cream truck, box trucks and semi-tractors, the stake-bed truck,
/// the milk tanker, the mail van, the armoured swat truck, the tow trucks, the panel van, the camper and the
/// forklift. Most are a <see cref="TruckCab"/> with something behind it.
/// </summary>
public static class WorkVehicleBodies
{
    static readonly Color Red = new(0.85f, 0.08f, 0.08f);
    static readonly Color Blue = new(0.1f, 0.3f, 1f);
    static readonly Color Amber = new(1f, 0.6f, 0.05f);

    /// <summary>Medic: a van cab and a tall white box with red stripes, red crosses on its sides and back and a light bar.</summary>
    public static void Ambulance(CarDraft d)
    {
        Heavy(d, 0.3f);
        var cab = TruckCab.For(d, 1.9f, 0.85f) with { Roof = d.Height * 0.8f, NoseTop = d.Height * 0.38f, Belt = d.Height * 0.45f };
        var f = cab.Build(d);
        float bottom = f.Clearance, top = d.Height;
        Cargo(d, f.RearZ + 0.02f, bottom, top, d.Paint);
        var red = d.Trim;
        float x = d.HalfWidth + 0.006f;
        Band(d, f.Belt - 0.05f, 0.18f, 0f, d.Length - 0.3f, red);
        Band(d, f.Belt + 0.16f, 0.05f, (f.RearZ + d.Rear) * 0.5f, f.RearZ - d.Rear - 0.2f, red);
        float boxZ = (f.RearZ + d.Rear) * 0.5f;
        float crossY = (f.Belt + top) * 0.5f + 0.25f;
        for (int s = -1; s <= 1; s += 2)
        {
            CarShapes.Plate(d.Body, new Vector3(x * s, crossY, boxZ), new Vector2(0.75f, 0.24f), s * Vector3.UnitX, red);
            CarShapes.Plate(d.Body, new Vector3((x + 0.002f) * s, crossY, boxZ), new Vector2(0.24f, 0.75f), s * Vector3.UnitX, red);
        }
        CarShapes.Plate(d.Body, new Vector3(0f, crossY, d.Rear - 0.006f), new Vector2(0.6f, 0.2f), -Vector3.UnitZ, red);
        CarShapes.Plate(d.Body, new Vector3(0f, crossY, d.Rear - 0.008f), new Vector2(0.2f, 0.6f), -Vector3.UnitZ, red);
        // Light bar on the cab roof and two red beacons on the box's front corners.
        d.LightBar(f.Roof, (f.ScreenTopZ + f.RearZ) * 0.5f, 1.3f, 0.33f, 0.55f, Red, Blue);
        for (int s = -1; s <= 1; s += 2)
            d.BeaconLamp(new Vector3((d.HalfWidth - 0.15f) * s, top + 0.06f, f.RearZ - 0.15f), new Vector3(0.16f, 0.12f, 0.16f), Red);
    }

    /// <summary>The ice-cream truck: a serving window with an awning on its kerb side and a giant cone on the roof.</summary>
    public static void IceCreamTruck(CarDraft d)
    {
        Heavy(d, 0.3f);
        var f = TruckCab.For(d, 1.9f, 0.8f).Build(d);
        float top = d.Height - 0.55f;
        Cargo(d, f.RearZ + 0.02f, f.Clearance, top, d.Paint);
        var pink = d.Trim;
        float x = d.HalfWidth + 0.006f;
        Band(d, f.Clearance + 0.2f, 0.22f, 0f, d.Length - 0.2f, pink);
        Band(d, top - 0.1f, 0.14f, (f.RearZ + d.Rear) * 0.5f, f.RearZ - d.Rear - 0.1f, pink);
        // Serving window: a dark opening, a counter ledge and a striped awning leaning out over it.
        float windowZ = (f.RearZ + d.Rear) * 0.5f + 0.1f;
        float windowY = (f.Belt + top) * 0.5f + 0.05f;
        CarShapes.Plate(d.Body, new Vector3(x + 0.002f, windowY, windowZ), new Vector2(1.6f, 0.75f), Vector3.UnitX, new Color(0.16f, 0.1f, 0.08f));
        d.Box(new Vector3(d.HalfWidth + 0.1f, windowY - 0.4f, windowZ), new Vector3(0.2f, 0.05f, 1.7f), CarDraft.Chrome);
        for (int i = 0; i < 6; i++)
        {
            var c = i % 2 == 0 ? pink : Color.white;
            float z = windowZ - 0.85f + (i + 0.5f) * (1.7f / 6f);
            CarShapes.Strut(d.Body, new Vector3(d.HalfWidth, windowY + 0.45f, z), new Vector3(d.HalfWidth + 0.45f, windowY + 0.3f, z), 1.7f / 6f, 0.03f, c);
        }
        // The cone: a waffle cone point down, a scoop and a cherry.
        float coneZ = (f.RearZ + d.Rear) * 0.5f;
        var coneColor = new Color(0.85f, 0.62f, 0.32f);
        CarShapes.Cone(d.Body, new Vector3(0f, top, coneZ), new Vector3(0f, top + 0.35f, coneZ), 0.25f, coneColor, coneColor, 12, cap: true);
        d.Body.AddSphere(new Vector3(0f, top + 0.42f, coneZ), 0.24f, pink, 12, 6);
        d.Body.AddSphere(new Vector3(0f, top + 0.68f, coneZ), 0.06f, Red, 8, 4);
        d.Solid(new Vector3(0f, top + 0.25f, coneZ), new Vector3(0.5f, 0.5f, 0.5f));
    }

    /// <summary>Box trucks: a flat-fronted cab and a tall box in the truck's colour with a silver band and rear doors.</summary>
    public static void BoxTruck(CarDraft d)
    {
        Heavy(d, 0.32f);
        d.FrontAxle = d.Front - 1.1f;
        d.RearAxle = d.Rear + 1.6f;
        var cab = TruckCab.For(d, 2.0f, 0f) with { Roof = d.Height * 0.8f, Belt = d.Height * 0.4f, ScreenRake = 0.12f, GrilleColor = d.Trim };
        var f = cab.Build(d);
        float bottom = f.Clearance + 0.2f;
        Cargo(d, f.RearZ - 0.1f, bottom, d.Height, d.Paint);
        Band(d, bottom + 0.35f, 0.2f, (f.RearZ + d.Rear) * 0.5f, f.RearZ - d.Rear - 0.3f, d.Trim);
        ChassisRails(d, f.RearZ, f.Clearance);
    }

    /// <summary>Semi-tractors: a long hood with a chrome grille, a sleeper, twin exhaust stacks, chrome fuel tanks and a fifth wheel.</summary>
    public static void SemiTruck(CarDraft d)
    {
        Heavy(d, 0.32f);
        d.FrontAxle = d.Front - 1.0f;
        d.RearAxle = d.Rear + 1.5f;
        var cab = TruckCab.For(d, 3.8f, 1.9f) with
        {
            Roof = d.Height * 0.78f,
            NoseTop = d.Height * 0.45f,
            Belt = d.Height * 0.5f,
            ScreenRake = 0.2f,
            GrilleColor = d.Trim,
        };
        var f = cab.Build(d);
        // Sleeper behind the cab.
        float sleeperRear = f.RearZ - 1.2f;
        d.Box(new Vector3(0f, (f.Clearance + d.Height) * 0.5f, (f.RearZ + sleeperRear) * 0.5f), new Vector3(d.Width - 0.1f, d.Height - f.Clearance, f.RearZ - sleeperRear), d.Paint);
        d.Solid(new Vector3(0f, (f.Clearance + d.Height) * 0.5f, (f.RearZ + sleeperRear) * 0.5f), new Vector3(d.Width - 0.1f, d.Height - f.Clearance, f.RearZ - sleeperRear));
        d.Box(new Vector3(0f, d.Height - 0.2f, f.RearZ + 0.2f), new Vector3(d.Width - 0.3f, 0.4f, 0.4f), d.Paint);
        ChassisRails(d, sleeperRear, f.Clearance);
        d.Box(new Vector3(0f, f.Clearance + 0.35f, d.RearAxle), new Vector3(1.2f, 0.08f, 1.2f), CarDraft.Grille);
        for (int s = -1; s <= 1; s += 2)
        {
            d.Body.AddCylinder(new Vector3((d.HalfWidth - 0.05f) * s, d.Height * 0.62f, f.RearZ - 0.1f), 0.09f, d.Height * 0.75f, d.Trim, Axis.Y, 10);
            d.Body.AddCylinder(new Vector3((d.HalfWidth - 0.3f) * s, f.Clearance + 0.12f, f.RearZ + 0.3f), 0.3f, 1.1f, d.Trim, Axis.Z, 14);
            d.Box(new Vector3(d.Track * s, d.WheelRadius * 1.5f, d.Rear + 0.4f), new Vector3(d.WheelWidth, 0.5f, 0.03f), CarDraft.Grille);
        }
        d.Box(new Vector3(0f, f.Roof + 0.08f, f.ScreenTopZ - 0.05f), new Vector3(d.Width - 0.3f, 0.05f, 0.35f), d.Paint);
        d.TailLamps(new Vector3(0.6f, f.Clearance + 0.1f, d.Rear - 0.054f), new Vector2(0.2f, 0.1f));
        d.Box(new Vector3(0f, f.Clearance + 0.1f, d.Rear - 0.02f), new Vector3(d.Width - 0.3f, 0.16f, 0.06f), CarDraft.Grille);
    }

    /// <summary>The stake-bed truck: a cab with a short hood and a flat deck fenced with stakes and rails.</summary>
    public static void RegularTruck(CarDraft d)
    {
        Heavy(d, 0.3f);
        var f = TruckCab.For(d, 2.4f, 1.0f).Build(d);
        var (deck, front, length, z) = FlatDeck(d, f, lift: 0.35f, gap: 0.1f, thickness: 0.1f, CarDraft.Grille);
        float rail = 0.9f;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = 0; i <= 5; i++)
                d.Box(new Vector3((d.HalfWidth - 0.04f) * s, deck + rail * 0.5f, front - i * length / 5f), new Vector3(0.06f, rail, 0.06f), d.Trim);
            for (int k = 1; k <= 3; k++)
                d.Box(new Vector3((d.HalfWidth - 0.04f) * s, deck + k * rail / 3f, z), new Vector3(0.04f, 0.05f, length), d.Paint);
        }
        d.Box(new Vector3(0f, deck + rail * 0.5f, front - 0.03f), new Vector3(d.Width, rail, 0.06f), d.Trim);
        d.TailLamps(new Vector3(d.HalfWidth - 0.2f, deck - 0.1f, d.Rear - 0.004f), new Vector2(0.22f, 0.1f));
    }

    /// <summary>The milk truck: a short cab pulling a round white tank with blue bands, a walkway and a ladder.</summary>
    public static void MilkTruck(CarDraft d)
    {
        Heavy(d, 0.3f);
        var f = TruckCab.For(d, 2.0f, 0.5f).Build(d);
        float radius = MathF.Min(d.HalfWidth - 0.05f, (d.Height - f.Clearance - 0.3f) * 0.5f);
        float front = f.RearZ - 0.15f;
        float length = front - d.Rear - 0.1f;
        float z = front - length * 0.5f;
        float y = d.Height - radius;
        d.Body.AddCylinder(new Vector3(0f, y, z), radius, length, d.Paint, Axis.Z, 20);
        for (int k = -1; k <= 1; k++)
            d.Body.AddCylinder(new Vector3(0f, y, z + k * length * 0.3f), radius + 0.015f, 0.18f, d.Trim, Axis.Z, 20);
        d.Box(new Vector3(0f, y + radius + 0.02f, z), new Vector3(0.4f, 0.04f, length * 0.8f), CarDraft.Chrome);
        d.Solid(new Vector3(0f, y, z), new Vector3(radius * 2f, radius * 2f, length));
        ChassisRails(d, front, f.Clearance);
        for (int k = 0; k < 6; k++)
            d.Box(new Vector3(0.5f, f.Clearance + 0.3f + k * 0.3f, d.Rear + 0.04f), new Vector3(0.4f, 0.03f, 0.03f), CarDraft.Chrome);
        d.Pair(new Vector3(0.7f, (f.Clearance + d.Height) * 0.5f, d.Rear + 0.04f), new Vector3(0.03f, d.Height - f.Clearance - 0.4f, 0.03f), CarDraft.Chrome);
        d.TailLamps(new Vector3(d.HalfWidth - 0.2f, f.Clearance + 0.1f, d.Rear - 0.004f), new Vector2(0.22f, 0.1f));
        d.Box(new Vector3(0f, f.Clearance + 0.1f, d.Rear + 0.03f), new Vector3(d.Width, 0.16f, 0.06f), CarDraft.Grille);
    }

    /// <summary>The mail van: a tall step van with a stubby nose, a blue and red band and a big screen.</summary>
    public static void MailTruck(CarDraft d)
    {
        Heavy(d, 0.26f);
        var cab = TruckCab.For(d, d.Length, 0.6f) with { Roof = d.Height, NoseTop = d.Height * 0.4f, Belt = d.Height * 0.45f, ScreenRake = 0.15f };
        var f = cab.Build(d);
        float x = d.HalfWidth + 0.006f;
        Band(d, f.Belt - 0.1f, 0.12f, 0f, d.Length - 0.15f, d.Trim);
        Band(d, f.Belt - 0.2f, 0.06f, 0f, d.Length - 0.15f, Red);
        CarShapes.Plate(d.Body, new Vector3(x + 0.002f, (f.Belt + f.Roof) * 0.5f, f.RearZ + 0.9f), new Vector2(0.6f, 0.4f), Vector3.UnitX, d.Trim);
        CarShapes.Plate(d.Body, new Vector3(-x - 0.002f, (f.Belt + f.Roof) * 0.5f, f.RearZ + 0.9f), new Vector2(0.6f, 0.4f), -Vector3.UnitX, d.Trim);
        CarShapes.Plate(d.Body, new Vector3(0f, (f.Belt + f.Roof) * 0.5f, d.Rear - 0.004f), new Vector2(0.8f, 0.5f), -Vector3.UnitZ, CarDraft.Glass);
        d.TailLamps(new Vector3(d.HalfWidth - 0.15f, f.Belt - 0.05f, d.Rear - 0.004f), new Vector2(0.14f, 0.22f));
        d.Box(new Vector3(0f, f.Clearance + 0.06f, d.Rear - 0.03f), new Vector3(d.Width + 0.04f, 0.16f, 0.1f), CarDraft.Grille);
    }

    /// <summary>The swat truck: dark armour, slit windows, a ram on the nose, a roof hatch and small blue beacons.</summary>
    public static void SwatTruck(CarDraft d)
    {
        Heavy(d, 0.32f);
        var cab = TruckCab.For(d, 2.3f, 1.2f) with { Roof = d.Height * 0.84f, ScreenRake = 0.12f, Tumblehome = 0.02f };
        var f = cab.Build(d);
        Cargo(d, f.RearZ + 0.02f, f.Clearance, d.Height, d.Paint);
        // Slit windows and rivet bands down the armoured box.
        float x = d.HalfWidth + 0.006f;
        float boxLength = f.RearZ - d.Rear;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = 0; i < 3; i++)
                CarShapes.Plate(d.Body, new Vector3(x * s, d.Height * 0.72f, f.RearZ - boxLength * (i + 0.5f) / 3f), new Vector2(0.45f, 0.12f), s * Vector3.UnitX, CarDraft.Glass);
            for (int k = 0; k < 2; k++)
                d.Pair(new Vector3(x, f.Clearance + 0.3f + k * 0.9f, (f.RearZ + d.Rear) * 0.5f), new Vector3(0.015f, 0.05f, boxLength - 0.1f), d.Trim);
        }
        // A shield over the screen with a slot to see through.
        d.Box(new Vector3(0f, (f.Belt + f.Roof) * 0.5f, (f.CowlZ + f.ScreenTopZ) * 0.5f + 0.06f), new Vector3(f.CabinHalfWidth * 2f, (f.Roof - f.Belt) * 0.55f, 0.05f), d.Trim);
        // Ram plate on the nose.
        d.Box(new Vector3(0f, f.Clearance + 0.4f, d.Front + 0.18f), new Vector3(d.Width - 0.2f, 0.6f, 0.08f), d.Trim);
        for (int s = -1; s <= 1; s += 2)
            d.Box(new Vector3(0.6f * s, f.Clearance + 0.3f, d.Front + 0.1f), new Vector3(0.08f, 0.4f, 0.2f), d.Trim);
        float hatchZ = (f.RearZ + d.Rear) * 0.5f;
        d.Body.AddCylinder(new Vector3(0f, d.Height + 0.06f, hatchZ), 0.4f, 0.12f, d.Trim, Axis.Y, 14);
        d.Solid(new Vector3(0f, d.Height + 0.06f, hatchZ), new Vector3(0.8f, 0.12f, 0.8f));
        CabBeacons(d, f, inset: 0.2f, size: 0.2f, Blue);
        OffRoadBodies.SpareWheel(d, new SaloonFrame(f.Clearance, 0f, f.Belt, f.Belt + 0.3f, d.Height, 0f, 0f, 0f, 0f, 0f, 0f, d.HalfWidth, f.CabinHalfWidth));
    }

    /// <summary>Tow trucks: a cab, a low deck, a boom leaning back with its cable and hook, tool boxes and amber beacons.</summary>
    public static void TowTruck(CarDraft d)
    {
        Heavy(d, 0.3f);
        var f = TruckCab.For(d, 2.5f, 1.2f).Build(d);
        var (deck, front, _, _) = FlatDeck(d, f, lift: 0.25f, gap: 0.05f, thickness: 0.12f, d.Trim);
        d.Pair(new Vector3(d.HalfWidth - 0.25f, deck + 0.3f, front - 0.45f), new Vector3(0.5f, 0.5f, 0.8f), d.Paint);
        // The boom: a mast on the deck, an arm leaning out over the tail, the cable and the hook.
        var foot = new Vector3(0f, deck + 0.06f, front - 0.6f);
        var head = new Vector3(0f, d.Height + 0.1f, d.Rear + 0.2f);
        CarShapes.Strut(d.Body, foot, head, 0.22f, 0.22f, CarDraft.Grille);
        CarShapes.Strut(d.Body, foot + new Vector3(0f, 0f, -0.9f), head + new Vector3(0f, -0.5f, 0.3f), 0.12f, 0.12f, CarDraft.Grille);
        var hook = new Vector3(0f, deck + 0.35f, d.Rear - 0.25f);
        CarShapes.Strut(d.Body, head + new Vector3(0f, 0f, -0.05f), hook + new Vector3(0f, 0.15f, 0f), 0.03f, 0.03f, CarDraft.Chrome);
        CarShapes.Arch(d.Body, hook, 0.08f, 0.04f, 0.05f, 180f, 360f, 5, CarDraft.Chrome);
        d.Box(hook + new Vector3(0f, 0.15f, 0f), new Vector3(0.1f, 0.12f, 0.1f), CarDraft.Grille);
        d.Solid(new Vector3(0f, (deck + d.Height) * 0.5f, (foot.Z + head.Z) * 0.5f), new Vector3(0.3f, d.Height - deck, 0.5f));
        CabBeacons(d, f, inset: 0.25f, size: 0.22f, Amber);
        d.TailLamps(new Vector3(d.HalfWidth - 0.2f, deck - 0.12f, d.Rear - 0.004f), new Vector2(0.22f, 0.1f));
    }

    /// <summary>The panel van: one tall box from behind the short hood, windows only in the cab doors, drawn doors.</summary>
    public static void PanelVan(CarDraft d)
    {
        Heavy(d, 0.26f);
        var cab = TruckCab.For(d, 1.6f, 0.75f) with { Roof = d.Height * 0.88f, NoseTop = d.Height * 0.4f, Belt = d.Height * 0.47f };
        var f = cab.Build(d);
        Cargo(d, f.RearZ + 0.02f, f.Clearance, d.Height, d.Paint);
        if (d.Entry.Doors)
        {
            float slide = f.RearZ - 1.1f;
            d.DoorSeams([f.CowlZ - 0.05f, f.RearZ + 0.01f, slide], f.Clearance + 0.05f, f.Roof);
            Band(d, f.Roof + 0.05f, 0.025f, (f.RearZ + slide) * 0.5f, f.RearZ - slide, CarDraft.Grille);
        }
        Band(d, f.Belt - 0.08f, 0.08f, 0f, d.Length - 0.2f, d.Trim);
    }

    /// <summary>The camper: a van cab under a box that reaches forward over it, side windows, a door, a band and a ladder.</summary>
    public static void Camper(CarDraft d)
    {
        Heavy(d, 0.3f);
        var cab = TruckCab.For(d, 1.9f, 0.8f) with { Roof = d.Height * 0.72f };
        var f = cab.Build(d);
        Cargo(d, f.RearZ + 0.02f, f.Clearance, d.Height, d.Paint);
        float overTop = d.Height, overBottom = f.Roof + 0.02f;
        float overFront = f.ScreenTopZ - 0.1f;
        d.Box(new Vector3(0f, (overTop + overBottom) * 0.5f, (overFront + f.RearZ) * 0.5f), new Vector3(d.Width, overTop - overBottom, overFront - f.RearZ + 0.05f), d.Paint);
        d.Solid(new Vector3(0f, (overTop + overBottom) * 0.5f, (overFront + f.RearZ) * 0.5f), new Vector3(d.Width, overTop - overBottom, overFront - f.RearZ + 0.05f));
        CarShapes.Plate(d.Body, new Vector3(0f, (overTop + overBottom) * 0.5f, overFront + 0.006f), new Vector2(1.2f, 0.3f), Vector3.UnitZ, CarDraft.Glass);
        float x = d.HalfWidth + 0.006f;
        float boxLength = f.RearZ - d.Rear;
        for (int s = -1; s <= 1; s += 2)
        {
            CarShapes.Plate(d.Body, new Vector3(x * s, d.Height * 0.68f, f.RearZ - boxLength * 0.3f), new Vector2(0.9f, 0.45f), s * Vector3.UnitX, CarDraft.Glass);
            CarShapes.Plate(d.Body, new Vector3(x * s, d.Height * 0.68f, d.Rear + 0.7f), new Vector2(0.6f, 0.45f), s * Vector3.UnitX, CarDraft.Glass);
            Band(d, d.Height * 0.45f, 0.1f, (f.RearZ + d.Rear) * 0.5f, boxLength + 0.1f, d.Trim);
        }
        d.Box(new Vector3(x, (f.Clearance + d.Height * 0.85f) * 0.5f, f.RearZ - boxLength * 0.62f), new Vector3(0.014f, d.Height * 0.85f - f.Clearance, 0.65f), Color.Lerp(d.Paint, CarDraft.Grille, 0.25f));
        for (int k = 0; k < 6; k++)
            d.Box(new Vector3(-0.6f, f.Clearance + 0.4f + k * 0.32f, d.Rear - 0.05f), new Vector3(0.35f, 0.03f, 0.03f), CarDraft.Chrome);
    }

    /// <summary>The forklift: a squat body with a counterweight, an overhead guard on four posts, a mast at the front and two forks.</summary>
    public static void Forklift(CarDraft d)
    {
        d.SuspensionTravel = 0.12f;
        d.WheelWidth = 0.26f;
        float bodyFront = d.Front - 0.8f;
        d.FrontAxle = bodyFront - d.WheelRadius - 0.05f;
        d.RearAxle = d.Rear + d.WheelRadius + 0.15f;
        d.PlaceTrack();
        var yellow = d.Paint;
        var black = d.Trim;
        float bottom = 0.16f, top = 0.95f;
        float bodyLength = bodyFront - d.Rear;
        float bodyZ = (bodyFront + d.Rear) * 0.5f;
        d.Box(new Vector3(0f, (bottom + top) * 0.5f, bodyZ), new Vector3(d.Width - 0.1f, top - bottom, bodyLength), yellow);
        d.Solid(new Vector3(0f, (bottom + top) * 0.5f, bodyZ), new Vector3(d.Width - 0.1f, top - bottom, bodyLength));
        // The counterweight swells out at the back; a seat and steering wheel sit in the middle.
        d.Box(new Vector3(0f, top + 0.1f, d.Rear + 0.3f), new Vector3(d.Width - 0.05f, 0.35f, 0.6f), black);
        d.Box(new Vector3(0f, top + 0.12f, bodyZ - 0.05f), new Vector3(0.5f, 0.18f, 0.45f), black);
        d.Box(new Vector3(0f, top + 0.45f, bodyZ - 0.3f), new Vector3(0.5f, 0.55f, 0.1f), black);
        CarShapes.Strut(d.Body, new Vector3(0f, top, bodyFront - 0.3f), new Vector3(0f, top + 0.45f, bodyZ + 0.35f), 0.05f, 0.05f, black);
        d.Body.AddCylinder(new Vector3(0f, top + 0.47f, bodyZ + 0.33f), 0.16f, 0.04f, black, Axis.Y, 12, Rotation.Euler(-30f, 0f, 0f));
        // Overhead guard.
        float roof = d.Height - 0.05f;
        float guardFront = bodyFront - 0.15f, guardRear = d.Rear + 0.35f;
        for (int s = -1; s <= 1; s += 2)
        {
            CarShapes.Strut(d.Body, new Vector3((d.HalfWidth - 0.12f) * s, top, guardFront - 0.05f), new Vector3((d.HalfWidth - 0.12f) * s, roof, guardFront), 0.07f, 0.07f, black);
            CarShapes.Strut(d.Body, new Vector3((d.HalfWidth - 0.12f) * s, top + 0.2f, guardRear), new Vector3((d.HalfWidth - 0.12f) * s, roof, guardRear), 0.07f, 0.07f, black);
        }
        d.Box(new Vector3(0f, roof, (guardFront + guardRear) * 0.5f), new Vector3(d.Width - 0.18f, 0.06f, guardFront - guardRear + 0.07f), black);
        for (int k = -2; k <= 2; k++)
            d.Box(new Vector3(k * 0.2f, roof + 0.04f, (guardFront + guardRear) * 0.5f), new Vector3(0.04f, 0.03f, guardFront - guardRear), yellow);
        d.Solid(new Vector3(0f, roof, (guardFront + guardRear) * 0.5f), new Vector3(d.Width - 0.18f, 0.06f, guardFront - guardRear + 0.07f));
        // Mast: two channels, cross bars, the carriage and the forks.
        float mastZ = bodyFront + 0.12f;
        for (int s = -1; s <= 1; s += 2)
        {
            d.Box(new Vector3(0.35f * s, d.Height * 0.55f, mastZ), new Vector3(0.1f, d.Height * 1.05f, 0.14f), CarDraft.Grille);
            d.Box(new Vector3(0.22f * s, 0.05f, mastZ + 0.5f), new Vector3(0.12f, 0.05f, 0.95f), CarDraft.Grille);
            d.Box(new Vector3(0.22f * s, 0.3f, mastZ + 0.06f), new Vector3(0.12f, 0.55f, 0.05f), CarDraft.Grille);
        }
        for (int k = 0; k < 3; k++)
            d.Box(new Vector3(0f, 0.3f + k * 0.8f, mastZ), new Vector3(0.8f, 0.08f, 0.08f), CarDraft.Grille);
        d.Box(new Vector3(0f, 0.45f, mastZ + 0.1f), new Vector3(0.85f, 0.4f, 0.05f), black);
        d.Solid(new Vector3(0f, d.Height * 0.55f, mastZ), new Vector3(0.8f, d.Height * 0.9f, 0.16f));
        d.HeadLamps(new Vector3(d.HalfWidth - 0.12f, roof - 0.1f, guardFront + 0.06f), new Vector2(0.12f, 0.12f), round: true);
        d.TailLamps(new Vector3(d.HalfWidth - 0.15f, top - 0.1f, d.Rear - 0.004f), new Vector2(0.14f, 0.1f));
        d.BeaconLamp(new Vector3(0f, roof + 0.1f, guardRear + 0.1f), new Vector3(0.12f, 0.12f, 0.12f), Amber);
    }

    // --- Shared details ----------------------------------------------------------------------------------

    /// <summary>Trucks sit on stiffer, longer springs and need their wheels set further in from the ends.</summary>
    static void Heavy(CarDraft d, float travel)
    {
        d.SuspensionTravel = travel;
        d.FrontAxle = d.Front - d.WheelRadius - 0.55f;
        d.RearAxle = d.Rear + d.WheelRadius + 0.75f;
    }

    /// <summary>A closed box from <paramref name="frontZ"/> to the tail with rear-door seams, tail lamps and a rear step.</summary>
    static void Cargo(CarDraft d, float frontZ, float bottom, float top, Color color)
    {
        float length = frontZ - d.Rear;
        var center = new Vector3(0f, (bottom + top) * 0.5f, frontZ - length * 0.5f);
        var size = new Vector3(d.Width, top - bottom, length);
        d.Box(center, size, color);
        d.Solid(center, size);
        d.Box(new Vector3(0f, (bottom + top) * 0.5f, d.Rear - 0.004f), new Vector3(0.02f, top - bottom - 0.15f, 0.01f), CarDraft.Grille);
        for (int s = -1; s <= 1; s += 2)
            CarShapes.Arch(d.Body, new Vector3((d.HalfWidth + 0.01f) * s, d.WheelRadius, d.RearAxle), d.WheelRadius + 0.05f, 0.06f, 0.06f, 0f, 180f, 8, CarDraft.Grille);
        d.TailLamps(new Vector3(d.HalfWidth - 0.18f, bottom + 0.25f, d.Rear - 0.006f), new Vector2(0.18f, 0.22f));
        d.Box(new Vector3(0f, bottom - 0.05f, d.Rear + 0.05f), new Vector3(d.Width - 0.1f, 0.08f, 0.12f), CarDraft.Grille);
    }

    /// <summary>
    /// A flat deck on frame rails from <paramref name="gap"/> behind the cab to the tail, <paramref name="lift"/> over
    /// the cab's floor: where it stands, from where, how long and around what middle.
    /// </summary>
    static (float Y, float Front, float Length, float Middle) FlatDeck(CarDraft d, in CabFrame f, float lift, float gap, float thickness, Color color)
    {
        float deck = f.Clearance + lift;
        float front = f.RearZ - gap;
        float length = front - d.Rear;
        float z = (front + d.Rear) * 0.5f;
        d.Box(new Vector3(0f, deck, z), new Vector3(d.Width, thickness, length), color);
        d.Solid(new Vector3(0f, deck, z), new Vector3(d.Width, thickness, length));
        ChassisRails(d, front, f.Clearance);
        return (deck, front, length, z);
    }

    /// <summary>A painted band along both flanks, laid just proud of the body.</summary>
    static void Band(CarDraft d, float y, float height, float z, float length, Color color) =>
        d.Pair(new Vector3(d.HalfWidth + 0.006f, y, z), new Vector3(0.012f, height, length), color);

    /// <summary>A beacon on each side of the cab's roof, <paramref name="inset"/> in from the glass house's sides.</summary>
    static void CabBeacons(CarDraft d, in CabFrame f, float inset, float size, Color color)
    {
        float z = (f.ScreenTopZ + f.RearZ) * 0.5f;
        for (int s = -1; s <= 1; s += 2)
            d.BeaconLamp(new Vector3((f.CabinHalfWidth - inset) * s, f.Roof + 0.07f, z), new Vector3(size, 0.12f, size), color);
    }

    /// <summary>Frame rails under a truck's back from the cab to the tail.</summary>
    static void ChassisRails(CarDraft d, float frontZ, float clearance)
    {
        float length = frontZ - d.Rear;
        d.Pair(new Vector3(0.45f, clearance + 0.08f, frontZ - length * 0.5f), new Vector3(0.14f, 0.2f, length), CarDraft.Grille);
        d.Solid(new Vector3(0f, clearance + 0.08f, frontZ - length * 0.5f), new Vector3(1.04f, 0.2f, length));
        for (int s = -1; s <= 1; s += 2)
            CarShapes.Arch(d.Body, new Vector3(d.Track * s, d.WheelRadius, d.RearAxle), d.WheelRadius + 0.05f, 0.05f, d.WheelWidth + 0.08f, 0f, 180f, 8, CarDraft.Grille);
    }
}
