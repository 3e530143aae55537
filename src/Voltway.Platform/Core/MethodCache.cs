using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Voltway.Platform.Core;

/// <summary>
/// Calls a behaviour's operation by name (messages, delayed calls, routines started by name). The look-up is
/// done once per type and name and compiled into a delegate, so a call allocates nothing beyond its argument.
/// </summary>
internal static class MethodCache
{
    internal sealed class Entry(Func<Behaviour, object?, object?>? call, Type? parameterType)
    {
        public readonly Func<Behaviour, object?, object?>? Call = call;
        public readonly Type? ParameterType = parameterType;
    }

    static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();
    static readonly Entry Missing = new(null, null);

    public static Entry Get(Type type, string name) => Cache.GetOrAdd((type, name), static k => Build(k.Item1, k.Item2));

    /// <summary>Runs the operation; <paramref name="found"/> tells whether the type has it.</summary>
    public static object? Invoke(Behaviour target, string name, object? argument, out bool found)
    {
        var e = Get(target.GetType(), name);
        found = e.Call != null;
        return e.Call?.Invoke(target, argument);
    }

    static Entry Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n > 1) continue;
                if (best == null || n < best.GetParameters().Length) best = m;
            }
            if (best != null) return Compile(type, best);
        }
        return Missing;
    }

    static Entry Compile(Type type, MethodInfo m)
    {
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var arg = Expression.Parameter(typeof(object), "arg");
        var target = Expression.Convert(self, m.DeclaringType!);
        var ps = m.GetParameters();
        Type? pType = ps.Length == 1 ? ps[0].ParameterType : null;
        Expression call = ps.Length == 0
            ? Expression.Call(target, m)
            : Expression.Call(target, m, ConvertArgument(arg, pType!));
        Expression body = m.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        var lambda = Expression.Lambda<Func<Behaviour, object?, object?>>(body, self, arg);
        return new Entry(lambda.Compile(), pType);
    }

    // A missing argument passed to a value-type parameter becomes that type's default, as a message without value would.
    static Expression ConvertArgument(ParameterExpression arg, Type pType)
    {
        if (!pType.IsValueType) return Expression.Convert(arg, pType);
        return Expression.Condition(Expression.Equal(arg, Expression.Constant(null)),
            Expression.Default(pType), Expression.Unbox(arg, pType));
    }
}
