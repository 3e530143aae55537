using System.Globalization;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The in-game menu: pause panel, sound toggle, car reset, restart, main menu, continue, distance counter.</summary>
public sealed class MenuHandlerGameplay : Behaviour
{
    const float DrivingTimeScale = 1.2f;
    const float UnitsPerMetre = 10f;


    public static MenuHandlerGameplay? Instance => Engine.Current.Scope.Find<MenuHandlerGameplay>(Engine.Current);

    public Slider? totalEnergyBar;
    public Text? totalPointsLabel;
    public SceneObject? overSpeedBar;
    public SceneObject? gameplayCanvas;
    public SceneObject? gameoverCanvas;
    public AudioClip? batterySFX;
    public AudioClip? coinsSFX;
    public AudioClip? lowBatterySFX;
    public SceneObject? optionsMenu;
    public Image? soundSprite;
    public Sprite? soundsONSprite;
    public Sprite? soundsOFFSprite;
    public bool optionsMenuOn;
    public bool soundsOn = true;
    public Text? distancetext;

    /// <summary>The run's distance in metres, recomputed each frame.</summary>
    public static int distanceTravelled
    {
        get => RunDistance.Of(Engine.Current).Metres;
        set => RunDistance.Of(Engine.Current).Metres = value;
    }

    public Transform? _playerPos;
    public SceneObject? _ContinueButton;
    public Text? _continueTimerText;

    // The sources the pause switched off: only these come back, so a sound that was off before stays off.
    readonly List<AudioSource> _silenced = new(16);
    // The distance readout's texts, shared by every scene of the app (taken while the scene is built).
    NumberTexts? _distanceTexts;

    protected override void Awake() => _distanceTexts = ReadoutTexts.Of(engine).Distance;

    protected override void Start()
    {
        Time.timeScale = DrivingTimeScale;
        ApplyStoredSound();
        if (Exists(distancetext)) distancetext!.text = "0";
        _playerPos = SceneObject.FindWithTag("Player")?.transform;
        if (SceneObject.Exists(_ContinueButton)) _ContinueButton!.SetActive(false);
    }

    /// <summary>Without a stored choice the sound stays as it is and counts as on.</summary>
    void ApplyStoredSound()
    {
        soundsOn = true;
        if (!Prefs.HasKey(PlayerRecord.PlayerVolume)) return;
        if (Prefs.GetInt(PlayerRecord.PlayerVolume) != 0) ShowSound(true);
        else
        {
            ShowSound(false);
            soundsOn = false;
        }
    }

    protected override void Update()
    {
        if (!Exists(_playerPos)) return;
        var run = RunDistance.Of(engine);
        run.Metres = MetresFrom(_playerPos!.position.Z) + Prefs.GetInt(PlayerRecord.PlayerDistanceContinue);
        if (Exists(distancetext)) distancetext!.text = DistanceText(run.Metres);
    }

    /// <summary>Ten scene units make a metre; halves go to the even metre.</summary>
    static int MetresFrom(float z)
    {
        if (!float.IsFinite(z)) return 0;
        return (int)Math.Clamp(MathF.Round(z / UnitsPerMetre, MidpointRounding.ToEven), int.MinValue / 2, int.MaxValue / 2);
    }

    string DistanceText(int metres) => _distanceTexts!.Get(metres);

    // --- Panels ------------------------------------------------------------------------------------

    public void EnableMenu(SceneObject? activeMenu)
    {
        if (SceneObject.Exists(optionsMenu)) optionsMenu!.SetActive(false);
        if (SceneObject.Exists(activeMenu)) activeMenu!.SetActive(true);
    }

    /// <summary>The pause button and Esc: freezes the run and silences it while the music plays on, or resumes it.</summary>
    public void OptionsMenu()
    {
        if (optionsMenuOn) ClosePause();
        else if (RunIsOver()) Log.Info("The run is over; the pause stays closed so the scene stays frozen");
        else OpenPause();
    }

    void OpenPause()
    {
        EnableMenu(optionsMenu);
        Time.timeScale = 0f;
        optionsMenuOn = true;
        _silenced.Clear();
        foreach (var source in SceneObject.FindObjectsOfType<AudioSource>())
        {
            if (IsMusic(source) || !source.enabled) continue;
            source.enabled = false;
            _silenced.Add(source);
        }
    }

    void ClosePause()
    {
        EnableMenu(null);
        Time.timeScale = DrivingTimeScale;
        if (SceneObject.Exists(optionsMenu)) optionsMenu!.SetActive(false);
        optionsMenuOn = false;
        foreach (var source in _silenced) if (Exists(source)) source.enabled = true;
        _silenced.Clear();
    }

    static bool IsMusic(AudioSource source) => source.GetComponent<Soundtracks>() != null;

    /// <summary>Once the game over has begun, resuming would set the frozen scene running behind its panel.</summary>
    bool RunIsOver()
    {
        if (SceneObject.Exists(gameoverCanvas) && gameoverCanvas!.activeSelf) return true;
        return SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>() is { gameover: true };
    }

    // --- Sound -------------------------------------------------------------------------------------

    /// <summary>The sound toggle. Sound counts as on while nothing is stored, as the first frame shows it.</summary>
    public void EnableSound()
    {
        if (Prefs.GetInt(PlayerRecord.PlayerVolume, 1) != 0)
        {
            Prefs.SetInt(PlayerRecord.PlayerVolume, 0);
            ShowSound(false);
            soundsOn = false;
        }
        else
        {
            Prefs.SetInt(PlayerRecord.PlayerVolume, 1);
            ShowSound(true);
            soundsOn = true;
        }
    }

    void ShowSound(bool on)
    {
        AudioListener.volume = on ? 1f : 0f;
        if (Exists(soundSprite)) soundSprite!.sprite = on ? soundsONSprite : soundsOFFSprite;
    }

    // --- Car and scenes ----------------------------------------------------------------------------

    /// <summary>
    /// Puts the car back on the road: on the highway on its lane where it is, upright and at a safe speed; in free
    /// roam and the arena on the nearest drivable ground, standing upright (see <see cref="CarReset"/>).
    /// </summary>
    public void ResetCar()
    {
        var spawner = SceneVehicleSpawner.Instance;
        var player = SceneObject.FindWithTag("Player");
        if (player == null) { Log.Warning("Reset car: the scene has no car tagged Player"); return; }
        var kind = spawner?._gameType ?? GameType.freeRoamMode;
        if (!CarReset.Place(player, spawner, kind)) Log.Warning("Reset car: no drivable spot near the car and no spawner to fall back on");
    }

    public void RestartScene() => SceneLoader.LoadScene(SceneLoader.ActiveSceneIndex);

    public void MainMenu() => SceneLoader.LoadScene(0);

    /// <summary>The continue offer: hands the run to the continue keys, then the ads manager reloads the scene.</summary>
    public void ContinueGame()
    {
        var continueButton = Instance?._ContinueButton;
        if (SceneObject.Exists(continueButton)) continueButton!.SetActive(false);
        SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>()?.GameEnd();
        if (AdsManagerPlovermead.instance is { } ads) ads.ShowRewardedAdsRewardLife();
        else ContinueGameAfterAdsFinsihed(); // no advertising in this build: the continue is granted all the same
    }

    /// <summary>NO THANKS on the continue offer: the run ends now instead of when the countdown runs out.</summary>
    public void DeclineContinue() => SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>()?.DeclineContinue();

    public void ContinueGameAfterAdsFinsihed() => SceneLoader.LoadScene(SceneLoader.ActiveSceneIndex);
}
