using Voltway.Game.Scenes;

namespace Voltway.Game.Runs;

/// <summary>The scenes whose runs are recorded: the two highways, the four free-roam drives, the arena, the helicopter and golf.</summary>
public static class RecordedScenes
{
    public static readonly string[] Names =
    [
        HighwayScene.DayName, HighwayScene.NightName, TownScene.DayName, TownScene.NightName,
        CityScene.DayName, CityScene.NightName, ArenaScene.Name, HelicopterScene.Name, GolfScene.Name,
    ];

    public static bool Contains(string scene) => Array.IndexOf(Names, scene) >= 0;
}
