using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;

namespace Voltway.Game.Arena;

/// <summary>
/// The driving bot of the arena (--autodrive): a computer driver on the player's car that hunts the computer
/// cars and is careful at the pit edges; after a win it drives to the prize box, and once the round is over it
/// starts the next one, so a headless run plays round after round.
/// </summary>
public sealed class ArenaAutoDriver : Behaviour
{
    public float restartAfter = 4f;
    /// <summary>Seconds of racing with no car going out after which the bot gives the round up, as a bored player would.</summary>
    public float giveUpAfter = 90f;

    AIDriver? _driver;
    PlayerHandler? _handler;
    float _waiting, _quietSince = float.NaN;
    int _outSeen;
    bool _headingForPrize, _restartAsked;

    public AIDriver? driver => _driver;

    protected override void Awake()
    {
        _handler = GetComponent<PlayerHandler>();
        _driver = GetComponent<AIDriver>() ?? gameObject.AddComponent<AIDriver>();
        _driver.displayName = "Bot";
        _driver.targetTag = ArenaHandler.ComputerTag;
        _driver.controlOn = true;
        ArenaCars.FitSenses(_driver);
        // It keeps off the edges like the most careful computer car and rams like the hardest one.
        ArenaDifficulty.For(ArenaDifficulty.Hard).ApplyTo(_driver);
        _driver.ramPower = 1f;
    }

    protected override void Update()
    {
        if (_handler != null && _handler.gameover) { AfterRound(); return; }
        if (ArenaHandler.Instance is { raceStarted: true, won: false } racing) WatchForStalemate(racing);
        if (_headingForPrize || ArenaHandler.Instance is not { won: true }) return;
        _headingForPrize = true;
        var box = SceneObject.FindObjectOfType<MagicBox>();
        if (box != null && _driver != null)
        {
            _driver.ramRange = 0f;
            _driver.target = box.transform;
        }
    }

    /// <summary>A round where nothing has gone out for <see cref="giveUpAfter"/> seconds is given up (lost), so the next one starts.</summary>
    void WatchForStalemate(ArenaHandler arena)
    {
        if (float.IsNaN(_quietSince) || arena.diedAICars != _outSeen) { _quietSince = Time.time; _outSeen = arena.diedAICars; return; }
        if (Time.time - _quietSince < giveUpAfter || _handler == null) return;
        _quietSince = float.PositiveInfinity;
        Log.Info("Arena bot: nothing went out for a long time; giving the round up");
        _handler.StartCoroutine(_handler.GameOver(false));
    }

    /// <summary>Behind the game-over screen the scene stands still; real time runs on, and the bot starts the next round.</summary>
    void AfterRound()
    {
        if (_restartAsked) return;
        if (_waiting == 0f) Log.Info(ArenaHandler.Instance is { won: true } ? "Arena bot: round won" : "Arena bot: round lost");
        _waiting += Time.unscaledDeltaTime;
        if (_waiting < restartAfter || BotAdWait.Covering(engine)) return;
        _restartAsked = true;
        MenuHandlerGameplay.Instance?.RestartScene();
    }
}
