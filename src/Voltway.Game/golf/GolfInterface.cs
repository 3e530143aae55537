using System.Collections;
using System.Globalization;
using System.Numerics;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Golf;

/// <summary>
/// The golf scene's interface controller: the start screen, the strokes and holes during play, the pause panel
/// (Esc), and the game-over screen a second after the game ends, with restart and the way back to the menu.
/// </summary>
public sealed class GolfInterface : Behaviour
{
    /// <summary>The pause before a restart reloads the scene, and before the game-over screen shows.</summary>
    public const float RestartDelay = 0.2f, GameOverDelay = 1f;

    public Canvas? startScreen, display, pausePanel, gameOverScreen;
    public Button? playButton, resumeButton, restartButton;
    public Text? strokesText, holesText, bestText, niceHitText, finalText, windText, hintText, overTotalText;

    int _shownStrokes = int.MinValue, _shownHoles = int.MinValue, _holes;
    int _shownWind = int.MinValue;
    readonly Action<GameState, GameState> _onState;
    readonly Action<int> _onPoint;
    readonly WaitForSeconds _gameOverWait = new(GameOverDelay);

    public GolfInterface()
    {
        _onState = OnGameStateChanged;
        _onPoint = _ => _holes++;
    }

    protected override void OnEnable()
    {
        GameManager.GameStateChanged += _onState;
        ScoreManager.ScoreUpdatedOld += _onPoint;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= _onState;
        ScoreManager.ScoreUpdatedOld -= _onPoint;
    }

    protected override void Start()
    {
        Show(display, false);
        Show(pausePanel, false);
        Show(gameOverScreen, false);
        var gm = GameManager.Instance;
        bool playing = gm != null && gm.GameState == GameState.Playing;
        Show(startScreen, !playing);
        Show(display, playing);
        if (bestText != null) bestText.text = TotalText();
        if (hintText != null) hintText.text = GolfKeyHint.Describe(InputState.Of(Engine.Current).bindings);
        if (!playing) Focus(playButton);
    }

    void OnGameStateChanged(GameState now, GameState before)
    {
        if (now == GameState.Playing)
        {
            Show(startScreen, false);
            Show(display, true);
        }
        else if (now == GameState.GameOver) StartCoroutine(ShowGameOver());
    }

    IEnumerator ShowGameOver()
    {
        yield return _gameOverWait;
        Show(display, false);
        Show(pausePanel, false);
        Time.timeScale = 1f;
        if (finalText != null)
            finalText.text = _holes == 1 ? "1 HOLE" : _holes + " HOLES";
        if (overTotalText != null) overTotalText.text = TotalText();
        Show(gameOverScreen, true);
        Focus(restartButton);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.Start)) Back();
        var gm = GameManager.Instance;
        var ball = gm?.playerController;
        if (ball != null && ball.hitcount != _shownStrokes && strokesText != null)
        {
            _shownStrokes = ball.hitcount;
            strokesText.text = _strokeLabels.Get(_shownStrokes);
        }
        if (_holes != _shownHoles && holesText != null)
        {
            _shownHoles = _holes;
            holesText.text = _holeLabels.Get(_holes);
        }
        if (gm != null && windText != null)
        {
            int tenths = (int)MathF.Round(MathF.Abs(gm.windForce) * 10f);
            if (tenths != _shownWind)
            {
                _shownWind = tenths;
                windText.text = _windLabels.Get(tenths);
            }
        }
        if (niceHitText != null && gm != null && niceHitText.gameObject.activeSelf != gm.niceHit) niceHitText.gameObject.SetActive(gm.niceHit);
    }

    /// <summary>Esc: from the start or game-over screen back to the menu; during play it opens and closes the pause panel.</summary>
    public void Back()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.GameState != GameState.Playing) { MainMenu(); return; }
        if (pausePanel != null && pausePanel.gameObject.activeSelf) Resume();
        else Pause();
    }

    /// <summary>The holes of every game so far, as stored: it outlives restarts and the scene.</summary>
    static string TotalText() =>
        "TOTAL HOLES  " + (StoredDecimal.TryRead(PlayerRecord.WordsFound, out int total) ? total : ScoreManager.Instance?.HighScore ?? 0);

    public void Play() => GameManager.Instance?.StartGame();

    public void Pause()
    {
        Time.timeScale = 0f;
        Show(pausePanel, true);
        Focus(resumeButton);
    }

    public void Resume()
    {
        Time.timeScale = 1f;
        Show(pausePanel, false);
        Focus(null);
    }

    /// <summary>Ends the game from the pause panel, as running out of strokes does.</summary>
    public void EndGame()
    {
        Resume();
        GameManager.Instance?.GameOver();
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        GameManager.Instance?.RestartGame(RestartDelay);
    }

    public void MainMenu()
    {
        Time.timeScale = 1f;
        SceneLoader.LoadScene(0);
    }

    // Every label a game can reach is made with the scene, so a shot, a hole or a new wind costs no new text.
    readonly NumberTexts _strokeLabels = new NumberTexts(0, 99, n => "STROKES  " + n.ToString(CultureInfo.InvariantCulture)).Fill();
    readonly NumberTexts _holeLabels = new NumberTexts(0, 499, n => "HOLES  " + n.ToString(CultureInfo.InvariantCulture)).Fill();
    readonly NumberTexts _windLabels = new NumberTexts(0, 99, WindLabel).Fill();

    /// <summary>The wind's strength in tenths, as the display shows it.</summary>
    static string WindLabel(long tenths) =>
        tenths == 0 ? "NO WIND" : "WIND " + (tenths / 10).ToString(CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);

    static void Show(Canvas? canvas, bool on) { if (canvas != null) canvas.gameObject.SetActive(on); }

    static void Focus(Selectable? s) { if (Engine.TryCurrent is { } e) UiSystem.Of(e).SetFocus(s); }
}
