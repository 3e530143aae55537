/*
 * Each mesh method fills a new MeshBuilder with one shape at the origin and turns it into a named
 * mesh, while CreateObject puts a finished mesh and a material on a new object.
 */
using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>Ready-made meshes centred on the origin, and objects that show them.</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        var b = new MeshBuilder();
        // Without a colour the vertices are white, which leaves a material's colour unchanged
        // where the two are multiplied, as when StaticBatch merges meshes.
        b.AddBox(Vector3.Zero, size, color ?? Color.white);
        return b.ToMesh(name);
    }

    public static Mesh Cylinder(float radius, float height, Axis axis = Axis.Y, int segments = 16, Color? color = null, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        // AddCylinder takes the colour before the axis and segments, the reverse of this method's
        // own parameter order.
        b.AddCylinder(Vector3.Zero, radius, height, color ?? Color.white, axis, segments);
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int segments = 16, int rings = 8, Color? color = null, string name = "Sphere")
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, color ?? Color.white, segments, rings);
        return b.ToMesh(name);
    }

    public static Mesh Plane(Vector2 size, int subdivisionsX = 1, int subdivisionsZ = 1, Color? color = null, string name = "Plane")
    {
        var b = new MeshBuilder();
        b.AddPlane(Vector3.Zero, size, color ?? Color.white, subdivisionsX, subdivisionsZ);
        return b.ToMesh(name);
    }

    public static Mesh Wedge(Vector3 size, Color? color = null, string name = "Wedge")
    {
        var b = new MeshBuilder();
        b.AddWedge(Vector3.Zero, size, color ?? Color.white);
        return b.ToMesh(name);
    }

    /// <summary>A new object in the running scene that shows <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject CreateObject(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var o = new SceneObject(name);
        // With no parent, SetParent is not called and the object stays where its constructor left
        // it.
        if (parent != null) o.transform.SetParent(parent, false);
        // The mesh is assigned before the renderer exists, but the material only after it has been
        // added.
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }
}
