using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The solid earth under a place, its top at y = 0 where the streets lie, with at most one hole for a pond or a
/// pit; and the fields that run from the walls to the horizon.
/// </summary>
public static class Ground
{
    /// <summary>
    /// The layer of everything a car drives on (earth, kerbed blocks, the beds of ponds and pits): wheels stand on
    /// it like on any other, and the driving bot's rays look past it for what is in the way.
    /// </summary>
    public static int Layer => Layers.NameToLayer("Ground");

    /// <summary>Deep enough that a pit dug into it never reaches its underside.</summary>
    public const float Thickness = 12f;
    const float Beyond = 20f;
    const float Horizon = 700f;

    public static SceneObject Build(Transform? parent, float extent, Area? hole, PlaceMaterials materials, Color fields)
    {
        var ground = Scenery.Group("Ground", parent);
        var whole = new Area(-extent - Beyond, -extent - Beyond, extent + Beyond, extent + Beyond);
        var parts = hole is { } h ? whole.AroundHole(h) : [whole];
        foreach (var part in parts)
            Scenery.SolidBox("Earth", ground.transform, part.CenterAt(-Thickness * 0.5f), new Vector3(part.Width, Thickness, part.Depth)).layer = Layer;
        AddFields(ground.transform, extent, materials, fields);
        return ground;
    }

    /// <summary>Four strips of field around the walls, so the place does not float on the sky.</summary>
    static void AddFields(Transform parent, float extent, PlaceMaterials materials, Color fields)
    {
        float inner = extent, outer = Horizon;
        var strips = new[]
        {
            new Area(-outer, -outer, outer, -inner), new Area(-outer, inner, outer, outer),
            new Area(-outer, -inner, -inner, inner), new Area(inner, -inner, outer, inner),
        };
        var b = new MeshBuilder();
        foreach (var s in strips)
        {
            b.Clear();
            Shapes.Flat(b, new Vector3(0f, -0.02f, 0f), s.Size, fields);
            Scenery.Static("Fields", parent, b.ToMesh("Fields"), materials.Far, s.CenterAt(0f));
        }
    }
}
