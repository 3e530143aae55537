using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Voltway.Platform.Core;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Transform = Voltway.Platform.Core.Transform;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// Base of the 2D colliders. A collider's shapes join the nearest Rigidbody2D on its object or above it; with
/// none, the collider is static and keeps a static body of its own that follows its object when game code
/// moves it. It takes its object's layer: the layer collision matrix decides what it touches, layer masks what
/// queries find. Shapes are (re)built before the next physics step or query after anything about them changed.
/// A collider on a child keeps the place relative to its body that it had when its shapes were built; moving
/// the child alone takes effect at the next rebuild.
/// </summary>
public abstract class Collider2D : SwitchableComponent, ILayerListener
{
    bool _isTrigger;
    PhysicsMaterial2D? _sharedMaterial;
    Vector2 _offset;

    // Runtime state; dropped by OnCloned so a copy builds its own.
    internal PhysicsWorld2D? _world;
    internal int _id;
    internal int _liveIndex = -1;
    internal bool _dirty;
    internal Rigidbody2D? _rigidbody;
    internal Body? _body;
    Body? _ownBody;
    List<Fixture>? _fixtures;
    PhysicsMaterial2D? _appliedMaterial;
    int _appliedVersion;
    Vector3 _placedPosition;
    Quaternion _placedRotation;
    Vector3 _placedScale;

    /// <summary>A trigger reports enter and exit but pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkShapeChanged(); }
    }

    /// <summary>Null means the default: friction 0.4, no bounce.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; if (_body != null) ApplyMaterial(); }
    }

    /// <summary>Shifts the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; MarkShapeChanged(); }
    }

    /// <summary>The body carrying this collider, or null when it is static.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (_dirty) _world?.Flush();
            return _rigidbody ?? (_live ? FindRigidbody() : null);
        }
    }

    /// <summary>The world box around the collider's shapes (empty at its position while it is out of the world).</summary>
    public Bounds2D bounds
    {
        get
        {
            if (_dirty) _world?.Flush();
            if (_body == null || _fixtures == null || _fixtures.Count == 0)
            {
                var p = Convert2D.XY(transform.position);
                return new Bounds2D(p, p);
            }
            _body.GetTransform(out AXf xf);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in _fixtures)
                for (int c = 0; c < f.Shape.ChildCount; c++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, c);
                    min = Vector2.Min(min, Convert2D.ToNumerics(box.LowerBound));
                    max = Vector2.Max(max, Convert2D.ToNumerics(box.UpperBound));
                }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>Whether a world point lies on or inside this collider (closed polygon outlines count as solid).</summary>
    public bool OverlapPoint(Vector2 point) => _world != null && _live && _world.Queries.Touches(this, point, 0f);

    internal int FixtureCount => _fixtures?.Count ?? 0;
    internal Fixture GetFixture(int index) => _fixtures![index];

    /// <summary>Adds this collider's shapes to the body. Solid asks for shapes with area (dynamic bodies, triggers).</summary>
    internal abstract void CreateShapes(in ShapePlacement placement, bool solid);

    /// <summary>Closed polygon outlines are hollow chains to Aether; queries still treat their inside as solid.</summary>
    internal virtual bool HasHollowLoops => false;

    protected void MarkShapeChanged()
    {
        if (_live && _world != null) _world.MarkDirty(this);
    }

    internal override void OnPlatformEnable()
    {
        _world ??= PhysicsWorld2D.Of(gameObject._engine!);
        _world.AddCollider(this);
    }

    internal override void OnPlatformDisable() => _world?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        _world = null;
        _id = 0;
        _liveIndex = -1;
        _dirty = false;
        _rigidbody = null;
        _body = null;
        _ownBody = null;
        _fixtures = null;
        _appliedMaterial = null;
        _appliedVersion = 0;
    }

    void ILayerListener.OnLayerChanged()
    {
        if (_fixtures == null) return;
        foreach (var f in _fixtures) ApplyFilter(f);
    }

    // --- Building ---------------------------------------------------------------------------------

    /// <summary>Replaces the shapes, on the nearest live Rigidbody2D's body or on the collider's own static body.</summary>
    internal void Rebuild()
    {
        if (ReshapeOwnBody()) return;
        RemoveFixtures();
        var t = transform;
        var rb = FindRigidbody();
        Body body;
        if (rb?._body is { World: not null } rbBody)
        {
            ReleaseOwnBody();
            body = rbBody;
            _rigidbody = rb;
            rb.AttachCollider(this);
        }
        else
        {
            _ownBody ??= new Body { BodyType = BodyType.Static, Tag = this };
            PlaceOwnBody(t);
            body = _ownBody;
        }
        _body = body;
        _fixtures ??= new List<Fixture>(1);
        _appliedMaterial = _sharedMaterial;
        _appliedVersion = _sharedMaterial?.version ?? 0;
        _placedScale = t.lossyScale;
        CreateShapes(new ShapePlacement(t, body), _isTrigger || body.BodyType == BodyType.Dynamic);
        _rigidbody?.RefreshMass();
    }

    /// <summary>
    /// Rewrites the shapes where they are when only their points changed on the collider's own static body (a
    /// terrain strip rebuilt for its next hole): no fixture is made or dropped, touching contacts carry on, and
    /// the broad phase only moves the pieces. False when anything else changed; the caller then rebuilds.
    /// </summary>
    bool ReshapeOwnBody()
    {
        var body = _ownBody;
        if (body?.World == null || _body != body || _fixtures is not { Count: > 0 } || _isTrigger) return false;
        var t = transform;
        if (t.lossyScale != _placedScale || !ReferenceEquals(_appliedMaterial, _sharedMaterial) || FindRigidbody() != null) return false;
        if (t.position != _placedPosition || t.rotation != _placedRotation) PlaceOwnBody(t);
        if (!ReshapeInPlace(new ShapePlacement(t, body))) return false;
        // Moving the body onto itself has Aether fit each piece's box in the broad phase again.
        body.SetTransform(body.Position, body.Rotation);
        PhysicsWorld2D.WakeTouching(body);
        return true;
    }

    /// <summary>Writes the new points into the existing shapes; false when they do not fit them (the shapes may be left half written: a rebuild follows).</summary>
    internal virtual bool ReshapeInPlace(in ShapePlacement placement) => false;

    /// <summary>Adds one shape as a fixture carrying this collider's trigger flag, material and layer.</summary>
    internal void AddShape(Shape shape)
    {
        var f = _body!.CreateFixture(shape);
        f.Tag = this;
        f.IsSensor = _isTrigger;
        GetMaterial(out float friction, out float bounciness);
        f.Friction = friction;
        f.Restitution = bounciness;
        ApplyFilter(f);
        _fixtures!.Add(f);
    }

    /// <summary>Takes the shapes out of the world; touching contacts end (and report their exit).</summary>
    internal void RemoveFixtures()
    {
        if (_fixtures != null && _body?.World != null)
            for (int i = _fixtures.Count - 1; i >= 0; i--) _body.Remove(_fixtures[i]);
        _fixtures?.Clear();
        var rb = _rigidbody;
        _rigidbody = null;
        _body = null;
        if (rb != null)
        {
            rb.DetachCollider(this);
            rb.RefreshMass();
        }
    }

    internal void LeaveWorld()
    {
        RemoveFixtures();
        ReleaseOwnBody();
    }

    /// <summary>The collider's own static body, when it has no Rigidbody2D.</summary>
    internal Body? OwnBody => _ownBody;

    void ReleaseOwnBody()
    {
        if (_ownBody?.World is { } w) w.Remove(_ownBody);
    }

    void PlaceOwnBody(Transform t)
    {
        var body = _ownBody!;
        _placedPosition = t.position;
        _placedRotation = t.rotation;
        var p = Convert2D.ToAether(_placedPosition);
        float a = Convert2D.AngleOf(_placedRotation);
        if (body.World == null)
        {
            body.Position = p;
            body.Rotation = a;
            body.IgnoreCCD = !_world!.SweepingStatics;
            _world.World.Add(body);
        }
        else
        {
            body.SetTransform(p, a);
            // Bodies asleep on moved ground would otherwise hang where it was.
            PhysicsWorld2D.WakeTouching(body);
        }
    }

    /// <summary>A static collider follows its object when game code moves it; a new scale rebuilds the shapes.</summary>
    internal void FollowTransform()
    {
        if (_ownBody == null || _body != _ownBody || _dirty) return;
        var t = transform;
        if (t.lossyScale != _placedScale) { _world!.MarkDirty(this); return; }
        if (t.position != _placedPosition || t.rotation != _placedRotation) PlaceOwnBody(t);
    }

    /// <summary>Catches up with a change of the shared material (or of which material is shared).</summary>
    internal void FollowMaterial()
    {
        if (_body == null) return;
        if (!ReferenceEquals(_appliedMaterial, _sharedMaterial) || (_sharedMaterial != null && _appliedVersion != _sharedMaterial.version))
            ApplyMaterial();
    }

    void ApplyMaterial()
    {
        _appliedMaterial = _sharedMaterial;
        _appliedVersion = _sharedMaterial?.version ?? 0;
        if (_fixtures == null || _body == null) return;
        GetMaterial(out float friction, out float bounciness);
        foreach (var f in _fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounciness;
        }
        // Contacts mix the two materials when they begin; touching ones must mix again.
        for (var edge = _body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (ReferenceEquals(c.FixtureA.Tag, this) || ReferenceEquals(c.FixtureB.Tag, this))
            {
                c.ResetFriction();
                c.ResetRestitution();
            }
        }
    }

    void GetMaterial(out float friction, out float bounciness)
    {
        friction = _sharedMaterial?.friction ?? PhysicsMaterial2D.DefaultFriction;
        bounciness = _sharedMaterial?.bounciness ?? 0f;
    }

    internal void RefreshFilter()
    {
        if (_fixtures == null) return;
        foreach (var f in _fixtures) ApplyFilter(f);
    }

    void ApplyFilter(Fixture f)
    {
        int layer = gameObject.layer;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)_world!.LayerMatrix.MaskOf(layer);
    }

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed && rb._live) return rb;
        }
        return null;
    }
}
