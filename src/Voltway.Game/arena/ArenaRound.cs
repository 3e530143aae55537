using System.Globalization;
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Arena;

/// <summary>
/// What the arena shows instead of metres: the computer cars out and the race's time, at the top of the display
/// while the round runs and on the game-over card after a loss, under the line that says how the round was lost
/// ("OUT! BLAZE pushed you in" or "You fell in").
/// </summary>
public sealed class ArenaRound : Behaviour
{
    public const string FellIn = "You fell in";

    public ArenaHandler? arena;
    public ArenaPushes? pushes;
    public Text? outLabel, timeLabel;
    public Text? cardMessage, cardOut, cardTime;

    /// <summary>Seconds of game time since the race began, stopped when the round is decided.</summary>
    public float raceSeconds { get; private set; }
    /// <summary>How the round was lost, once it was; null while it runs or after a win.</summary>
    public string? lossMessage { get; private set; }

    PlayerHandler? _player;
    string[] _outTexts = [];
    NumberTexts? _times;
    int _shownOut = -1, _shownSeconds = -1;
    bool _decided;

    public static string OutText(int eliminated, int opponents) =>
        string.Create(CultureInfo.InvariantCulture, $"OUT {eliminated}/{opponents}");

    public static string TimeText(long seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    public static string PushedIn(string opponent) => "OUT! " + opponent + " pushed you in";

    protected override void Start()
    {
        int opponents = arena?.aiCar.Length ?? 0;
        _outTexts = new string[opponents + 1];
        for (int k = 0; k <= opponents; k++) _outTexts[k] = OutText(k, opponents);
        _times = ArenaTexts.Of(engine).Times;
        var car = arena?.playerCar;
        _player = car?.GetComponent<PlayerHandler>();
        if (pushes == null && SceneObject.Exists(car)) pushes = car!.GetComponent<ArenaPushes>() ?? car.AddComponent<ArenaPushes>();
        Show();
    }

    protected override void Update()
    {
        if (arena == null || _decided) return;
        if (arena.won) { Decide(null); return; }
        if (_player is { gameover: true }) { Decide(pushes?.Pusher() is { } who ? PushedIn(who) : FellIn); return; }
        if (arena.raceStarted) raceSeconds += Time.deltaTime;
        Show();
    }

    /// <summary>The round is over: the clock stops and the card shows the count, the time and, after a loss, how it was lost.</summary>
    void Decide(string? loss)
    {
        _decided = true;
        lossMessage = loss;
        if (loss != null) Log.Info("Arena: " + loss);
        Show();
        if (Exists(cardMessage)) cardMessage!.text = loss ?? "";
        if (Exists(cardOut)) cardOut!.text = _outTexts[Math.Clamp(arena!.diedAICars, 0, _outTexts.Length - 1)];
        if (Exists(cardTime)) cardTime!.text = _times!.Get((long)raceSeconds);
    }

    void Show()
    {
        int eliminated = Math.Clamp(arena?.diedAICars ?? 0, 0, Math.Max(0, _outTexts.Length - 1));
        if (eliminated != _shownOut && Exists(outLabel) && _outTexts.Length > 0) { _shownOut = eliminated; outLabel!.text = _outTexts[eliminated]; }
        int seconds = (int)raceSeconds;
        if (seconds != _shownSeconds && Exists(timeLabel) && _times != null) { _shownSeconds = seconds; timeLabel!.text = _times.Get(seconds); }
    }

    /// <summary>
    /// Sets the arena's readouts into the driving display the scene has built: the distance counter becomes the
    /// count of computer cars out and the race's time, and the game-over card's distance and best become the same
    /// two, under a line for how the round was lost.
    /// </summary>
    public static ArenaRound Build(ArenaHandler arena, MenuHandlerGameplay menu)
    {
        var round = arena.gameObject.AddComponent<ArenaRound>();
        round.arena = arena;
        if (menu.distancetext is { } distance && distance.transform.parent is { } pill)
        {
            menu.distancetext = null; // the arena counts no metres on screen
            if (pill.GetComponent<UiRect>() is { } pillRect) pillRect.sizeDelta = new Vector2(300, pillRect.sizeDelta.Y);
            round.outLabel = HudWidgets.Label(pill, "Out", "", HudStyle.Body, AnchorPreset.MiddleLeft, new Vector2(22, 0), new Vector2(150, 50), TextAnchor.MiddleLeft);
            round.timeLabel = distance;
            if (distance.GetComponent<UiRect>() is { } timeRect) timeRect.At(AnchorPreset.MiddleRight, new Vector2(-22, 0), new Vector2(120, 50));
            distance.alignment = TextAnchor.MiddleRight;
        }
        if (menu.gameoverCanvas?.transform.FindDeep("Distances") is { } card)
        {
            if (card.GetComponent<DistanceBestDistanceScript>() is { } record) record.enabled = false;
            SetText(card, "Distance Caption", "OPPONENTS OUT");
            SetText(card, "Best Caption", "TIME");
            round.cardOut = card.FindDeep("Distance")?.GetComponent<Text>();
            round.cardTime = card.FindDeep("Best Distance")?.GetComponent<Text>();
            if (card.parent is { } window)
            {
                round.cardMessage = HudWidgets.Label(window, "Result", "", HudStyle.Body, AnchorPreset.TopCenter, new Vector2(0, -84), new Vector2(540, 36));
                round.cardMessage.color = HudStyle.Ink;
            }
        }
        return round;
    }

    static void SetText(Transform parent, string name, string text)
    {
        if (parent.FindDeep(name)?.GetComponent<Text>() is { } t) t.text = text;
    }
}
