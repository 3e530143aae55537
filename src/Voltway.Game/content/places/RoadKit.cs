using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>How a road is laid out across: lanes each way, their width, a shoulder beyond the edge line, and the centre line.</summary>
public sealed record RoadStyle(float LaneWidth, int LanesEachWay, float Shoulder, bool DoubleYellowCentre)
{
    /// <summary>A town street: one lane each way with a dashed white centre line.</summary>
    public static readonly RoadStyle TownStreet = new(3.5f, 1, 2.5f, false);

    /// <summary>A city avenue: two lanes each way, double yellow in the middle.</summary>
    public static readonly RoadStyle Avenue = new(3.5f, 2, 3f, true);

    public float Width => 2f * (LaneWidth * LanesEachWay + Shoulder);

    /// <summary>Distance from the centre line to the middle of the outer lane on the right of the traffic.</summary>
    public float RightLaneOffset => LaneWidth * (LanesEachWay - 0.5f);
}

/// <summary>
/// Asphalt with its paint: straight stretches running along their local z (centre line, lane lines, edge lines,
/// zebra crossings and stop lines at the ends) and the plain squares where streets cross. Traffic keeps right.
/// </summary>
public static class RoadKit
{
    const float PaintHeight = 0.012f;
    const float LineWidth = 0.14f;
    const float DashLength = 3f;
    const float DashGap = 3f;
    const float ZebraDepth = 3f;
    const float ZebraFromEnd = 1f;
    const float StopLineGap = 1.2f;

    /// <summary>A straight stretch <paramref name="length"/> long along local z, centred on the origin.</summary>
    public static Mesh StraightMesh(float length, RoadStyle style, bool crossingAtStart = true, bool crossingAtEnd = true)
    {
        var b = new MeshBuilder();
        AddStraight(b, Vector3.Zero, length, style, crossingAtStart, crossingAtEnd);
        return b.ToMesh($"Street {length:0} m");
    }

    /// <summary>
    /// Adds a stretch centred on <paramref name="center"/> along z (set the builder's transform to turn it), with a
    /// zebra crossing and stop line before the crossing at its -z end, its +z end, both or neither.
    /// </summary>
    public static void AddStraight(MeshBuilder b, Vector3 center, float length, RoadStyle style, bool crossingAtStart, bool crossingAtEnd)
    {
        float w = style.Width, half = length * 0.5f;
        Shapes.Flat(b, center, new Vector2(w, length), Palette.Asphalt);
        var paint = center + new Vector3(0f, PaintHeight, 0f);
        const float beforeCrossing = ZebraFromEnd + ZebraDepth + StopLineGap;
        // The lines run between the stop lines, or to the very end where no crossing follows.
        float from = -half + (crossingAtStart ? beforeCrossing : 0f), to = half - (crossingAtEnd ? beforeCrossing : 0f);
        float laneEdge = style.LaneWidth * style.LanesEachWay;

        if (style.DoubleYellowCentre)
        {
            Line(b, paint, -0.15f, from, to, Palette.LineYellow);
            Line(b, paint, 0.15f, from, to, Palette.LineYellow);
        }
        else AddDashes(b, paint, 0f, from, to);
        for (int lane = 1; lane < style.LanesEachWay; lane++)
        {
            AddDashes(b, paint, lane * style.LaneWidth, from, to);
            AddDashes(b, paint, -lane * style.LaneWidth, from, to);
        }
        if (style.Shoulder > 0f)
        {
            float edgeFrom = -half + (crossingAtStart ? ZebraFromEnd : 0f), edgeTo = half - (crossingAtEnd ? ZebraFromEnd : 0f);
            Line(b, paint, laneEdge, edgeFrom, edgeTo, Palette.LineWhite);
            Line(b, paint, -laneEdge, edgeFrom, edgeTo, Palette.LineWhite);
        }
        float zebra = half - ZebraFromEnd - ZebraDepth * 0.5f, stop = half - ZebraFromEnd - ZebraDepth - StopLineGap * 0.5f;
        // Traffic keeps right: the stop line spans the lanes that come towards each crossing.
        if (crossingAtEnd)
        {
            AddZebra(b, paint + new Vector3(0f, 0f, zebra), w);
            Shapes.Flat(b, paint + new Vector3(laneEdge * 0.5f, 0f, stop), new Vector2(laneEdge, 0.4f), Palette.LineWhite);
        }
        if (crossingAtStart)
        {
            AddZebra(b, paint + new Vector3(0f, 0f, -zebra), w);
            Shapes.Flat(b, paint + new Vector3(-laneEdge * 0.5f, 0f, -stop), new Vector2(laneEdge, 0.4f), Palette.LineWhite);
        }
    }

    static void Line(MeshBuilder b, Vector3 paint, float x, float from, float to, Color color)
    {
        if (to > from) Shapes.Flat(b, paint + new Vector3(x, 0f, (from + to) * 0.5f), new Vector2(LineWidth, to - from), color);
    }

    /// <summary>Dashes between <paramref name="from"/> and <paramref name="to"/>, laid from the <paramref name="to"/> end.</summary>
    static void AddDashes(MeshBuilder b, Vector3 paint, float x, float from, float to)
    {
        const float step = DashLength + DashGap;
        // Counting from the crossing end keeps the dashes in step where two halves of a street meet.
        for (float z = to - DashLength * 0.5f; z - DashLength * 0.5f >= from - 1e-3f; z -= step)
            Shapes.Flat(b, paint + new Vector3(x, 0f, z), new Vector2(LineWidth, DashLength), Palette.LineWhite);
    }

    /// <summary>Zebra stripes across a road <paramref name="roadWidth"/> wide, each stripe running with the traffic.</summary>
    public static void AddZebra(MeshBuilder b, Vector3 center, float roadWidth)
    {
        const float stripe = 0.5f, pitch = 1f;
        int count = (int)MathF.Floor((roadWidth - 1f) / pitch);
        float start = -(count - 1) * pitch * 0.5f;
        for (int i = 0; i < count; i++)
            Shapes.Flat(b, center + new Vector3(start + i * pitch, 0f, 0f), new Vector2(stripe, ZebraDepth), Palette.LineWhite);
    }

    /// <summary>The square where two roads of that width cross.</summary>
    public static Mesh JunctionMesh(float size)
    {
        var b = new MeshBuilder();
        Shapes.Flat(b, Vector3.Zero, new Vector2(size, size), Palette.AsphaltWorn);
        return b.ToMesh("Junction");
    }

    /// <summary>Every street and crossing of a grid, as static pieces under a "Streets" group.</summary>
    public static SceneObject BuildGrid(Transform parent, StreetGrid grid, RoadStyle style, PlaceMaterials materials)
    {
        var streets = Scenery.Group("Streets", parent);
        var byLength = new Dictionary<float, Mesh>();
        var junction = JunctionMesh(grid.RoadWidth);
        var lines = grid.Lines;
        for (int a = 0; a < lines.Length; a++)
        {
            for (int j = 0; j + 1 < lines.Length; j++)
            {
                // Each stretch in two halves, each with its crossing: a half is short enough to be lit by its own lamps.
                float length = grid.SegmentLength(j) * 0.5f;
                if (!byLength.TryGetValue(length, out var mesh)) byLength[length] = mesh = StraightMesh(length, style, crossingAtStart: false);
                float mid = (lines[j] + lines[j + 1]) * 0.5f, quarter = length * 0.5f;
                Scenery.Static("Street", streets.transform, mesh, materials.Road, new Vector3(lines[a], 0f, mid + quarter));
                Scenery.Static("Street", streets.transform, mesh, materials.Road, new Vector3(lines[a], 0f, mid - quarter), 180f);
                Scenery.Static("Street", streets.transform, mesh, materials.Road, new Vector3(mid + quarter, 0f, lines[a]), 90f);
                Scenery.Static("Street", streets.transform, mesh, materials.Road, new Vector3(mid - quarter, 0f, lines[a]), -90f);
            }
            for (int b = 0; b < lines.Length; b++)
                Scenery.Static("Crossing", streets.transform, junction, materials.Road, new Vector3(lines[a], 0f, lines[b]));
        }
        return streets;
    }

    /// <summary>Where a car driving along a street keeps right: the lane centre, seen from the street's own axis.</summary>
    public static Vector3 LanePoint(Vector3 streetCenter, float yawDegrees, float along, float sideways)
    {
        var forward = Shapes.Heading(yawDegrees);
        var right = Shapes.Heading(yawDegrees + 90f);
        return streetCenter + forward * along + right * sideways;
    }

    /// <summary>The turn that faces a car along a street running at that yaw.</summary>
    public static Quaternion Facing(float yawDegrees) => Rotation.Euler(0f, yawDegrees, 0f);
}
