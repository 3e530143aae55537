using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>
/// A car's automatic gearbox and the torque curve of each gear, in the game's speed figure. The gears share the
/// car's top speed out (short low gears, long high ones); each gear's curve is the engine's torque over its revs,
/// scaled by the gear's ratio, so first gear pulls hardest and top gear runs out of revs at the top speed.
/// A change of gear takes a short pause in which the engine gives no drive.
/// </summary>
public sealed class GearBox
{
    /// <summary>First gear's strongest pull, as a share of the car's torque factor: about what a tyre can put down on a car of ordinary weight.</summary>
    public const float LaunchShare = 0.4f;
    /// <summary>How much of a higher gear's longer ratio costs pull: below 1 the high gears pull harder than a real box would, for the arcade.</summary>
    const float RatioWeight = 0.6f;
    /// <summary>Up a gear at this share of the gear's top speed.</summary>
    public const float ShiftUpAt = 0.92f;
    /// <summary>Down a gear below this share of the lower gear's top speed.</summary>
    public const float ShiftDownAt = 0.6f;

    readonly float[] _tops;
    readonly float[] _pulls;
    int _gear;
    int _nextGear;
    float _shiftLeft;

    /// <param name="maxSpeed">the car's top speed figure</param>
    /// <param name="mass">the car's mass: heavier gearboxes change more slowly</param>
    public GearBox(float maxSpeed, float mass)
    {
        maxSpeed = MathF.Max(maxSpeed, 10f);
        _tops = new float[GearsFor(maxSpeed)];
        _pulls = new float[_tops.Length];
        for (int i = 0; i < _tops.Length; i++) _tops[i] = maxSpeed * MathF.Pow((i + 1f) / _tops.Length, 0.8f);
        for (int i = 0; i < _tops.Length; i++) _pulls[i] = LaunchShare * MathF.Pow(_tops[0] / _tops[i], RatioWeight);
        ShiftPause = 0.2f + 0.25f * Mathf.Clamp01((mass - 1000f) / 8000f);
    }

    /// <summary>Fast cars get a sixth gear.</summary>
    public static int GearsFor(float maxSpeed) => maxSpeed >= 170f ? 6 : 5;

    public int GearCount => _tops.Length;
    /// <summary>The gear in use, 0 for first.</summary>
    public int Gear => _gear;
    /// <summary>A gear change is in progress: no drive until it is over.</summary>
    public bool Shifting => _shiftLeft > 0f;
    /// <summary>Seconds a change of gear takes.</summary>
    public float ShiftPause { get; }

    /// <summary>Speed figure at which the gear's revs reach the limiter.</summary>
    public float TopSpeed(int gear) => _tops[gear];

    /// <summary>The current gear's torque curve at this speed figure.</summary>
    public float TorqueCurve(float speed) => TorqueCurve(_gear, speed);

    public float TorqueCurve(int gear, float speed) =>
        _pulls[gear] * EngineShape(MathF.Abs(speed) / _tops[gear]);

    /// <summary>
    /// The engine's torque over its rev range (0 idle, 1 the limiter): a slipping clutch pulls well from rest,
    /// the peak sits in the middle, and past the limiter there is nothing.
    /// </summary>
    public static float EngineShape(float revs)
    {
        if (revs <= 0f) return 0.8f;
        if (revs < 0.5f) return 0.8f + 0.4f * revs;
        if (revs < 0.85f) return 1f - (revs - 0.5f) * (0.1f / 0.35f);
        if (revs < 1f) return 0.9f - (revs - 0.85f) * (0.2f / 0.15f);
        if (revs < 1.1f) return 0.7f * (1.1f - revs) / 0.1f;
        return 0f;
    }

    /// <summary>Where the revs sit in the current gear, 0 (idle) to about 1 (the limiter).</summary>
    public float Revs(float speed) => Mathf.Clamp(MathF.Abs(speed) / _tops[_gear], 0f, 1.1f);

    /// <summary>One physics step: finishes a change in progress, or starts one when the speed has left the gear's band.</summary>
    public void Step(float speed, float dt, bool reversing)
    {
        if (_shiftLeft > 0f)
        {
            _shiftLeft -= dt;
            if (_shiftLeft <= 0f) { _shiftLeft = 0f; _gear = _nextGear; }
            return;
        }
        speed = MathF.Abs(speed);
        // Backing up is done in first.
        if (reversing) { if (_gear != 0) Shift(0); return; }
        if (_gear < _tops.Length - 1 && speed > _tops[_gear] * ShiftUpAt) Shift(_gear + 1);
        else if (_gear > 0 && speed < _tops[_gear - 1] * ShiftDownAt) Shift(GearFor(speed));
    }

    /// <summary>The lowest gear that has room for this speed: a car braked to a stop drops straight back to first.</summary>
    int GearFor(float speed)
    {
        int g = 0;
        while (g < _tops.Length - 1 && speed > _tops[g] * ShiftUpAt) g++;
        return g;
    }

    void Shift(int to)
    {
        _nextGear = to;
        _shiftLeft = ShiftPause;
    }
}
