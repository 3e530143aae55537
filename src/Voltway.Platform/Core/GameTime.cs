namespace Voltway.Platform.Core;

/// <summary>
/// The engine's clocks. Game time advances by the frame time times the time scale; real time by the
/// unscaled frame time. Game code reads time only from here.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>
    /// Frame times arrive as floats (0.02 is not exact), so a wait that ends within this many seconds of the
    /// current time counts as over: one second of 0.02 s frames ends on the 50th frame, not the 51st.
    /// </summary>
    public const double Tolerance = 1e-5;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Game seconds since the start; stands still while the time scale is 0.</summary>
    public float time => (float)timeAsDouble;
    public double timeAsDouble { get; internal set; }
    public float unscaledTime => (float)realtimeSinceStartupAsDouble;
    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public double realtimeSinceStartupAsDouble { get; internal set; }
    /// <summary>Game time at the last physics step.</summary>
    public float fixedTime => (float)fixedTimeAsDouble;
    public double fixedTimeAsDouble { get; internal set; }
    public int frameCount { get; internal set; }
    public bool inFixedStep { get; internal set; }

    /// <summary>How fast game time runs: 1 in menus, above 1 to speed driving up, 0 to freeze everything timed.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? MathF.Min(value, 100f) : 0f;
    }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Longest game-time step one frame may take, so a stall does not run hundreds of physics steps.</summary>
    public float maximumDeltaTime { get; set; } = 0.3333f;
}
