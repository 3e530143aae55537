/*
 * Holds the run's state on the player's car: energy, coins, near misses, game state and the links
 * its displays need. HighwayAutoDriver reads it each frame, testing gameover first, then whether
 * the car can be controlled. State changes are announced to listeners through one static event.
 */
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>The run handler on the player's car: energy, coins, over-speed bonus, pickups, crash test and the run's end.</summary>
public sealed class PlayerHandler : Behaviour
{
    public enum collectableAttributes { Battery = 0, TwentyFiveCoins = 1, FiftyCoins = 2, HundredCoins = 3, FiveHundredCoins = 4 }
    public enum GameMode { HIGHWAY = 0, CITY = 1, DAYBEACH = 2, NIGHTBEACH = 3, DOCK = 4, DEFAULT = 5 }

    public static PlayerHandler? Instance;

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
    /// <summary>
    /// HighwayAutoDriver takes the continue offer only while this routine is running; null counts
    /// as not running.
    /// </summary>
    public Routine? countdownHandle;

    /// <summary>
    /// Being static, the event keeps its subscribers when a scene's objects go, so each listener
    /// must unsubscribe itself.
    /// </summary>
    public static event Action<GameState, GameState>? GameStateChanged;

    /// <summary>
    /// Both arguments share a type, so swapping them still compiles: the new state comes first.
    /// </summary>
    internal static void RaiseGameStateChanged(GameState now, GameState before) => GameStateChanged?.Invoke(now, before);
}
