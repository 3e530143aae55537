using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// Makes the objects the scenery is built of: groups, static drawn pieces (merged by the renderer), and the
/// solid boxes and trigger volumes cars meet.
/// </summary>
public static class Scenery
{
    /// <summary>An empty object to hold a part of the place ("Houses", "Street lamps").</summary>
    public static SceneObject Group(string name, Transform? parent = null, Vector3 position = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent, false);
        o.transform.localPosition = position;
        return o;
    }

    /// <summary>A piece that never moves: its renderer is static, so it is merged with its neighbours of the same material.</summary>
    public static SceneObject Static(string name, Transform? parent, Mesh mesh, Material material, Vector3 position = default, float yawDegrees = 0f)
    {
        var o = Group(name, parent, position);
        if (yawDegrees != 0f) o.transform.localRotation = Rotation.Euler(0f, yawDegrees, 0f);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.isStatic = true;
        return o;
    }

    /// <summary>Builds a mesh with <paramref name="shape"/> and shows it as a static piece.</summary>
    public static SceneObject Static(string name, Transform? parent, Material material, Vector3 position, float yawDegrees, Action<MeshBuilder> shape)
    {
        var b = new MeshBuilder();
        shape(b);
        return Static(name, parent, b.ToMesh(name), material, position, yawDegrees);
    }

    /// <summary>A piece that moves or is switched on and off often (pickups, boxes): drawn on its own.</summary>
    public static SceneObject Moving(string name, Transform? parent, Mesh mesh, Material material, Vector3 position = default)
    {
        var o = Group(name, parent, position);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }

    /// <summary>A solid box on an object, in its local units.</summary>
    public static BoxCollider Solid(SceneObject o, Vector3 center, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        return c;
    }

    /// <summary>A solid box of its own (no drawing): a wall's core, the ground under a street.</summary>
    public static SceneObject SolidBox(string name, Transform? parent, Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var o = Group(name, parent, center);
        if (yawDegrees != 0f) o.transform.localRotation = Rotation.Euler(0f, yawDegrees, 0f);
        Solid(o, Vector3.Zero, size);
        return o;
    }

    /// <summary>A trigger box on an object: it reports what enters and stops nothing.</summary>
    public static BoxCollider Trigger(SceneObject o, Vector3 center, Vector3 size)
    {
        var c = Solid(o, center, size);
        c.isTrigger = true;
        return c;
    }
}
