namespace Voltway.Game.Frontend;

/// <summary>The scenes that have a board on the score-board server, in the order its page lists them.</summary>
public static class BoardScenes
{
    public static readonly IReadOnlyList<string> Names =
        ["Town_Highway", "Town_Highway_Night", "Town_Day", "Town_Night", "City_Day", "City_Night", "Arena", "Golf"];

    public static bool Has(string scene)
    {
        foreach (var n in Names) if (n == scene) return true;
        return false;
    }
}
