using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// The current engine's 2D physics, for game code. Layer masks are bit sets of layer numbers
/// (<see cref="Layers.GetMask"/>). Queries see the world as it is now: transforms moved since the last step are
/// picked up first, and triggers count unless <see cref="queriesHitTriggers"/> is off.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    static PhysicsWorld2D World => PhysicsWorld2D.Of(Engine.Current);

    /// <summary>Units per second squared; (0, -9.81) at first.</summary>
    public static Vector2 gravity { get => World.gravity; set => World.gravity = value; }

    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    public static bool autoSyncTransforms { get => World.autoSyncTransforms; set => World.autoSyncTransforms = value; }

    /// <summary>The first collider of those layers within <paramref name="radius"/> of the point, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.Queries.OverlapCircle(point, radius, layerMask);

    /// <summary>Whether any collider of those layers lies within <paramref name="radius"/> of the point.</summary>
    public static bool CheckCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.Queries.OverlapCircle(point, radius, layerMask) != null;

    /// <summary>Fills <paramref name="results"/> with distinct colliders in reach (up to its length); returns how many.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        World.Queries.OverlapCircle(point, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        World.Queries.OverlapCircle(point, 0f, layerMask);

    /// <summary>The nearest collider of those layers on the segment from start to end.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        World.Queries.Linecast(start, end, layerMask);

    /// <summary>The nearest hit along a direction; an unlimited distance stops after 100,000 units.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        float length = direction.Length();
        if (!(length > 1e-6f) || !(distance > 0f)) return default;
        distance = MathF.Min(distance, WorldQueries2D.MaxRayLength);
        return World.Queries.Linecast(origin, origin + direction * (distance / length), layerMask);
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.LayerMatrix.SetCollides(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.LayerMatrix.Collides(layer1, layer2);

    public static int GetLayerCollisionMask(int layer) => World.LayerMatrix.MaskOf(layer);

    public static void SetLayerCollisionMask(int layer, int layerMask) => World.LayerMatrix.SetMask(layer, layerMask);

    /// <summary>Picks up moved transforms and changed colliders now (queries do it on their own unless switched off).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
