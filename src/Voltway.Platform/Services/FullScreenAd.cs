using System.Globalization;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Platform.Services;

/// <summary>
/// A house advertisement over the whole window. An interstitial shows its close button after a short wait; a
/// rewarded video counts down and can be skipped, and only a video that ran to its end counts as watched. The waits
/// run on real time: a game frozen behind its game-over panel (time scale 0) still lets the player out.
/// </summary>
public sealed class FullScreenAd
{
    public enum Kind { None, Interstitial, RewardedVideo }

    static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.96f);
    static readonly Color CardColor = new(0.12f, 0.16f, 0.26f, 1f);

    readonly Engine _engine;
    Canvas? _canvas;
    Text? _title, _countdown;
    Button? _close, _skip;

    Kind _showing;
    double _shownAt;
    float _wait;
    Action? _closed;
    Action<bool>? _finished;
    string[] _secondsTexts = [];
    int _shownSeconds = -1;

    public FullScreenAd(Engine engine) => _engine = engine;

    public Kind showing => _showing;
    public bool IsShowing => _showing != Kind.None;
    public string advertisement => _title?.text ?? "";
    public string countdownText => _countdown is { } c && c.gameObject.activeSelf ? c.text : "";
    public bool closeButtonShown => _showing == Kind.Interstitial && _close!.gameObject.activeSelf;
    public bool skipButtonShown => _showing == Kind.RewardedVideo && _skip!.gameObject.activeSelf;
    /// <summary>The buttons as the player presses them (tests click them through <c>onClick.Invoke()</c>).</summary>
    public Button? closeButton => _close;
    public Button? skipButton => _skip;

    double Now => _engine.Time.realtimeSinceStartupAsDouble;

    public void ShowInterstitial(string title, float closeAfterSeconds, Action closed)
    {
        Begin(Kind.Interstitial, title, closeAfterSeconds);
        _closed = closed;
        _close!.gameObject.SetActive(_wait <= 0f);
        _countdown!.gameObject.SetActive(false);
    }

    public void ShowRewardedVideo(string title, float lengthSeconds, Action<bool> finished)
    {
        Begin(Kind.RewardedVideo, title, lengthSeconds);
        _finished = finished;
        _skip!.gameObject.SetActive(true);
        _countdown!.gameObject.SetActive(true);
        // Every second's caption is made now, so the countdown allocates nothing while it runs.
        int seconds = (int)MathF.Ceiling(_wait);
        _secondsTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) _secondsTexts[i] = string.Create(CultureInfo.InvariantCulture, $"Reward in {i} s");
        _shownSeconds = -1;
        ShowSecondsLeft(_wait);
    }

    void Begin(Kind kind, string title, float wait)
    {
        if (IsShowing) throw new InvalidOperationException("An advertisement is already on screen.");
        EnsureBuilt();
        _showing = kind;
        _shownAt = Now;
        _wait = float.IsFinite(wait) ? MathF.Max(0f, wait) : 0f;
        _title!.text = title;
        _close!.gameObject.SetActive(false);
        _skip!.gameObject.SetActive(false);
        _canvas!.gameObject.SetActive(true);
    }

    /// <summary>The close button: ends an interstitial once its wait is over; before that the button is not there.</summary>
    public bool Close()
    {
        if (_showing != Kind.Interstitial || !_close!.gameObject.activeSelf) return false;
        var closed = _closed;
        End();
        closed?.Invoke();
        return true;
    }

    /// <summary>The skip button: ends a rewarded video unwatched.</summary>
    public bool Skip() => FinishVideo(false);

    /// <summary>Moves the waits on; called once a frame by the ads service.</summary>
    internal void Tick()
    {
        if (_showing == Kind.None) return;
        if (_canvas is not { IsDestroyed: false })
        {
            // Torn down under us (the engine is closing): an interstitial counts as closed, a video as unwatched.
            if (_showing == Kind.Interstitial) { var closed = _closed; End(); closed?.Invoke(); }
            else FinishVideo(false);
            return;
        }
        double left = _wait - (Now - _shownAt);
        bool over = left <= GameTime.Tolerance;
        if (_showing == Kind.Interstitial)
        {
            if (over && !_close!.gameObject.activeSelf) _close.gameObject.SetActive(true);
            return;
        }
        if (over) FinishVideo(true);
        else ShowSecondsLeft((float)left);
    }

    bool FinishVideo(bool watched)
    {
        if (_showing != Kind.RewardedVideo) return false;
        var finished = _finished;
        End();
        finished?.Invoke(watched);
        return true;
    }

    void ShowSecondsLeft(float left)
    {
        int seconds = Math.Clamp((int)MathF.Ceiling(left), 0, _secondsTexts.Length - 1);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown!.text = _secondsTexts[seconds];
    }

    void End()
    {
        _showing = Kind.None;
        _closed = null;
        _finished = null;
        if (_canvas is { IsDestroyed: false }) _canvas.gameObject.SetActive(false);
    }

    void EnsureBuilt()
    {
        if (_canvas is { IsDestroyed: false }) return;
        _canvas = OverlayCanvas.Create("Advertisement", OverlayCanvas.Advertisement);
        // The backdrop catches the pointer: nothing behind the advertisement can be pressed.
        UiFactory.Panel(_canvas.transform, "Backdrop", Backdrop);
        var card = UiFactory.Element(_canvas.transform, "Card", AnchorPreset.Center, Vector2.Zero, new Vector2(820, 440));
        var cardImage = card.AddComponent<Image>();
        cardImage.color = CardColor;
        cardImage.cornerRadius = 24;
        cardImage.shadow = true;
        UiFactory.Label(card.transform, "Heading", "Advertisement", 22, AnchorPreset.TopCenter, new Vector2(0, -20), new Vector2(400, 32), TextAnchor.MiddleCenter);
        _title = UiFactory.Label(card.transform, "Title", "", 40, AnchorPreset.Center, new Vector2(0, 30), new Vector2(760, 160), TextAnchor.MiddleCenter, bold: true);
        _countdown = UiFactory.Label(card.transform, "Countdown", "", 28, AnchorPreset.BottomCenter, new Vector2(0, 40), new Vector2(400, 40), TextAnchor.MiddleCenter);
        _close = UiFactory.Button(card.transform, "Close", "Close", AnchorPreset.TopRight, new Vector2(-16, -16), new Vector2(140, 56), 24);
        _close.onClick.AddListener(() => Close());
        _skip = UiFactory.Button(card.transform, "Skip", "Skip", AnchorPreset.BottomRight, new Vector2(-16, 16), new Vector2(140, 56), 24);
        _skip.onClick.AddListener(() => Skip());
        // Over everything, the advertisement holds the keyboard and pad too: Enter never presses a button behind it.
        var page = card.AddComponent<UiPage>();
        page.popup = true;
        page.mainButtons = [_close, _skip];
        page.backButton = _close;
    }
}
