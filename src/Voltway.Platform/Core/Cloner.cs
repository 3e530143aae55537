using System.Collections.Concurrent;
using System.Numerics;

namespace Voltway.Platform.Core;

/// <summary>
/// Deep copies of object hierarchies. Components are copied field by field; their generated field tables point
/// references to objects and components inside the copied hierarchy at their copies (references outside stay),
/// copy arrays and lists so the copy can change them alone and share other objects (meshes, materials, clips).
/// Event subscriptions are not copied.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldRemap[]> Plans = new();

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
        var copies = new CloneMap(map);
        foreach (var remap in RemapsFor(c.GetType())) remap(c, copies);
    }

    /// <summary>The generated field tables of a class and its bases up to <see cref="Component"/>, gathered once per class.</summary>
    static FieldRemap[] RemapsFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var levels = new List<FieldRemap>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType) levels.Add(MemberTables.FieldsOf(x).Remap);
        return levels.ToArray();
    });
}
