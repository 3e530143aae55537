using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// "LightShaft": the beam a night car's head lamp throws, a pale cone opening forward along +z from the lamp,
/// brightest at the glass and fading to nothing at its far rim. Unlit and see-through, drawn inside and out so
/// it shows from the chase camera behind the car.
/// </summary>
public static class LightShaftTemplate
{
    public const string Path = "LightShaft";
    public const float Length = 9f;
    public const float Radius = 2.2f;

    public static SceneObject Build()
    {
        var assets = CarAssets.For(Engine.Current);
        var shaft = SceneObject.CreateTemplate(Path);
        shaft.AddComponent<MeshFilter>().sharedMesh = assets.LightShaftMesh;
        shaft.AddComponent<MeshRenderer>().sharedMaterial = assets.LightShaftMaterial;
        return shaft;
    }

    public static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var glow = new Color(1f, 0.95f, 0.8f);
        CarShapes.Cone(b, Vector3.Zero, new Vector3(0f, 0f, Length), Radius, glow.WithAlpha(0.28f), glow.WithAlpha(0f), 20, inside: true);
        return b.ToMesh("Light shaft");
    }
}
