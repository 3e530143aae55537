using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>A volume that sends the game back to the main menu when a computer-driven car enters it.</summary>
public sealed class SceneReset : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // The tag sits on the car's root; its colliders may sit on children.
        bool computerCar = other.CompareTag("AI") || other.attachedRigidbody is { } body && body.CompareTag("AI");
        if (computerCar) SceneLoader.LoadScene(0);
    }
}
