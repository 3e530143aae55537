using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Voltway.Platform.Core;

/// <summary>
/// Deep copies of object hierarchies. Components are copied field by field; references to objects and
/// components inside the copied hierarchy point to their copies, references outside stay; arrays and lists
/// are copied so the copy can change them alone; other objects (meshes, materials, clips) are shared.
/// Event subscriptions are not copied.
/// </summary>
internal static class Cloner
{
    enum FieldKind { Reference, Array, List, Delegate }

    sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();

    /// <summary>
    /// The map from originals to copies and the list of new objects, kept by the engine between copies: a load
    /// copies hundreds of objects, and growing these afresh for each one was a large share of what it allocated.
    /// A copy made while another is waking (an Awake that copies) takes a second one.
    /// </summary>
    internal sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<SceneObject> Created = new();
    }

    public static SceneObject Clone(SceneObject original, Engine engine, Transform? parent, Vector3 position, Quaternion rotation, bool worldPose)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy the destroyed object {original.name}");
        var scratch = engine._cloneScratch.Count > 0 ? engine._cloneScratch.Pop() : new Scratch();
        var map = scratch.Map;
        var created = scratch.Created;
        try
        {
            // The copy is built outside the live scene first, so no component wakes before all references are fixed.
            var copy = CopyTree(original, map, created);
            copy.name = original.name + "(Clone)";

            foreach (var o in created)
                foreach (var c in o._components)
                    if (c is not Transform) Remap(c, map);
            map.Clear();

            copy.transform.SetParent(parent, false);
            if (worldPose) copy.transform.SetPositionAndRotation(position, rotation);

            foreach (var o in created) Adopt(o, engine);
            if (engine._buildingScene == 0) engine.AwakeObjects(created);
            return copy;
        }
        finally
        {
            map.Clear();
            created.Clear();
            engine._cloneScratch.Push(scratch);
        }
    }

    static void Adopt(SceneObject o, Engine engine)
    {
        bool building = engine._buildingScene > 0;
        engine._buildingScene++; // register without waking; AwakeObjects wakes them in order
        try { engine.Register(o); }
        finally { engine._buildingScene--; }
        if (building) o._awakened = false;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map, List<SceneObject> created)
    {
        var dst = new SceneObject(src.name, null) { tag = src.tag };
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.CopyLocalFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        created.Add(dst);
        foreach (var c in src._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.OnCloned();
            cc.Attach(dst);
            dst._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform._children)
        {
            var cd = CopyTree(child.gameObject, map, created);
            cd.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(c.GetType()))
        {
            var f = plan.Field;
            var value = f.GetValue(c);
            if (value == null) continue;
            switch (plan.Kind)
            {
                case FieldKind.Delegate:
                    f.SetValue(c, null);
                    break;
                case FieldKind.Reference:
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
                    break;
                case FieldKind.Array:
                    var arr = (Array)((Array)value).Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < arr.Length; i++)
                            if (arr.GetValue(i) is { } e && map.TryGetValue(e, out var me)) arr.SetValue(me, i);
                    f.SetValue(c, arr);
                    break;
                case FieldKind.List:
                    var src = (IList)value;
                    var list = MakeList(value.GetType(), src.Count);
                    for (int i = 0; i < src.Count; i++)
                    {
                        var e = src[i];
                        list.Add(e != null && map.TryGetValue(e, out var ml) ? ml : e);
                    }
                    f.SetValue(c, list);
                    break;
            }
        }
    }

    /// <summary>A new list of that type with room for <paramref name="capacity"/>, made by a constructor call compiled once per type.</summary>
    static IList MakeList(Type listType, int capacity) => ListMakers.GetOrAdd(listType, static t =>
    {
        var count = Expression.Parameter(typeof(int), "capacity");
        var ctor = t.GetConstructor([typeof(int)]);
        Expression made = ctor != null ? Expression.New(ctor, count) : Expression.New(t);
        return Expression.Lambda<Func<int, IList>>(Expression.Convert(made, typeof(IList)), count).Compile();
    })(capacity);

    static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(flags))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string)) continue;
                if (typeof(Delegate).IsAssignableFrom(ft)) plans.Add(new(f, FieldKind.Delegate));
                else if (ft.IsArray) plans.Add(new(f, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) plans.Add(new(f, FieldKind.List));
                else plans.Add(new(f, FieldKind.Reference));
            }
        }
        return plans.ToArray();
    });
}
