/*
 * Builds the small scenes that physics tests start from and records the contact calls those scenes
 * produce. The builders spawn an object in the caller's world, place it and then add its collider.
 * A ball also gets a body and is returned as that body, while ground and boxes stay without one
 * until a caller adds a Rigidbody. A ContactLog sits on an object under test, fills while the
 * world steps, and is searched afterwards by text.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

/// <summary>Scenery and probes shared by the physics tests.</summary>
public static class PhysicsKit
{
    /// <summary>A flat static ground whose top is at y = 0, as a box or as two triangles.</summary>
    public static SceneObject Ground(TestWorld w, float half = 500f, bool mesh = false, int layer = 0)
    {
        var g = w.Spawn("Ground");
        g.layer = layer;
        if (mesh)
        {
            // Clockwise seen from above in the game's axes: the faces look up.
            var m = g.AddComponent<MeshCollider>();
            m.SetMesh([new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)], [0, 1, 2, 0, 2, 3]);
        }
        else
        {
            // The box is 1 thick and centred half a unit down, so its top is at -0.5 + 0.5 = 0,
            // level with the mesh variant.
            g.transform.position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().size = new Vector3(2 * half, 1, 2 * half);
        }
        return g;
    }

    public static Rigidbody Ball(TestWorld w, string name, Vector3 at, float radius = 0.5f, float mass = 1f, bool gravity = true)
    {
        var o = w.Spawn(name);
        o.transform.position = at;
        o.AddComponent<SphereCollider>().radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    public static SceneObject Box(TestWorld w, string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = w.Spawn(name);
        o.layer = layer;
        o.transform.position = at;
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return o;
    }
}

/// <summary>Writes every trigger and collision call it hears, as "Moment:other".</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Minus one means no impact yet. A squared speed cannot be negative, so the first impact
    /// recorded ends that state and later ones leave the three values alone.
    /// </summary>
    public float firstImpactSpeedSquared = -1f;
    public Vector3 firstContactNormal;
    public int firstContactCount;

    protected internal override void OnTriggerEnter(Collider other) => calls.Add("TriggerEnter:" + other.name);
    protected internal override void OnTriggerStay(Collider other) => calls.Add("TriggerStay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => calls.Add("TriggerExit:" + other.name);

    protected internal override void OnCollisionEnter(Collision c)
    {
        calls.Add("CollisionEnter:" + c.collider.name);
        if (firstImpactSpeedSquared < 0f)
        {
            firstImpactSpeedSquared = c.relativeVelocity.LengthSquared();
            firstContactCount = c.contactCount;
            // Without contact points the normal stays zero, and a later impact does not fill it
            // in.
            if (c.contactCount > 0) firstContactNormal = c.GetContact(0).normal;
        }
    }

    protected internal override void OnCollisionStay(Collision c) => calls.Add("CollisionStay:" + c.collider.name);
    protected internal override void OnCollisionExit(Collision c) => calls.Add("CollisionExit:" + c.collider.name);

    /// <summary>
    /// The whole text must match, moment and name together, as in "CollisionEnter:Ground".
    /// </summary>
    public int Count(string call) => calls.Count(c => c == call);
}
