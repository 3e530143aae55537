using System.Collections.Concurrent;

namespace Voltway.Platform.Core;

/// <summary>Runs one named operation of a behaviour; the argument is converted as a call by name converts it.</summary>
public delegate object? NamedOperation(Behaviour target, object? argument);

/// <summary>A class's own operation of that name, or null.</summary>
public delegate NamedOperation? OperationLookup(string name);

/// <summary>Points a copied component's own reference fields at the copies of what they referred to.</summary>
public delegate void FieldRemap(Component component, CloneMap map);

/// <summary>
/// What the engine reaches in game code by name: each component class's operations and copied fields, listed at
/// build time by the project's generator (every project with components references it) and registered when its
/// assembly loads. Looked up level by level, from a class to its bases; nothing here is found by reflection, so a
/// trimmed or ahead-of-time build keeps and calls exactly what the tables name.
/// </summary>
public static class MemberTables
{
    internal sealed record Operations(OperationLookup Find, string[] Names);
    internal sealed record Fields(FieldRemap Remap, string[] Names);

    // Filled once per class while assemblies load (on whichever thread first touches one), then only read.
    static readonly ConcurrentDictionary<Type, Operations> OperationTables = new();
    static readonly ConcurrentDictionary<Type, Fields> FieldTables = new();

    public static void RegisterOperations(Type type, OperationLookup find, string[] names) =>
        OperationTables[type] = new(find, names);

    public static void RegisterFields(Type type, FieldRemap remap, string[] names) =>
        FieldTables[type] = new(remap, names);

    internal static Operations OperationsOf(Type type) =>
        OperationTables.TryGetValue(type, out var t) ? t : throw Unlisted(type);

    internal static Fields FieldsOf(Type type) =>
        FieldTables.TryGetValue(type, out var t) ? t : throw Unlisted(type);

    /// <summary>Whether the generator listed the class (tests check that every component class is).</summary>
    internal static bool Lists(Type type) => FieldTables.ContainsKey(type);

    static InvalidOperationException Unlisted(Type type) => new(
        $"{type.FullName} has no generated member table: its project must reference Voltway.Generators as an analyzer");
}
