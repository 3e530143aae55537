using Voltway.Game.Content;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The run handler on the player's car: energy, coins, over-speed bonus, pickups, crash test and the run's end.</summary>
public sealed class PlayerHandler : Behaviour
{
    public enum collectableAttributes { Battery = 0, TwentyFiveCoins = 1, FiftyCoins = 2, HundredCoins = 3, FiveHundredCoins = 4 }

    const string TakenPointsPath = DrivingTemplates.TakenPoints;
    const float LowEnergy = 5f;
    const float OverSpeed = 50f;

    public SceneObject? player;
    public Rigidbody? playerRigid;
    public VehicleController? playerCarController;
    public float speed;
    public int totalCoins;
    public float totalEnergy;
    public float overSpeedCoins;
    public bool gameover;
    public SceneObject? takenPointsLabel;
    public SceneObject? introCam;
    public int luckyNumber;
    public int trafficCarsLayer;
    public string currentTrafficCarNameLeft = "";
    public string currentTrafficCarNameRight = "";
    public int nearMisses, combo;
    public float comboTime;
    /// <summary>Near misses in a row, each within <see cref="NearMissScoring.StreakSeconds"/> of the last; the pop shows it.</summary>
    public int streak;
    public SceneObject? nearMissLabel;
    public AudioSource? nearMissAudio;
    public AudioClip?[] nearMissClips = [];
    public SceneObject? canvas;
    public GameState _gameState = GameState.Prepare;
    public float fire_start_time;
    public Routine? countdownHandle;

    readonly WaitForSeconds _displayWait = new(0.14f);
    Routine? _checkBattery;
    // The run's parts, each with one concern; a copied handler gets its own (see OnCloned).
    RunVoices _voices;
    FloatingPoints _labels;
    RunEnd _end;

    public PlayerHandler() => MakeParts();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_voices), nameof(_labels), nameof(_end))]
    void MakeParts()
    {
        _voices = new RunVoices();
        _labels = new FloatingPoints();
        _end = new RunEnd(this);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        MakeParts();
    }

    /// <summary>The next magic-box draw, when a test needs a particular prize.</summary>
    internal int? _forcedLuckyNumber;

    /// <summary>Raised after every change of a run's state with the new state and the old one.</summary>
    public static event Action<GameState, GameState> GameStateChanged
    {
        add => AppServiceSlots.Current.GameStateChanged += value;
        remove => AppServiceSlots.Current.GameStateChanged -= value;
    }

    internal static void RaiseGameStateChanged(GameState now, GameState before) =>
        AppServiceSlots.Of(Engine.Current).GameStateChanged?.Invoke(now, before);

    public GameState GameState
    {
        get => _gameState;
        set => GameStateChange.Apply(ref _gameState, value, AppServiceSlots.Of(engine).GameStateChanged);
    }

    static MenuHandlerGameplay? Menu => MenuHandlerGameplay.Instance;

    /// <summary>The car that hears the run's messages: the object tagged "Player", or this one when that is gone.</summary>
    internal SceneObject Car => SceneObject.Exists(player) ? player! : gameObject;

    static bool IsMode(GameType type) => SceneVehicleSpawner.Instance is { } spawner && spawner._gameType == type;

    // --- Creation ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        takenPointsLabel = Resources.Load(TakenPointsPath);
        if (takenPointsLabel == null) Log.Warning($"No template at \"{TakenPointsPath}\": pickups show no floating points");
        nearMissLabel = Resources.Load(DrivingTemplates.NearMissPop) ?? takenPointsLabel;
        player = SceneObject.FindWithTag("Player");
        playerRigid = player?.GetComponent<Rigidbody>();
        totalEnergy = StartingEnergy();
        totalCoins = Prefs.GetInt(PlayerRecord.PlayerCoinsContinue, 0);
        introCam = SceneObject.Find("Intro Camera");
        _checkBattery = StartCoroutine(nameof(CheckBattery));
        StartCoroutine(nameof(DelayedDisplay));
        RemoveLensFlares();
        if (IsMode(GameType.highwayMode)) HighwayInit();
    }

    /// <summary>A continued run starts with the energy it stopped at, but never nearly empty nor overfull.</summary>
    static float StartingEnergy() =>
        Prefs.HasKey(PlayerRecord.PlayerEnergyContinue) ? Mathf.Clamp(Prefs.GetInt(PlayerRecord.PlayerEnergyContinue), 25, 100) : 100f;

    void RemoveLensFlares()
    {
        foreach (var light in GetComponentsInChildren<Light>()) light.flare = null;
    }

    public void HighwayInit()
    {
        playerCarController = player?.GetComponent<VehicleController>();
        CreateNearMissSoundEffect();
        var highway = HighwayHandler.Instance;
        if (highway == null) Log.Warning("A highway scene without a HighwayHandler: no near-miss sounds and no traffic layers");
        var clips = highway?.nearMissClips ?? [];
        nearMissClips = new AudioClip?[clips.Length];
        for (int i = 0; i < clips.Length; i++) nearMissClips[i] = clips[i];
        canvas = SceneObject.FindObjectOfType<CanvasElements>()?.gameObject;
        trafficCarsLayer = highway?.trafficCarsLayer ?? 0;
    }

    void CreateNearMissSoundEffect()
    {
        var car = Car.transform;
        var sound = new SceneObject("NearMissSound");
        sound.transform.SetPositionAndRotation(car.position, car.rotation);
        sound.transform.SetParent(car, true);
        nearMissAudio = sound.AddComponent<AudioSource>();
        nearMissAudio.playOnAwake = false;
        nearMissAudio.minDistance = 10f;
        nearMissAudio.volume = 0.25f;
        nearMissAudio.spatialBlend = 0f;
    }

    /// <summary>The run's effect voices and floating labels are made before it starts, so a pickup in play makes none.</summary>
    protected override void Start()
    {
        _voices.MakeAll(Car.transform);
        var display = Menu?.gameplayCanvas;
        if (takenPointsLabel == null || !SceneObject.Exists(display)) return;
        bool nearMisses = nearMissLabel != null && SceneObject.Exists(canvas);
        _labels.MakeAhead(takenPointsLabel, display!, nearMisses ? nearMissLabel : null, nearMisses ? canvas!.transform.position : default);
    }

    // --- Each frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        if (gameover) return;
        comboTime += Time.deltaTime;
        EnergyConsumption();
        RefreshCoinsLabel();
        UpdateOverSpeedStreak();
        if (!IsMode(GameType.highwayMode)) return;
        WatchTraffic();
    }

    /// <summary>Above 5 the reserve drains with the distance driven; at 5 or below it trickles away even standing still.</summary>
    public void EnergyConsumption()
    {
        float e = totalEnergy, dt = Time.deltaTime;
        float drain = e > LowEnergy ? dt * CarVelocity().Length() / 12f : dt / 2.5f;
        totalEnergy = Mathf.Clamp(e - drain, 0f, 100f);
        if (totalEnergy <= 0f) AskForCountdown();
    }

    Vector3 CarVelocity() => Component.Exists(playerRigid) ? playerRigid!.velocity : Vector3.Zero;

    void RefreshCoinsLabel()
    {
        var label = Menu?.totalPointsLabel;
        if (!Component.Exists(label)) return;
        label!.ShowNumber(totalCoins); // digits in the label's own buffer: a new total makes no string
    }

    /// <summary>Ten coins a second above speed 50, outside the arena; the streak is cashed in by the display refresh.</summary>
    void UpdateOverSpeedStreak()
    {
        if (!IsMode(GameType.arenaMode) && speed > OverSpeed) overSpeedCoins += Time.deltaTime * 10f;
        else overSpeedCoins = 0f;
    }

    void WatchTraffic()
    {
        if (SceneObject.Exists(player))
        {
            if (Component.Exists(playerCarController) && playerCarController!.canControl) CheckNearMiss();
        }
        else playerCarController = SceneObject.FindWithTag("Player")?.GetComponent<VehicleController>();
    }

    /// <summary>The near-miss test; scored passes beside traffic come here.</summary>
    void CheckNearMiss()
    {
        var car = player!.transform;
        Vector3 p = car.position, forward = car.forward, right = car.right;
        float carSpeed = playerCarController!.speed;
        // The left side is settled before the right; both may score in the same frame.
        currentTrafficCarNameLeft = NearMissScoring.WatchSide(p, forward, -right, NearMissScoring.Tilt, currentTrafficCarNameLeft,
            trafficCarsLayer, carSpeed, out bool missed);
        if (missed) ScoreNearMiss();
        currentTrafficCarNameRight = NearMissScoring.WatchSide(p, forward, right, -NearMissScoring.Tilt, currentTrafficCarNameRight,
            trafficCarsLayer, carSpeed, out missed);
        if (missed) ScoreNearMiss();
    }

    // --- Timed routines ------------------------------------------------------------------------------

    /// <summary>Refreshes the energy bar, the speed and the over-speed bar every 0.14 s.</summary>
    public IEnumerator DelayedDisplay()
    {
        bool first = true;
        while (true)
        {
            if (!first) RefreshDisplay();
            first = false;
            if (gameover) yield break;
            yield return _displayWait;
        }
    }

    void RefreshDisplay()
    {
        var menu = Menu;
        var energyBar = menu?.totalEnergyBar;
        if (Component.Exists(energyBar)) energyBar!.value = Mathf.Clamp01(totalEnergy / 100f);
        speed = CarVelocity().Length() * 3f;
        var bar = menu?.overSpeedBar;
        if (!SceneObject.Exists(bar)) return;
        if (speed > OverSpeed) ShowOverSpeedStreak(bar!);
        else CashInOverSpeedStreak(bar!);
    }

    /// <summary>The bar comes up with the streak's first coin, so it never reads "OVER SPEED 0".</summary>
    void ShowOverSpeedStreak(SceneObject bar)
    {
        int streak = (int)MathF.Round(overSpeedCoins, MidpointRounding.AwayFromZero);
        if (streak < 1) return;
        var label = bar.GetComponentInChildren<Text>();
        label?.ShowNumber(streak);
        SetBarEnabled(bar, true);
    }

    void CashInOverSpeedStreak(SceneObject bar)
    {
        if (!gameover) totalCoins += (int)overSpeedCoins;
        SetBarEnabled(bar, false);
    }

    static void SetBarEnabled(SceneObject bar, bool on)
    {
        var animator = bar.GetComponent<Animator>();
        if (animator != null && animator.isActiveAndEnabled) animator.SetBool("BarEnabled", on);
    }

    /// <summary>Warns once when the reserve falls below 5; a battery pickup arms it again.</summary>
    public IEnumerator CheckBattery()
    {
        while (totalEnergy >= LowEnergy) yield return null;
        Car.SendMessage("EnableLowBattery", null, false);
        SoundEffects(Menu?.lowBatterySFX);
        StopCoroutine(nameof(CheckBattery));
    }

    // --- Pickups, dead zones and crashes -------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameover) return;
        var touched = other.gameObject;
        RunPickups.Take(this, touched);
        if (touched.tag == "DeadZone") StartCoroutine(nameof(GameOver), false);
    }

    /// <summary>A battery taken: the low-battery warning stops (the engine sounds again) and is armed anew.</summary>
    internal void RechargeBattery(AudioClip? warningClip)
    {
        if (_voices.Stop(warningClip)) player?.GetComponent<VehicleController>()?.StartEngineSound();
        Car.SendMessage("DisableLowBattery", null, false);
        // A watch still waiting goes on as a fresh one would; only one that has given its warning starts again.
        if (_checkBattery is not { IsRunning: true }) _checkBattery = StartCoroutine(nameof(CheckBattery));
    }

    /// <summary>The prize for a draw of 0 to 99: the bigger the prize, the rarer.</summary>
    internal static int MagicBoxPrize(int draw) => RunPickups.MagicBoxPrize(draw);

    /// <summary>On the highway a hit on traffic at a relative speed of 5 or more wrecks the car.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsMode(GameType.highwayMode)) return;
        if (collision.relativeVelocity.LengthSquared() < 25f) return;
        if (collision.gameObject.layer == GameLayers.TrafficCar) AskForCountdown();
    }

    // --- Sounds and labels ---------------------------------------------------------------------------

    public void SoundEffects(AudioClip? sfxClip) => _voices.Play(sfxClip, Car.transform);

    public void TakenPointsLabel(int points)
    {
        var display = Menu?.gameplayCanvas;
        if (takenPointsLabel == null || !SceneObject.Exists(display)) return;
        var text = _labels.ShowPoints(takenPointsLabel, display!);
        if (text != null) text.text = ReadoutTexts.Of(engine).Points.Get(points);
    }

    // --- The end of a run ----------------------------------------------------------------------------

    void AskForCountdown() => _end.AskForCountdown();

    /// <summary>Ten seconds of game time to take the continue offer before the run ends.</summary>
    public IEnumerator Fade() => _end.Fade();

    /// <summary>Hands the run to the reloaded scene through the continue keys.</summary>
    public void GameEnd() => _end.GameEnd();

    /// <summary>NO THANKS on the continue offer: the countdown ends the run at once.</summary>
    public void DeclineContinue() => _end.DeclineContinue();

    /// <summary>Banks the run, records the scene's score and freezes the scene; runs once per run.</summary>
    public IEnumerator GameOver(bool win) => _end.GameOver(win);

    public const string WinTitle = RunEnd.WinTitle;

    /// <summary>The arena win: the camera shows the prize box opening while the car is held still.</summary>
    public IEnumerator GameWin() => _end.GameWin();

    #region Near misses (highway)

    void ScoreNearMiss()
    {
        nearMisses++;
        combo++;
        streak = streak > 0 && comboTime <= NearMissScoring.StreakSeconds ? streak + 1 : 1;
        comboTime = 0f;
        NearMissSoundEffect();
        NearMissPoints();
    }

    /// <summary>One of the near-miss sounds at a slightly varied pitch; a new near miss cuts the last one off.</summary>
    public void NearMissSoundEffect()
    {
        if (nearMissClips.Length == 0 || !Component.Exists(nearMissAudio)) return;
        nearMissAudio!.clip = nearMissClips[Rng.Range(0, nearMissClips.Length)];
        nearMissAudio.pitch = Rng.Range(0.85f, 1f);
        nearMissAudio.Play();
    }

    /// <summary>Pays the near miss and pops "NEAR MISS +100" with the streak over the road; the coins are paid even where no label can show.</summary>
    public void NearMissPoints()
    {
        ShowNearMissLabel();
        totalCoins += NearMissScoring.Coins;
    }

    void ShowNearMissLabel()
    {
        var display = Menu?.gameplayCanvas;
        if (nearMissLabel == null || !SceneObject.Exists(canvas) || !SceneObject.Exists(display)) return;
        var text = _labels.ShowNearMiss(nearMissLabel, canvas!.transform.position, display!);
        if (text != null) text.text = ReadoutTexts.Of(engine).NearMiss.Get(Math.Min(streak, NearMissScoring.LongestStreakShown));
    }

    #endregion
}
