using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The bodies of the road cars: coupes, saloons, hatches, wagons, the police car, the taxi, the limousine, muscle
/// cars, old cars, roadsters, supercars and the hot rods. Each starts from the saloon shell
/// (<see cref="SaloonShape.For"/>) with its own proportions, then adds what makes it itself.
/// </summary>
public static class PassengerCarBodies
{
    /// <summary>Travis: long hood, fastback glass, a wing on the tail.</summary>
    public static void SportsCoupe(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.40f, belt: 0.55f, tailTop: 0.55f,
            hoodEnd: 0.36f, cabinFront: 0.37f, roofFront: 0.52f, roofRear: 0.30f, cabinRear: 0.10f);
        s = s with { Tumblehome = 0.14f };
        var f = s.Build(d);
        SaloonDetails.RearWing(d, f, d.Trim);
        SaloonDetails.SideStripe(d, f.Clearance + 0.2f, 0.06f, d.Trim);
        SaloonDetails.HoodVents(d, f, d.Trim);
        if (d.Entry.Doors) d.DoorSeams([f.CabinFrontZ + 0.05f, f.RoofRearZ - 0.05f], f.Clearance + 0.05f, f.Belt);
    }

    /// <summary>Two-door coupe of the numbered range: a fastback roof.</summary>
    public static void Coupe(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.46f, belt: 0.58f, tailTop: 0.57f,
            hoodEnd: 0.32f, cabinFront: 0.33f, roofFront: 0.47f, roofRear: 0.33f, cabinRear: 0.14f);
        s = s with { Tumblehome = 0.12f, MiddlePillars = 0 };
        var f = s.Build(d);
        SaloonDetails.SideStripe(d, f.Belt - 0.1f, 0.04f, d.Trim);
    }

    /// <summary>The four-door variant: the coupe's family face with a taller glass house, four drawn doors and handles.</summary>
    public static void FourDoor(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.47f, belt: 0.58f, tailTop: 0.57f,
            hoodEnd: 0.30f, cabinFront: 0.31f, roofFront: 0.43f, roofRear: 0.28f, cabinRear: 0.18f);
        var f = s.Build(d);
        SaloonDetails.SideStripe(d, f.Belt - 0.1f, 0.04f, d.Trim);
        float middle = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        d.DoorSeams([f.CabinFrontZ + 0.02f, middle, f.CabinRearZ], f.Clearance + 0.05f, f.Belt);
    }

    /// <summary>The three-box saloon.</summary>
    public static void Sedan(CarDraft d)
    {
        var f = SaloonShape.For(d).Build(d);
        // One box runs right through the body and is 0.012 wider than it, so just 0.006 shows on
        // each flank as a chrome line.
        d.Box(new Vector3(0f, f.Belt - 0.12f, 0f), new Vector3(d.Width + 0.012f, 0.03f, d.Length * 0.6f), CarDraft.Chrome);
        if (d.Entry.Doors) d.DoorSeams([f.CabinFrontZ, (f.RoofFrontZ + f.RoofRearZ) * 0.5f, f.CabinRearZ], f.Clearance + 0.05f, f.Belt);
    }

    /// <summary>Sahin: a tall, square saloon with an upright windscreen, chrome bumpers, grille and hood ornament.</summary>
    public static void ClassicSedan(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.55f, belt: 0.58f, tailTop: 0.56f,
            hoodEnd: 0.31f, cabinFront: 0.32f, roofFront: 0.38f, roofRear: 0.29f, cabinRear: 0.24f);
        s = s with { Bevel = 0.03f, Tumblehome = 0.06f, StandardFittings = false };
        var f = s.Build(d);
        float lampY = f.NoseTop - 0.13f;
        d.HeadLamps(new Vector3(d.HalfWidth - 0.25f, lampY, d.Front + 0.004f), new Vector2(0.26f, 0.18f));
        d.Box(new Vector3(0f, lampY, d.Front + 0.006f), new Vector3(d.Width - 1.0f, 0.2f, 0.012f), CarDraft.Chrome);
        for (int i = -3; i <= 3; i++)
            d.Box(new Vector3(i * 0.07f, lampY, d.Front + 0.014f), new Vector3(0.02f, 0.18f, 0.01f), CarDraft.Grille);
        d.TailLamps(new Vector3(d.HalfWidth - 0.2f, f.TailTop - 0.13f, d.Rear - 0.004f), new Vector2(0.18f, 0.2f));
        d.Bumpers(f.Clearance + 0.1f, CarDraft.Chrome, 0.13f, 0.16f, 0.06f);
        d.WheelArches(d.Paint, 0.08f, 0.04f);
        d.Box(new Vector3(0f, f.NoseTop + 0.05f, d.Front - 0.12f), new Vector3(0.04f, 0.08f, 0.1f), CarDraft.Chrome);
        d.Box(new Vector3(0f, f.Belt - 0.08f, 0f), new Vector3(d.Width + 0.012f, 0.03f, d.Length - 0.3f), CarDraft.Chrome);
        d.Mirrors(f.CabinFrontZ - 0.05f, f.Belt + 0.06f, CarDraft.Chrome);
    }

    /// <summary>PD: a black-and-white patrol saloon: black nose, hood, tail and skirts, white doors and roof, a push bar and a red and blue light bar.</summary>
    public static void PoliceCar(CarDraft d)
    {
        var s = SaloonShape.For(d) with { StandardFittings = false };
        var f = s.Build(d);
        var black = d.Trim;
        // Livery panels laid just proud of the white body.
        float x = d.HalfWidth + 0.004f;
        float lowerHeight = f.Belt - f.Clearance;
        float frontPanel = d.Front - f.CabinFrontZ;
        float rearPanel = f.CabinRearZ - d.Rear;
        d.Pair(new Vector3(x, (f.Clearance + f.Belt) * 0.5f, d.Front - frontPanel * 0.5f), new Vector3(0.01f, lowerHeight, frontPanel), black);
        d.Pair(new Vector3(x, (f.Clearance + f.Belt) * 0.5f, d.Rear + rearPanel * 0.5f), new Vector3(0.01f, lowerHeight, rearPanel), black);
        d.Pair(new Vector3(x, f.Clearance + 0.06f, 0f), new Vector3(0.01f, 0.12f, d.Length - 0.02f), black);
        CarShapes.Strut(d.Body, new Vector3(0f, f.NoseTop + 0.006f, d.Front), new Vector3(0f, f.Belt + 0.006f, f.CowlZ), d.Width - 0.002f, 0.012f, black);
        CarShapes.Strut(d.Body, new Vector3(0f, f.Belt + 0.006f, f.DeckZ), new Vector3(0f, f.TailTop + 0.006f, d.Rear), d.Width - 0.002f, 0.012f, black);
        d.Box(new Vector3(0f, f.Belt + 0.006f, (f.DeckZ + f.CabinRearZ) * 0.5f), new Vector3(d.Width - 0.002f, 0.012f, f.CabinRearZ - f.DeckZ), black);
        CarShapes.Plate(d.Body, new Vector3(0f, (f.Clearance + f.NoseTop) * 0.5f, d.Front + 0.004f), new Vector2(d.Width - 0.01f, f.NoseTop - f.Clearance), Vector3.UnitZ, black);
        CarShapes.Plate(d.Body, new Vector3(0f, (f.Clearance + f.TailTop) * 0.5f, d.Rear - 0.004f), new Vector2(d.Width - 0.01f, f.TailTop - f.Clearance), -Vector3.UnitZ, black);

        float lampY = f.NoseTop - 0.12f;
        d.HeadLamps(new Vector3(d.HalfWidth - 0.3f, lampY, d.Front + 0.008f), new Vector2(0.34f, 0.13f));
        d.TailLamps(new Vector3(d.HalfWidth - 0.22f, f.TailTop - 0.11f, d.Rear - 0.008f), new Vector2(0.26f, 0.12f));
        d.Bumpers(f.Clearance + 0.08f, CarDraft.Grille);
        d.WheelArches(CarDraft.Grille);
        d.Mirrors(f.CabinFrontZ - 0.05f, f.Belt + 0.08f, black);

        // Push bar across the nose.
        for (int side = -1; side <= 1; side += 2)
            d.Box(new Vector3(0.35f * side, f.Clearance + 0.3f, d.Front + 0.1f), new Vector3(0.06f, 0.5f, 0.06f), black);
        d.Box(new Vector3(0f, f.Clearance + 0.45f, d.Front + 0.1f), new Vector3(0.8f, 0.06f, 0.06f), black);

        // Light bar: a black base with a red lens on the left and a blue one on the right.
        float roofZ = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        d.LightBar(f.Roof, roofZ, 1.2f, 0.32f, 0.5f, new Color(1f, 0.08f, 0.06f), new Color(0.1f, 0.3f, 1f));
        d.Box(new Vector3(0f, f.Roof + 0.12f, roofZ), new Vector3(0.12f, 0.1f, 0.24f), CarDraft.Chrome);
    }

    /// <summary>The taxi: a saloon with a checker band along its sides and a lit sign on the roof.</summary>
    public static void Taxi(CarDraft d)
    {
        var f = SaloonShape.For(d).Build(d);
        float x = d.HalfWidth + 0.004f;
        // The cast drops any part square, and two more are taken off to keep the band clear of the
        // ends. A car 4.5 long gives 28 - 2 = 26 squares, starting at -2.08 and ending at 2.08. A
        // result of zero or less draws no band.
        int squares = (int)(d.Length / 0.16f) - 2;
        float start = -squares * 0.08f;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
            {
                // Adding row to i shifts the second row by one square, which makes the checker:
                // square 0 is trim above and white below, square 1 the reverse.
                var c = (i + row) % 2 == 0 ? d.Trim : Color.white;
                d.Pair(new Vector3(x, f.Belt - 0.12f - row * 0.08f, start + i * 0.16f + 0.08f), new Vector3(0.01f, 0.08f, 0.16f), c);
            }
        float roofZ = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        d.Box(new Vector3(0f, f.Roof + 0.11f, roofZ), new Vector3(0.7f, 0.18f, 0.22f), Color.white);
        // The inner panel is 0.01 deeper than the white box, so it shows 0.005 at the front and at
        // the back, and its smaller width and height leave a white border.
        d.Box(new Vector3(0f, f.Roof + 0.11f, roofZ), new Vector3(0.5f, 0.1f, 0.23f), d.Trim);
    }

    /// <summary>The limousine: a long saloon with a run of side windows and a chrome line end to end.</summary>
    public static void Limousine(CarDraft d)
    {
        var s = SaloonShape.For(d, hoodEnd: 0.22f, cabinFront: 0.23f, roofFront: 0.31f, roofRear: 0.20f, cabinRear: 0.14f);
        s = s with { DeckStart = 0.04f, MiddlePillars = 3 };
        var f = s.Build(d);
        d.Box(new Vector3(0f, f.Belt - 0.1f, 0f), new Vector3(d.Width + 0.012f, 0.03f, d.Length - 0.3f), CarDraft.Chrome);
        d.Box(new Vector3(0f, f.NoseTop - 0.14f, d.Front + 0.008f), new Vector3(0.5f, 0.16f, 0.012f), CarDraft.Chrome);
        d.Box(new Vector3(0f, f.NoseTop + 0.04f, d.Front - 0.1f), new Vector3(0.03f, 0.06f, 0.08f), CarDraft.Chrome);
    }

    /// <summary>Muscle cars: wide, long hood with a scoop, twin stripes nose to tail.</summary>
    public static void MuscleCar(CarDraft d)
    {
        d.WheelWidth += 0.06f;
        d.PlaceTrack();
        var s = SaloonShape.For(d, noseTop: 0.55f, belt: 0.62f, tailTop: 0.6f,
            hoodEnd: 0.40f, cabinFront: 0.41f, roofFront: 0.53f, roofRear: 0.27f, cabinRear: 0.16f);
        s = s with { Tumblehome = 0.13f, MiddlePillars = 0, Bevel = 0.04f };
        var f = s.Build(d);
        SaloonDetails.RacingStripes(d, f, 0.13f, 0.16f, d.Trim);
        float scoopZ = (d.Front + f.CowlZ) * 0.5f - 0.15f;
        float hoodY = f.NoseTop + (f.Belt - f.NoseTop) * (d.Front - scoopZ) / (d.Front - f.CowlZ);
        d.Box(new Vector3(0f, hoodY + 0.06f, scoopZ), new Vector3(0.5f, 0.1f, 0.55f), d.Paint);
        d.Box(new Vector3(0f, hoodY + 0.06f, scoopZ + 0.28f), new Vector3(0.42f, 0.07f, 0.01f), CarDraft.Grille);
        d.Box(new Vector3(0f, f.TailTop + 0.05f, d.Rear + 0.12f), new Vector3(d.Width - 0.2f, 0.04f, 0.18f), d.Trim);
        for (int side = -1; side <= 1; side += 2)
            d.Box(new Vector3(0.4f * side, f.Clearance + 0.02f, d.Rear - 0.05f), new Vector3(0.09f, 0.09f, 0.2f), CarDraft.Chrome);
    }

    /// <summary>Old cars: rounded fenders standing off the body, running boards, chrome bumpers and round lamps.</summary>
    public static void OldCar(CarDraft d)
    {
        float bodyHalf = d.HalfWidth - 0.16f;
        var s = SaloonShape.For(d, noseTop: 0.55f, belt: 0.58f, tailTop: 0.5f,
            hoodEnd: 0.34f, cabinFront: 0.35f, roofFront: 0.40f, roofRear: 0.30f, cabinRear: 0.25f);
        s = s with { HalfWidth = bodyHalf, Clearance = d.WheelRadius * 0.85f, Bevel = 0.1f, Tumblehome = 0.1f, StandardFittings = false };
        var f = s.Build(d);
        SaloonDetails.Fenders(d, f, d.Paint);
        float lampY = f.NoseTop - 0.08f;
        for (int side = -1; side <= 1; side += 2)
        {
            var pod = new Vector3((bodyHalf + 0.05f) * side, lampY, d.Front - 0.2f);
            d.Body.AddCylinder(pod, 0.12f, 0.14f, CarDraft.Chrome, Voltway.Platform.Rendering.Axis.Z, 12);
        }
        d.HeadLamps(new Vector3(bodyHalf + 0.05f, lampY, d.Front - 0.2f + 0.074f), new Vector2(0.2f, 0.2f), round: true);
        d.Box(new Vector3(0f, lampY - 0.05f, d.Front + 0.006f), new Vector3(0.5f, 0.3f, 0.012f), CarDraft.Chrome);
        d.TailLamps(new Vector3(bodyHalf - 0.12f, f.TailTop - 0.1f, d.Rear - 0.004f), new Vector2(0.14f, 0.14f), round: true);
        d.Bumpers(f.Clearance - 0.02f, CarDraft.Chrome, 0.1f, 0.12f, 0.02f);
        d.Mirrors(f.CabinFrontZ - 0.05f, f.Belt + 0.06f, CarDraft.Chrome);
    }

    /// <summary>Compact: a short, upright hatch with a stub of a boot.</summary>
    public static void Compact(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.48f, belt: 0.58f, tailTop: 0.58f,
            hoodEnd: 0.24f, cabinFront: 0.25f, roofFront: 0.38f, roofRear: 0.10f, cabinRear: 0.05f);
        s = s with { DeckStart = 0.02f, MiddlePillars = 0 };
        s.Build(d);
    }

    /// <summary>The hatchback: the glass house reaches the tail.</summary>
    public static void Hatchback(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.47f, belt: 0.58f, tailTop: 0.58f,
            hoodEnd: 0.26f, cabinFront: 0.27f, roofFront: 0.40f, roofRear: 0.06f, cabinRear: 0.0f);
        s = s with { DeckStart = 0.0f };
        var f = s.Build(d);
        SaloonDetails.SideStripe(d, f.Belt - 0.1f, 0.05f, d.Trim);
    }

    /// <summary>Iceberg: a low, sporty hatch with a roof spoiler, a contrasting stripe and skirts.</summary>
    public static void SportsHatch(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.44f, belt: 0.57f, tailTop: 0.57f,
            hoodEnd: 0.28f, cabinFront: 0.29f, roofFront: 0.45f, roofRear: 0.08f, cabinRear: 0.0f);
        s = s with { DeckStart = 0.0f, Tumblehome = 0.12f, MiddlePillars = 0 };
        var f = s.Build(d);
        d.Box(new Vector3(0f, f.Roof + 0.02f, d.Rear + s.RoofRear * d.Length + 0.05f), new Vector3(d.Width - 0.3f, 0.04f, 0.22f), d.Trim);
        SaloonDetails.SideStripe(d, f.Clearance + 0.24f, 0.08f, d.Trim);
        d.Pair(new Vector3(d.HalfWidth + 0.01f, f.Clearance + 0.03f, 0f), new Vector3(0.03f, 0.06f, d.Length - 1.6f), d.Trim);
        SaloonDetails.RacingStripes(d, f, 0.0f, 0.18f, d.Trim);
    }

    /// <summary>The estate: a long roof that runs to the tail, with rails.</summary>
    public static void StationWagon(CarDraft d)
    {
        var s = SaloonShape.For(d, tailTop: 0.6f, hoodEnd: 0.27f, cabinFront: 0.28f, roofFront: 0.40f, roofRear: 0.03f, cabinRear: 0.0f);
        s = s with { DeckStart = 0.0f, MiddlePillars = 2 };
        var f = s.Build(d);
        SaloonDetails.RoofRails(d, f, d.Trim);
    }

    /// <summary>The roadster: no roof, a raked screen, two seats and roll hoops behind them.</summary>
    public static void Roadster(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.45f, belt: 0.62f, tailTop: 0.6f,
            hoodEnd: 0.36f, cabinFront: 0.37f, roofFront: 0.45f, roofRear: 0.35f, cabinRear: 0.22f);
        s = s with { Roof = d.Height, Open = true, Tumblehome = 0.08f };
        var f = s.Build(d);
        for (int side = -1; side <= 1; side += 2)
            d.Body.AddCylinder(new Vector3(0.36f * side, f.Belt + 0.2f, f.RoofFrontZ - 0.9f), 0.14f, 0.06f, CarDraft.Chrome, Voltway.Platform.Rendering.Axis.Z, 10);
        SaloonDetails.SideStripe(d, f.Belt - 0.08f, 0.04f, d.Trim);
    }

    /// <summary>Rally cars: a roof scoop, a tall wing, a number disc on each door and mud flaps.</summary>
    public static void RallyCar(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.46f, belt: 0.58f, tailTop: 0.58f,
            hoodEnd: 0.27f, cabinFront: 0.28f, roofFront: 0.42f, roofRear: 0.08f, cabinRear: 0.02f);
        s = s with { DeckStart = 0.02f };
        var f = s.Build(d);
        SaloonDetails.RearWing(d, f, d.Trim);
        float roofZ = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        d.Box(new Vector3(0f, f.Roof + 0.05f, roofZ + 0.2f), new Vector3(0.3f, 0.08f, 0.35f), d.Trim);
        float x = d.HalfWidth + 0.008f;
        for (int side = -1; side <= 1; side += 2)
        {
            CarShapes.Disc(d.Body, new Vector3(x * side, (f.Clearance + f.Belt) * 0.5f, 0.1f), 0.2f, side * Vector3.UnitX, Color.white, 16);
            d.Box(new Vector3(x * side, (f.Clearance + f.Belt) * 0.5f, 0.1f), new Vector3(0.012f, 0.16f, 0.05f), CarDraft.Grille);
            d.Box(new Vector3(d.Track * side, f.Clearance - 0.02f, d.RearAxle - d.WheelRadius - 0.08f), new Vector3(d.WheelWidth, 0.3f, 0.02f), CarDraft.Grille);
        }
        SaloonDetails.RacingStripes(d, f, 0.22f, 0.1f, d.Trim);
    }

    /// <summary>Supercars: a low wedge, intakes in the flanks, a wide wing.</summary>
    public static void Supercar(CarDraft d)
    {
        d.WheelWidth += 0.05f;
        d.PlaceTrack();
        var s = SaloonShape.For(d, noseTop: 0.34f, belt: 0.55f, tailTop: 0.56f,
            hoodEnd: 0.33f, cabinFront: 0.34f, roofFront: 0.50f, roofRear: 0.38f, cabinRear: 0.18f);
        s = s with { Clearance = MathF.Max(0.16f, d.WheelRadius * 0.5f), Tumblehome = 0.18f, MiddlePillars = 0 };
        var f = s.Build(d);
        SaloonDetails.RearWing(d, f, CarDraft.Grille);
        float x = d.HalfWidth + 0.005f;
        for (int side = -1; side <= 1; side += 2)
            CarShapes.Plate(d.Body, new Vector3(x * side, (f.Clearance + f.Belt) * 0.5f + 0.05f, d.RearAxle + d.WheelRadius + 0.45f), new Vector2(0.5f, 0.18f), side * Vector3.UnitX, CarDraft.Grille);
        SaloonDetails.HoodVents(d, f, CarDraft.Grille);
    }

    /// <summary>City cars: tiny and tall, almost all glass house.</summary>
    public static void CityCar(CarDraft d)
    {
        var s = SaloonShape.For(d, noseTop: 0.45f, belt: 0.55f, tailTop: 0.55f,
            hoodEnd: 0.15f, cabinFront: 0.16f, roofFront: 0.32f, roofRear: 0.04f, cabinRear: 0.0f);
        s = s with { DeckStart = 0.0f, MiddlePillars = 0, Tumblehome = 0.06f };
        var f = s.Build(d);
        d.Box(new Vector3(0f, f.Roof + 0.015f, (f.RoofFrontZ + f.RoofRearZ) * 0.5f), new Vector3(d.Width - 0.3f, 0.02f, f.RoofFrontZ - f.RoofRearZ - 0.1f), Color.white);
    }

    /// <summary>Hot rods: a narrow tub, an open engine with a chrome blower and headers, front wheels out in the air.</summary>
    public static void HotRod(CarDraft d)
    {
        float tub = d.HalfWidth * 0.58f;
        d.WheelWidth += 0.04f;
        d.PlaceTrack();
        var s = SaloonShape.For(d, noseTop: 0.45f, belt: 0.58f, tailTop: 0.5f,
            hoodEnd: 0.42f, cabinFront: 0.44f, roofFront: 0.52f, roofRear: 0.26f, cabinRear: 0.2f);
        s = s with { HalfWidth = tub, Clearance = d.WheelRadius * 0.7f, Tumblehome = 0.04f, MiddlePillars = 0, StandardFittings = false };
        var f = s.Build(d);
        var chrome = d.Trim;
        // Engine block, blower and stacks on the nose.
        float engineZ = d.Front - (d.Front - f.CowlZ) * 0.55f;
        d.Box(new Vector3(0f, f.NoseTop + 0.12f, engineZ), new Vector3(tub * 1.6f, 0.24f, 0.8f), CarDraft.Grille);
        d.Box(new Vector3(0f, f.NoseTop + 0.33f, engineZ), new Vector3(0.34f, 0.18f, 0.5f), chrome);
        for (int i = -1; i <= 1; i += 2)
            d.Body.AddCylinder(new Vector3(0.08f * i, f.NoseTop + 0.5f, engineZ), 0.07f, 0.16f, chrome, Voltway.Platform.Rendering.Axis.Y, 10);
        for (int side = -1; side <= 1; side += 2)
        {
            var from = new Vector3((tub + 0.02f) * side, f.NoseTop + 0.05f, engineZ + 0.3f);
            var to = new Vector3((tub + 0.12f) * side, f.Clearance, d.RearAxle + 0.6f);
            for (int k = 0; k < 3; k++)
                CarShapes.Strut(d.Body, from - new Vector3(0f, 0f, 0.25f * k), to, 0.05f, 0.05f, chrome);
            // Front axle and the fender-less front wheel's little cycle wing.
            CarShapes.Strut(d.Body, new Vector3(0f, d.WheelRadius, d.FrontAxle), new Vector3(d.Track * side, d.WheelRadius, d.FrontAxle), 0.06f, 0.06f, chrome);
            CarShapes.Arch(d.Body, new Vector3(d.Track * side, d.WheelRadius, d.FrontAxle), d.WheelRadius + 0.05f, 0.03f, d.WheelWidth + 0.04f, 40f, 140f, 5, d.Paint);
        }
        SaloonDetails.Fenders(d, f, d.Paint, frontToo: false);
        d.Box(new Vector3(0f, f.NoseTop - 0.08f, d.Front + 0.05f), new Vector3(tub * 1.3f, 0.34f, 0.1f), chrome);
        d.HeadLamps(new Vector3(tub + 0.12f, f.NoseTop - 0.02f, d.Front + 0.11f), new Vector2(0.18f, 0.18f), round: true);
        for (int side = -1; side <= 1; side += 2)
            d.Body.AddCylinder(new Vector3((tub + 0.12f) * side, f.NoseTop - 0.02f, d.Front + 0.05f), 0.1f, 0.12f, chrome, Voltway.Platform.Rendering.Axis.Z, 10);
        d.TailLamps(new Vector3(tub - 0.12f, f.TailTop - 0.08f, d.Rear - 0.004f), new Vector2(0.12f, 0.12f), round: true);
        d.Box(new Vector3(0f, f.Clearance + 0.05f, d.Rear - 0.05f), new Vector3(tub * 2f + 0.1f, 0.08f, 0.1f), chrome);
        SaloonDetails.Flames(d, f, tub);
    }
}
