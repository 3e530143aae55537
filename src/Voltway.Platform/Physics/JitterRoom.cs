using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Voltway.Platform.Physics;

/// <summary>
/// Room made ahead in Jitter's own bookkeeping. Jitter keeps, on every body, the set of its contacts and the
/// list of bodies it touches, both starting empty and growing the first time the body meets more partners at
/// once than ever before; and its world grows its contact table and makes new contact records whenever more
/// pairs touch at once than ever before. A car shoved through a crowd keeps meeting new highs for a while, and
/// every growth is garbage in the middle of play. So a new world is put through a crowd once, which leaves
/// its tables roomy and a stock of spare records and islands, and every body gets room for a crowd when it is
/// made. Jitter has no public way to ask for that room, so the lists it lives in (a body's contacts and
/// touching bodies, the world's spare islands, an island's bodies) are reached by name; if a Jitter update
/// renames them, the world logs it once and goes on without.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Contacts a moving body has room for: a car in a scrum touches four or five shapes at once.</summary>
    public const int MovingContacts = 16;
    /// <summary>Bodies a moving body has room to be touching.</summary>
    public const int MovingConnections = 8;
    /// <summary>Contacts a static body has room for (ground, walls: there are many of them, most touched rarely).</summary>
    public const int StaticContacts = 16;
    /// <summary>Bodies a spare island has room for: a scrum of cars with their loose wheels.</summary>
    public const int IslandBodies = 16;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> SpareIslandsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);

    /// <summary>
    /// Steps a crowd once and takes it away: a 4×4×4 pile of overlapping boxes touches 468 pairs at once and
    /// a row of 64 touching pairs makes as many separate islands, more of both than a busy scene has, so the
    /// world's tables keep that room and its spare contact records and islands stay for later. Then every spare
    /// island gets room for a scrum (islands merge as bodies touch, and the one that takes the others in grows).
    /// False when Jitter's island fields were not found (the crowd has still done its part).
    /// </summary>
    public static bool Prepare(World world, float dt)
    {
        const int Side = 4, Count = Side * Side * Side;
        const float Spacing = 0.9f; // boxes of 1 this close overlap every neighbour, corners too
        var pile = new List<RigidBody>(Count);
        var pairs = new List<RigidBody>(Count * 2);
        for (int i = 0; i < Count; i++)
        {
            int x = i % Side, y = i / Side % Side, z = i / (Side * Side);
            pile.Add(Box(world, new JVector(x * Spacing, y * Spacing, z * Spacing)));
            pairs.Add(Box(world, new JVector(100f + 3f * i, 0f, 0f)));
            pairs.Add(Box(world, new JVector(100f + 3f * i + Spacing, 0f, 0f)));
        }
        // Only the meeting matters, not how well it is solved: one pass keeps this a few milliseconds.
        var iterations = world.SolverIterations;
        world.SolverIterations = (1, 0);
        world.Step(dt, false);
        foreach (var body in pile) world.Remove(body);
        // Then the pairs fall asleep in one step: cars coming to rest together queue their islands the same way.
        foreach (var body in pairs) body.SetActivationState(false);
        world.Step(dt, false);
        foreach (var body in pairs) world.Remove(body);
        world.SolverIterations = iterations;
        try
        {
            foreach (var island in SpareIslandsOf(world)) BodiesOf(island).EnsureCapacity(IslandBodies);
            return true;
        }
        catch (Exception ex) when (ex is MissingFieldException or NullReferenceException)
        {
            return false;
        }
    }

    static RigidBody Box(World world, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(1f));
        body.Position = at;
        return body;
    }

    /// <summary>Makes a body's room; false when Jitter's fields were not found (nothing is changed then).</summary>
    public static bool Reserve(RigidBody body, bool moving)
    {
        try
        {
            ContactsOf(body).EnsureCapacity(moving ? MovingContacts : StaticContacts);
            if (moving)
            {
                var connections = ConnectionsOf(body);
                if (connections.Capacity < MovingConnections) connections.Capacity = MovingConnections;
            }
            return true;
        }
        catch (Exception ex) when (ex is MissingFieldException or NullReferenceException)
        {
            return false;
        }
    }

    /// <summary>How many contacts the body has room for before its set grows (tests).</summary>
    internal static int ContactRoom(RigidBody body) => ContactsOf(body).EnsureCapacity(0);
}
