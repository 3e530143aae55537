using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The stunt lot, all under one object named "Platforms" (the spawner hides it for the one car that cannot take
/// it): a kicker ramp with a landing ramp across a gap, and a raised deck with a ramp up one side and down the
/// other. Ramps are solid along their slope, so wheels climb them.
/// </summary>
public static class StuntPlatforms
{
    public const string ObjectName = "Platforms";
    const float RampWidth = 5f;
    const float DeckHeight = 3f;

    /// <summary>The lot inside <paramref name="lot"/>, standing on a surface <paramref name="floor"/> high; ramps run along z.</summary>
    public static SceneObject Build(Transform parent, Area lot, float floor, PlaceMaterials materials)
    {
        var platforms = Scenery.Group(ObjectName, parent, lot.CenterAt(floor));
        float quarter = lot.Width * 0.25f;
        // The jump: up 2 m over 9 m, a 9 m gap, and down again.
        Ramp(platforms.transform, new Vector3(-quarter, 0f, -11f), 0f, new Vector3(RampWidth, 2f, 9f), materials);
        Ramp(platforms.transform, new Vector3(-quarter, 0f, 11f), 180f, new Vector3(RampWidth, 2f, 9f), materials);
        // The deck: 3 m up, 10 m long, with a ramp at each end.
        const float deckLength = 10f, rampLength = 12f;
        Deck(platforms.transform, new Vector3(quarter, 0f, 0f), new Vector3(RampWidth + 1f, DeckHeight, deckLength), materials);
        Ramp(platforms.transform, new Vector3(quarter, 0f, -(deckLength + rampLength) * 0.5f), 0f, new Vector3(RampWidth, DeckHeight, rampLength), materials);
        Ramp(platforms.transform, new Vector3(quarter, 0f, (deckLength + rampLength) * 0.5f), 180f, new Vector3(RampWidth, DeckHeight, rampLength), materials);
        return platforms;
    }

    /// <summary>The middle of the raised deck's top, for a lot built with <see cref="Build"/>.</summary>
    public static Vector3 DeckTop(Area lot, float floor) => lot.CenterAt(floor + DeckHeight) + new Vector3(lot.Width * 0.25f, 0f, 0f);

    /// <summary>A wedge rising along its yaw from the ground at its front edge to <c>size.Y</c> at its back.</summary>
    public static SceneObject Ramp(Transform parent, Vector3 footCenter, float yawDegrees, Vector3 size, PlaceMaterials materials)
    {
        var shape = new MeshBuilder();
        shape.AddWedge(new Vector3(0f, size.Y * 0.5f, 0f), size, Palette.Concrete);
        var solid = shape.ToMesh("Ramp shape");
        var look = new MeshBuilder();
        look.AddMesh(solid, Matrix4x4.Identity);
        AddChevrons(look, size);
        var ramp = Scenery.Static("Ramp", parent, look.ToMesh("Ramp"), materials.Painted, footCenter, yawDegrees);
        ramp.AddComponent<MeshCollider>().SetMesh(solid.vertices, solid.triangles);
        return ramp;
    }

    static SceneObject Deck(Transform parent, Vector3 footCenter, Vector3 size, PlaceMaterials materials)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size,
            new FaceColors(Palette.WarningYellow, Palette.WarningYellow, Palette.Concrete, Palette.ConcreteDark, Palette.Concrete, Palette.Concrete));
        for (float z = -size.Z * 0.5f + 1f; z < size.Z * 0.5f; z += 2f)
        {
            Shapes.Panel(b, new Vector3(size.X * 0.5f + 0.01f, size.Y * 0.5f, z), new Vector2(1f, size.Y), Palette.WarningBlack, 90f);
            Shapes.Panel(b, new Vector3(-size.X * 0.5f - 0.01f, size.Y * 0.5f, z), new Vector2(1f, size.Y), Palette.WarningBlack, -90f);
        }
        var deck = Scenery.Static("Deck", parent, b.ToMesh("Deck"), materials.Painted, footCenter);
        Scenery.Solid(deck, new Vector3(0f, size.Y * 0.5f, 0f), size);
        return deck;
    }

    /// <summary>Yellow and black chevrons painted up the slope, so the ramp reads from a distance.</summary>
    static void AddChevrons(MeshBuilder b, Vector3 size)
    {
        var slope = Vector3.Normalize(new Vector3(0f, size.Y, size.Z));
        var normal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        float length = new Vector2(size.Y, size.Z).Length();
        var bottom = new Vector3(0f, 0f, -size.Z * 0.5f) + normal * 0.015f;
        for (int i = 0; i < 4; i++)
        {
            float a = length * (0.15f + i * 0.2f), c = a + length * 0.08f;
            float hx = size.X * 0.5f - 0.3f;
            var p0 = bottom + slope * a + new Vector3(-hx, 0f, 0f);
            var p1 = bottom + slope * a + new Vector3(hx, 0f, 0f);
            var p2 = bottom + slope * c + new Vector3(hx, 0f, 0f);
            var p3 = bottom + slope * c + new Vector3(-hx, 0f, 0f);
            Shapes.Quad(b, p0, p1, p2, p3, normal, i % 2 == 0 ? Palette.WarningYellow : Palette.WarningBlack);
        }
    }
}
