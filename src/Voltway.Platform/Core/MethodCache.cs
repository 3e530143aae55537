using System.Collections.Concurrent;

namespace Voltway.Platform.Core;

/// <summary>
/// Calls a behaviour's operation by name (messages, delayed calls, routines started by name, button bindings).
/// The name is looked up once per class in the generated member tables, from the class itself towards
/// <see cref="Behaviour"/>, so a call allocates nothing beyond its argument.
/// </summary>
internal static class MethodCache
{
    internal sealed class Entry(NamedOperation? call)
    {
        public readonly NamedOperation? Call = call;
    }

    static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();
    static readonly Entry Missing = new(null);

    public static Entry Get(Type type, string name) => Cache.GetOrAdd((type, name), static k => Build(k.Item1, k.Item2));

    public static bool Has(Type type, string name) => Get(type, name).Call != null;

    /// <summary>Runs the operation; <paramref name="found"/> tells whether the type has it.</summary>
    public static object? Invoke(Behaviour target, string name, object? argument, out bool found)
    {
        var e = Get(target.GetType(), name);
        found = e.Call != null;
        return e.Call?.Invoke(target, argument);
    }

    static Entry Build(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            if (MemberTables.OperationsOf(t).Find(name) is { } call) return new Entry(call);
        return Missing;
    }
}
