namespace Voltway.Game.Content;

/// <summary>What the house advertisements say: the game's other modes, in turn.</summary>
public static class HouseAdCopy
{
    /// <summary>A fresh copy, so the ads service may keep and change its own.</summary>
    public static string[] Lines() =>
    [
        "Fly the helicopter over Voltway",
        "Voltway Golf: one hole on every hill",
        "Arena: the last car standing wins",
        "Drive the town by night",
    ];
}
