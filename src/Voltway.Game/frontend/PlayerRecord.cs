namespace Voltway.Game.Frontend;

/// <summary>
/// The keys of the player's record in the stored settings, in one place. Components read and write the store
/// directly by these keys at the moment they need a value; nothing here caches a value.
/// </summary>
public static class PlayerRecord
{
    // Coins and ownership
    public const string PlayerCoins = "PlayerCoins";
    public const string OwnedCarIndexPrefix = "OwnedCarIndex";
    public const string OwnedModeIndexPrefix = "OwnedModeIndex";

    // Selection
    public const string CarIndex = "CarIndex";
    public const string SceneIndex = "SceneIndex";

    // Settings
    public const string PlayerVolume = "PlayerVolume";
    public const string LensFlares = "LensFlares";
    public const string ControllerType = "ControllerType";
    /// <summary>Floats 0..1; absent reads as full volume.</summary>
    public const string MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume";
    /// <summary>Int: 0 keeps a driving scene running when the window loses focus; absent or anything else pauses it.</summary>
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    /// <summary>Whether the highway shows the scene's best run as a ghost (1, the default) or not (0).</summary>
    public const string HighwayGhost = "HighwayGhost";

    // Run carry-over (the continue keys)
    public const string PlayerCoinsContinue = "PlayerCoinsContinue";
    public const string PlayerDistanceContinue = "PlayerDistanceContinue";
    public const string PlayerEnergyContinue = "PlayerEnergyContinue";

    // Play counters
    public const string FreeRoamPlays = "FreeRoamPlays";
    public const string TotalHighwayPlays = "TotalHighwayPlays";
    public const string TotalArenaPlays = "TotalArenaPlays";

    // Score-board values and the golf score
    public const string ScoreCity = "scoreCity";
    public const string ScoreDayBeach = "scoreDayBeach";
    public const string ScoreNightBeach = "scoreNightBeach";
    public const string ScoreDock = "scoreDock";
    public const string WordsFound = "WordsFound";

    // The online board: the player's random id (made once, on the first opt-in), the name shown on the board, and
    // whether finished runs are posted (int 1 = yes; absent or anything else = no).
    public const string BoardPlayerId = "BoardPlayerId";
    public const string BoardName = "BoardName";
    public const string BoardPostRuns = "BoardPostRuns";

    /// <summary>Car N is owned when "OwnedCarIndex" + N is present, whatever its value.</summary>
    public static string OwnedCarIndex(int carIndex) => OwnedCarIndexPrefix + carIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Mode N is unlocked when "OwnedModeIndex" + N is present, whatever its value.</summary>
    public static string OwnedModeIndex(int modeIndex) => OwnedModeIndexPrefix + modeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The driving scenes with their per-scene keys; the arena keeps no distances.</summary>
    public static readonly SceneKeys[] Scenes =
    [
        new("Town_Highway", "BestDistanceTH", "scoreHighway"),
        new("Town_Highway_Night", "BestDistanceTHN", "scoreHighwayNight"),
        new("Town_Day", "BestDistanceTD", "scoreTownDay"),
        new("Town_Night", "BestDistanceTN", "scoreTownNight"),
        new("City_Day", "BestDistanceCD", "scoreCityDay"),
        new("City_Night", "BestDistanceCN", "scoreCityNight"),
        new("Arena", null, null),
    ];

    /// <summary>The six last-run keys ("scoreHighway" … "scoreCityNight"), in scene order.</summary>
    public static readonly string[] LastRunKeys = ["scoreHighway", "scoreHighwayNight", "scoreTownDay", "scoreTownNight", "scoreCityDay", "scoreCityNight"];

    /// <summary>
    /// A driving scene started from outside the menu (the command line) becomes the chosen scene, as the menu's
    /// choice would make it, so its best distance, last run and reports land on that scene. Other scenes leave the
    /// choice alone. True when the choice was stored.
    /// </summary>
    public static bool ChooseStartScene(Voltway.Platform.Storage.SettingsStore record, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (ForScene(sceneName) == null) return false;
        record.SetString(SceneIndex, sceneName);
        return true;
    }

    /// <summary>The keys of a scene by name, or null for a name that is not a driving scene.</summary>
    public static SceneKeys? ForScene(string sceneName)
    {
        foreach (var s in Scenes) if (s.SceneName == sceneName) return s;
        return null;
    }
}

/// <summary>A driving scene's name with its best-distance key (float) and last-run key (string); null where it keeps none.</summary>
public sealed record SceneKeys(string SceneName, string? BestDistanceKey, string? LastRunKey);
