namespace Voltway.Game.Golf;

/// <summary>The tags the golf scene's objects find each other by.</summary>
public static class GolfTags
{
    public const string Ground1 = "Ground1";
    public const string Ground2 = "Ground2";
    public const string Ground3 = "Ground3";
    public const string GroundGenerator = "GroundGenerator";
    public const string Player = "Player";
}
