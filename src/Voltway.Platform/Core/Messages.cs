using System.Collections;

namespace Voltway.Platform.Core;

/// <summary>Named messages: every behaviour on the object that has an operation of that name runs it.</summary>
internal static class Messages
{
    public static void Send(SceneObject target, string methodName, object? argument, bool requireReceiver, bool toDescendants)
    {
        var engine = target._engine ?? Engine.Current;
        if (target.IsDestroyed) { if (requireReceiver) engine.Log.Error($"Message {methodName} sent to a destroyed object"); return; }
        // The receivers are collected first, so a receiver that adds or removes components cannot upset the walk.
        var list = engine._messageReceivers;
        int start = list.Count;
        Collect(target, list, toDescendants);
        bool received = false;
        for (int i = start; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            var entry = MethodCache.Get(b.GetType(), methodName);
            if (entry.Call == null) continue;
            received = true;
            try
            {
                var result = entry.Call(b, argument);
                if (result is IEnumerator routine && b.gameObject.activeInHierarchy) engine.Routines.Start(b, routine);
            }
            catch (Exception ex) { engine.Log.Exception($"{b.GetType().Name}.{methodName} on {target.name}", ex); }
        }
        list.RemoveRange(start, list.Count - start);
        if (!received && requireReceiver)
            engine.Log.MissingName($"Message {methodName} has no receiver on {target.name}");
    }

    /// <summary>Looks the operation up on every receiver now, so the first send during play compiles nothing.</summary>
    public static void Prepare(SceneObject target, string methodName)
    {
        foreach (var c in target._components)
            if (c is Behaviour b && !b.IsDestroyed) MethodCache.Get(b.GetType(), methodName);
    }

    static void Collect(SceneObject o, List<Behaviour> list, bool descend)
    {
        if (!o.activeInHierarchy) return;
        foreach (var c in o._components) if (c is Behaviour b && !b.IsDestroyed) list.Add(b);
        if (!descend) return;
        foreach (var child in o.transform._children) Collect(child.gameObject, list, true);
    }
}
