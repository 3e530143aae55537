using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// What the car templates of one engine share: the materials, the head-lamp flare, and every body and wheel
/// mesh already built, so two cars of the same shape and colours hold one set of meshes between them.
/// </summary>
public sealed class CarAssets : IEngineModule
{
    /// <summary>Vertex colours carry the paint, so one lit white material serves every body.</summary>
    public readonly Material Body = new(Color.white, "Car body");
    public readonly Material HeadLampGlow = new(Color.white, "Head lamp glass") { emission = new Color(0.85f, 0.82f, 0.7f) };
    public readonly Material TailLampGlow = new(Color.white, "Tail lamp glass") { emission = new Color(0.55f, 0.04f, 0.03f) };
    /// <summary>Light-bar lenses keep their own colours whatever the light.</summary>
    public readonly Material BeaconGlass = new(Color.white, "Light bar glass", RenderMode.Unlit);
    public readonly Material Wheel = new(Color.white, "Wheel");
    public readonly Flare HeadLampFlare = Flare.Glow("Head lamp flare", new Color(1f, 0.95f, 0.82f));
    /// <summary>Unlit and blended: a beam's vertex alpha fades it out along its length.</summary>
    public readonly Material LightShaftMaterial = new(Color.white, "Light shaft", RenderMode.Unlit);

    Mesh? _lightShaft;
    public Mesh LightShaftMesh => _lightShaft ??= LightShaftTemplate.BuildMesh();

    readonly Dictionary<BodyKey, CarBodyModel> _bodies = new();
    readonly Dictionary<(float radius, float width, Color rim, bool knobbly), Mesh> _wheels = new();

    public static CarAssets For(Engine engine) => engine.GetOrAddModule(static _ => new CarAssets());

    public int BodyCount => _bodies.Count;
    public int WheelCount => _wheels.Count;

    /// <summary>The body drawn for this catalogue entry, drawn now if no car of the same shape and colours asked before.</summary>
    public CarBodyModel BodyFor(CarEntry entry)
    {
        var key = new BodyKey(entry.Kind, entry.Paint, entry.Trim, entry.Length, entry.Width, entry.Height, entry.WheelRadius, entry.Doors);
        if (_bodies.TryGetValue(key, out var model)) return model;
        model = CarModelBuilder.Draw(entry, this);
        _bodies[key] = model;
        return model;
    }

    public Mesh WheelFor(float radius, float width, Color rim, bool knobbly)
    {
        var key = (radius, width, rim, knobbly);
        if (_wheels.TryGetValue(key, out var mesh)) return mesh;
        mesh = WheelModel.Build(radius, width, rim, knobbly);
        _wheels[key] = mesh;
        return mesh;
    }

    readonly record struct BodyKey(BodyKind Kind, Color Paint, Color Trim, float Length, float Width, float Height, float WheelRadius, bool Doors);
}
