using System.Numerics;
using Voltway.Game.Content;

namespace Voltway.Game.Driving;

/// <summary>
/// Where a free-roam place's streets run, for the driving bot: the grid of road lines round an origin and how far
/// from a street's middle its right-hand lane lies. A town or city puts one in its scene scope when it is built.
/// </summary>
public sealed record StreetMap(StreetGrid Grid, Vector3 Origin, float LaneOffset)
{
    /// <summary>Whether a world point lies on a street (or a crossing), not on a block or a margin.</summary>
    public bool OnStreet(Vector3 world)
    {
        float x = world.X - Origin.X, z = world.Z - Origin.Z;
        if (MathF.Abs(x) > Grid.Last + Grid.HalfRoad || MathF.Abs(z) > Grid.Last + Grid.HalfRoad) return false;
        return NearLine(x) || NearLine(z);
    }

    bool NearLine(float coordinate)
    {
        foreach (float line in Grid.Lines) if (MathF.Abs(coordinate - line) <= Grid.HalfRoad) return true;
        return false;
    }
}
