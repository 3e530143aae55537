using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>Opens web pages for the game (store pages, the social page) through the engine's browser, refusing anything but http and https.</summary>
public sealed class WebPages : IEngineModule
{
    readonly Engine _engine;

    WebPages(Engine engine) => _engine = engine;

    public static WebPages Of(Engine engine) => engine.GetOrAddModule(static e => new WebPages(e));
    public static WebPages Current => Of(Engine.Current);

    /// <summary>The headless recorder until the window host puts the <see cref="SystemBrowser"/> here.</summary>
    public IBrowser browser { get; set; } = new RecordingBrowser();

    public bool Open(string? address)
    {
        if (!WebAddress.IsWebAddress(address))
        {
            _engine.Log.Warning($"Not opening \"{address}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            if (browser.Open(address!)) return true;
            _engine.Log.Warning($"The browser did not open {address}");
        }
        catch (Exception ex) { _engine.Log.Exception($"opening {address}", ex); }
        return false;
    }
}
