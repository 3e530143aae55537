using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The front of a working vehicle: a cab from the nose back to <see cref="Length"/> metres, with a hood
/// <see cref="Nose"/> metres long (0 for a flat-fronted cab over the engine), a tall windscreen, door windows and
/// the standard lamps, grille and bumper. What follows behind it (a box, a tank, a bed) is up to the vehicle.
/// </summary>
public sealed record TruckCab
{
    public float Length { get; init; }
    public float Nose { get; init; }
    public float Clearance { get; init; }
    public float NoseTop { get; init; }
    public float Belt { get; init; }
    public float Roof { get; init; }
    /// <summary>How far the windscreen leans back over its height.</summary>
    public float ScreenRake { get; init; } = 0.25f;
    public float Tumblehome { get; init; } = 0.04f;
    public Color? GrilleColor { get; init; }

    public static TruckCab For(CarDraft d, float length, float nose) => new()
    {
        Length = length,
        Nose = nose,
        Clearance = MathF.Max(0.3f, d.WheelRadius * 0.9f),
        NoseTop = nose > 0f ? d.Height * 0.42f : d.Height * 0.4f,
        Belt = nose > 0f ? d.Height * 0.48f : d.Height * 0.42f,
        Roof = d.Height * 0.82f,
    };

    public CabFrame Build(CarDraft d)
    {
        float rear = d.Front - Length;
        float cowl = Nose > 0f ? d.Front - Nose : d.Front - 0.04f;
        float noseTop = Nose > 0f ? NoseTop : Belt;
        float hw = d.HalfWidth;
        var paint = d.Paint;
        ReadOnlySpan<Vector2> lower =
        [
            new(rear, Clearance), new(d.Front - 0.05f, Clearance), new(d.Front, Clearance + 0.05f),
            new(d.Front, noseTop), new(cowl, Belt), new(rear, Belt),
        ];
        CarShapes.Extrude(d.Body, lower, hw, paint, n => n.Y < -0.5f ? CarDraft.Underside : paint);

        float screenTop = cowl - ScreenRake;
        float cabHalf = hw - Tumblehome;
        ReadOnlySpan<Vector2> glass = [new(cowl, Belt - 0.02f), new(screenTop, Roof), new(rear, Roof), new(rear, Belt - 0.02f)];
        CarShapes.Extrude(d.Body, glass, cabHalf, CarDraft.Glass, n => n.Y > 0.8f ? paint : CarDraft.Glass);

        // Door windows only: the back of the cab's sides and its back wall are painted.
        float x = cabHalf + 0.005f;
        float doorRear = screenTop - MathF.Min(1.1f, (screenTop - rear) * 0.7f);
        float panel = doorRear - rear;
        for (int s = -1; s <= 1; s += 2)
        {
            CarShapes.Strut(d.Body, new Vector3(x * s, Belt - 0.02f, cowl), new Vector3(x * s, Roof, screenTop), 0.05f, 0.08f, paint);
            if (panel > 0.02f)
                d.Box(new Vector3(x * s, (Belt + Roof) * 0.5f, rear + panel * 0.5f), new Vector3(0.02f, Roof - Belt, panel), paint);
            d.Box(new Vector3(x * s, Belt + 0.03f, (cowl + rear) * 0.5f), new Vector3(0.05f, 0.06f, cowl - rear), paint);
        }
        d.Box(new Vector3(0f, Roof + 0.015f, (screenTop + rear) * 0.5f), new Vector3(cabHalf * 2f + 0.02f, 0.03f, screenTop - rear + 0.04f), paint);

        float lampY = Nose > 0f ? noseTop - 0.16f : Clearance + 0.35f;
        d.HeadLamps(new Vector3(hw - 0.3f, lampY, d.Front + 0.004f), new Vector2(0.3f, 0.16f));
        d.Box(new Vector3(0f, (Clearance + noseTop) * 0.5f + 0.1f, d.Front + 0.005f), new Vector3(hw * 2f - 1.1f, (noseTop - Clearance) * 0.55f, 0.012f), GrilleColor ?? CarDraft.Grille);
        d.Box(new Vector3(0f, Clearance + 0.06f, d.Front + 0.06f), new Vector3(d.Width + 0.04f, 0.2f, 0.14f), CarDraft.Grille);
        d.Mirrors(cowl - 0.05f, Belt + 0.25f, CarDraft.Grille);
        for (int s = -1; s <= 1; s += 2)
            CarShapes.Arch(d.Body, new Vector3((hw + 0.01f) * s, d.WheelRadius, d.FrontAxle), d.WheelRadius + 0.05f, 0.06f, 0.06f, 0f, 180f, 8, CarDraft.Grille);

        d.Solid(new Vector3(0f, (Clearance + Belt) * 0.5f, d.Front - Length * 0.5f), new Vector3(hw * 2f, Belt - Clearance, Length));
        d.Solid(new Vector3(0f, (Belt + Roof) * 0.5f, (cowl + rear) * 0.5f), new Vector3(cabHalf * 2f, Roof - Belt, cowl - rear));
        return new CabFrame(rear, cowl, screenTop, Clearance, noseTop, Belt, Roof, cabHalf);
    }
}

/// <summary>Where a drawn <see cref="TruckCab"/>'s parts are, in metres.</summary>
public readonly record struct CabFrame(float RearZ, float CowlZ, float ScreenTopZ, float Clearance, float NoseTop, float Belt, float Roof, float CabinHalfWidth);
