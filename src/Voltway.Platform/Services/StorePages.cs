using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>The game template's store pages: rating the game and the maker's other games, opened in the browser.</summary>
public sealed class StorePages : IEngineModule
{
    readonly Engine _engine;

    StorePages(Engine engine) => _engine = engine;

    public static StorePages Of(Engine engine) => engine.GetOrAddModule(static e => new StorePages(e));
    public static StorePages Current => Of(Engine.Current);

    /// <summary>The application's pages, set by the application; empty opens nothing.</summary>
    public string rateAddress { get; set; } = "";
    public string moreGamesAddress { get; set; } = "";

    public bool RateApp() => WebPages.Of(_engine).Open(rateAddress);
    public bool ShowMoreGames() => WebPages.Of(_engine).Open(moreGamesAddress);
}
