using Voltway.Platform.Rendering;

namespace Voltway.Game.Arena;

/// <summary>
/// The paint each computer car wears in a round: its own catalogue paint unless that is too close to the player's
/// car (the orange default car met two orange opponents), else the first colour of a fixed set that is far enough
/// from the player's and from the opponents already painted. The player always tells their own car apart at a glance.
/// </summary>
public static class ArenaLiveries
{
    /// <summary>The colours an opponent may be repainted in, first choice first.</summary>
    public static readonly Color[] Set =
    [
        Color.FromHex("#C62828"), Color.FromHex("#2457C5"), Color.FromHex("#2E8B57"), Color.FromHex("#F9C80E"),
        Color.FromHex("#6A3FB5"), Color.FromHex("#1FB5B5"), Color.FromHex("#ECEFF1"), Color.FromHex("#E85D9E"),
        Color.FromHex("#1C1E22"), Color.FromHex("#8BC34A"),
    ];

    /// <summary>How far apart two paints must be (<see cref="Difference"/>) to read as different cars.</summary>
    public const float MinDifference = 0.2f;

    /// <summary>
    /// For each opponent, the index into <see cref="Set"/> of its new paint, or −1 to keep its own. Opponents are
    /// also kept apart from one another where the set allows; apart from the player they always are.
    /// </summary>
    public static int[] Choose(Color player, IReadOnlyList<Color> own)
    {
        var chosen = new int[own.Count];
        var worn = new List<Color>(own.Count);
        for (int k = 0; k < own.Count; k++)
        {
            chosen[k] = Pick(player, own[k], worn, apartFromOthers: true) ?? Pick(player, own[k], worn, apartFromOthers: false) ?? -1;
            worn.Add(chosen[k] < 0 ? own[k] : Set[chosen[k]]);
        }
        return chosen;
    }

    static int? Pick(Color player, Color own, List<Color> worn, bool apartFromOthers)
    {
        if (Fits(own, player, worn, apartFromOthers)) return -1;
        for (int i = 0; i < Set.Length; i++)
            if (Fits(Set[i], player, worn, apartFromOthers)) return i;
        return null;
    }

    static bool Fits(Color c, Color player, List<Color> worn, bool apartFromOthers)
    {
        if (Difference(c, player) < MinDifference) return false;
        if (!apartFromOthers) return true;
        foreach (var w in worn) if (Difference(c, w) < MinDifference) return false;
        return true;
    }

    /// <summary>
    /// A cheap perceptual distance between two colours, 0 for the same and about 1 for black against white: red and
    /// blue differences weigh by how red the pair is, green always weighs most.
    /// </summary>
    public static float Difference(Color a, Color b)
    {
        float meanRed = (a.r + b.r) * 0.5f;
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt((2f + meanRed) * dr * dr + 4f * dg * dg + (3f - meanRed) * db * db) / 3f;
    }
}
