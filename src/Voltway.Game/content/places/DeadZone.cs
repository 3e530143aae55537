using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>A trigger volume tagged "DeadZone": the run handler ends the run of a car that drops into it.</summary>
public static class DeadZone
{
    public const string Tag = "DeadZone";

    public static SceneObject Build(Transform parent, Vector3 center, Vector3 size)
    {
        var zone = Scenery.Group("Dead Zone", parent, center);
        zone.tag = Tag;
        Scenery.Trigger(zone, Vector3.Zero, size);
        return zone;
    }
}
