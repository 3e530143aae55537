using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// Tall cars and people carriers: the SUVs, the small 4x4s, the open off-roaders, the pickups old and new, the monster
/// truck, the family vans and the minivans.
/// </summary>
public static class OffRoadBodies
{
    /// <summary>SUVs (Chief among them): tall and square, roof rails, a bull bar, side steps and a spare wheel on the tail.</summary>
    public static void Suv(CarDraft d)
    {
        d.SuspensionTravel = 0.28f;
        var s = HighRider(d, clearance: 0.75f, noseTop: 0.55f, belt: 0.6f, bevel: 0.05f,
            hoodEnd: 0.25f, cabinFront: 0.26f, roofFront: 0.35f, roofRear: 0.03f, cabinRear: 0.0f, tumblehome: 0.07f);
        s = s with { MiddlePillars = 2 };
        var f = s.Build(d);
        SaloonDetails.RoofRails(d, f, d.Trim);
        BullBar(d, f, d.Trim);
        SpareWheel(d, f);
        d.Pair(new Vector3(d.HalfWidth + 0.05f, f.Clearance - 0.02f, (d.FrontAxle + d.RearAxle) * 0.5f), new Vector3(0.16f, 0.05f, d.FrontAxle - d.RearAxle - d.WheelRadius * 2.4f), CarDraft.Grille);
        d.Pair(new Vector3(d.HalfWidth + 0.004f, f.Belt - 0.1f, 0f), new Vector3(0.01f, 0.06f, d.Length - 0.3f), d.Trim);
    }

    /// <summary>Small 4x4s: short and tall, a roof rack, a snorkel and a spare wheel.</summary>
    public static void Small4x4(CarDraft d)
    {
        d.SuspensionTravel = 0.28f;
        d.FrontAxle = d.Front - d.WheelRadius - 0.3f;
        d.RearAxle = d.Rear + d.WheelRadius + 0.3f;
        var s = HighRider(d, clearance: 0.8f, noseTop: 0.56f, belt: 0.6f, bevel: 0.04f,
            hoodEnd: 0.24f, cabinFront: 0.25f, roofFront: 0.32f, roofRear: 0.02f, cabinRear: 0.0f, tumblehome: 0.05f);
        s = s with { MiddlePillars = 1 };
        var f = s.Build(d);
        d.WheelArches(d.Trim, 0.1f, 0.03f);
        float z = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        float length = f.RoofFrontZ - f.RoofRearZ - 0.2f;
        d.Pair(new Vector3(f.CabinHalfWidth - 0.05f, f.Roof + 0.1f, z), new Vector3(0.04f, 0.04f, length), d.Trim);
        for (int k = -2; k <= 2; k++)
            d.Box(new Vector3(0f, f.Roof + 0.1f, z + k * length * 0.22f), new Vector3(f.CabinHalfWidth * 2f - 0.1f, 0.03f, 0.04f), d.Trim);
        d.Body.AddCylinder(new Vector3(d.HalfWidth + 0.04f, (f.Belt + f.Roof) * 0.5f, f.CabinFrontZ + 0.05f), 0.05f, f.Roof - f.Belt + 0.1f, d.Trim, Axis.Y, 8);
        SpareWheel(d, f);
    }

    /// <summary>Open off-roaders: a flat hood and upright screen, round lamps either side of a slotted grille, flared arches and a roll bar.</summary>
    public static void OpenOffRoader(CarDraft d)
    {
        d.SuspensionTravel = 0.3f;
        var s = HighRider(d, clearance: 0.85f, noseTop: 0.56f, belt: 0.58f, bevel: 0.03f,
            hoodEnd: 0.33f, cabinFront: 0.34f, roofFront: 0.37f, roofRear: 0.05f, cabinRear: 0.02f, tumblehome: 0.04f, deckStart: 0.02f);
        s = s with { StandardFittings = false };
        var f = s.Build(d);
        float lampY = f.NoseTop - 0.14f;
        d.HeadLamps(new Vector3(d.HalfWidth - 0.28f, lampY, d.Front + 0.004f), new Vector2(0.2f, 0.2f), round: true);
        for (int i = -3; i <= 3; i++)
            d.Box(new Vector3(i * 0.09f, lampY, d.Front + 0.004f), new Vector3(0.04f, 0.26f, 0.008f), CarDraft.Grille);
        d.TailLamps(new Vector3(d.HalfWidth - 0.15f, f.TailTop - 0.18f, d.Rear - 0.004f), new Vector2(0.12f, 0.18f));
        d.Bumpers(f.Clearance + 0.05f, CarDraft.Grille, 0.14f, 0.2f, 0.1f);
        d.WheelArches(d.Trim, 0.14f, 0.03f);
        SpareWheel(d, f);
        if (d.Entry.Doors) d.DoorSeams([f.CabinFrontZ - 0.02f, f.CabinFrontZ - 0.95f, f.CabinFrontZ - 1.7f], f.Clearance + 0.06f, f.Belt);
        d.Mirrors(f.CabinFrontZ - 0.05f, f.Belt + 0.1f, CarDraft.Grille);
    }

    /// <summary>Pickups: a crew cab and an open bed with its tailgate.</summary>
    public static void Pickup(CarDraft d)
    {
        d.SuspensionTravel = 0.28f;
        var s = HighRider(d, clearance: 0.8f, noseTop: 0.56f, belt: 0.6f, bevel: 0.04f,
            hoodEnd: 0.25f, cabinFront: 0.26f, roofFront: 0.33f, roofRear: 0.47f, cabinRear: 0.45f, tumblehome: 0.06f);
        var f = s.Build(d);
        OpenBed(d, f.CabinRearZ - 0.04f, f.Belt, 0.32f, d.Paint);
    }

    /// <summary>Old pickups: the pickup with rounded fenders, running boards, round lamps and chrome.</summary>
    public static void OldPickup(CarDraft d)
    {
        float bodyHalf = d.HalfWidth - 0.16f;
        var s = HighRider(d, clearance: 0.85f, noseTop: 0.55f, belt: 0.58f, bevel: 0.08f,
            hoodEnd: 0.3f, cabinFront: 0.31f, roofFront: 0.34f, roofRear: 0.5f, cabinRear: 0.49f, tumblehome: 0.05f);
        s = s with { HalfWidth = bodyHalf, MiddlePillars = 0, StandardFittings = false };
        var f = s.Build(d);
        SaloonDetails.Fenders(d, f, d.Paint);
        float lampY = f.NoseTop - 0.05f;
        for (int side = -1; side <= 1; side += 2)
            d.Body.AddCylinder(new Vector3((bodyHalf + 0.05f) * side, lampY, d.Front - 0.25f), 0.12f, 0.14f, CarDraft.Chrome, Axis.Z, 12);
        d.HeadLamps(new Vector3(bodyHalf + 0.05f, lampY, d.Front - 0.25f + 0.074f), new Vector2(0.2f, 0.2f), round: true);
        d.Box(new Vector3(0f, lampY - 0.08f, d.Front + 0.006f), new Vector3(0.6f, 0.34f, 0.012f), CarDraft.Chrome);
        d.TailLamps(new Vector3(bodyHalf - 0.1f, f.TailTop - 0.1f, d.Rear - 0.004f), new Vector2(0.12f, 0.12f), round: true);
        d.Bumpers(f.Clearance - 0.02f, CarDraft.Chrome, 0.1f, 0.12f, 0.02f);
        OpenBed(d, f.CabinRearZ - 0.04f, f.Belt, 0.3f, d.Paint, bodyHalf);
        d.Mirrors(f.CabinFrontZ - 0.05f, f.Belt + 0.08f, CarDraft.Chrome);
    }

    /// <summary>Monster: a pickup cab high on a frame over huge wheels, with coil-over struts, a roll bar and exhaust stacks.</summary>
    public static void MonsterTruck(CarDraft d)
    {
        d.WheelWidth = d.WheelRadius * 0.85f;
        d.SuspensionTravel = 0.45f;
        d.FrontAxle = d.Front - d.WheelRadius * 1.05f;
        d.RearAxle = d.Rear + d.WheelRadius * 1.05f;
        d.Track = d.HalfWidth - d.WheelWidth * 0.5f;
        float bodyHalf = d.Track - d.WheelWidth * 0.5f + 0.12f;
        var s = HighRider(d, clearance: 1.45f, noseTop: 0.7f, belt: 0.74f, bevel: 0.05f,
            hoodEnd: 0.25f, cabinFront: 0.26f, roofFront: 0.34f, roofRear: 0.46f, cabinRear: 0.44f, tumblehome: 0.06f);
        s = s with { HalfWidth = bodyHalf, MiddlePillars = 0, StandardFittings = false };
        var f = s.Build(d);
        var frame = d.Trim;
        float lampY = f.NoseTop - 0.12f;
        d.HeadLamps(new Vector3(bodyHalf - 0.25f, lampY, d.Front + 0.004f), new Vector2(0.3f, 0.14f));
        d.Box(new Vector3(0f, lampY, d.Front + 0.003f), new Vector3(bodyHalf * 2f - 1.0f, 0.16f, 0.01f), CarDraft.Grille);
        d.TailLamps(new Vector3(bodyHalf - 0.18f, f.TailTop - 0.12f, d.Rear - 0.004f), new Vector2(0.2f, 0.14f));
        OpenBed(d, f.CabinRearZ - 0.04f, f.Belt, 0.3f, d.Paint, bodyHalf);

        // Frame rails, axles and a coil-over strut from each wheel up to the body.
        float frameY = f.Clearance - 0.12f;
        d.Pair(new Vector3(0.45f, frameY, 0f), new Vector3(0.12f, 0.16f, d.Length - 0.4f), CarDraft.Grille);
        foreach (float z in (ReadOnlySpan<float>)[d.FrontAxle, d.RearAxle])
        {
            CarShapes.Strut(d.Body, new Vector3(-d.Track, d.WheelRadius, z), new Vector3(d.Track, d.WheelRadius, z), 0.16f, 0.16f, CarDraft.Grille);
            for (int side = -1; side <= 1; side += 2)
            {
                var axle = new Vector3((d.Track - d.WheelWidth * 0.5f - 0.12f) * side, d.WheelRadius, z);
                var top = new Vector3(0.5f * side, frameY, z + 0.25f * MathF.Sign(-z));
                CarShapes.Strut(d.Body, axle, top, 0.14f, 0.14f, frame);
                CarShapes.Strut(d.Body, axle + new Vector3(0f, 0f, 0.18f), top + new Vector3(0f, 0f, 0.18f), 0.08f, 0.08f, CarDraft.Chrome);
            }
        }
        // Roll bar over the bed and two stacks behind the cab.
        float barZ = f.CabinRearZ - 0.25f;
        for (int side = -1; side <= 1; side += 2)
        {
            CarShapes.Strut(d.Body, new Vector3((bodyHalf - 0.1f) * side, f.Belt, barZ), new Vector3((bodyHalf - 0.2f) * side, f.Roof + 0.15f, barZ), 0.08f, 0.08f, frame);
            d.Body.AddCylinder(new Vector3((bodyHalf - 0.1f) * side, f.Roof + 0.1f, f.CabinRearZ - 0.08f), 0.07f, 0.7f, CarDraft.Chrome, Axis.Y, 10);
        }
        d.Box(new Vector3(0f, f.Roof + 0.15f, barZ), new Vector3(bodyHalf * 2f - 0.3f, 0.08f, 0.08f), frame);
        for (int i = -1; i <= 1; i++)
            CarShapes.Disc(d.HeadLenses, new Vector3(i * 0.3f, f.Roof + 0.15f, barZ + 0.05f), 0.07f, Vector3.UnitZ, CarDraft.HeadLens);
        d.Pair(new Vector3(bodyHalf + 0.004f, (f.Clearance + f.Belt) * 0.5f, 0f), new Vector3(0.01f, 0.12f, d.Length - 0.2f), frame);
    }

    /// <summary>Family vans: a one-box body with a short sloping nose, a sliding door seam and roof rails.</summary>
    public static void FamilyVan(CarDraft d)
    {
        var f = OneBox(d, noseTop: 0.45f, belt: 0.55f, hoodEnd: 0.13f, cabinFront: 0.14f, roofFront: 0.30f, roofRear: 0.02f,
            tumblehome: 0.06f, middlePillars: 2);
        SaloonDetails.RoofRails(d, f, d.Trim);
        float door = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        d.Pair(new Vector3(d.HalfWidth + 0.004f, (f.Clearance + f.Belt) * 0.5f + 0.05f, door - 0.55f), new Vector3(0.012f, f.Belt - f.Clearance, 0.02f), CarDraft.Grille);
        d.Pair(new Vector3(d.HalfWidth + 0.004f, f.Belt + 0.02f, door), new Vector3(0.012f, 0.02f, 1.1f), CarDraft.Grille);
        d.Pair(new Vector3(d.HalfWidth + 0.004f, f.Clearance + 0.08f, 0f), new Vector3(0.012f, 0.1f, d.Length - 0.2f), d.Trim);
    }

    /// <summary>Minivans of the numbered range: a taller glass house and a longer nose than the family van.</summary>
    public static void Minivan(CarDraft d)
    {
        var f = OneBox(d, noseTop: 0.47f, belt: 0.54f, hoodEnd: 0.17f, cabinFront: 0.18f, roofFront: 0.33f, roofRear: 0.03f,
            tumblehome: 0.07f, middlePillars: 1);
        d.Pair(new Vector3(d.HalfWidth + 0.004f, f.Belt - 0.08f, 0f), new Vector3(0.012f, 0.05f, d.Length - 0.3f), CarDraft.Chrome);
    }

    // --- Shared details ----------------------------------------------------------------------------------

    /// <summary>
    /// The shell of the tall off-road bodies: ground clearance as a share of the wheel, a tail as high as the belt
    /// line. Heights are fractions of the car's height, stations fractions of its length.
    /// </summary>
    static SaloonShape HighRider(CarDraft d, float clearance, float noseTop, float belt, float bevel, float hoodEnd, float cabinFront,
        float roofFront, float roofRear, float cabinRear, float tumblehome, float deckStart = 0.0f) =>
        SaloonShape.For(d, noseTop, belt, tailTop: belt, hoodEnd, cabinFront, roofFront, roofRear, cabinRear) with
        {
            Clearance = d.WheelRadius * clearance,
            Bevel = bevel,
            DeckStart = deckStart,
            Tumblehome = tumblehome,
        };

    /// <summary>
    /// A one-box van shell on soft springs: a short nose, a flat tail and the glass house running back to it.
    /// Heights are fractions of the car's height, stations fractions of its length.
    /// </summary>
    static SaloonFrame OneBox(CarDraft d, float noseTop, float belt, float hoodEnd, float cabinFront, float roofFront, float roofRear,
        float tumblehome, int middlePillars)
    {
        d.SuspensionTravel = 0.25f;
        var s = SaloonShape.For(d, noseTop, belt, tailTop: belt, hoodEnd, cabinFront, roofFront, roofRear, cabinRear: 0.0f) with
        {
            DeckStart = 0.0f,
            Tumblehome = tumblehome,
            MiddlePillars = middlePillars,
        };
        return s.Build(d);
    }

    /// <summary>An open bed from <paramref name="frontZ"/> to the tail: side walls, a front wall, a tailgate and a dark floor.</summary>
    internal static void OpenBed(CarDraft d, float frontZ, float floorY, float wallHeight, Color color, float? halfWidth = null)
    {
        // Leaving halfWidth out means the draft's full half width. A body built narrower has to
        // pass its own.
        float hw = halfWidth ?? d.HalfWidth;
        // frontZ must lie ahead of d.Rear or the length is not positive. With frontZ at -0.4 and
        // the tail at -2.5 the bed is 2.1 long, centred at -1.45.
        float length = frontZ - d.Rear;
        float z = (frontZ + d.Rear) * 0.5f;
        // The floor is 0.05 short of the outer width on each side, which tucks its edges under the
        // 0.08 thick walls.
        d.Box(new Vector3(0f, floorY + 0.005f, z), new Vector3(hw * 2f - 0.1f, 0.01f, length), CarDraft.Grille);
        d.Pair(new Vector3(hw - 0.04f, floorY + wallHeight * 0.5f, z), new Vector3(0.08f, wallHeight, length), color);
        d.Box(new Vector3(0f, floorY + wallHeight * 0.5f, d.Rear + 0.04f), new Vector3(hw * 2f, wallHeight, 0.08f), color);
        d.Box(new Vector3(0f, floorY + wallHeight * 0.5f, frontZ - 0.04f), new Vector3(hw * 2f, wallHeight, 0.08f), color);
    }

    /// <summary>A tubular bar guarding the nose.</summary>
    static void BullBar(CarDraft d, in SaloonFrame f, Color color)
    {
        float z = d.Front + 0.12f;
        for (int side = -1; side <= 1; side += 2)
            d.Box(new Vector3(0.4f * side, f.Clearance + 0.3f, z), new Vector3(0.07f, 0.6f, 0.07f), color);
        // The width of 0.87 is the two uprights at 0.4 plus half their thickness on each side, so
        // the bar ends flush with them.
        d.Box(new Vector3(0f, f.Clearance + 0.58f, z), new Vector3(0.87f, 0.07f, 0.07f), color);
        d.Box(new Vector3(0f, f.Clearance + 0.1f, z - 0.02f), new Vector3(d.Width - 0.2f, 0.08f, 0.1f), color);
    }

    /// <summary>The spare wheel hung on the tail.</summary>
    internal static void SpareWheel(CarDraft d, in SaloonFrame f)
    {
        var c = new Vector3(0f, (f.Clearance + f.TailTop) * 0.5f + 0.1f, d.Rear - d.WheelWidth * 0.5f - 0.02f);
        d.Body.AddCylinder(c, d.WheelRadius, d.WheelWidth, CarDraft.Rubber, Axis.Z, 16);
        // The hub is as wide as the tyre but shifted back 0.01, so it shows at the rear face and
        // its other end stays buried in the rubber.
        d.Body.AddCylinder(c - new Vector3(0f, 0f, 0.01f), d.WheelRadius * 0.55f, d.WheelWidth, d.Trim, Axis.Z, 12);
    }
}
