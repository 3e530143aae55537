using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The two trees of the towns: a round leafy one and a fir.</summary>
public enum TreeKind { Leafy, Fir }

/// <summary>A tree on a solid trunk: a car that hits it stops; its crown is out of reach.</summary>
public static class Tree
{
    public static SceneObject Build(Transform parent, Vector3 position, TreeKind kind, PlaceMaterials materials, GameRandom variety)
    {
        float size = variety.Range(0.85f, 1.25f);
        var green = Palette.Pick(Palette.Foliage, variety.Range(0, 64));
        var b = new MeshBuilder();
        float trunk = (kind == TreeKind.Fir ? 1.6f : 2.4f) * size;
        b.AddCylinder(new Vector3(0f, trunk * 0.5f, 0f), 0.2f * size, trunk, Palette.Bark, segments: 7);
        if (kind == TreeKind.Fir) AddFir(b, trunk, size, green);
        else AddCrown(b, trunk, size, green, variety);
        var tree = Scenery.Static("Tree", parent, b.ToMesh("Tree"), materials.Painted, position, variety.Range(0f, 360f));
        Scenery.Solid(tree, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f * size, 3f, 0.5f * size));
        // The crown is solid too, above a car's roof: the chase camera stops in front of it instead of inside or behind it.
        if (kind == TreeKind.Fir)
        {
            float from = trunk + 0.4f * size, to = trunk + 3.8f * size;
            Scenery.Solid(tree, new Vector3(0f, (from + to) * 0.5f, 0f), new Vector3(3f * size, to - from, 3f * size));
        }
        else
        {
            var crown = tree.AddComponent<SphereCollider>();
            crown.center = new Vector3(0f, trunk + 1.3f * size, 0f);
            crown.radius = 1.9f * size;
        }
        return tree;
    }

    static void AddCrown(MeshBuilder b, float trunk, float size, Color green, GameRandom variety)
    {
        b.AddSphere(new Vector3(0f, trunk + 1.3f * size, 0f), 1.9f * size, green, 10, 6);
        for (int i = 0; i < 3; i++)
        {
            var dir = Shapes.Heading(i * 120f + variety.Range(-25f, 25f));
            b.AddSphere(new Vector3(0f, trunk + variety.Range(0.6f, 1.8f) * size, 0f) + dir * 1.1f * size, 1.25f * size,
                Palette.Shade(green, variety.Range(0.85f, 1.12f)), 8, 5);
        }
    }

    static void AddFir(MeshBuilder b, float trunk, float size, Color green)
    {
        for (int tier = 0; tier < 3; tier++)
        {
            float r = (2.1f - tier * 0.55f) * size, base0 = trunk + tier * 1.5f * size - 0.6f * size;
            Shapes.Cone(b, new Vector3(0f, base0, 0f), r, 2.6f * size, Palette.Shade(green, 0.85f + tier * 0.08f));
        }
    }
}
