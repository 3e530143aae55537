using Jitter2.Dynamics;

namespace Voltway.Platform.Physics;

/// <summary>Two colliders that touch (or overlap, for a trigger), from their first contact to their last.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;   // the one with the smaller id
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;
    /// <summary>Enter was delivered and Exit not yet.</summary>
    public bool Touching;
    /// <summary>The last step a trigger overlap was seen.</summary>
    public int SeenStep = -1;
    /// <summary>The last step a new Jitter contact joined this pair.</summary>
    public int BegunStep = -1;
    public bool Dead;
    /// <summary>Jitter keeps one arbiter per pair of shapes: a car on a mesh road may touch several triangles.</summary>
    public readonly List<Arbiter> Arbiters = new(8);

    public static long KeyOf(Collider a, Collider b) =>
        a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;
}
