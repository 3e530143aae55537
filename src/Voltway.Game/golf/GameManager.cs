using System.Collections;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Services;
using Transform = Voltway.Platform.Core.Transform;

namespace Voltway.Game.Golf;

/// <summary>
/// The golf scene's coordinator and tuning record: it owns the game's state, starts, ends and restarts a game,
/// and holds the values the strips, the ball, the camera and the wind arrow read at the moment of use. It turns
/// the current strip's wind into the drift of the falling particles.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The live manager of the loaded golf scene.</summary>
    public static GameManager? Instance => Engine.Current.Scope.Find<GameManager>(Engine.Current);

    /// <summary>Raised after every change of <see cref="GameState"/> with the new state and the old one.</summary>
    public static event Action<GameState, GameState> GameStateChanged
    {
        add => GolfHub.Current.gameStateChanged += value;
        remove => GolfHub.Current.gameStateChanged -= value;
    }

    /// <summary>Set by a restart before the reload; the reloaded scene skips its start screen.</summary>
    public static bool isRestart
    {
        get => GolfHub.Current.isRestart;
        set => GolfHub.Current.isRestart = value;
    }

    public GameState _gameState = GameState.Prepare;

    // Set the target frame rate for this game (60 for quick motion, -1 for the platform's own rate).
    public int targetFrameRate = 30;

    // Ground config
    public int len = 10000;
    public float width = 100f;
    public int levelComplicated = 10;
    public float minSlope = -5f;
    public float maxSlope = 5f;
    public float holeWidth = 2f;
    public float holeHeight = 3f;
    /// <summary>Vertices per half of a hole (3 to 10 in the editor).</summary>
    public int complicatedOfHole = 5;
    /// <summary>Length of the first strip's flat start (1 to 7 in the editor).</summary>
    public float startPointSize = 5f;
    public Material? spriteMaterial;
    public SceneObject? holeCheckPoint;
    public float checkPointBelow;

    // Player config
    public Color isNotMoving = new(0f, 0f, 0f, 0f);
    public Color isMoving = new(0f, 0f, 0f, 0f);
    public float force = 200f;
    public float checkRate = 0.2f;
    public SceneObject? dragArrow;
    public SceneObject? targetArrow;
    public SceneObject? inviArrow;
    public SceneObject? targetInArrow;
    public Transform? checkGround;
    public float checkGroundRadius = 0.1f;
    public int groundLayer;
    public float friction = 0.03f;
    public float bounciness = 0.2f;

    // Gameplay config
    public int numberOfStroke = 5;
    public int strokeAdd = 3;
    public float minWindForce;
    public float maxWindForce;
    public float bodyXscale = 0.2f;
    public float windForce;

    // Camera config
    public float smoothTime = 2f;
    public float distanceBottoCam = 15f;
    public bool niceHit;

    // Falling effect
    public float minFallingSpeed = -20f;
    public float maxFallingSpeed = 5f;
    public float ratioWithWindForce = 1f;

    // Object references
    public PlayerController? playerController;
    public ParticleSystem? fallingEffect;
    public VelocityOverLifetimeModule? velocity;
    float curWindForce;

    readonly Action _onPlayerDied;

    public GameManager() => _onPlayerDied = PlayerController_PlayerDied;

    public GameState GameState
    {
        get => _gameState;
        set => GameStateChange.Apply(ref _gameState, value, GolfHub.Current.gameStateChanged);
    }

    protected override void Awake()
    {
        var scope = Engine.Current.Scope;
        var older = scope.Get<GameManager>();
        if (older != null && !ReferenceEquals(older, this)) Destroy(older.gameObject);
        scope.Register(this);
        if (fallingEffect != null) velocity = fallingEffect.velocityOverLifetime;
        else Log.Warning("The golf manager has no falling effect; the wind drifts nothing");
    }

    protected override void OnEnable() => GolfHub.Current.playerDied += _onPlayerDied;
    protected override void OnDisable() => GolfHub.Current.playerDied -= _onPlayerDied;

    protected override void Start()
    {
        Application.targetFrameRate = targetFrameRate;
        ScoreManager.Instance?.Reset();
        PrepareGame();
        if (velocity != null)
        {
            velocity.enabled = true;
            velocity.y = new MinMaxCurve(minFallingSpeed, maxFallingSpeed);
        }
    }

    protected override void Update() => UpdateEffect();

    protected override void OnDestroy()
    {
        Engine.Current.Scope.Unregister(this);
        // The golf tune belongs to the golf scene; the menu brings its own.
        var sound = SoundService.Current;
        if (sound.HasBackgroundMusic && sound.IsMusicPlaying) sound.StopMusic();
    }

    /// <summary>Applies the wind to the falling particles, only when it has changed.</summary>
    public void UpdateEffect()
    {
        if (curWindForce == windForce) return;
        float d = windForce * ratioWithWindForce;
        if (velocity != null)
        {
            velocity.y = d == 0f
                ? new MinMaxCurve(minFallingSpeed, minFallingSpeed * 0.5f)
                : new MinMaxCurve(minFallingSpeed, maxFallingSpeed);
            velocity.x = -d;
        }
        curWindForce = windForce;
    }

    public void PrepareGame()
    {
        GameState = GameState.Prepare;
        SetBallController(false);
        if (dragArrow != null) dragArrow.SetActive(false);
        if (isRestart)
        {
            isRestart = false;
            StartGame();
        }
    }

    public void StartGame()
    {
        GameState = GameState.Playing;
        var sound = SoundService.Current;
        if (sound.HasBackgroundMusic) sound.PlayMusic(true);
        SetBallController(true);
    }

    public void GameOver()
    {
        var sound = SoundService.Current;
        if (sound.HasBackgroundMusic) sound.StopMusic();
        sound.PlaySound(SoundBank.Load(GolfSoundNames.GameOver), true, true, 1f);
        GameState = GameState.GameOver;
        SetBallController(false);
        if (dragArrow != null) dragArrow.SetActive(false);
    }

    public void RestartGame(float delay)
    {
        isRestart = true;
        StartCoroutine(CRRestartGame(delay));
    }

    public IEnumerator CRRestartGame(float delay)
    {
        yield return new WaitForSeconds(delay);
        SceneLoader.LoadScene(SceneLoader.ActiveSceneName);
    }

    public void PlayerController_PlayerDied() => GameOver();

    /// <summary>The ball is found by its tag at every start, end and preparation of a game.</summary>
    static void SetBallController(bool on)
    {
        var ball = SceneObject.FindWithTag("Player");
        var controller = ball?.GetComponent<PlayerController>();
        if (controller == null) { Log.Warning("The golf scene has no ball tagged \"Player\" with a ball controller"); return; }
        controller.enabled = on;
    }
}
