using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// Ray casts and overlap tests against the colliders in the world. The filters are bound once and read their
/// settings from fields, so a query allocates nothing.
/// </summary>
internal sealed class SceneQueries
{
    readonly PhysicsWorld _world;
    readonly DynamicTree.RayCastFilterPre _pre;
    readonly DynamicTree.RayCastFilterPost _post;
    readonly List<IDynamicTreeProxy> _found = new(64);
    readonly List<IRayCastable> _nearWheels = new(16);
    Rigidbody? _nearWheelsOf;
    int _nearWheelsStep = -1;
    int _nearWheelsLayer = -1;

    int _mask;
    bool _hitTriggers;
    RigidBody? _ignore;
    /// <summary>
    /// Negative skips the layer-pair test in Accept.
    /// </summary>
    int _asLayer;
    int _stamp;

    public SceneQueries(PhysicsWorld world)
    {
        _world = world;
        _pre = Accept;
        _post = AcceptHit;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        _mask = layerMask; _hitTriggers = hitTriggers; _ignore = null; _asLayer = -1;
        return Ray(origin, direction, maxDistance, out hit);
    }

    /// <summary>A wheel's cast: everything its layer touches except its own car and triggers.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, int layer, out RaycastHit hit)
    {
        // All mask bits are set, so the layer choice falls to the pair test.
        _mask = -1; _hitTriggers = false; _ignore = ignore; _asLayer = layer;
        return Ray(origin, direction, maxDistance, out hit);
    }

    bool Ray(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparisons also reject NaN, which a plain "less than or equal" would let
        // through.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        // Unit length makes lambda a distance: with direction (0, 0, 2), a surface 3 units away
        // gives 3, not 1.5.
        var dir = (direction / length).ToJ();
        var tree = _world.World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir, _pre, _post, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir, maxDistance, _pre, _post, out proxy, out normal, out lambda);
        // Drops the reference so the field does not hold on to the body between casts.
        _ignore = null;
        if (!found || ColliderShape.OwnerOf(proxy) is not { } c) return false;
        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + dir.ToN() * lambda;
        hit.normal = normal.ToN();
        return true;
    }

    /// <summary>
    /// The shapes whose boxes meet the box of a body's wheel rays this step and that a wheel on that layer may
    /// stand on (not the body itself, no triggers), kept until another body or layer asks: each wheel then tests
    /// only those, and the filter runs once per car instead of once per wheel and shape.
    /// </summary>
    public void GatherNearWheelsOf(Rigidbody rb, int layer)
    {
        if (_nearWheelsOf == rb && _nearWheelsStep == _world.StepCount && _nearWheelsLayer == layer) return;
        _nearWheelsOf = rb;
        _nearWheelsStep = _world.StepCount;
        _nearWheelsLayer = layer;
        _nearWheels.Clear();
        _found.Clear();
        // A hair wider than the rays, so a hit on a box's very edge is never left out by rounding.
        var margin = new Vector3(1e-3f);
        var box = new JBoundingBox((rb._wheelRaysMin - margin).ToJ(), (rb._wheelRaysMax + margin).ToJ());
        var sink = new ProxySink(_found);
        _world.World.DynamicTree.Query(ref sink, box);
        _mask = -1; _hitTriggers = false; _ignore = rb._body; _asLayer = layer;
        for (int i = 0; i < _found.Count; i++)
            if (_found[i] is IRayCastable castable && Accept(_found[i])) _nearWheels.Add(castable);
        _ignore = null;
        _found.Clear();
    }

    /// <summary>
    /// A wheel's cast against the gathered shapes: the same filters, the same exact test per shape and the same
    /// rule for the nearest hit as Jitter's tree walk, so the answer is the one a cast through the tree gives. Every
    /// shape the ray can hit is among them: its hit point lies on the ray, inside the shape's box.
    /// </summary>
    public bool CastAmongGathered(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        var dir = (direction / length).ToJ();
        var from = origin.ToJ();
        IRayCastable? best = null;
        float bestLambda = maxDistance;
        JVector bestNormal = default;
        var near = _nearWheels;
        for (int i = 0; i < near.Count; i++)
        {
            var castable = near[i];
            if (!castable.RayCast(from, dir, out var normal, out float lambda) || !(lambda < bestLambda)) continue;
            if (StartsInside(lambda, normal)) continue;
            best = castable;
            bestLambda = lambda;
            bestNormal = normal;
        }
        if (best == null || ColliderShape.OwnerOf(best) is not { } c) return false;
        hit.collider = c;
        hit.distance = bestLambda;
        hit.point = origin + dir.ToN() * bestLambda;
        hit.normal = bestNormal.ToN();
        return true;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (ColliderShape.OwnerOf(proxy) is not { _inWorld: true } c) return false;
        if (c.isTrigger && !_hitTriggers) return false;
        if (!Layers.InMask(c._layer, _mask)) return false;
        if (_ignore != null && ((RigidBodyShape)proxy).RigidBody == _ignore) return false;
        return _asLayer < 0 || _world.Layers.Collide(_asLayer, c._layer);
    }

    // A ray that starts inside a collider does not hit it; Jitter reports those at distance 0 with no normal.
    static bool AcceptHit(DynamicTree.RayCastResult r) => !StartsInside(r.Lambda, r.Normal);

    static bool StartsInside(float lambda, in JVector normal) => lambda <= 0f && normal.X == 0f && normal.Y == 0f && normal.Z == 0f;

    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        float r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox((center - new Vector3(r)).ToJ(), (center + new Vector3(r)).ToJ());
        _found.Clear();
        var sink = new ProxySink(_found);
        _world.World.DynamicTree.Query(ref sink, box);
        // A new number per query marks colliders already reported without needing a set.
        int stamp = ++_stamp;
        var sphere = new SupportPrimitives.Sphere(r);
        var c0 = center.ToJ();
        foreach (var proxy in _found)
        {
            if (proxy is not RigidBodyShape shape || ColliderShape.OwnerOf(shape) is not { _inWorld: true } c) continue;
            // A collider can own several shapes; it is stamped only after a real overlap, so one
            // shape missing does not hide a later one that hits.
            if (c._queryStamp == stamp || (c.isTrigger && !hitTriggers) || !Layers.InMask(c._layer, layerMask)) continue;
            var body = shape.RigidBody;
            // The sphere sits at the origin here, so the body's position is passed relative to the
            // sphere's centre.
            if (!NarrowPhase.Overlap(sphere, shape, body.Orientation, body.Position - c0)) continue;
            c._queryStamp = stamp;
            results.Add(c);
        }
        _found.Clear();
        return results.Count;
    }

    /// <summary>Shapes whose boxes meet a box, for the kinematic trigger pass.</summary>
    public List<IDynamicTreeProxy> ShapesNear(in JBoundingBox box)
    {
        _found.Clear();
        var sink = new ProxySink(_found);
        _world.World.DynamicTree.Query(ref sink, box);
        // This is the shared list itself: read it before the next ShapesNear or OverlapSphere
        // call, which clears it.
        return _found;
    }

    readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
