namespace Voltway.Game.Frontend;

/// <summary>How the last score board routine of a <see cref="PostAnalysis"/> ended.</summary>
public enum ScoreboardOutcome
{
    None = 0,
    Waiting = 1,
    Posted = 2,
    /// <summary>Bad endpoint, request error or malformed reply: nothing was stored.</summary>
    Failed = 3,
    /// <summary>The server holds no record of the player; empty local scores became "0".</summary>
    NoServerRecord = 4,
    /// <summary>At least one server score was lower than the local one.</summary>
    LocalScoresKept = 5,
    /// <summary>Every server score equalled the local one.</summary>
    AlreadyEqual = 6,
    /// <summary>The server's record beat the local one and replaced all five scores.</summary>
    Adopted = 7,
}
