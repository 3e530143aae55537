using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>
/// How often a game over may bring an interstitial: at most once every few game overs ("GamesPerInterstitial",
/// 3 unless set) and never in the first minutes after the game starts ("InterstitialGraceSeconds", 180 unless
/// set), whichever manager asks. A player who just crashed wants back in; an advertisement after every run, or in
/// the first minutes of play, stands between them and the next run. Both are settings in the record, read with
/// their defaults and never written by the game; the count lives in memory for the run of the app, and starts when
/// the first advertisement manager does.
/// </summary>
public sealed class InterstitialPacing : IEngineModule
{
    public const string GamesPerInterstitialKey = "GamesPerInterstitial";
    public const string GraceSecondsKey = "InterstitialGraceSeconds";
    public const int DefaultGamesPerInterstitial = 3;
    public const int DefaultGraceSeconds = 180;

    readonly Engine _engine;

    InterstitialPacing(Engine engine)
    {
        _engine = engine;
        // Every game over counts once, whichever manager then asks for an interstitial.
        AppServiceSlots.Of(engine).GameStateChanged += (now, _) => { if (now == GameState.GameOver) gameOvers++; };
    }

    public static InterstitialPacing Of(Engine engine) => engine.GetOrAddModule(static e => new InterstitialPacing(e));

    /// <summary>Game overs since the last interstitial (or since the game started).</summary>
    public int gameOvers { get; private set; }

    public int gamesPerInterstitial => Math.Max(1, _engine.Settings.GetInt(GamesPerInterstitialKey, DefaultGamesPerInterstitial));
    public float graceSeconds => Math.Max(0, _engine.Settings.GetInt(GraceSecondsKey, DefaultGraceSeconds));

    /// <summary>Whether an interstitial may show now; when it may, the count starts again (the caller shows it).</summary>
    public bool TakeTurn()
    {
        if (gameOvers < gamesPerInterstitial) return false;
        if (_engine.Time.realtimeSinceStartupAsDouble < graceSeconds) return false;
        gameOvers = 0;
        return true;
    }
}
