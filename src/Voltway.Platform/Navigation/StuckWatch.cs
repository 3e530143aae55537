namespace Voltway.Platform.Navigation;

/// <summary>
/// How a driving bot notices it is stuck and backs out: pushing on the throttle while hardly moving for long enough
/// starts a reverse with the wheels turned one way; the driver decides when the reverse is over. The driving bot
/// and the computer drivers share it, each with its own times and its own way of choosing the reverse steer.
/// </summary>
public struct StuckWatch
{
    /// <summary>Throttle above this counts as pushing.</summary>
    public const float PushingThrottle = 0.5f;
    /// <summary>A speed figure below this counts as not moving.</summary>
    public const float CrawlSpeed = 3f;

    float _stuckTime;

    /// <summary>Backing out now.</summary>
    public bool Reversing { get; private set; }
    /// <summary>Seconds spent in the current reverse.</summary>
    public float ReverseTime { get; private set; }
    /// <summary>The steer held while backing out.</summary>
    public float ReverseSteer { get; private set; }

    /// <summary>
    /// Counts the time pushing without moving; true on the frame it has been stuck for <paramref name="stuckSeconds"/>,
    /// which is when the caller picks the steer and calls <see cref="BeginReverse"/>.
    /// </summary>
    public bool Watch(float motor, float speed, float dt, float stuckSeconds)
    {
        if (motor > PushingThrottle && speed < CrawlSpeed) _stuckTime += dt;
        else _stuckTime = 0f;
        if (_stuckTime < stuckSeconds) return false;
        _stuckTime = 0f;
        return true;
    }

    public void BeginReverse(float steer)
    {
        Reversing = true;
        ReverseTime = 0f;
        ReverseSteer = steer;
    }

    /// <summary>Counts a frame of the reverse; returns the time spent in it so far.</summary>
    public float Advance(float dt) => ReverseTime += dt;

    public void EndReverse() => Reversing = false;

    /// <summary>Forgets everything (a cloned or reset car starts fresh).</summary>
    public void Reset() => this = default;
}
