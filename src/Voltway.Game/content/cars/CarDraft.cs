using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A car body being drawn: the mesh builders for paint, lamp lenses and light bar, the common colours, and the
/// layout the body decides (axles, lamps, solid boxes). The body families fill it in; <see cref="Finish"/> turns it
/// into a <see cref="CarBodyModel"/>.
/// </summary>
public sealed class CarDraft
{
    public static readonly Color Glass = new(0.07f, 0.09f, 0.13f);
    public static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    public static readonly Color Underside = new(0.13f, 0.13f, 0.14f);
    public static readonly Color Grille = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Chrome = new(0.84f, 0.86f, 0.89f);
    public static readonly Color HeadLens = new(1f, 0.97f, 0.86f);
    public static readonly Color TailLens = new(0.95f, 0.1f, 0.08f);
    public static readonly Color ReverseLens = new(0.88f, 0.88f, 0.86f);
    public static readonly Color Indicator = new(1f, 0.55f, 0.08f);

    public readonly CarEntry Entry;
    public readonly MeshBuilder Body = new();
    public readonly MeshBuilder HeadLenses = new();
    public readonly MeshBuilder TailLenses = new();
    public readonly MeshBuilder BarLenses = new();
    readonly List<CarBox> _boxes = new(3);
    readonly List<Beacon> _beacons = new(2);

    public float Length => Entry.Length;
    public float Width => Entry.Width;
    public float Height => Entry.Height;
    public float HalfWidth => Entry.Width * 0.5f;
    /// <summary>The nose's z.</summary>
    public float Front => Entry.Length * 0.5f;
    /// <summary>The tail's z.</summary>
    public float Rear => -Entry.Length * 0.5f;
    public Color Paint => Entry.Paint;
    /// <summary>
    /// The paint of the faces that look up (hood, roof, deck), a shade deeper than the sides: under a high sun a
    /// body in one flat colour reads as a slab from the chase camera; the step in tone gives it its shape.
    /// </summary>
    public Color UpperPaint => new(Entry.Paint.r * UpperShade, Entry.Paint.g * UpperShade, Entry.Paint.b * UpperShade, Entry.Paint.a);
    public const float UpperShade = 0.8f;
    public Color Trim => Entry.Trim;

    public float WheelRadius;
    public float WheelWidth;
    public float FrontAxle;
    public float RearAxle;
    public float Track;
    public float SuspensionTravel;
    public Vector3 HeadLamp;
    public Vector3 TailLamp;
    public Vector3 ReverseLamp;

    public CarDraft(CarEntry entry)
    {
        Entry = entry;
        WheelRadius = entry.WheelRadius;
        WheelWidth = 0.16f + entry.WheelRadius * 0.32f;
        float overhang = entry.WheelRadius + 0.42f;
        FrontAxle = Front - overhang;
        RearAxle = Rear + overhang;
        SuspensionTravel = 0.22f;
        PlaceTrack();
    }

    /// <summary>Puts the wheels a little proud of the body's sides, so they read from the side.</summary>
    public void PlaceTrack() => Track = HalfWidth - WheelWidth * 0.5f + 0.05f;

    /// <summary>Paint on the body, in one call for both sides: <paramref name="center"/> is the right-hand part.</summary>
    public void Pair(Vector3 center, Vector3 size, Color color)
    {
        Body.AddBox(center, size, color);
        Body.AddBox(new Vector3(-center.X, center.Y, center.Z), size, color);
    }

    public void Box(Vector3 center, Vector3 size, Color color) => Body.AddBox(center, size, color);

    /// <summary>A part of the collision shape.</summary>
    public void Solid(Vector3 center, Vector3 size) => _boxes.Add(new CarBox(center, size));

    /// <summary>Both head lamps on a front face at <paramref name="z"/>; <paramref name="center"/> is the right lamp's middle.</summary>
    public void HeadLamps(Vector3 center, Vector2 size, bool round = false)
    {
        HeadLamp = center;
        for (int s = -1; s <= 1; s += 2)
        {
            var p = new Vector3(center.X * s, center.Y, center.Z);
            if (round) CarShapes.Disc(HeadLenses, p, size.X * 0.5f, Vector3.UnitZ, HeadLens);
            else CarShapes.Plate(HeadLenses, p, size, Vector3.UnitZ, HeadLens);
        }
    }

    /// <summary>Both tail lamps on a rear face, with the reverse lenses beside them towards the middle.</summary>
    public void TailLamps(Vector3 center, Vector2 size, bool round = false)
    {
        TailLamp = center;
        ReverseLamp = new Vector3(center.X - size.X * 0.5f - 0.09f, center.Y, center.Z);
        for (int s = -1; s <= 1; s += 2)
        {
            var p = new Vector3(center.X * s, center.Y, center.Z);
            if (round) CarShapes.Disc(TailLenses, p, size.X * 0.5f, -Vector3.UnitZ, TailLens);
            else CarShapes.Plate(TailLenses, p, size, -Vector3.UnitZ, TailLens);
            CarShapes.Plate(Body, new Vector3(ReverseLamp.X * s, ReverseLamp.Y, ReverseLamp.Z - 0.002f), new Vector2(0.12f, size.Y * 0.8f), -Vector3.UnitZ, ReverseLens);
        }
    }

    /// <summary>A lens of the light bar and the lamp that flashes behind it.</summary>
    public void BeaconLamp(Vector3 center, Vector3 size, Color color)
    {
        BarLenses.AddBox(center, size, color);
        _beacons.Add(new Beacon(center + new Vector3(0f, size.Y * 0.5f + 0.05f, 0f), color));
    }

    /// <summary>
    /// A light bar across a roof at <paramref name="roof"/>: a dark base <paramref name="width"/> wide and two
    /// flashing lenses <paramref name="lensX"/> either side of the middle, the left one <paramref name="left"/>.
    /// </summary>
    public void LightBar(float roof, float z, float width, float lensX, float lensWidth, Color left, Color right)
    {
        Box(new Vector3(0f, roof + 0.05f, z), new Vector3(width, 0.04f, 0.28f), Grille);
        BeaconLamp(new Vector3(-lensX, roof + 0.12f, z), new Vector3(lensWidth, 0.1f, 0.24f), left);
        BeaconLamp(new Vector3(lensX, roof + 0.12f, z), new Vector3(lensWidth, 0.1f, 0.24f), right);
    }

    /// <summary>The height of the body's top over each axle: an arch lip must not stand above the hood of a low nose.</summary>
    public float FrontArchCeiling = float.MaxValue;
    public float RearArchCeiling = float.MaxValue;

    /// <summary>Lips over the four wheels on both sides of the body, cut off where the body is lower than the arch.</summary>
    public void WheelArches(Color color, float width = 0.05f, float gap = 0.05f)
    {
        const float thickness = 0.06f;
        float x = HalfWidth + width * 0.5f - 0.02f;
        float radius = WheelRadius + gap;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int axle = 0; axle < 2; axle++)
            {
                float z = axle == 0 ? FrontAxle : RearAxle;
                float room = (axle == 0 ? FrontArchCeiling : RearArchCeiling) - WheelRadius - thickness - 0.01f;
                var center = new Vector3(x * s, WheelRadius, z);
                if (room >= radius) { CarShapes.Arch(Body, center, radius, thickness, width, 0f, 180f, 8, color); continue; }
                float reach = MathF.Asin(Math.Clamp(room / radius, 0f, 1f)) * (180f / MathF.PI);
                if (reach < 15f) continue;
                CarShapes.Arch(Body, center, radius, thickness, width, 0f, reach, 3, color);
                CarShapes.Arch(Body, center, radius, thickness, width, 180f - reach, 180f, 3, color);
            }
        }
    }

    /// <summary>Front and rear bumpers across the whole width.</summary>
    public void Bumpers(float y, Color color, float height = 0.16f, float depth = 0.14f, float widthExtra = 0.04f)
    {
        Box(new Vector3(0f, y, Front - depth * 0.35f), new Vector3(Width + widthExtra, height, depth), color);
        Box(new Vector3(0f, y, Rear + depth * 0.35f), new Vector3(Width + widthExtra, height, depth), color);
    }

    /// <summary>Drawn doors: a dark seam at each door edge between <paramref name="bottom"/> and <paramref name="top"/>, and a chrome handle per door.</summary>
    public void DoorSeams(ReadOnlySpan<float> edges, float bottom, float top)
    {
        float x = HalfWidth + 0.006f;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = 0; i < edges.Length; i++)
                Box(new Vector3(x * s, (bottom + top) * 0.5f, edges[i]), new Vector3(0.012f, top - bottom, 0.025f), Grille);
            for (int i = 0; i + 1 < edges.Length; i++)
                Box(new Vector3((x + 0.01f) * s, top - 0.1f, edges[i] - 0.16f), new Vector3(0.025f, 0.035f, 0.16f), Chrome);
        }
    }

    /// <summary>Side mirrors on stalks at the foot of the windscreen.</summary>
    public void Mirrors(float z, float y, Color color)
    {
        Pair(new Vector3(HalfWidth + 0.06f, y, z), new Vector3(0.14f, 0.1f, 0.08f), color);
    }

    public CarBodyModel Finish(Mesh wheel)
    {
        string name = Entry.Name;
        var layout = new CarLayout(FrontAxle, RearAxle, Track, WheelRadius, WheelWidth, SuspensionTravel,
            HeadLamp, TailLamp, ReverseLamp, _boxes.ToArray(), _beacons.ToArray());
        return new CarBodyModel(
            Body.ToMesh(name + " body"),
            HeadLenses.ToMesh(name + " head lamps"),
            TailLenses.ToMesh(name + " tail lamps"),
            BarLenses.vertexCount > 0 ? BarLenses.ToMesh(name + " light bar") : null,
            wheel,
            layout);
    }
}
