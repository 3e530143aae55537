using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>
/// The highway's near misses: each side of the car looks for traffic alongside; a side that comes free while the
/// car goes faster than 50 was a close pass, and scores.
/// </summary>
public static class NearMissScoring
{
    public const float Tilt = 15f;
    const float Reach = 1.5f;
    const float SideReach = 1f;
    const float ScoringSpeed = 50f;
    public const int Coins = 100;
    /// <summary>Near misses closer together than this make a streak, shown with the pop ("x3").</summary>
    public const float StreakSeconds = 4f;
    public const int LongestStreakShown = 99;

    /// <summary>The pop's words for a streak: "NEAR MISS +100", then "NEAR MISS +100  x2" and on.</summary>
    public static string PopText(long streak) => streak <= 1 ? "NEAR MISS +" + Coins : "NEAR MISS +" + Coins + "  x" + streak;

    /// <summary>
    /// One side's look for traffic: a ray out and <paramref name="tiltDegrees"/> down, and only if it misses one
    /// straight out. Returns the name of the traffic alongside, or empty once the side is free; <paramref name="missed"/>
    /// says the side has just come free at scoring speed.
    /// </summary>
    public static string WatchSide(Vector3 p, Vector3 forward, Vector3 side, float tiltDegrees, string alongside,
        int trafficLayers, float carSpeed, out bool missed)
    {
        missed = false;
        var outAndDown = Vector3.Transform(side, Rotation.AngleAxis(tiltDegrees, forward));
        // Triggers count: a car's origin is on the road, so its rays run low, where traffic carries its overlap volume.
        if (Physics.Raycast(p, outAndDown, out var hit, Reach, trafficLayers, hitTriggers: true) ||
            Physics.Raycast(p, side, out hit, SideReach, trafficLayers, hitTriggers: true))
            return hit.transform.gameObject.name;
        missed = alongside.Length > 0 && carSpeed > ScoringSpeed;
        return "";
    }
}
