using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A block raised a kerb's height above the streets: a pavement round its edge, kerb stones along the street,
/// and grass, paving or gravel inside. Cars can mount the kerb; a pond or a pit may cut a hole through it.
/// </summary>
public static class BlockSlab
{
    /// <summary>The kerb's height: a car bumps up it without being stopped.</summary>
    public const float Height = 0.15f;
    const float KerbStone = 0.3f;

    public static SceneObject Build(Transform parent, string name, Area area, float pavementWidth, Color inside, PlaceMaterials materials, Area? hole = null)
    {
        var center = area.Center;
        var o = Scenery.Group(name, parent, new Vector3(center.X, 0f, center.Y));
        var b = new MeshBuilder();
        var local = Shift(area, center);
        var parts = hole is { } h ? local.AroundHole(Shift(h, center)) : [local];
        var grassArea = local.Inset(pavementWidth);
        foreach (var part in parts)
        {
            var c = part.CenterAt(Height * 0.5f);
            AddSides(b, part);
            Scenery.Solid(o, c, new Vector3(part.Width, Height, part.Depth));
            // The top in two colours side by side, so no pixel is drawn twice.
            var inner = part.Intersect(grassArea);
            if (inner.IsEmpty) Shapes.Flat(b, part.CenterAt(Height), part.Size, Palette.Pavement);
            else
            {
                Shapes.Flat(b, inner.CenterAt(Height), inner.Size, inside);
                foreach (var paved in part.AroundHole(inner)) Shapes.Flat(b, paved.CenterAt(Height), paved.Size, Palette.Pavement);
            }
        }
        AddKerbStones(b, local);
        o.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = materials.Painted;
        r.isStatic = true;
        return o;
    }

    /// <summary>The kerb faces of a slab piece; its underside lies on the ground and is never seen.</summary>
    static void AddSides(MeshBuilder b, Area a)
    {
        float h = Height;
        Shapes.Quad(b, new(a.MinX, 0f, a.MinZ), new(a.MaxX, 0f, a.MinZ), new(a.MaxX, h, a.MinZ), new(a.MinX, h, a.MinZ), -Vector3.UnitZ, Palette.Kerb);
        Shapes.Quad(b, new(a.MinX, 0f, a.MaxZ), new(a.MaxX, 0f, a.MaxZ), new(a.MaxX, h, a.MaxZ), new(a.MinX, h, a.MaxZ), Vector3.UnitZ, Palette.Kerb);
        Shapes.Quad(b, new(a.MinX, 0f, a.MinZ), new(a.MinX, 0f, a.MaxZ), new(a.MinX, h, a.MaxZ), new(a.MinX, h, a.MinZ), -Vector3.UnitX, Palette.Kerb);
        Shapes.Quad(b, new(a.MaxX, 0f, a.MinZ), new(a.MaxX, 0f, a.MaxZ), new(a.MaxX, h, a.MaxZ), new(a.MaxX, h, a.MinZ), Vector3.UnitX, Palette.Kerb);
    }

    static void AddKerbStones(MeshBuilder b, Area a)
    {
        float y = Height + 0.003f, k = KerbStone * 0.5f;
        Shapes.Flat(b, new Vector3(a.Center.X, y, a.MinZ + k), new Vector2(a.Width, KerbStone), Palette.Kerb);
        Shapes.Flat(b, new Vector3(a.Center.X, y, a.MaxZ - k), new Vector2(a.Width, KerbStone), Palette.Kerb);
        Shapes.Flat(b, new Vector3(a.MinX + k, y, a.Center.Y), new Vector2(KerbStone, a.Depth - 2f * KerbStone), Palette.Kerb);
        Shapes.Flat(b, new Vector3(a.MaxX - k, y, a.Center.Y), new Vector2(KerbStone, a.Depth - 2f * KerbStone), Palette.Kerb);
    }

    static Area Shift(Area a, Vector2 by) => new(a.MinX - by.X, a.MinZ - by.Y, a.MaxX - by.X, a.MaxZ - by.Y);
}
