/*
 * Turns a Rigidbody and its attached colliders into one Jitter body whose origin is the centre of
 * mass, not the transform's position. Rebuild settles that centre first because Placement measures
 * every collider from it, then gives the shapes to the world and sets mass, surface and pose. The
 * caller's scratch list carries the shapes from the collider loop to SetMassProperties. Velocity
 * is read before the old shapes are released and written back last, for a non-kinematic body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// Puts a body together in the physics world from its colliders: the centre of mass, every collider's shapes
/// placed around it, mass and inertia shared by volume, the surface, the frozen axes; the motion carried over.
/// </summary>
internal static class BodyAssembly
{
    /// <summary>Builds (or rebuilds) the Jitter body from the attached colliders, around the centre of mass.</summary>
    public static void Rebuild(Rigidbody b, PhysicsWorld world, List<RigidBodyShape> scratch)
    {
        var t = b.transform;
        var pos = t.position;
        var rot = t.rotation;
        var inverse = Quaternion.Conjugate(rot);
        // Spare velocities count only while there is no Jitter body; an existing body's own motion
        // replaces them below.
        Vector3 v = b._spareVelocity, w = b._spareAngularVelocity;
        if (b._body == null)
        {
            b._body = world.CreateBody(b);
        }
        else
        {
            v = b._body.Velocity.ToN(); w = b._body.AngularVelocity.ToN();
            world.ReleaseShapes(b._body);
        }
        b._spareVelocity = b._spareAngularVelocity = Vector3.Zero;

        // The body's origin is its centre of mass: find it, then place every collider around it.
        Vector3 oldCom = b._com;
        if (b._centerOfMassSet) b._com = b._centerOfMass;
        else
        {
            // Volume-weighted mean of the centroids, in body axes from the transform's position:
            // volumes 1 at x = 0 and 3 at x = 2 give 6 / 4 = 1.5. With no solid volume the centre
            // falls back to the transform's position.
            float volume = 0f; Vector3 sum = Vector3.Zero;
            foreach (var c in b._colliders)
            {
                if (c.isTrigger) continue;
                float cv = c.Volume(Placement(c, pos, inverse, Vector3.Zero), out var centroid);
                volume += cv; sum += centroid * cv;
            }
            b._com = volume > 1e-9f ? sum / volume : Vector3.Zero;
            b._autoCom = b._com;
        }

        scratch.Clear();
        foreach (var c in b._colliders)
        {
            // Marks where this collider's shapes begin in the shared list, so it records only its
            // own.
            int first = scratch.Count;
            c._shapes.Clear();
            c.BuildShapes(Placement(c, pos, inverse, b._com), scratch);
            for (int i = first; i < scratch.Count; i++) c._shapes.Add(scratch[i]);
        }
        world.AddShapes(b._body, scratch);
        SetMassProperties(b, scratch);

        b._body.MotionType = b._isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b._body.AffectedByGravity = b._useGravity;
        b._body.AllowedMotion = AllowedMotion(b._constraints);
        ApplySurface(b);
        // Adds the rotated centre back, because the shapes were placed relative to it.
        b._body.Position = (pos + Vector3.Transform(b._com, rot)).ToJ();
        b._body.Orientation = rot.ToJ();
        // Velocity is that of the centre of mass, so moving the centre by r adds w × r: spin (0,
        // 2, 0) and a shift of (1, 0, 0) add (0, 0, -2).
        if (!b._isKinematic)
        {
            // Keep the material's motion when the balance point moves.
            v += Vector3.Cross(w, Vector3.Transform(b._com - oldCom, rot));
            b._body.Velocity = v.ToJ();
            b._body.AngularVelocity = w.ToJ();
        }
        b._lastPosition = t.position;
        b._lastRotation = t.rotation;
    }

    static ShapePlacement Placement(Collider c, Vector3 bodyPosition, Quaternion inverseRotation, Vector3 com)
    {
        var ct = c.transform;
        return new ShapePlacement(
            Vector3.Transform(ct.position - bodyPosition, inverseRotation) - com,
            Quaternion.Normalize(inverseRotation * ct.rotation),
            ct.lossyScale);
    }

    static void SetMassProperties(Rigidbody b, List<RigidBodyShape> shapes)
    {
        // Solid shapes share the mass by volume; triggers and triangles weigh nothing.
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var s in shapes)
        {
            if (s is not ColliderShape { Owner.isTrigger: false }) continue;
            s.CalculateMassInertia(out var si, out _, out float sv);
            // The negated test also rejects NaN, which would spoil both sums.
            if (!(sv > 0f) || !float.IsFinite(sv)) continue;
            inertia += si;
            volume += sv;
        }
        // Rescales the summed inertia to the body's mass: mass 10 over volume 4 multiplies it by
        // 2.5. A flat or empty sum cannot be inverted, so a plain diagonal replaces it.
        if (volume > 1e-9f && inertia.Determinant() > 1e-20f) inertia *= b._mass / volume;
        else inertia = JSymmetricMatrix.Identity * b._mass;
        b._body!.SetMassInertia(inertia, b._mass, false);
    }

    static void ApplySurface(Rigidbody b)
    {
        PhysicMaterial? m = null;
        // The first solid collider with a material decides for the whole body, so list order
        // matters.
        foreach (var c in b._colliders) if (!c.isTrigger && c.material != null) { m = c.material; break; }
        b._body!.Friction = MathF.Max(0f, m?.dynamicFriction ?? 0.6f);
        b._body.Restitution = Mathf.Clamp01(m?.bounciness ?? 0f);
    }

    public static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
