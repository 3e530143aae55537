using System.Globalization;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The main menu: seeds the record on a first start, clears a continued run's carry-over, shows the balance,
/// switches the panels, toggles sound, sets the graphics quality, records the chosen car and scene and starts it.
/// </summary>
public sealed class MenuHandlerMainMenu : Behaviour
{
    const int StartingCoins = 10000;
    const int VirtualItemCoins = 500;
    const int MenuFrameRate = 50;

    public static MenuHandlerMainMenu? Instance => Engine.Current.Scope.Find<MenuHandlerMainMenu>(Engine.Current);

    public Text? coinsLabel;
    public SceneObject? backgroundMenu;
    public SceneObject? entranceMenu;
    public SceneObject? optionsMenu;
    public SceneObject? graphicsMenu;
    public SceneObject? gameTypeMenu;
    public SceneObject? selectVehicleMenu;
    public SceneObject? showroom;
    public SceneObject? freeRideStagesMenu;
    public SceneObject? parkingStagesMenu;
    public SceneObject? cityStagesMenu;
    public SceneObject? townStagesMenu;
    public SceneObject? highwayStagesMenu;
    public SceneObject? getCoinsMenu;
    public SceneObject? loadingMenu;
    public SceneObject? extrasMenu;
    public SceneObject? boardsMenu;
    public bool optionsMenuOn;
    public bool graphicsMenuOn;
    public bool showroomMenuOn;
    public bool soundsOn;
    public Image? soundSprite;
    public Sprite? soundsONSprite;
    public Sprite? soundsOFFSprite;

    int _shownCoins;
    string? _shownCoinsText;

    /// <summary>The stored balance, read fresh on every access.</summary>
    public int playerCoins => Prefs.GetInt(PlayerRecord.PlayerCoins);

    // --- First frame -------------------------------------------------------------------------------

    protected override void Start()
    {
        RestoreMenuPace();
        SeedCoins();
        ApplyStoredSound();
        ClearContinueKeys();
    }

    /// <summary>A driving scene runs at 1.2 and a game over freezes it; the menu runs at normal speed.</summary>
    static void RestoreMenuPace()
    {
        Time.timeScale = 1f;
        Application.targetFrameRate = MenuFrameRate;
    }

    static void SeedCoins()
    {
        if (!Prefs.HasKey(PlayerRecord.PlayerCoins)) Prefs.SetInt(PlayerRecord.PlayerCoins, StartingCoins);
    }

    /// <summary>Without a stored choice sound is on and stays as the platform has it.</summary>
    void ApplyStoredSound()
    {
        if (!Prefs.HasKey(PlayerRecord.PlayerVolume))
        {
            Prefs.SetInt(PlayerRecord.PlayerVolume, 1);
            soundsOn = true;
            return;
        }
        bool on = Prefs.GetInt(PlayerRecord.PlayerVolume) != 0;
        ShowSound(on);
        soundsOn = on;
    }

    /// <summary>A run started from the menu starts fresh.</summary>
    static void ClearContinueKeys()
    {
        Prefs.DeleteKey(PlayerRecord.PlayerEnergyContinue);
        Prefs.SetInt(PlayerRecord.PlayerCoinsContinue, 0);
        Prefs.SetInt(PlayerRecord.PlayerDistanceContinue, 0);
    }

    // --- Each frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!Exists(coinsLabel)) return;
        string text = CoinsText(playerCoins);
        if (coinsLabel!.text != text) coinsLabel.text = text;
    }

    /// <summary>The balance's text, made again only when the balance changed.</summary>
    string CoinsText(int coins)
    {
        if (_shownCoinsText == null || coins != _shownCoins)
        {
            _shownCoins = coins;
            _shownCoinsText = coins.ToString(CultureInfo.InvariantCulture);
        }
        return _shownCoinsText;
    }

    // --- Panels --------------------------------------------------------------------------------------

    /// <summary>Switches the thirteen panels off, then shows <paramref name="activeMenu"/> (any object, or none).</summary>
    public void EnableMenu(SceneObject? activeMenu)
    {
        Hide(entranceMenu);
        Hide(optionsMenu);
        Hide(graphicsMenu);
        Hide(gameTypeMenu);
        Hide(selectVehicleMenu);
        Hide(freeRideStagesMenu);
        Hide(parkingStagesMenu);
        Hide(getCoinsMenu);
        Hide(loadingMenu);
        Hide(cityStagesMenu);
        Hide(townStagesMenu);
        Hide(highwayStagesMenu);
        Hide(extrasMenu);
        Hide(boardsMenu);
        if (SceneObject.Exists(activeMenu)) activeMenu!.SetActive(true);
    }

    static void Hide(SceneObject? panel) { if (SceneObject.Exists(panel)) panel!.SetActive(false); }
    static void Show(SceneObject? panel) { if (SceneObject.Exists(panel)) panel!.SetActive(true); }

    /// <summary>Opens or closes the options panel; at most one of options and graphics is open.</summary>
    public void OptionsMenu()
    {
        if (optionsMenuOn)
        {
            Hide(optionsMenu);
            optionsMenuOn = false;
            return;
        }
        Show(optionsMenu);
        optionsMenuOn = true;
        Hide(graphicsMenu);
        graphicsMenuOn = false;
    }

    public void GraphicsMenu()
    {
        if (graphicsMenuOn)
        {
            Hide(graphicsMenu);
            graphicsMenuOn = false;
            return;
        }
        Show(graphicsMenu);
        graphicsMenuOn = true;
        Hide(optionsMenu);
        optionsMenuOn = false;
    }

    public void EnableBackground() => Show(backgroundMenu);
    public void DisableBackground() => Hide(backgroundMenu);

    /// <summary>Opens the showroom and puts the carousel's car on the turntable, or closes it.</summary>
    public void ShowroomMenu()
    {
        if (showroomMenuOn)
        {
            Hide(showroom);
            showroomMenuOn = false;
            return;
        }
        Show(showroom);
        showroomMenuOn = true;
        Showroom.Instance?.SpawnCar();
    }

    // --- Sound ---------------------------------------------------------------------------------------

    public void EnableSound()
    {
        bool on = Prefs.GetInt(PlayerRecord.PlayerVolume) == 0;
        Prefs.SetInt(PlayerRecord.PlayerVolume, on ? 1 : 0);
        ShowSound(on);
        soundsOn = on;
    }

    void ShowSound(bool on)
    {
        AudioListener.volume = on ? 1f : 0f;
        if (Exists(soundSprite)) soundSprite!.sprite = on ? soundsONSprite : soundsOFFSprite;
    }

    // --- Choices and starting ------------------------------------------------------------------------

    public void SelectCar(int carIndex) => Prefs.SetInt(PlayerRecord.CarIndex, carIndex);

    public void SelectScene(string selectedLevelIndex) => Prefs.SetString(PlayerRecord.SceneIndex, selectedLevelIndex ?? "");

    /// <summary>
    /// Loads the chosen scene behind the loading panel. A scene that was never chosen, or is not in this build,
    /// keeps the menu up and opens the scene choice instead, with the record left as it is.
    /// </summary>
    public void StartScene()
    {
        string scene = Prefs.GetString(PlayerRecord.SceneIndex);
        if (scene.Length == 0 || !engine.Scenes.Exists(scene))
        {
            Log.Warning(scene.Length == 0
                ? "Start pressed before a scene was chosen; opening the scene choice"
                : $"Start pressed for scene \"{scene}\", which is not in this build; opening the scene choice");
            OpenSceneChoice();
            return;
        }
        EnableMenu(loadingMenu);
        SceneLoader.LoadScene(scene);
    }

    /// <summary>Loads one of the extras (the helicopter, the golf) straight away, behind the loading panel.</summary>
    public void StartExtra(string scene)
    {
        if (string.IsNullOrEmpty(scene) || !Engine.Current.Scenes.Exists(scene))
        {
            Log.Warning($"The extra \"{scene}\" is not in this build; staying in the menu");
            return;
        }
        EnableMenu(loadingMenu);
        SceneLoader.LoadScene(scene);
    }

    void OpenSceneChoice()
    {
        if (showroomMenuOn) ShowroomMenu();
        EnableBackground();
        EnableMenu(gameTypeMenu);
    }

    // --- Graphics ------------------------------------------------------------------------------------

    public void LowGraphics() => QualitySettings.SetQualityLevel(0);
    public void MedGraphics() => QualitySettings.SetQualityLevel(3);
    public void HighGraphics() => QualitySettings.SetQualityLevel(5);

    // --- Coins and leaving ---------------------------------------------------------------------------

    public void EarnVirtualItem(bool successful)
    {
        if (!successful) return;
        // A full purse stays full rather than wrapping round to a debt.
        long coins = (long)Prefs.GetInt(PlayerRecord.PlayerCoins) + VirtualItemCoins;
        Prefs.SetInt(PlayerRecord.PlayerCoins, (int)Math.Min(coins, int.MaxValue));
    }

    public void Exit() => Application.Quit();
}
