using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Arena;

/// <summary>
/// The computer cars of the arena: catalogue cars on the same wheels and controller as the player's, tagged
/// "AI", with a computer driver and a floating name tag. Registered as templates under "ArenaCars/" + the
/// catalogue name; each is built the first time the arena asks for it.
/// </summary>
public static class ArenaCars
{
    public const string TemplatePrefix = "ArenaCars/";
    public const string NameTagName = "Name Tag";
    const float TagHeightOverRoof = 1.3f;

    /// <summary>The opponents, each a different car of the catalogue, with the names the board shows.</summary>
    public static readonly (int CarIndex, string DisplayName)[] Opponents =
    [
        (2, "SARGE"), (6, "CRUSHER"), (28, "BLAZE"), (45, "MUDDY"), (51, "TANK"), (0, "VIPER"), (33, "GRANNY"),
    ];

    public static void Register(Engine engine)
    {
        foreach (var (carIndex, displayName) in Opponents)
        {
            var spec = CarCatalogue.All[carIndex];
            engine.Templates.Register(TemplatePrefix + spec.Name, () => Build(spec, displayName));
        }
    }

    public static string TemplatePath(int carIndex) => TemplatePrefix + CarCatalogue.All[carIndex].Name;

    static SceneObject Build(CarEntry spec, string displayName)
    {
        var root = CarTemplateBuilder.Build(spec);
        root.tag = ArenaHandler.ComputerTag;
        if (root.GetComponent<VehicleController>() is { } controller) controller.showDashboard = false;
        var driver = root.AddComponent<AIDriver>();
        driver.displayName = displayName;
        FitSenses(driver);
        AddNameTag(root, spec, displayName);
        return root;
    }

    /// <summary>What the driver's rays take for walls and for ground: cars are neither (they are for ramming), nor are pickups.</summary>
    public static void FitSenses(AIDriver driver)
    {
        int cars = Layers.GetMask(CarTemplateBuilder.VehicleLayer, "Player", "TrafficCar");
        driver.obstacleLayers = Physics.DefaultRaycastLayers & ~cars & ~Layers.GetMask("Ground", "Pickup", "UI", "TransparentFX", "Water");
        driver.groundLayers = Physics.DefaultRaycastLayers & ~cars & ~Layers.GetMask("Pickup", "UI", "TransparentFX");
    }

    /// <summary>The car's name in block letters on a dark plate over its roof, turned toward the camera by its <see cref="AINameTag"/>.</summary>
    static void AddNameTag(SceneObject root, CarEntry spec, string displayName)
    {
        var tag = SceneObject.CreateTemplate(NameTagName);
        tag.transform.SetParent(root.transform, false);
        tag.transform.localPosition = new Vector3(0f, spec.Height + TagHeightOverRoof, 0f);
        const float block = 0.16f;
        var b = new MeshBuilder();
        float width = BlockLetters.WidthInBlocks(displayName) * block;
        b.AddBox(new Vector3(0f, 0f, -0.03f), new Vector3(width + 0.4f, 5f * block + 0.3f, 0.04f), new Color(0.08f, 0.09f, 0.12f, 0.85f));
        BlockLetters.Add(b, displayName, block, 0.05f, Color.white);
        tag.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Name tag " + displayName);
        tag.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Name tag", RenderMode.Unlit);
        tag.AddComponent<AINameTag>();
    }
}
