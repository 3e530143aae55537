using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>Registers every car of the catalogue under "PlayerVehicles/" + its name, and "LightShaft"; each is built the first time it is loaded.</summary>
public static class CarTemplates
{
    public static void Register(Engine engine)
    {
        foreach (var entry in CarCatalogue.All)
            engine.Templates.Register(CarCatalogue.TemplatePrefix + entry.Name, () => CarTemplateBuilder.Build(entry));
        engine.Templates.Register(LightShaftTemplate.Path, LightShaftTemplate.Build);
    }
}
