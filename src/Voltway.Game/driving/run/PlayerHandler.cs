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
    public AudioSource? nearMissAudio;
    public AudioClip?[] nearMissClips = [];
    public SceneObject? canvas;
    public GameState _gameState = GameState.Prepare;
    public float fire_start_time;
    public Routine? countdownHandle;

    readonly WaitForSeconds _displayWait = new(0.14f);
    NumberText _coinsText;
    Routine? _checkBattery;
    NumberText _overSpeedText;
    NumberText _timerText;

    /// <summary>The next magic-box draw, when a test needs a particular prize.</summary>
    internal int? _forcedLuckyNumber;

    /// <summary>Raised after every change of a run's state with the new state and the old one.</summary>
    public static event Action<GameState, GameState> GameStateChanged
    {
        add => AppServiceSlots.Current.GameStateChanged += value;
        remove => AppServiceSlots.Current.GameStateChanged -= value;
    }

    internal static void RaiseGameStateChanged(GameState now, GameState before) => RaiseGameStateChanged(Engine.Current, now, before);

    static void RaiseGameStateChanged(Engine engine, GameState now, GameState before) =>
        AppServiceSlots.Of(engine).GameStateChanged?.Invoke(now, before);

    public GameState GameState
    {
        get => _gameState;
        set
        {
            if (_gameState == value) return;
            var before = _gameState;
            _gameState = value;
            RaiseGameStateChanged(engine, value, before);
        }
    }

    static MenuHandlerGameplay? Menu => MenuHandlerGameplay.Instance;

    /// <summary>The car that hears the run's messages: the object tagged "Player", or this one when that is gone.</summary>
    SceneObject Car => SceneObject.Exists(player) ? player! : gameObject;

    static bool IsMode(GameType type) => SceneVehicleSpawner.Instance is { } spawner && spawner._gameType == type;

    // --- Creation ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        takenPointsLabel = Resources.Load(TakenPointsPath);
        if (takenPointsLabel == null) Log.Warning($"No template at \"{TakenPointsPath}\": pickups show no floating points");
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

    protected override void Start()
    {
        for (int k = 0; k < EffectVoices; k++) if (!Component.Exists(_voices[k])) MakeVoice(k);
        MakeFloatingLabels();
    }

    // --- Each frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        if (gameover) return;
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
        string text = _coinsText.For(totalCoins);
        if (label!.text != text) label.text = text;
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
        // The left side is settled before the right; both may score in the same frame.
        currentTrafficCarNameLeft = WatchSide(p, forward, -right, NearMissTilt, currentTrafficCarNameLeft);
        currentTrafficCarNameRight = WatchSide(p, forward, right, -NearMissTilt, currentTrafficCarNameRight);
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
        if (label != null) label.text = _overSpeedText.For(streak);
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
        string touchedTag = touched.tag;
        if (touchedTag == nameof(collectableAttributes.Battery)) TakeBattery(touched);
        if (touchedTag == nameof(collectableAttributes.TwentyFiveCoins)) TakeCoins(touched, 25);
        if (touchedTag == nameof(collectableAttributes.FiftyCoins)) TakeCoins(touched, 50);
        if (touchedTag == nameof(collectableAttributes.HundredCoins)) TakeCoins(touched, 100);
        if (touchedTag == nameof(collectableAttributes.FiveHundredCoins)) TakeCoins(touched, 500);
        if (touchedTag == "MagicBox") OpenMagicBox(touched);
        if (touchedTag == "DeadZone") StartCoroutine(nameof(GameOver), false);
    }

    void TakeBattery(SceneObject battery)
    {
        // A pickup already taken in this step must not pay twice.
        if (!battery.activeInHierarchy) return;
        totalEnergy += 35f;
        battery.SetActive(false);
        var menu = Menu;
        SoundEffects(menu?.batterySFX);
        StopLowBatteryWarning(menu?.lowBatterySFX);
        Car.SendMessage("DisableLowBattery", null, false);
        // A watch still waiting goes on as a fresh one would; only one that has given its warning starts again.
        if (_checkBattery is not { IsRunning: true }) _checkBattery = StartCoroutine(nameof(CheckBattery));
    }

    void StopLowBatteryWarning(AudioClip? warningClip)
    {
        if (warningClip == null) return;
        bool stopped = false;
        foreach (var v in _voices)
        {
            if (!Component.Exists(v) || v!.clip != warningClip || !v.isPlaying) continue;
            v.Stop();
            Rest(v);
            stopped = true;
        }
        if (stopped) player?.GetComponent<VehicleController>()?.StartEngineSound();
    }

    void TakeCoins(SceneObject coins, int amount)
    {
        if (!coins.activeInHierarchy) return;
        totalCoins += amount;
        coins.SetActive(false);
        SoundEffects(Menu?.coinsSFX);
        TakenPointsLabel(amount);
    }

    void OpenMagicBox(SceneObject box)
    {
        if (!box.activeInHierarchy) return;
        luckyNumber = DrawLuckyNumber();
        totalCoins += MagicBoxPrize(luckyNumber);
        SoundEffects(Menu?.coinsSFX);
        box.GetComponent<MagicBox>()?.DisplayScore(totalCoins);
        box.SetActive(false);
    }

    int DrawLuckyNumber()
    {
        if (_forcedLuckyNumber is int forced) { _forcedLuckyNumber = null; return forced; }
        return Rng.Range(0, 100);
    }

    /// <summary>The prize for a draw of 0 to 99: the bigger the prize, the rarer.</summary>
    internal static int MagicBoxPrize(int draw) => draw switch
    {
        < 40 => 1000,
        < 70 => 2500,
        < 85 => 5000,
        < 92 => 7500,
        < 97 => 10000,
        _ => 20000,
    };

    /// <summary>On the highway a hit on traffic at a relative speed of 5 or more wrecks the car.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsMode(GameType.highwayMode)) return;
        if (collision.relativeVelocity.LengthSquared() < 25f) return;
        if (collision.gameObject.layer == GameLayers.TrafficCar) AskForCountdown();
    }

    // --- Sounds and labels ---------------------------------------------------------------------------

    // Pickup and warning sounds play from a few voices on the car, reused, and the floating points from labels
    // that go out of sight when they have risen and come back for the next pickup: a pickup makes no new object.
    const int EffectVoices = 4;
    const string IdleVoiceName = "Effect Voice";
    readonly AudioSource?[] _voices = new AudioSource?[EffectVoices];
    int _nextVoice;
    readonly List<FloatingLabel> _pointLabels = new(4), _nearMissLabels = new(4);

    public void SoundEffects(AudioClip? sfxClip)
    {
        if (sfxClip == null) return;
        var source = FreeVoice();
        // The voice is named after what it plays, so the low-battery warning can be told apart while it sounds.
        source.gameObject.name = sfxClip.name;
        source.clip = sfxClip;
        source.Play();
    }

    /// <summary>A voice that is not playing, else the one that started longest ago; made on the car when missing.</summary>
    AudioSource FreeVoice()
    {
        for (int i = 0; i < EffectVoices; i++)
        {
            var v = _voices[i];
            if (Component.Exists(v) && !v!.isPlaying) return Rest(v);
        }
        int k = _nextVoice;
        _nextVoice = (_nextVoice + 1) % EffectVoices;
        var voice = _voices[k];
        return Component.Exists(voice) ? voice! : MakeVoice(k);
    }

    AudioSource MakeVoice(int k)
    {
        var o = new SceneObject(IdleVoiceName);
        o.transform.SetParent(Car.transform, false);
        o.transform.localPosition = Vector3.Zero;
        var voice = o.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 0f;
        voice.volume = 0.25f;
        return _voices[k] = voice;
    }

    static AudioSource Rest(AudioSource voice)
    {
        voice.gameObject.name = IdleVoiceName;
        return voice;
    }

    public void TakenPointsLabel(int points)
    {
        var display = Menu?.gameplayCanvas;
        if (takenPointsLabel == null || !SceneObject.Exists(display)) return;
        var text = ShowLabel(_pointLabels, display!.transform.position, display);
        if (text != null) text.text = ReadoutTexts.Of(engine).Points.Get(points);
    }

    /// <summary>Labels of each kind made when the run starts; a burst beyond them takes over the oldest still rising.</summary>
    const int FloatingLabels = 8;

    /// <summary>Shows a label of the pool again (the oldest when all are in sight), or makes one at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    Text? ShowLabel(List<FloatingLabel> pool, Vector3 at, SceneObject parent)
    {
        FloatingLabel? oldest = null;
        for (int i = 0; i < pool.Count; i++)
        {
            var l = pool[i];
            if (!Component.Exists(l)) { pool.RemoveAt(i--); continue; }
            if (l.transform.parent != parent.transform) continue;
            if (l.gameObject.activeSelf)
            {
                if (oldest == null || l.age > oldest.age) oldest = l;
                continue;
            }
            return Reshow(l);
        }
        if (pool.Count >= FloatingLabels && oldest != null) return Reshow(oldest);
        return MakeLabel(pool, at, parent)?.text;
    }

    static Text? Reshow(FloatingLabel l)
    {
        l.Restart();
        l.gameObject.SetActive(true);
        l.transform.SetAsLastSibling();
        return l.text;
    }

    FloatingLabel? MakeLabel(List<FloatingLabel> pool, Vector3 at, SceneObject parent)
    {
        var label = Instantiate(takenPointsLabel!, at, Quaternion.Identity);
        label.transform.SetParent(parent.transform, true);
        var floating = label.GetComponent<FloatingLabel>();
        if (floating != null) pool.Add(floating);
        return floating;
    }

    /// <summary>The floating labels a run shows, made out of sight before it starts, so a pickup in play makes none (its voices are made then too).</summary>
    void MakeFloatingLabels()
    {
        var display = Menu?.gameplayCanvas;
        if (takenPointsLabel == null || !SceneObject.Exists(display)) return;
        for (int i = 0; i < FloatingLabels; i++) MakeLabel(_pointLabels, display!.transform.position, display!)?.gameObject.SetActive(false);
        if (!SceneObject.Exists(canvas)) return;
        for (int i = 0; i < FloatingLabels; i++) MakeLabel(_nearMissLabels, canvas!.transform.position, display!)?.gameObject.SetActive(false);
    }

    // --- The end of a run ----------------------------------------------------------------------------

    /// <summary>One countdown at a time, and none once the run is over.</summary>
    void AskForCountdown()
    {
        if (gameover || countdownHandle is { IsRunning: true }) return;
        countdownHandle = StartCoroutine(nameof(Fade));
        fire_start_time = Time.time;
    }

    /// <summary>Ten seconds of game time to take the continue offer before the run ends.</summary>
    public IEnumerator Fade()
    {
        Car.SendMessage("DisableController", null, false);
        SetContinueOffer(true);
        float duration = 10f, normalizedTime = 0f;
        while (normalizedTime < duration)
        {
            ShowSecondsLeft((int)(duration - MathF.Floor(normalizedTime)));
            normalizedTime += Time.deltaTime;
            yield return null;
        }
        SetContinueOffer(false);
        StartCoroutine(nameof(GameOver), false);
        Car.SendMessage("Crashed", null, false);
    }

    static void SetContinueOffer(bool shown)
    {
        var button = Menu?._ContinueButton;
        if (SceneObject.Exists(button)) button!.SetActive(shown);
    }

    void ShowSecondsLeft(int seconds)
    {
        var timer = Menu?._continueTimerText;
        if (Component.Exists(timer)) timer!.text = _timerText.For(seconds);
    }

    /// <summary>Hands the run to the reloaded scene through the continue keys.</summary>
    public void GameEnd()
    {
        // A run whose coins are banked already would carry them into the next run a second time.
        if (gameover) { Log.Warning("A continue after the game over is ignored"); return; }
        Prefs.SetInt(PlayerRecord.PlayerCoinsContinue, WithStreak(totalCoins));
        Prefs.SetInt(PlayerRecord.PlayerDistanceContinue, MenuHandlerGameplay.distanceTravelled);
        var handler = SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>() ?? this;
        Prefs.SetInt(PlayerRecord.PlayerEnergyContinue, (int)handler.totalEnergy);
    }

    /// <summary>
    /// Coins plus the streak in progress, truncated. Summed as whole numbers: a float sum would round a balance
    /// above 16,777,216 and lose the player's coins.
    /// </summary>
    int WithStreak(long coins)
    {
        long sum = coins + (long)MathF.Max(0f, overSpeedCoins);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Banks the run, records the scene's score and freezes the scene; runs once per run.</summary>
    public IEnumerator GameOver(bool win)
    {
        if (gameover) yield break;
        ClearContinueKeys();
        gameover = true;
        // A dead zone during the countdown offers no continue: the coins are about to be banked.
        SetContinueOffer(false);
        int currentCoins = Prefs.GetInt(PlayerRecord.PlayerCoins, 0);
        var allSources = FindObjectsOfType<AudioSource>();
        yield return new WaitForSeconds(0.25f);

        HideDrivingDisplay();
        Prefs.SetInt(PlayerRecord.PlayerCoins, WithStreak((long)currentCoins + totalCoins));
        Car.SendMessage("DisableController", null, false);
        PlayIntroCamera("Anim_Camera_Arena_Coins");
        yield return new WaitForSeconds(3f);

        // A won round shows the panel too, titled as a win: it holds the only way on from the frozen scene.
        ShowGameOverPanel(win);
        Time.timeScale = 0f;
        SilenceEffects(allSources);
        StoreLastRunScore();
        GameState = GameState.Prepare;
        GameState = GameState.GameOver;
        AdsManagerPlovermead.instance?.ShowInterstitialAd();
    }

    static void ClearContinueKeys()
    {
        Prefs.SetInt(PlayerRecord.PlayerCoinsContinue, 0);
        Prefs.SetInt(PlayerRecord.PlayerDistanceContinue, 0);
        Prefs.SetInt(PlayerRecord.PlayerEnergyContinue, 100);
    }

    static void HideDrivingDisplay()
    {
        var display = Menu?.gameplayCanvas;
        if (SceneObject.Exists(display)) display!.SetActive(false);
    }

    void PlayIntroCamera(string animation)
    {
        if (!SceneObject.Exists(introCam) || introCam!.GetComponent<Animator>() is not { } animator) return;
        animator.enabled = true;
        animator.Play(animation);
    }

    public const string WinTitle = "YOU WIN!";

    void ShowGameOverPanel(bool win)
    {
        var panel = Menu?.gameoverCanvas;
        if (!SceneObject.Exists(panel)) return;
        panel!.SetActive(true);
        if (win && panel.transform.FindDeep("Title")?.GetComponent<Text>() is { } title) title.text = WinTitle;
        panel.GetComponentInChildren<DisplayTotal>()?.Display(WithStreak(totalCoins));
    }

    /// <summary>Sound effects fall silent behind the game-over panel; the music plays on.</summary>
    static void SilenceEffects(AudioSource[] sources)
    {
        foreach (var source in sources)
        {
            if (!Component.Exists(source) || source.GetComponent<Soundtracks>() != null) continue;
            source.enabled = false;
        }
    }

    static void StoreLastRunScore()
    {
        string scene = Prefs.GetString(PlayerRecord.SceneIndex);
        foreach (var row in PlayerRecord.Scenes)
        {
            if (row.SceneName != scene || row.LastRunKey is not { } key) continue;
            Prefs.SetString(key, MenuHandlerGameplay.distanceTravelled.ToString(CultureInfo.InvariantCulture));
            ScoreManager.Instance?.AddScore(0, key);
        }
    }

    /// <summary>The arena win: the camera shows the prize box opening while the car is held still.</summary>
    public IEnumerator GameWin()
    {
        var box = SceneObject.FindObjectOfType<MagicBox>();
        if (SceneObject.Exists(introCam)) introCam!.SetActive(true);
        box?.gameObject.SendMessage("AnimateBox", null, false);
        SetCarHeld(true);
        PlayIntroCamera("Anim_Camera_Arena_Win");
        yield return new WaitForSeconds(3.5f);

        SetCarHeld(false);
        // Off and on again resets the car's components; this ends the car's routines, this one included.
        var car = Car;
        car.SetActive(false);
        car.SetActive(true);
        if (SceneObject.Exists(introCam)) introCam!.SetActive(false);
        yield return null;
    }

    void SetCarHeld(bool held)
    {
        if (Component.Exists(playerRigid)) playerRigid!.isKinematic = held;
    }

    #region Near misses (highway)

    const float NearMissTilt = 15f;
    const float NearMissReach = 1.5f;
    const float NearMissSideReach = 1f;
    const float NearMissSpeed = 50f;
    const int NearMissCoins = 100;
    const string NearMissLabelText = "100";

    /// <summary>
    /// One side's look for traffic: a ray out and 15° down, and only if it misses one straight out. Returns the
    /// name of the traffic alongside, or empty once the side is free; a side that frees up at speed above 50 scores.
    /// </summary>
    string WatchSide(Vector3 p, Vector3 forward, Vector3 side, float tiltDegrees, string alongside)
    {
        var outAndDown = Vector3.Transform(side, Rotation.AngleAxis(tiltDegrees, forward));
        // Triggers count: a car's origin is on the road, so its rays run low, where traffic carries its overlap volume.
        if (Physics.Raycast(p, outAndDown, out var hit, NearMissReach, trafficCarsLayer, hitTriggers: true) ||
            Physics.Raycast(p, side, out hit, NearMissSideReach, trafficCarsLayer, hitTriggers: true))
            return hit.transform.gameObject.name;
        if (alongside.Length > 0 && playerCarController!.speed > NearMissSpeed) ScoreNearMiss();
        return "";
    }

    void ScoreNearMiss()
    {
        nearMisses++;
        combo++;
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

    /// <summary>Pays the near miss and floats a "100" up from the marked canvas; the coins are paid even where no label can show.</summary>
    public void NearMissPoints()
    {
        ShowNearMissLabel();
        totalCoins += NearMissCoins;
    }

    void ShowNearMissLabel()
    {
        var display = Menu?.gameplayCanvas;
        if (takenPointsLabel == null || !SceneObject.Exists(canvas) || !SceneObject.Exists(display)) return;
        var text = ShowLabel(_nearMissLabels, canvas!.transform.position, display!);
        if (text != null) text.text = NearMissLabelText;
    }

    #endregion
}
