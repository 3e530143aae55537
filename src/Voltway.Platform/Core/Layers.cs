namespace Voltway.Platform.Core;

/// <summary>
/// The table of layer names. Every collider takes its object's layer; masks are bit sets of layer numbers. The
/// engine names its own layers; a game names the rest in its engine's table at setup (<see cref="LayerTable"/>).
/// Without a running engine only the engine's own names are known.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Count = 32;

    /// <summary>The engine's own layers, known to every table.</summary>
    internal static string? BuiltInName(int layer) => layer switch
    {
        0 => "Default",
        1 => "TransparentFX",
        2 => "Ignore Raycast",
        4 => "Water",
        5 => "UI",
        _ => null,
    };

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (Engine.TryCurrent is { } engine) return LayerTable.Of(engine).NameToLayer(name);
        for (int i = 0; i < Count; i++)
            if (BuiltInName(i) == name) return i;
        return -1;
    }

    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= Count) return "";
        if (Engine.TryCurrent is { } engine) return LayerTable.Of(engine).LayerToName(layer);
        return BuiltInName(layer) ?? "";
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => layer >= 0 && layer < Count && (mask & (1 << layer)) != 0;
}
