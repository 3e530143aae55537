using System.Collections;
using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Arena;

/// <summary>
/// The arena race, last car standing: spawns the computer cars on shuffled spawn points, hands them their first
/// targets once all of them exist, runs the intro countdown under the intro camera and then gives the cars and
/// the player their wheels; counts the eliminations and tells the player's car "GameWin" on the last one.
/// </summary>
public sealed class ArenaHandler : Behaviour
{
    public const string EliminationMessage = "LevelProgress";
    public const string DeadZoneTag = "DeadZone";
    public const string ComputerTag = "AI";
    /// <summary>A computer car that stays put this long in the race (hung on a pit rim, wedged) is out.</summary>
    public const float StrandedSeconds = 12f;

    public static ArenaHandler? Instance => Engine.Current.Scope.Find<ArenaHandler>(Engine.Current);

    public SceneObject? playerCar;
    public SceneObject?[] aiCar = [];
    public Transform?[] aiSpawn = [];
    public Text?[] AIBoardLabels = [];
    public Camera? introCamera;
    public Camera? gameplayCamera;
    public SceneObject? controllerHUD;
    public int countDownTimer = 5;
    public List<SceneObject> allAiCars = new();
    public int diedAICars;
    public AINameTag[] nametags = [];

    /// <summary>The intro's skip button and countdown; gone once the race is on.</summary>
    public SceneObject? introHUD;
    /// <summary>Seconds after the win the player has to reach the prize box before the round is banked anyway.</summary>
    public float prizeSeconds = 25f;

    /// <summary>How the computer cars fight, from the stored difficulty; set when they are spawned.</summary>
    public ArenaDifficulty.Preset difficulty = ArenaDifficulty.For(ArenaDifficulty.Normal);

    bool _won;
    readonly WaitForEndOfFrame _endOfFrame = new();
    // The log line of each elimination, written when the cars are spawned: a car going out makes no string.
    string[] _outLines = [];

    public bool raceStarted { get; private set; }
    /// <summary>Every computer car is out.</summary>
    public bool won => _won;

    protected override void Awake()
    {
        Engine.Current.Scope.Register(this);
        var tagged = SceneObject.FindWithTag(Camera.MainCameraTag);
        gameplayCamera = tagged?.GetComponentInChildren<Camera>(true);
        if (gameplayCamera == null) Log.Warning($"{name}: no camera under the object tagged \"MainCamera\"; the race keeps the intro view");
        else gameplayCamera.gameObject.SetActive(false);
    }

    protected override void Start() => StartCoroutine(nameof(CountDown));

    public void SpawnAI()
    {
        difficulty = ArenaDifficulty.For(ArenaDifficulty.Stored());
        reshuffle(aiSpawn);
        playerCar?.SendMessage("DisableController", null, false);
        SetFollowCamera(false);
        var targets = new List<Transform>(aiCar.Length + 1);
        if (SceneObject.Exists(playerCar)) targets.Add(playerCar!.transform);
        for (int k = 0; k < aiCar.Length; k++)
        {
            if (aiCar[k] == null || k >= aiSpawn.Length || aiSpawn[k] == null)
            {
                Log.Error($"{name}: opponent {k} has no template or no spawn point; it is left out");
                continue;
            }
            var spawn = aiSpawn[k]!;
            var car = Instantiate(aiCar[k]!, spawn.position, spawn.rotation);
            var driver = car.GetComponent<AIDriver>();
            if (driver != null)
            {
                driver.controlOn = false;
                if (k < AIBoardLabels.Length && Component.Exists(AIBoardLabels[k])) AIBoardLabels[k]!.text = driver.displayName;
                driver.boardIndex = k;
                Referee(driver);
            }
            targets.Add(car.transform);
            allAiCars.Add(car);
        }
        foreach (var car in allAiCars)
            if (car.GetComponent<AIDriver>() is { } driver) driver.target = targets[Rng.Range(0, targets.Count)];
        nametags = SceneObject.FindObjectsOfType<AINameTag>();
        foreach (var tag in nametags) tag.cam = introCamera?.transform;
        _outLines = new string[aiCar.Length + 1];
        for (int k = 0; k < _outLines.Length; k++) _outLines[k] = OutLine(k);
        if (GameSetup.Options(Engine.Current).AutoDrive && SceneObject.Exists(playerCar)) playerCar!.AddComponent<ArenaAutoDriver>();
    }

    /// <summary>The driver reports its elimination here and colours its board label; it fights as hard as the preset says.</summary>
    void Referee(AIDriver driver)
    {
        driver.referee = gameObject;
        driver.refereeMessage = EliminationMessage;
        driver.eliminationTag = DeadZoneTag;
        driver.boardLabels = AIBoardLabels;
        driver.strandedSeconds = StrandedSeconds;
        difficulty.ApplyTo(driver);
    }

    /// <summary>Shuffles in place, each order equally likely (Fisher–Yates).</summary>
    public void reshuffle(Transform?[] trans)
    {
        for (int i = 0; i < trans.Length; i++)
        {
            int r = Rng.Range(i, trans.Length);
            (trans[i], trans[r]) = (trans[r], trans[i]);
        }
    }

    public IEnumerator CountDown()
    {
        yield return _endOfFrame;
        SetHud(false);
        yield return new WaitForSeconds(countDownTimer);
        SwitchToRace();
        if (SceneObject.Exists(introCamera?.gameObject)) introCamera!.gameObject.SetActive(false);
        SetHud(true);
    }

    /// <summary>Skips the rest of the intro; the countdown's own end later repeats the switch, which changes nothing.</summary>
    public void SkipIntro()
    {
        SwitchToRace();
        SetHud(true);
    }

    void SwitchToRace()
    {
        if (SceneObject.Exists(introCamera?.gameObject)) introCamera!.gameObject.SetActive(false);
        if (SceneObject.Exists(gameplayCamera?.gameObject)) gameplayCamera!.gameObject.SetActive(true);
        foreach (var tag in nametags) if (Exists(tag)) tag.cam = gameplayCamera?.transform;
        foreach (var car in allAiCars)
            if (SceneObject.Exists(car) && car.GetComponent<AIDriver>() is { } driver) driver.controlOn = true;
        playerCar?.SendMessage("EnableController", null, false);
        SetFollowCamera(true);
        if (SceneObject.Exists(introHUD)) introHUD!.SetActive(false);
        raceStarted = true;
    }

    static void SetFollowCamera(bool on)
    {
        var follow = SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<VehicleCamera>();
        if (follow != null) follow.enabled = on;
    }

    void SetHud(bool shown)
    {
        if (SceneObject.Exists(controllerHUD)) controllerHUD!.SetActive(shown);
    }

    string OutLine(int count) => $"Arena: {count} of {aiCar.Length} computer cars out";

    public void LevelProgress()
    {
        diedAICars++;
        Log.Info(diedAICars < _outLines.Length ? _outLines[diedAICars] : OutLine(diedAICars));
        if (diedAICars != aiCar.Length) return;
        // A player whose run is already over has lost the round: the last computer car falling after that wins nothing.
        if (!_won && SceneObject.Exists(playerCar) && playerCar!.GetComponent<PlayerHandler>() is { gameover: true })
        {
            Log.Info("Arena: the last computer car went out after the player's run had ended; the round stays lost");
            return;
        }
        playerCar?.SendMessage("GameWin", null, false);
        if (!_won) { _won = true; StartCoroutine(nameof(BankTheWin)); }
    }

    /// <summary>
    /// After the win the player drives into the prize box; once it has paid (or the time is up) the round ends in
    /// the game-over flow, which banks the coins and shows the way on.
    /// </summary>
    public IEnumerator BankTheWin()
    {
        var box = SceneObject.FindObjectOfType<MagicBox>();
        float waited = 0f;
        while (waited < prizeSeconds && box != null && box.gameObject.activeInHierarchy)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        yield return new WaitForSeconds(1.5f);
        var handler = playerCar?.GetComponent<PlayerHandler>();
        if (handler != null && !handler.gameover) handler.StartCoroutine(nameof(PlayerHandler.GameOver), true);
    }
}
