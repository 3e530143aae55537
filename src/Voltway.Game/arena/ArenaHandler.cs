using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>The arena race: the player's car against computer cars, last car standing wins.</summary>
public sealed class ArenaHandler : Behaviour
{
    public SceneObject? playerCar;

    public void SpawnAI() { }
}
