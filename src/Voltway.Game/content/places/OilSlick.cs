using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>A dark, glossy puddle of oil on the road over a trigger: a car that drives in spins out (see <see cref="Oil"/>).</summary>
public static class OilSlick
{
    public static SceneObject Build(Transform parent, Vector3 onRoad, float radius, PlaceMaterials materials, int seed)
    {
        var b = new MeshBuilder();
        var middle = Color.FromHex("#0E0F14");
        Shapes.Blob(b, new Vector3(0f, 0.02f, 0f), radius, 0.25f, middle, Color.FromHex("#1B1D26"), seed);
        // A sheen of colour where the light catches the film.
        Shapes.Blob(b, new Vector3(radius * 0.2f, 0.024f, -radius * 0.15f), radius * 0.45f, 0.3f, Color.FromHex("#2A2F4A"), Color.FromHex("#3B2E46"), seed + 1, 12);
        Shapes.Blob(b, new Vector3(-radius * 0.3f, 0.026f, radius * 0.25f), radius * 0.2f, 0.3f, Color.FromHex("#5A6D8A"), Color.FromHex("#2C3A33"), seed + 2, 10);
        var slick = Scenery.Static("Oil Slick", parent, b.ToMesh("Oil slick"), materials.Oil, onRoad);
        Scenery.Trigger(slick, new Vector3(0f, 0.75f, 0f), new Vector3(radius * 1.6f, 1.5f, radius * 1.6f));
        slick.AddComponent<Oil>();
        return slick;
    }
}
