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
/// "AI", with a computer driver and a name tag over the roof. Registered as templates under "ArenaCars/" + the
/// catalogue name; each is built the first time the arena asks for it.
/// </summary>
public static class ArenaCars
{
    public const string TemplatePrefix = "ArenaCars/";
    public const string NameTagName = "Name Tag";
    const float TagHeightOverRoof = 0.6f;

    /// <summary>The opponents, each a different car of the catalogue, with the names the board shows.</summary>
    public static readonly (int CarIndex, string DisplayName)[] Opponents =
    [
        (2, "SARGE"), (6, "CRUSHER"), (28, "BLAZE"), (45, "MUDDY"), (51, "TANK"), (0, "VIPER"), (33, "GRANNY"),
    ];

    public static void Register(Engine engine)
    {
        foreach (var (carIndex, displayName) in Opponents)
        {
            var entry = CarCatalogue.All[carIndex];
            engine.Templates.Register(TemplatePath(carIndex), () => Build(entry, displayName));
        }
    }

    public static string TemplatePath(int carIndex) => TemplatePrefix + CarCatalogue.All[carIndex].Name;

    /// <summary>The opponent in paint <paramref name="livery"/> of <see cref="ArenaLiveries.Set"/>; −1 is its own paint.</summary>
    public static string TemplatePath(int carIndex, int livery) =>
        livery < 0 ? TemplatePath(carIndex) : TemplatePath(carIndex) + "/Livery " + livery;

    /// <summary>
    /// Each opponent's template for a round against the player's car <paramref name="playerCarIndex"/>. A repainted
    /// opponent's template is registered the first time a round needs it.
    /// </summary>
    public static string[] TemplatePathsAgainst(Engine engine, int playerCarIndex)
    {
        var player = CarCatalogue.All[Math.Clamp(playerCarIndex, 0, CarCatalogue.Count - 1)].Paint;
        var own = new Color[Opponents.Length];
        for (int k = 0; k < own.Length; k++) own[k] = CarCatalogue.All[Opponents[k].CarIndex].Paint;
        var liveries = ArenaLiveries.Choose(player, own);
        var paths = new string[Opponents.Length];
        for (int k = 0; k < paths.Length; k++)
        {
            var (carIndex, displayName) = Opponents[k];
            paths[k] = TemplatePath(carIndex, liveries[k]);
            if (engine.Templates.Has(paths[k])) continue;
            var repainted = CarCatalogue.All[carIndex] with { Paint = ArenaLiveries.Set[liveries[k]] };
            engine.Templates.Register(paths[k], () => Build(repainted, displayName));
        }
        return paths;
    }

    static SceneObject Build(CarEntry entry, string displayName)
    {
        var root = CarTemplateBuilder.Build(entry);
        root.tag = ArenaHandler.ComputerTag;
        if (root.GetComponent<VehicleController>() is { } controller) controller.dashboard.show = false;
        var driver = root.AddComponent<AIDriver>();
        driver.displayName = displayName;
        FitSenses(driver);
        AddNameTag(root, entry);
        return root;
    }

    /// <summary>What the driver's rays take for walls and for ground: cars are neither (they are for ramming), nor are pickups.</summary>
    public static void FitSenses(AIDriver driver)
    {
        int cars = Layers.GetMask(CarTemplateBuilder.VehicleLayer, "Player", "TrafficCar");
        driver.obstacleLayers = Physics.DefaultRaycastLayers & ~cars & ~Layers.GetMask("Ground", "Pickup", "UI", "TransparentFX", "Water");
        driver.groundLayers = Physics.DefaultRaycastLayers & ~cars & ~Layers.GetMask("Pickup", "UI", "TransparentFX");
    }

    /// <summary>The point over the roof where the car's name shows; its <see cref="AINameTag"/> draws the name there.</summary>
    static void AddNameTag(SceneObject root, CarEntry entry)
    {
        var tag = SceneObject.CreateTemplate(NameTagName);
        tag.transform.SetParent(root.transform, false);
        tag.transform.localPosition = new Vector3(0f, entry.Height + TagHeightOverRoof, 0f);
        tag.AddComponent<AINameTag>();
    }
}
