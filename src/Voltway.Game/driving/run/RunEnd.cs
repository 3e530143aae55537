using System.Collections;
using System.Globalization;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// The end of a run: the countdown with its continue offer, the hand-over of a continued run to the reloaded
/// scene, the game over that banks the coins and freezes the scene, and the arena win.
/// </summary>
public sealed class RunEnd
{
    public const string WinTitle = "YOU WIN!";
    const float CountdownSeconds = 10f;

    readonly PlayerHandler _run;

    public RunEnd(PlayerHandler run) => _run = run;

    static MenuHandlerGameplay? Menu => MenuHandlerGameplay.Instance;

    /// <summary>One countdown at a time, and none once the run is over.</summary>
    public void AskForCountdown()
    {
        var run = _run;
        if (run.gameover || run.countdownHandle is { IsRunning: true }) return;
        run.countdownHandle = run.StartCoroutine(nameof(PlayerHandler.Fade));
        run.fire_start_time = Time.time;
    }

    /// <summary>Ten seconds of game time to take the continue offer before the run ends.</summary>
    public IEnumerator Fade()
    {
        var run = _run;
        run.Car.SendMessage("DisableController", null, false);
        SetContinueOffer(true);
        float duration = CountdownSeconds, normalizedTime = 0f;
        while (normalizedTime < duration)
        {
            ShowSecondsLeft((int)(duration - MathF.Floor(normalizedTime)));
            normalizedTime += Time.deltaTime;
            yield return null;
        }
        SetContinueOffer(false);
        run.StartCoroutine(nameof(PlayerHandler.GameOver), false);
        run.Car.SendMessage("Crashed", null, false);
    }

    /// <summary>NO THANKS: the countdown stops and the run ends as if it had run out.</summary>
    public void DeclineContinue()
    {
        var run = _run;
        bool offered = run.countdownHandle is { IsRunning: true } || Menu?._ContinueButton is { } offer && offer.activeSelf;
        if (run.gameover || !offered) return;
        run.StopCoroutine(run.countdownHandle);
        run.StopCoroutine(nameof(PlayerHandler.Fade));
        SetContinueOffer(false);
        run.StartCoroutine(nameof(PlayerHandler.GameOver), false);
        run.Car.SendMessage("Crashed", null, false);
    }

    static void SetContinueOffer(bool shown)
    {
        var button = Menu?._ContinueButton;
        if (SceneObject.Exists(button)) button!.SetActive(shown);
    }

    void ShowSecondsLeft(int seconds)
    {
        var timer = Menu?._continueTimerText;
        if (Component.Exists(timer)) timer!.ShowNumber(seconds);
    }

    /// <summary>Hands the run to the reloaded scene through the continue keys.</summary>
    public void GameEnd()
    {
        var run = _run;
        // A run whose coins are banked already would carry them into the next run a second time.
        if (run.gameover) { Log.Warning("A continue after the game over is ignored"); return; }
        Prefs.SetInt(PlayerRecord.PlayerCoinsContinue, WithStreak(run.totalCoins));
        Prefs.SetInt(PlayerRecord.PlayerDistanceContinue, MenuHandlerGameplay.distanceTravelled);
        var handler = SceneObject.FindWithTag("Player")?.GetComponent<PlayerHandler>() ?? run;
        Prefs.SetInt(PlayerRecord.PlayerEnergyContinue, (int)handler.totalEnergy);
    }

    /// <summary>
    /// Coins plus the streak in progress, truncated. Summed as whole numbers: a float sum would round a balance
    /// above 16,777,216 and lose the player's coins.
    /// </summary>
    int WithStreak(long coins)
    {
        long sum = coins + (long)MathF.Max(0f, _run.overSpeedCoins);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Banks the run, records the scene's score and freezes the scene; runs once per run.</summary>
    public IEnumerator GameOver(bool win)
    {
        var run = _run;
        if (run.gameover) yield break;
        ClearContinueKeys();
        run.gameover = true;
        // A dead zone during the countdown offers no continue: the coins are about to be banked.
        SetContinueOffer(false);
        int currentCoins = Prefs.GetInt(PlayerRecord.PlayerCoins, 0);
        var allSources = Component.FindObjectsOfType<AudioSource>();
        yield return new WaitForSeconds(0.25f);

        HideDrivingDisplay();
        Prefs.SetInt(PlayerRecord.PlayerCoins, WithStreak((long)currentCoins + run.totalCoins));
        run.Car.SendMessage("DisableController", null, false);
        PlayIntroCamera("Anim_Camera_Arena_Coins");
        yield return new WaitForSeconds(3f);

        // A won round shows the panel too, titled as a win: it holds the only way on from the frozen scene.
        ShowGameOverPanel(win);
        Time.timeScale = 0f;
        SilenceEffects(allSources);
        StoreLastRunScore();
        run.GameState = GameState.Prepare;
        run.GameState = GameState.GameOver;
        // Not after every game over: the player wants back into the game (see InterstitialPacing).
        if (InterstitialPacing.Of(Engine.Current).TakeTurn()) AdsManagerPlovermead.instance?.ShowInterstitialAd();
        else Log.Info("No interstitial after this game over");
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
        var introCam = _run.introCam;
        if (!SceneObject.Exists(introCam) || introCam!.GetComponent<Animator>() is not { } animator) return;
        animator.enabled = true;
        animator.Play(animation);
    }

    void ShowGameOverPanel(bool win)
    {
        var panel = Menu?.gameoverCanvas;
        if (!SceneObject.Exists(panel)) return;
        panel!.SetActive(true);
        if (win && panel.transform.FindDeep("Title")?.GetComponent<Text>() is { } title) title.text = WinTitle;
        panel.GetComponentInChildren<DisplayTotal>()?.Display(WithStreak(_run.totalCoins));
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
        var run = _run;
        var box = SceneObject.FindObjectOfType<MagicBox>();
        if (SceneObject.Exists(run.introCam)) run.introCam!.SetActive(true);
        box?.gameObject.SendMessage("AnimateBox", null, false);
        SetCarHeld(true);
        PlayIntroCamera("Anim_Camera_Arena_Win");
        yield return new WaitForSeconds(3.5f);

        SetCarHeld(false);
        // Off and on again resets the car's components; this ends the car's routines, this one included.
        var car = run.Car;
        car.SetActive(false);
        car.SetActive(true);
        if (SceneObject.Exists(run.introCam)) run.introCam!.SetActive(false);
        yield return null;
    }

    void SetCarHeld(bool held)
    {
        var body = _run.playerRigid;
        if (Component.Exists(body)) body!.isKinematic = held;
    }
}
