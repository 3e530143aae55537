using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// Overlap and line queries over one world. Overlaps walk the broad phase piece by piece (a chain's edges are
/// separate pieces) and test each against the circle exactly; closed polygon chains then count their inside.
/// Casts keep the nearest hit, since Aether reports hits in no particular order. Nothing here allocates.
/// </summary>
internal sealed class WorldQueries2D
{
    /// <summary>A ray of unlimited length stops here: Aether casts segments, and the terrain is deep but not endless.</summary>
    public const float MaxRayLength = 100_000f;

    readonly PhysicsWorld2D _owner;
    readonly World _world;
    readonly BroadPhaseQueryCallback _overlapCallback;
    readonly RayCastReportFixtureDelegate _rayCallback;

    // The query in progress (queries never nest: nothing here calls game code).
    AVec _center;
    float _radius;
    int _mask;
    bool _hitTriggers;
    Collider2D? _only;
    Collider2D[]? _results;
    int _found;
    Collider2D? _first;
    Fixture? _rayFixture;
    AVec _rayPoint, _rayNormal;
    float _rayFraction;

    public WorldQueries2D(PhysicsWorld2D owner)
    {
        _owner = owner;
        _world = owner.World;
        _overlapCallback = OnOverlapPiece;
        _rayCallback = OnRayHit;
    }

    /// <summary>The first collider in the mask within <paramref name="radius"/> of the point, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask)
    {
        Begin(point, radius, layerMask, null, null);
        Run();
        return _first;
    }

    /// <summary>Fills <paramref name="results"/> with distinct colliders in reach; returns how many.</summary>
    public int OverlapCircle(Vector2 point, float radius, Collider2D[] results, int layerMask)
    {
        if (results.Length == 0) return 0;
        Begin(point, radius, layerMask, results, null);
        Run();
        return _found;
    }

    /// <summary>Whether one particular collider lies within reach of the point.</summary>
    public bool Touches(Collider2D collider, Vector2 point, float radius)
    {
        Begin(point, radius, ~0, null, collider);
        _hitTriggers = true;
        Run();
        return _first != null;
    }

    void Begin(Vector2 point, float radius, int layerMask, Collider2D[]? results, Collider2D? only)
    {
        _owner.PrepareQuery();
        _center = Convert2D.ToAether(point);
        _radius = MathF.Max(radius, 0f);
        _mask = layerMask;
        _hitTriggers = _owner.queriesHitTriggers;
        _results = results;
        _only = only;
        _found = 0;
        _first = null;
    }

    void Run()
    {
        var box = new AABB(new AVec(_center.X - _radius, _center.Y - _radius), new AVec(_center.X + _radius, _center.Y + _radius));
        _world.ContactManager.BroadPhase.Query(_overlapCallback, ref box);
        if (!WantsMore()) { _results = null; _only = null; return; }
        // A point deep inside a closed chain touches no edge, but it is inside the terrain.
        var live = _owner.LiveColliders;
        for (int i = 0; i < live.Count && WantsMore(); i++)
        {
            var c = live[i];
            if (!c.HasHollowLoops || !Accepts(c, c.GetFixture(0))) continue;
            if (c is PolygonCollider2D polygon && polygon.LoopsContain(_center)) Record(c);
        }
        _results = null;
        _only = null;
    }

    bool WantsMore() => _results != null ? _found < _results.Length : _first == null;

    bool Accepts(Collider2D c, Fixture f)
    {
        if (_only != null) return ReferenceEquals(c, _only);
        if ((_mask & (int)f.CollisionCategories) == 0) return false;
        if (f.IsSensor && !_hitTriggers) return false;
        return !Seen(c);
    }

    bool Seen(Collider2D c)
    {
        if (_results == null) return ReferenceEquals(_first, c);
        for (int i = 0; i < _found; i++) if (ReferenceEquals(_results[i], c)) return true;
        return false;
    }

    void Record(Collider2D c)
    {
        _first ??= c;
        if (_results != null) _results[_found++] = c;
    }

    bool OnOverlapPiece(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (f.Tag is not Collider2D c || !Accepts(c, f)) return true;
        f.Body.GetTransform(out AXf xf);
        if (!CircleOverlap2D.Test(f.Shape, proxy.ChildIndex, ref xf, _center, _radius)) return true;
        Record(c);
        return WantsMore();
    }

    /// <summary>The nearest collider in the mask on the segment from start to end.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask)
    {
        _owner.PrepareQuery();
        var delta = end - start;
        float length = delta.Length();
        if (!(length > 1e-6f)) return default;
        _mask = layerMask;
        _hitTriggers = _owner.queriesHitTriggers;
        _rayFixture = null;
        _rayFraction = float.MaxValue;
        lock (AetherGate.Sync) _world.RayCast(_rayCallback, Convert2D.ToAether(start), Convert2D.ToAether(end));
        if (_rayFixture?.Tag is not Collider2D hit) return default;
        _rayFixture = null;
        return new RaycastHit2D(hit, Convert2D.ToNumerics(_rayPoint), Convert2D.ToNumerics(_rayNormal), _rayFraction * length, _rayFraction);
    }

    float OnRayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D) return -1f;
        if ((_mask & (int)f.CollisionCategories) == 0) return -1f;
        if (f.IsSensor && !_hitTriggers) return -1f;
        if (fraction < _rayFraction)
        {
            _rayFixture = f;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        // Clipping the ray to this hit leaves only nearer ones to report.
        return fraction;
    }
}
