using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// The colliders that no moving body carries: each stands as a static Jitter body of its own, moved when game
/// code moves its object, and parked (out of the broad phase, its shapes kept) while it is switched off, so a
/// pickup taken and laid out again or a recycled coin line makes no new body.
/// </summary>
internal sealed class StaticColliders
{
    readonly PhysicsWorld _world;
    readonly List<Collider> _statics = new();
    readonly List<RigidBodyShape> _scratch = new();

    internal StaticColliders(PhysicsWorld world) => _world = world;

    /// <summary>The standing colliders, in the order they were stood up.</summary>
    internal List<Collider> All => _statics;

    internal void Create(Collider c)
    {
        var t = c.transform;
        _scratch.Clear();
        c._shapes.Clear();
        var scale = t.lossyScale;
        var body = Unpark(c, scale);
        if (body == null)
        {
            try { c.BuildShapes(new ShapePlacement(Vector3.Zero, Quaternion.Identity, scale), _scratch); }
            catch (Exception ex) { _world.Log.Exception($"building the collider of {c.name}", ex); _scratch.Clear(); }
            if (_scratch.Count == 0) return;
            body = _world.World.CreateRigidBody();
            _world.MakeRoom(body, moving: false);
        }
        body.Tag = c;
        body.Damping = (0f, 0f);
        _world.AddShapes(body, _scratch);
        c._shapes.AddRange(_scratch);
        _scratch.Clear();
        body.MotionType = MotionType.Static;
        body.Friction = MathF.Max(0f, c.material?.dynamicFriction ?? 0.6f);
        body.Restitution = Mathf.Clamp01(c.material?.bounciness ?? 0f);
        c._staticPosition = t.position;
        c._staticRotation = t.rotation;
        body.Position = c._staticPosition.ToJ();
        body.Orientation = c._staticRotation.ToJ();
        c._staticBody = body;
        _statics.Add(c);
    }

    internal void Remove(Collider c, bool park = false)
    {
        var body = c._staticBody!;
        c._staticBody = null;
        _statics.Remove(c);
        if (_world.Disposed) { c._shapes.Clear(); return; }
        _world.ForgetShapes(body);
        body.Tag = null;
        if (park && c._parkedBody == null)
        {
            // Out of the broad phase, so nothing meets it, but the body and its shapes stay for the return. One by
            // one: Jitter's clearing of a whole list makes a set of the shapes first.
            for (int i = c._shapes.Count - 1; i >= 0; i--) body.RemoveShape(c._shapes[i], MassInertiaUpdateMode.Preserve);
            c._parkedBody = body;
            (c._parkedShapes, c._shapes) = (c._shapes, c._parkedShapes);
            c._shapes.Clear();
            c._parkedScale = c.transform.lossyScale;
            c._parkedGeometry = c._geometry;
            return;
        }
        c._shapes.Clear();
        _world.RemoveFromWorld(body);
    }

    /// <summary>The collider's parked body with its shapes put back into <see cref="_scratch"/>, when its geometry is as it was; else null.</summary>
    RigidBody? Unpark(Collider c, Vector3 scale)
    {
        var body = c._parkedBody;
        if (body == null) return null;
        // The scale is read back from a turned object's matrix, which moves in its last bits as the object turns.
        bool sameScale = Vector3.DistanceSquared(c._parkedScale, scale) <= 1e-8f * MathF.Max(1f, scale.LengthSquared());
        if (c._parkedGeometry != c._geometry || !sameScale || c._parkedShapes.Count == 0)
        {
            DropParked(c);
            return null;
        }
        c._parkedBody = null;
        foreach (var shape in c._parkedShapes)
        {
            ColliderShape.Claim(shape, c);
            _scratch.Add(shape);
        }
        c._parkedShapes.Clear();
        return body;
    }

    /// <summary>Lets go of a parked body for good: the collider is destroyed, changed, or now moves with a body.</summary>
    internal void DropParked(Collider c)
    {
        var body = c._parkedBody;
        if (body == null) return;
        c._parkedBody = null;
        c._parkedShapes.Clear();
        if (!_world.Disposed) _world.RemoveFromWorld(body);
    }

    /// <summary>Moves the static bodies whose objects game code moved since the last step.</summary>
    internal void ReadTransforms()
    {
        foreach (var c in _statics)
        {
            var t = c.transform;
            var p = t.position;
            var q = t.rotation;
            // Each of the two updates Jitter's broad phase: a piece that only moved (a road segment leaping
            // ahead, a coin line placed again) is told only that.
            if (p != c._staticPosition)
            {
                c._staticPosition = p;
                c._staticBody!.Position = p.ToJ();
            }
            if (q != c._staticRotation)
            {
                c._staticRotation = q;
                c._staticBody!.Orientation = q.ToJ();
            }
        }
    }
}
