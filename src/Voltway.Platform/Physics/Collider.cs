using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// Base of the 3D colliders. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above
/// it and moves with that body; with no body above it, it stands still in the world. It takes its object's
/// layer, and a switched-off or inactive collider is not in the world at all.
/// </summary>
public abstract class Collider : SwitchableComponent, ILayerListener
{
    bool _isTrigger;
    PhysicMaterial? _material;

    // The world's bookkeeping; a copy starts without any of it.
    internal PhysicsWorld? _world;
    internal bool _inWorld;
    internal bool _dirty;
    internal int _id;
    internal int _layer;
    internal int _queryStamp;
    internal Rigidbody? _attached;
    internal RigidBody? _staticBody;
    internal Vector3 _staticPosition;
    internal Quaternion _staticRotation;
    internal List<RigidBodyShape> _shapes = new();
    // A standing collider switched off keeps its body aside; it comes back as it was unless the geometry changed.
    internal RigidBody? _parkedBody;
    internal List<RigidBodyShape> _parkedShapes = new();
    internal Vector3 _parkedScale;
    internal int _parkedGeometry;
    internal int _geometry;

    /// <summary>A trigger reports what enters it and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>Friction and bounce; null means the default surface (friction 0.6, no bounce).</summary>
    public PhysicMaterial? material
    {
        get => _material;
        set { _material = value; GeometryChanged(); }
    }

    /// <summary>The body this collider moves with, or null when it stands still.</summary>
    public Rigidbody? attachedRigidbody
    {
        get { _world?.Flush(); return _inWorld ? _attached : null; }
    }

    /// <summary>The world box around the collider as the physics sees it.</summary>
    public Bounds bounds
    {
        get
        {
            _world?.Flush();
            if (_shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = _shapes[0].WorldBoundingBox;
            Vector3 min = box.Min.ToN(), max = box.Max.ToN();
            for (int i = 1; i < _shapes.Count; i++)
            {
                box = _shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, box.Min.ToN());
                max = Vector3.Max(max, box.Max.ToN());
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal RigidBody? Body => _attached?._body ?? _staticBody;

    /// <summary>Builds this collider's Jitter shapes at a place inside its body.</summary>
    internal abstract void BuildShapes(in ShapePlacement at, List<RigidBodyShape> into);

    /// <summary>Solid volume and its centre in the body's frame, for the automatic centre of mass; 0 when massless.</summary>
    internal abstract float Volume(in ShapePlacement at, out Vector3 centroid);

    /// <summary>A size, position or trigger change: the shapes are built again before the next step.</summary>
    protected void GeometryChanged()
    {
        _geometry++;
        _world?.MarkColliderDirty(this);
    }

    internal ColliderShape Place(RigidBodyShape shape, in ShapePlacement at, Vector3 localCenter, Quaternion turn)
    {
        var rotation = Quaternion.Normalize(at.Rotation * turn);
        return new ColliderShape(this, shape, at.Point(localCenter).ToJ(), rotation.ToJMatrix());
    }

    internal override void OnPlatformEnable()
    {
        if (Owner?._engine is { } engine) PhysicsWorld.Of(engine).AddCollider(this);
    }

    internal override void OnPlatformDisable() => _world?.RemoveCollider(this, park: true);
    internal override void OnPlatformDestroy() => _world?.RemoveCollider(this);

    void ILayerListener.OnLayerChanged()
    {
        if (Owner == null) return;
        _layer = Owner.layer;
        GeometryChanged(); // contacts kept from before must not outlive the change
    }

    protected internal override void OnCloned()
    {
        _world = null; _inWorld = false; _dirty = false; _id = 0; _queryStamp = 0;
        _attached = null; _staticBody = null;
        _shapes = new List<RigidBodyShape>();
        _parkedBody = null; _parkedShapes = new List<RigidBodyShape>();
    }

    protected static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
