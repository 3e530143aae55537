namespace Voltway.Game.Content;

/// <summary>
/// The measures of the endless highway, in one place. The road runs along +z; the player's car is held between
/// x = −2.5 and 2.5 by its highway mode.
/// </summary>
public static class HighwayLayout
{
    /// <summary>
    /// Four lanes 2.1 apart. Traffic is at most 1.9 wide, so a car in the next lane leaves its side 1.15 to 1.25 from
    /// the player's centre line: inside the 1.45 reach of the near-miss ray (1.5 long, 15° down), with 0.2 to 0.3 to
    /// spare beside a 1.9-wide car, so squeezing past at speed scores. A car two lanes over, a lane and a gap away,
    /// is at least 3.25 off: it never scores. The outer lanes lie partly beyond the player's band; hugging the edge
    /// brings their traffic and coins within reach.
    /// </summary>
    public static readonly float[] LaneX = [-3.15f, -1.05f, 1.05f, 3.15f];

    public const float LaneWidth = 2.1f;
    public const float RoadHalfWidth = 4.2f;
    /// <summary>A paved strip beside the outer lanes, up to the guard rails.</summary>
    public const float ShoulderWidth = 0.7f;
    public static float RailX => RoadHalfWidth + ShoulderWidth;

    /// <summary>Four segments of 60.35 make the 241.4 loop of the road pool.</summary>
    public const int SegmentCount = 4;
    public const float SegmentLength = 60.35f;

    /// <summary>The first segment starts one segment behind the start line, so there is road behind the car too.</summary>
    public const float FirstSegmentZ = -SegmentLength;

    /// <summary>
    /// A segment moves once the player is this far past its start (its near end), nearly 22 past its far end: the
    /// 20 behind the player where traffic still drives always has road under it, and the loop reaches 159 to 219
    /// ahead, where the haze has swallowed it.
    /// </summary>
    public const float RoadRecycleDistance = 82f;

    /// <summary>Beyond the farthest traffic placement (499 ahead, plus the widest lane offset).</summary>
    public const float TrafficRecycleDistance = 600f;

    /// <summary>Beyond the farthest coin placement (4999 ahead, plus the widest lane offset).</summary>
    public const float CoinRecycleDistance = 5100f;

    /// <summary>Where the run starts: the car stands on the second lane from the right, facing down the road.</summary>
    public const float StartX = 1.05f;
    public const float StartZ = 12f;
}
