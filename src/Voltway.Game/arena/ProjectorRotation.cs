using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>Keeps a downward projector (the soft shadow under a car) pointing straight down, turned with the car's heading only.</summary>
public sealed class ProjectorRotation : Behaviour
{
    protected override void Update()
    {
        float heading = transform.root.eulerAngles.Y;
        transform.rotation = Rotation.Euler(90f, heading, 0f);
    }
}
