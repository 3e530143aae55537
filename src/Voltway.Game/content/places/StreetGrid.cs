namespace Voltway.Game.Content;

/// <summary>
/// The plan of a grid of streets: the same road lines run along x and along z, <see cref="RoadWidth"/> wide;
/// between them lie the blocks, and beyond the outer ring road a margin reaches to the walls at
/// ±<see cref="Extent"/>.
/// </summary>
public sealed record StreetGrid(float[] Lines, float RoadWidth, float Extent)
{
    public float HalfRoad => RoadWidth * 0.5f;
    public float First => Lines[0];
    public float Last => Lines[^1];

    /// <summary>Blocks per side (one fewer than the road lines).</summary>
    public int BlocksPerSide => Lines.Length - 1;

    /// <summary>The block between road lines <paramref name="column"/> and +1 along x, and <paramref name="row"/> and +1 along z.</summary>
    public Area Block(int column, int row) =>
        new(Lines[column] + HalfRoad, Lines[row] + HalfRoad, Lines[column + 1] - HalfRoad, Lines[row + 1] - HalfRoad);

    /// <summary>The length of a street between two crossings.</summary>
    public float SegmentLength(int i) => Lines[i + 1] - Lines[i] - RoadWidth;

    /// <summary>The four strips between the ring road and the walls: south, north, west, east.</summary>
    public Area[] Margins =>
    [
        new(-Extent, -Extent, Extent, First - HalfRoad),
        new(-Extent, Last + HalfRoad, Extent, Extent),
        new(-Extent, First - HalfRoad, First - HalfRoad, Last + HalfRoad),
        new(Last + HalfRoad, First - HalfRoad, Extent, Last + HalfRoad),
    ];
}
