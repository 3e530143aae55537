using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>
/// The mobile-services package of one engine: rewarded advertisements and interstitials (through the ads
/// service), sharing (to the clipboard, with a short notice), and the game services: sign-in, leaderboards and
/// achievements. Answers and events reach the game once, on the main thread, at the end of a frame.
/// </summary>
public sealed class MobileServices : IFrameModule, IDisposable
{
    int IFrameModule.FrameOrder => FrameOrder.MobileServices;

    public const string CopiedNotice = "Copied to clipboard";

    readonly Engine _engine;
    readonly CallbackQueue _answers = new();
    IGameServices? _gameServices;
    bool _signingIn;

    MobileServices(Engine engine) => _engine = engine;

    public static MobileServices Of(Engine engine) => engine.GetOrAddModule(static e => new MobileServices(e));
    public static MobileServices Current => Of(Engine.Current);

    /// <summary>Where shared text goes; the window host puts the system clipboard here.</summary>
    public IClipboard clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The built-in game services' screens, once they exist (never made just to be asked).</summary>
    internal LocalGameServices? LocalScreens => _gameServices as LocalGameServices;

    public IGameServices gameServices
    {
        get => _gameServices ??= new LocalGameServices(_engine);
        set => _gameServices = value;
    }

    // --- Advertisements ---------------------------------------------------------------------------

    /// <summary>Raised once for every rewarded advertisement watched to the end.</summary>
    public event Action? RewardedAdCompleted;

    AdsService Ads => AdsService.Of(_engine);

    public bool IsRewardedAdReady() => Ads.IsRewardedVideoAvailable;
    public bool IsInterstitialReady() => Ads.IsInterstitialAvailable;

    public void ShowRewardedAd() => Ads.ShowRewardedVideo((watched, _) => { if (watched) RewardedAdCompleted?.Invoke(); });

    public void ShowInterstitial() => Ads.ShowInterstitial(null);

    public void ShowBanner(BannerPosition position) => Ads.ShowBanner(position, BannerType.SmartBanner);
    public void HideBanner(BannerPosition position) => Ads.HideBanner(position);

    // --- Sharing ----------------------------------------------------------------------------------

    /// <summary>The share sheet: the text goes to the clipboard (the subject is for mail, which has none here).</summary>
    public bool ShareText(string text, string subject) => Share(text, "text");

    public bool ShareURL(string url, string subject) => Share(url, "link");

    bool Share(string text, string what)
    {
        if (string.IsNullOrEmpty(text)) { _engine.Log.Warning($"Nothing to share: the {what} is empty"); return false; }
        try { clipboard.SetText(text); }
        catch (Exception ex) { _engine.Log.Exception($"copying the shared {what}", ex); return false; }
        ScreenNotice.Of(_engine).Show(CopiedNotice);
        return true;
    }

    // --- Game services ----------------------------------------------------------------------------

    /// <summary>Raised after a successful sign-in.</summary>
    public event Action? UserSignedIn;

    public bool IsSignedIn => gameServices.IsSignedIn;

    /// <summary>Signs in to the player's profile; the sign-in event follows at the end of the frame. Once signed in, nothing more happens.</summary>
    public void SignIn()
    {
        if (IsSignedIn || _signingIn) return;
        _signingIn = true;
        try
        {
            gameServices.SignIn(ok => _answers.Post(() =>
            {
                _signingIn = false;
                if (ok) { _engine.Log.Info($"Signed in as {gameServices.playerName}"); UserSignedIn?.Invoke(); }
                else _engine.Log.Warning("Sign-in failed");
            }));
        }
        catch (Exception ex) { _signingIn = false; _engine.Log.Exception("signing in", ex); }
    }

    public void DeclareLeaderboard(string leaderboard) => gameServices.DeclareLeaderboard(leaderboard);

    /// <summary>Submits a score; <paramref name="done"/>, when given, hears whether it was taken.</summary>
    public void ReportScore(long score, string leaderboard, Action<bool>? done = null)
    {
        try
        {
            if (done == null) gameServices.ReportScore(score, leaderboard, null);
            else gameServices.ReportScore(score, leaderboard, ok => _answers.Post(() => done(ok)));
        }
        catch (Exception ex) { _engine.Log.Exception($"reporting a score to {leaderboard}", ex); }
    }

    /// <summary>Asks for the signed-in player's own score; the answer (null: no score) comes at the end of a frame.</summary>
    public void LoadOwnScore(string leaderboard, Action<string, LeaderboardScore?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        try { gameServices.LoadOwnScore(leaderboard, (board, score) => _answers.Post(() => answer(board, score))); }
        catch (Exception ex) { _engine.Log.Exception($"loading the own score of {leaderboard}", ex); }
    }

    public void ShowLeaderboardUI() => Guard(static g => g.ShowLeaderboards(), "showing the leaderboards");
    public void ShowAchievementsUI() => Guard(static g => g.ShowAchievements(), "showing the achievements");

    void Guard(Action<IGameServices> call, string what)
    {
        try { call(gameServices); }
        catch (Exception ex) { _engine.Log.Exception(what, ex); }
    }

    void IFrameModule.LateFrame(Engine engine)
    {
        _answers.Deliver(engine, "a game-services answer");
        (_gameServices as LocalGameServices)?.File.Save(engine.Time.realtimeSinceStartupAsDouble);
    }

    public void Dispose() => (_gameServices as LocalGameServices)?.File.Save();
}
