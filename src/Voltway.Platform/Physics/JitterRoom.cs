using System.Diagnostics.CodeAnalysis;
using System.Reflection;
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    static extern ref Stack<(Island Island, bool RaiseEvent)> FallingAsleepOf(World world);

    /// <summary>Islands the world has room to send to sleep in one step (a pile of boxes settling piece by piece).</summary>
    public const int SleepingIslands = 64;

    /// <summary>The shards of the world's contact table (its class is internal to Jitter, so it is reached by reflection); null when not found.</summary>
    [DynamicDependency("dictionaries", "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the shards' field is kept by the dependency above")]
    static Dictionary<ArbiterKey, Arbiter>[]? ShardsOf(World world)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic;
        var table = typeof(World).GetField("arbiters", Flags)?.GetValue(world);
        return table?.GetType().GetField("dictionaries", Flags)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[];
    }

    /// <summary>
    /// Contacts each shard of the world's contact table has room for. Jitter spreads contacts over shards by the
    /// ids of the two bodies, and the ids count every body the process ever made, so which shard fills up first
    /// changes from run to run: each shard gets room for a crowd of its own.
    /// </summary>
    public const int ContactsPerShard = 128;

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
        // Then the pile flies apart at once: every one of its contacts breaks in the same step, which gives the
        // world's list of broken contacts its room (boxes bouncing off a pile break several contacts a step).
        for (int i = 0; i < pile.Count; i++) pile[i].Position = new JVector(-1000f - 10f * i, 0f, 0f);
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
            FallingAsleepOf(world).EnsureCapacity(SleepingIslands);
            var shards = ShardsOf(world);
            if (shards == null) return false;
            foreach (var shard in shards) shard.EnsureCapacity(ContactsPerShard);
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

    /// <summary>Bodies the island search has room to visit, per side, on a thread.</summary>
    public const int SearchRoom = 256;
    /// <summary>Depth of the tree walk a query keeps room for, on a thread.</summary>
    public const int QueryDepth = 256;

    // Jitter keeps the scratch lists of its island split search and of its tree queries per thread, made and
    // grown the first time a thread needs them. A world stepped on a thread new to Jitter (a test runner's next
    // worker, a scene built on the pool) would make them in play, at the first island that breaks up.
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicFields)]
    static readonly Type? IslandHelper = Type.GetType("Jitter2.Collision.IslandHelper, Jitter2");
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicFields)]
    static readonly Type? Tree = Type.GetType("Jitter2.Collision.DynamicTree, Jitter2");

    /// <summary>
    /// Gives the calling thread Jitter's per-thread scratch lists with room for a crowd, so the steps it runs
    /// allocate nothing for them; false when Jitter's fields were not found (nothing is changed then).
    /// </summary>
    public static bool PrepareThread()
    {
        // The contact solver's working space is per thread too (tens of kilobytes, made at its first use there).
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.3f, 0f, 0f), out _, out _, out _, out _);
        const BindingFlags Flags = BindingFlags.Static | BindingFlags.NonPublic;
        var left = IslandHelper?.GetField("leftSearchQueue", Flags);
        var right = IslandHelper?.GetField("rightSearchQueue", Flags);
        var visitedLeft = IslandHelper?.GetField("visitedBodiesLeft", Flags);
        var visitedRight = IslandHelper?.GetField("visitedBodiesRight", Flags);
        var stack = Tree?.GetField("_stack", Flags);
        if (left?.FieldType != typeof(Queue<RigidBody>) || right?.FieldType != typeof(Queue<RigidBody>)
            || visitedLeft?.FieldType != typeof(List<RigidBody>) || visitedRight?.FieldType != typeof(List<RigidBody>)
            || stack?.FieldType != typeof(Stack<int>))
            return false;
        try
        {
            Prepare(left, right, visitedLeft, visitedRight, stack);
            return true;
        }
        catch (Exception ex) when (ex is NotSupportedException or FieldAccessException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static void Prepare(FieldInfo left, FieldInfo right, FieldInfo visitedLeft, FieldInfo visitedRight, FieldInfo stack)
    {
        // Set on this thread only: the fields are per thread.
        foreach (var queue in new[] { left, right })
        {
            var q = queue.GetValue(null) as Queue<RigidBody> ?? new Queue<RigidBody>(SearchRoom);
            q.EnsureCapacity(SearchRoom);
            queue.SetValue(null, q);
        }
        foreach (var visited in new[] { visitedLeft, visitedRight })
        {
            var l = visited.GetValue(null) as List<RigidBody> ?? new List<RigidBody>(SearchRoom);
            l.EnsureCapacity(SearchRoom);
            visited.SetValue(null, l);
        }
        var s = stack.GetValue(null) as Stack<int> ?? new Stack<int>(QueryDepth);
        s.EnsureCapacity(QueryDepth);
        stack.SetValue(null, s);
    }

    /// <summary>How many contacts the body has room for before its set grows (tests).</summary>
    internal static int ContactRoom(RigidBody body) => ContactsOf(body).EnsureCapacity(0);
}
