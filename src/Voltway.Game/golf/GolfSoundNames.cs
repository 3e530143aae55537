namespace Voltway.Game.Golf;

/// <summary>The golf game's sounds in the sound bank.</summary>
public static class GolfSoundNames
{
    public const string Shot = "GolfShot";
    public const string Hole = "GolfHole";
    public const string GameOver = "GolfGameOver";

    /// <summary>Every sound the golf scene plays, made when it is built: the first hole or shot stalls no frame.</summary>
    public static readonly string[] All = [Shot, Hole, GameOver];
}
