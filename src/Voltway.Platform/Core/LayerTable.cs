namespace Voltway.Platform.Core;

/// <summary>One engine's layer names: the engine's own, and those the game names at setup.</summary>
public sealed class LayerTable : IEngineModule
{
    readonly string?[] _names = new string?[Layers.Count];

    LayerTable()
    {
        for (int i = 0; i < Layers.Count; i++) _names[i] = Layers.BuiltInName(i);
    }

    public static LayerTable Of(Engine engine) => engine.GetOrAddModule(static _ => new LayerTable());

    /// <summary>Names a free layer; an engine layer, a number out of range or a name already used elsewhere is refused.</summary>
    public void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layer < 0 || layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        if (Layers.BuiltInName(layer) != null) throw new ArgumentException($"layer {layer} is the engine's \"{Layers.BuiltInName(layer)}\"", nameof(layer));
        int used = NameToLayer(name);
        if (used >= 0 && used != layer) throw new ArgumentException($"\"{name}\" already names layer {used}", nameof(name));
        _names[layer] = name;
    }

    public int NameToLayer(string name)
    {
        for (int i = 0; i < _names.Length; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer >= 0 && layer < _names.Length ? _names[layer] ?? "" : "";
}
