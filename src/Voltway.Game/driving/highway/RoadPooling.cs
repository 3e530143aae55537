using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The highway's road segments: a short loop whose pieces leap ahead of the player, so the road never ends.</summary>
public sealed class RoadPooling : Behaviour
{
    /// <summary>The length of the whole loop: the segments laid end to end cover exactly this much road.</summary>
    public const float LoopLength = 241.4f;

    public static RoadPooling? Instance => Engine.Current.Scope.Find<RoadPooling>(Engine.Current);

    public Transform? player;
    public Transform[] road = [];
    public float distance = 1f;
    public int pooledCount;
    public int poolableCount = 5;
    public List<SceneObject> pooledObjects = new();

    /// <summary>The road needs no set-up.</summary>
    public void Initializing() { }

    protected override void Update() => AnimateObjects();

    /// <summary>Each frame: a segment more than <see cref="distance"/> behind the player moves to the far end of the loop.</summary>
    public void AnimateObjects()
    {
        if (player == null) return;
        float z = player.position.Z;
        foreach (var s in road)
        {
            if (s == null || s.IsDestroyed) continue;
            if (z - s.position.Z > distance) s.position += new Vector3(0f, 0f, LoopLength);
        }
    }
}
