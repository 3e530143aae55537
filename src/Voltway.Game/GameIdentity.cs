using Voltway.Platform.Core;
using Voltway.Platform.Services;
using Voltway.Platform.Storage;

namespace Voltway.Game;

/// <summary>The game's name where the platform needs one: its data folder, lock and log, and its store pages.</summary>
public static class GameIdentity
{
    public static readonly AppIdentity App = new(
        Name: "Voltway",
        FolderName: "voltway",
        DataDirVariable: "VOLTWAY_DATA_DIR",
        LockFileName: "voltway.lock",
        LogFileName: "voltway.log");

    public const string RateAddress = "https://www.example.com/voltway/rate";
    public const string MoreGamesAddress = "https://www.example.com/voltway/more-games";

    /// <summary>Points the store pages at the game's own.</summary>
    public static void ApplyStorePages(Engine engine)
    {
        var store = StorePages.Of(engine);
        store.rateAddress = RateAddress;
        store.moreGamesAddress = MoreGamesAddress;
    }
}
