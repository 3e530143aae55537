using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The helicopter scene's pause panel (Esc, the pad's Start): freezes the flight, and offers resuming, starting
/// again on the pad, switching to the on-screen button set and going back to the main menu.
/// </summary>
public sealed class ChopperPauseMenu : Behaviour
{
    public SceneObject? pausePanel;
    public SceneObject? touchButtons;
    public ChopperController? chopper;
    public Text? controlsCaption;
    public Text? readoutsCaption;
    public bool paused;

    public const string KeysCaption = "CONTROLS: KEYS & MOUSE", TouchCaption = "CONTROLS: ON-SCREEN";
    public const string ReadoutsOnCaption = "FLIGHT DATA: ON", ReadoutsOffCaption = "FLIGHT DATA: OFF";

    protected override void Start()
    {
        Time.timeScale = 1f;
        ShowControls();
        ShowReadouts();
    }

    /// <summary>Opens the panel and stops the clock, or closes it and lets the flight go on.</summary>
    public void TogglePause()
    {
        paused = !paused;
        if (SceneObject.Exists(pausePanel)) pausePanel!.SetActive(paused);
        if (Exists(chopper) && chopper!.panels is { } panels) panels.pausePanelShown = paused;
        Time.timeScale = paused ? 0f : 1f;
        HoldEngineSounds(paused);
    }

    /// <summary>A frozen helicopter falls silent with its clock, and picks up its sounds where they were.</summary>
    void HoldEngineSounds(bool hold)
    {
        if (!Exists(chopper)) return;
        foreach (var source in chopper!.GetComponentsInChildren<AudioSource>(true))
        {
            if (hold) source.Pause();
            else source.UnPause();
        }
    }

    public void Resume() { if (paused) TogglePause(); }

    public void Restart() => SceneLoader.ReloadScene();

    public void MainMenu() => SceneLoader.LoadScene(0);

    /// <summary>Swaps the keyboard, mouse and pad scheme for the on-screen buttons and the tilt, and back.</summary>
    public void SwitchControls()
    {
        if (!Exists(chopper)) return;
        chopper!.mobileController = !chopper.mobileController;
        ShowControls();
        if (chopper.mobileController) chopper.MobileGUI();
    }

    /// <summary>Shows or hides the text panel of flight data over the dashboard.</summary>
    public void SwitchReadouts()
    {
        if (!Exists(chopper)) return;
        chopper!.demoGUI = !chopper.demoGUI;
        ShowReadouts();
    }

    void ShowReadouts()
    {
        if (Exists(readoutsCaption)) readoutsCaption!.text = Exists(chopper) && chopper!.demoGUI ? ReadoutsOnCaption : ReadoutsOffCaption;
    }

    void ShowControls()
    {
        bool touch = Exists(chopper) && chopper!.mobileController;
        if (SceneObject.Exists(touchButtons)) touchButtons!.SetActive(touch);
        if (Exists(controlsCaption)) controlsCaption!.text = touch ? TouchCaption : KeysCaption;
    }
}
