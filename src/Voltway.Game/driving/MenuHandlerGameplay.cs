/*
 * Keeps the in-game menu's links to its panels, labels, sprites and sounds, together with the
 * run's distance. Other code reaches the component through Instance, and HighwayAutoDriver calls
 * ContinueGame and RestartScene on it that way. The cached component and the distance are
 * per-thread statics, so games running on separate threads don't see each other's values.
 */
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The in-game menu: pause panel, sound toggle, car reset, restart, main menu, continue, distance counter.</summary>
public sealed class MenuHandlerGameplay : Behaviour
{
    [ThreadStatic] static MenuHandlerGameplay? _instance;
    [ThreadStatic] static int _distanceTravelled;

    public static MenuHandlerGameplay? Instance
    {
        get
        {
            // A null or destroyed cache triggers a new scene search. A search that finds nothing
            // leaves null, so the next read searches again.
            if (_instance == null || _instance.IsDestroyed) _instance = SceneObject.FindObjectOfType<MenuHandlerGameplay>();
            return _instance;
        }
    }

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
    public static int distanceTravelled { get => _distanceTravelled; set => _distanceTravelled = value; }

    public Transform? _playerPos;
    public SceneObject? _ContinueButton;
    public Text? _continueTimerText;
}
