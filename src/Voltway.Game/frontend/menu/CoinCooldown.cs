using System.Globalization;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// Keeps a button that pays coins (the gift, the coin videos) switched off for <see cref="cooldownSeconds"/> after
/// each press, with the time left on its caption, so coins are earned by driving rather than by pressing. The
/// wait runs in real time and outlives the scene: leaving the menu and coming back does not reset it.
/// </summary>
public sealed class CoinCooldown : Behaviour
{
    /// <summary>Seconds between two payments of this button.</summary>
    public float cooldownSeconds = 180f;

    Button? _button;
    Text? _caption;
    string _idleCaption = "";
    int _shownSeconds = -1;
    string _waitCaption = "";

    /// <summary>Adds the wait to <paramref name="button"/>; call after its paying calls are bound.</summary>
    public static CoinCooldown Guard(Button button, float seconds = 180f)
    {
        var cooldown = button.gameObject.AddComponent<CoinCooldown>();
        cooldown.cooldownSeconds = seconds;
        button.onClick.AddBinding(cooldown, nameof(Started));
        return cooldown;
    }

    CooldownClock Clock => CooldownClock.Of(Engine.Current);

    /// <summary>Seconds left before the button pays again; 0 when it is ready.</summary>
    public float SecondsLeft => Clock.Left(name);

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _caption = GetComponentInChildren<Text>(includeInactive: true);
        _idleCaption = _caption?.text ?? "";
    }

    /// <summary>Bound after the payment: the wait starts with the press.</summary>
    public void Started() => Clock.Start(name, cooldownSeconds);

    protected override void Update()
    {
        float left = SecondsLeft;
        bool ready = left <= 0f;
        if (Exists(_button) && _button!.interactable != ready) _button.interactable = ready;
        if (!Exists(_caption)) return;
        string text = ready ? _idleCaption : WaitCaption((int)MathF.Ceiling(left));
        if (_caption!.text != text) _caption.text = text;
    }

    /// <summary>"READY IN 2:05", made again only when the whole seconds change.</summary>
    string WaitCaption(int seconds)
    {
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _waitCaption = "READY IN " + (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":"
                + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        }
        return _waitCaption;
    }

    /// <summary>When each paying button may pay again, in the engine's real time, for the whole run of the app.</summary>
    sealed class CooldownClock : IEngineModule
    {
        readonly Engine _engine;
        readonly Dictionary<string, double> _readyAt = new(StringComparer.Ordinal);

        CooldownClock(Engine engine) => _engine = engine;

        public static CooldownClock Of(Engine engine) => engine.GetOrAddModule(static e => new CooldownClock(e));

        double Now => _engine.Time.realtimeSinceStartupAsDouble;

        public void Start(string key, float seconds) => _readyAt[key] = Now + Math.Max(0f, seconds);

        public float Left(string key) => _readyAt.TryGetValue(key, out var at) ? (float)Math.Max(0.0, at - Now) : 0f;
    }
}
