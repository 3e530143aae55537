using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The shell most cars share: a lower body drawn from its side profile (bumper, nose, hood, belt line, rear
/// deck) and a glass house on top (windscreen, side windows, rear window) with painted pillars and roof.
/// Heights are in metres above the ground; the z stations are fractions of the car's length, measured from the
/// nose (<see cref="HoodEnd"/>, <see cref="CabinFront"/>, <see cref="RoofFront"/>) or from the tail
/// (<see cref="DeckStart"/>, <see cref="CabinRear"/>, <see cref="RoofRear"/>).
/// </summary>
public sealed record SaloonShape
{
    public float Clearance { get; init; }
    public float NoseTop { get; init; }
    public float Belt { get; init; }
    public float TailTop { get; init; }
    public float Roof { get; init; }
    public float HoodEnd { get; init; }
    public float DeckStart { get; init; } = 0.06f;
    public float CabinFront { get; init; }
    public float RoofFront { get; init; }
    public float RoofRear { get; init; }
    public float CabinRear { get; init; }
    /// <summary>How much narrower the glass house is than the body, each side.</summary>
    public float Tumblehome { get; init; } = 0.09f;
    public float Bevel { get; init; } = 0.06f;
    /// <summary>Body half-width, when narrower than the car (a hot rod's tub, a monster truck's cab between its wheels).</summary>
    public float? HalfWidth { get; init; }
    /// <summary>Extra pillars between the front and rear doors (a limousine has several).</summary>
    public int MiddlePillars { get; init; } = 1;
    /// <summary>No roof: only a windscreen frame (a roadster).</summary>
    public bool Open { get; init; }
    /// <summary>The shell places standard head lamps, tail lamps, grille, bumpers and wheel arches.</summary>
    public bool StandardFittings { get; init; } = true;

    /// <summary>
    /// A shell for this car given its side profile (heights as fractions of the car's height) and where the hood,
    /// cabin and roof start and end (fractions of its length); left out, each is a four-door saloon's. Every body
    /// that has a saloon's shell starts here and changes the rest itself.
    /// </summary>
    public static SaloonShape For(CarDraft d, float noseTop = 0.50f, float belt = 0.60f, float tailTop = 0.57f, float hoodEnd = 0.30f,
        float cabinFront = 0.31f, float roofFront = 0.45f, float roofRear = 0.30f, float cabinRear = 0.20f) => new()
        {
            Clearance = MathF.Max(0.2f, d.WheelRadius * 0.62f),
            NoseTop = d.Height * noseTop,
            Belt = d.Height * belt,
            TailTop = d.Height * tailTop,
            Roof = d.Height,
            HoodEnd = hoodEnd,
            CabinFront = cabinFront,
            RoofFront = roofFront,
            RoofRear = roofRear,
            CabinRear = cabinRear,
        };

    /// <summary>Draws the shell into the draft and returns where its parts ended up.</summary>
    public SaloonFrame Build(CarDraft d)
    {
        float L = d.Length;
        float hw = HalfWidth ?? d.HalfWidth;
        var f = new SaloonFrame(
            Clearance, NoseTop, Belt, TailTop, Roof,
            d.Front - HoodEnd * L, d.Rear + DeckStart * L,
            d.Front - CabinFront * L, d.Front - RoofFront * L, d.Rear + RoofRear * L, d.Rear + CabinRear * L,
            hw, hw - Tumblehome);
        d.FrontArchCeiling = f.TopAt(d.FrontAxle, d.Front, d.Rear);
        d.RearArchCeiling = f.TopAt(d.RearAxle, d.Front, d.Rear);
        LowerBody(d, f);
        if (Open) Windscreen(d, f);
        else GlassHouse(d, f);
        if (StandardFittings) Fittings(d, f);
        d.Solid(new Vector3(0f, (Clearance + Belt) * 0.5f, 0f), new Vector3(hw * 2f, Belt - Clearance, L));
        if (!Open)
            d.Solid(new Vector3(0f, (Belt + Roof) * 0.5f, (f.CabinFrontZ + f.CabinRearZ) * 0.5f),
                new Vector3(f.CabinHalfWidth * 2f, Roof - Belt, f.CabinFrontZ - f.CabinRearZ));
        return f;
    }

    void LowerBody(CarDraft d, in SaloonFrame f)
    {
        float b = Bevel;
        ReadOnlySpan<Vector2> profile =
        [
            new(d.Rear, Clearance + b), new(d.Rear + b, Clearance), new(d.Front - b, Clearance), new(d.Front, Clearance + b),
            new(d.Front, NoseTop), new(f.CowlZ, Belt), new(f.DeckZ, Belt), new(d.Rear, TailTop),
        ];
        Color paint = d.Paint, upper = d.UpperPaint;
        CarShapes.Extrude(d.Body, profile, f.HalfWidth, paint, n => n.Y < -0.5f ? CarDraft.Underside : n.Y > 0.5f ? upper : paint);
    }

    void GlassHouse(CarDraft d, in SaloonFrame f)
    {
        float foot = Belt - 0.02f;
        ReadOnlySpan<Vector2> profile =
        [
            new(f.CabinFrontZ, foot), new(f.RoofFrontZ, Roof), new(f.RoofRearZ, Roof), new(f.CabinRearZ, foot),
        ];
        Color paint = d.Paint, upper = d.UpperPaint;
        // Only the flat roof is painted: a raked rear window is glass, so the cabin reads from the chase camera above.
        CarShapes.Extrude(d.Body, profile, f.CabinHalfWidth, CarDraft.Glass, n => n.Y > 0.95f ? upper : CarDraft.Glass);

        // Painted pillars along the glass edges and a roof skin a little wider than the glass.
        float x = f.CabinHalfWidth + 0.004f;
        for (int s = -1; s <= 1; s += 2)
        {
            CarShapes.Strut(d.Body, new Vector3(x * s, foot, f.CabinFrontZ), new Vector3(x * s, Roof, f.RoofFrontZ), 0.05f, 0.08f, paint);
            CarShapes.Strut(d.Body, new Vector3(x * s, foot, f.CabinRearZ), new Vector3(x * s, Roof, f.RoofRearZ), 0.05f, 0.12f, paint);
            for (int i = 1; i <= MiddlePillars; i++)
            {
                float z = f.RoofRearZ + (f.RoofFrontZ - f.RoofRearZ) * i / (MiddlePillars + 1f);
                d.Box(new Vector3(x * s, (foot + Roof) * 0.5f, z), new Vector3(0.05f, Roof - foot, 0.08f), paint);
            }
            // The window sill.
            d.Box(new Vector3(x * s, foot + 0.03f, (f.CabinFrontZ + f.CabinRearZ) * 0.5f), new Vector3(0.05f, 0.06f, f.CabinFrontZ - f.CabinRearZ), paint);
        }
        d.Box(new Vector3(0f, Roof + 0.012f, (f.RoofFrontZ + f.RoofRearZ) * 0.5f), new Vector3(f.CabinHalfWidth * 2f + 0.02f, 0.03f, f.RoofFrontZ - f.RoofRearZ + 0.04f), upper);
    }

    void Windscreen(CarDraft d, in SaloonFrame f)
    {
        var bottom = new Vector3(0f, Belt, f.CabinFrontZ);
        var top = new Vector3(0f, Roof, f.RoofFrontZ);
        CarShapes.Strut(d.Body, bottom, top, f.CabinHalfWidth * 2f, 0.03f, CarDraft.Glass);
        for (int s = -1; s <= 1; s += 2)
            CarShapes.Strut(d.Body, new Vector3(f.CabinHalfWidth * s, Belt, f.CabinFrontZ), new Vector3(f.CabinHalfWidth * s, Roof, f.RoofFrontZ), 0.05f, 0.05f, d.Trim);
        CarShapes.Strut(d.Body, new Vector3(-f.CabinHalfWidth, Roof, f.RoofFrontZ), new Vector3(f.CabinHalfWidth, Roof, f.RoofFrontZ), 0.05f, 0.05f, d.Trim);
        // Two seats and a dark cockpit floor seen from above.
        d.Box(new Vector3(0f, Belt + 0.002f, (f.CabinFrontZ + f.CabinRearZ) * 0.5f - 0.2f), new Vector3(f.CabinHalfWidth * 2f, 0.01f, f.CabinFrontZ - f.CabinRearZ - 0.4f), CarDraft.Grille);
        float seatZ = f.RoofFrontZ - 0.45f;
        for (int s = -1; s <= 1; s += 2)
        {
            d.Box(new Vector3(0.36f * s, Belt + 0.08f, seatZ), new Vector3(0.45f, 0.16f, 0.5f), d.Trim);
            d.Box(new Vector3(0.36f * s, Belt + 0.3f, seatZ - 0.26f), new Vector3(0.45f, 0.5f, 0.1f), d.Trim);
        }
    }

    void Fittings(CarDraft d, in SaloonFrame f)
    {
        float lampY = MathF.Max(Clearance + 0.2f, NoseTop - 0.12f);
        d.HeadLamps(new Vector3(f.HalfWidth - 0.3f, lampY, d.Front + 0.004f), new Vector2(0.34f, 0.13f));
        d.Box(new Vector3(0f, lampY - 0.02f, d.Front + 0.003f), new Vector3(f.HalfWidth * 2f - 1.3f, 0.14f, 0.01f), CarDraft.Grille);
        d.TailLamps(new Vector3(f.HalfWidth - 0.22f, TailTop - 0.11f, d.Rear - 0.004f), new Vector2(0.26f, 0.12f));
        d.Bumpers(Clearance + 0.08f, CarDraft.Grille);
        d.WheelArches(CarDraft.Grille);
        d.Mirrors(f.CabinFrontZ - 0.05f, Belt + 0.08f, d.Paint);
    }
}

/// <summary>Where the parts of a drawn <see cref="SaloonShape"/> are: heights and z stations in metres.</summary>
public readonly record struct SaloonFrame(
    float Clearance, float NoseTop, float Belt, float TailTop, float Roof,
    float CowlZ, float DeckZ, float CabinFrontZ, float RoofFrontZ, float RoofRearZ, float CabinRearZ,
    float HalfWidth, float CabinHalfWidth)
{
    /// <summary>The height of the lower body's top at <paramref name="z"/>: on the hood, the belt or the rear deck.</summary>
    public float TopAt(float z, float front, float rear)
    {
        if (z > CowlZ) return NoseTop + (Belt - NoseTop) * (front - z) / MathF.Max(front - CowlZ, 1e-3f);
        if (z < DeckZ) return TailTop + (Belt - TailTop) * (z - rear) / MathF.Max(DeckZ - rear, 1e-3f);
        return Belt;
    }
}
