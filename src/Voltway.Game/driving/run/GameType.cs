namespace Voltway.Game.Driving;

/// <summary>The mode of a driving scene.</summary>
public enum GameType
{
    freeRoamMode = 0,
    highwayMode = 1,
    arenaMode = 2,
}

/// <summary>Day or night dressing of a driving scene.</summary>
public enum DayType
{
    day = 0,
    night = 1,
}
