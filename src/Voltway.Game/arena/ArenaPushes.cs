using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;

namespace Voltway.Game.Arena;

/// <summary>
/// Rides on the player's car in the arena and remembers which computer car touched it last, and when: a car that
/// shoves the player into a pit gets the credit for it.
/// </summary>
public sealed class ArenaPushes : Behaviour
{
    /// <summary>A touch longer ago than this, in seconds of game time, did not push the player in.</summary>
    public float creditSeconds = 5f;

    SceneObject? _lastCar;
    string? _lastName;
    float _lastTime = float.NegativeInfinity;

    protected override void OnCollisionEnter(Collision collision) => Touched(collision);

    protected override void OnCollisionStay(Collision collision) => Touched(collision);

    void Touched(Collision collision)
    {
        var other = collision.gameObject;
        if (other.tag != ArenaHandler.ComputerTag) return;
        if (!ReferenceEquals(other, _lastCar))
        {
            _lastCar = other;
            _lastName = other.GetComponent<AIDriver>()?.displayName;
        }
        _lastTime = Time.time;
    }

    /// <summary>The name of the computer car that touched the player within the last few seconds, or null.</summary>
    public string? Pusher() =>
        _lastName is { Length: > 0 } && Time.time - _lastTime <= creditSeconds ? _lastName : null;
}
