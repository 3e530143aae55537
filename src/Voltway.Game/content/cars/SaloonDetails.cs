using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The details road-car bodies put on their saloon shell: stripes along the flanks and over the top, a rear wing,
/// hood vents, roof rails, fenders standing off the body and a hot rod's flames.
/// </summary>
public static class SaloonDetails
{
    /// <summary>A thin line of colour along both flanks.</summary>
    internal static void SideStripe(CarDraft d, float y, float height, Color color) =>
        d.Pair(new Vector3(d.HalfWidth + 0.004f, y, 0f), new Vector3(0.01f, height, d.Length - 0.25f), color);

    /// <summary>Stripes over the hood, roof and deck, <paramref name="offset"/> either side of the middle (0: one stripe).</summary>
    internal static void RacingStripes(CarDraft d, in SaloonFrame f, float offset, float width, Color color)
    {
        int count = offset > 0f ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            float x = count == 1 ? 0f : (i == 0 ? -offset : offset);
            CarShapes.Strut(d.Body, new Vector3(x, f.NoseTop + 0.007f, d.Front), new Vector3(x, f.Belt + 0.007f, f.CowlZ), width, 0.012f, color);
            d.Box(new Vector3(x, f.Roof + 0.03f, (f.RoofFrontZ + f.RoofRearZ) * 0.5f), new Vector3(width, 0.012f, f.RoofFrontZ - f.RoofRearZ + 0.03f), color);
            if (f.DeckZ > d.Rear + 0.05f)
                CarShapes.Strut(d.Body, new Vector3(x, f.Belt + 0.007f, f.DeckZ), new Vector3(x, f.TailTop + 0.007f, d.Rear), width, 0.012f, color);
            CarShapes.Plate(d.Body, new Vector3(x, (f.Clearance + f.NoseTop) * 0.5f + 0.08f, d.Front + 0.005f), new Vector2(width, f.NoseTop - f.Clearance - 0.1f), Vector3.UnitZ, color);
        }
    }

    /// <summary>A wing on two posts over the tail.</summary>
    internal static void RearWing(CarDraft d, in SaloonFrame f, Color color)
    {
        float z = d.Rear + 0.18f;
        float deck = f.TailTop + (f.Belt - f.TailTop) * MathF.Min(1f, 0.18f / MathF.Max(0.01f, f.DeckZ - d.Rear));
        for (int side = -1; side <= 1; side += 2)
            d.Box(new Vector3(0.55f * side, deck + 0.12f, z), new Vector3(0.05f, 0.24f, 0.12f), color);
        d.Box(new Vector3(0f, deck + 0.25f, z - 0.02f), new Vector3(d.Width - 0.12f, 0.04f, 0.28f), color);
    }

    /// <summary>Two dark vents on the hood.</summary>
    internal static void HoodVents(CarDraft d, in SaloonFrame f, Color color)
    {
        float z = (d.Front + f.CowlZ) * 0.5f;
        float y = (f.NoseTop + f.Belt) * 0.5f + 0.012f;
        var slope = Vector3.Normalize(new Vector3(0f, f.Belt - f.NoseTop, f.CowlZ - d.Front));
        for (int side = -1; side <= 1; side += 2)
            CarShapes.Strut(d.Body, new Vector3(0.3f * side, y, z) - slope * 0.18f, new Vector3(0.3f * side, y, z) + slope * 0.18f, 0.22f, 0.012f, color);
    }

    /// <summary>Roof rails along both edges of the roof.</summary>
    internal static void RoofRails(CarDraft d, in SaloonFrame f, Color color)
    {
        float length = f.RoofFrontZ - f.RoofRearZ - 0.1f;
        float z = (f.RoofFrontZ + f.RoofRearZ) * 0.5f;
        d.Pair(new Vector3(f.CabinHalfWidth - 0.06f, f.Roof + 0.09f, z), new Vector3(0.04f, 0.04f, length), color);
        for (int k = -1; k <= 1; k += 2)
            d.Pair(new Vector3(f.CabinHalfWidth - 0.06f, f.Roof + 0.05f, z + k * length * 0.45f), new Vector3(0.04f, 0.07f, 0.06f), color);
    }

    /// <summary>Rounded fenders over the wheels, standing proud of the body's sides, and running boards between them.</summary>
    internal static void Fenders(CarDraft d, in SaloonFrame f, Color color, bool frontToo = true)
    {
        float width = d.WheelWidth + 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = d.Track * side;
            if (frontToo) CarShapes.Arch(d.Body, new Vector3(x, d.WheelRadius, d.FrontAxle), d.WheelRadius + 0.06f, 0.07f, width, -10f, 190f, 10, color);
            CarShapes.Arch(d.Body, new Vector3(x, d.WheelRadius, d.RearAxle), d.WheelRadius + 0.06f, 0.07f, width, -10f, 190f, 10, color);
            if (frontToo)
            {
                float from = d.FrontAxle - d.WheelRadius - 0.1f, to = d.RearAxle + d.WheelRadius + 0.1f;
                d.Box(new Vector3(x, d.WheelRadius * 0.55f, (from + to) * 0.5f), new Vector3(width, 0.04f, from - to), CarDraft.Grille);
            }
        }
    }

    /// <summary>Painted flames licking back from the nose of a hot rod.</summary>
    internal static void Flames(CarDraft d, in SaloonFrame f, float tub)
    {
        var yellow = new Color(1f, 0.78f, 0.1f);
        var orange = new Color(1f, 0.45f, 0.05f);
        float x = tub + 0.004f;
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 4; k++)
            {
                float y = f.Clearance + 0.12f + k * 0.09f;
                float length = 1.2f - MathF.Abs(k - 1.5f) * 0.3f;
                var c = k % 2 == 0 ? yellow : orange;
                CarShapes.Plate(d.Body, new Vector3(x * side, y, d.Front - length * 0.5f - 0.05f), new Vector2(length, 0.06f), side * Vector3.UnitX, c);
            }
    }
}
