namespace Voltway.Platform.Rendering;

/// <summary>
/// How a surface looks: a base colour ("_Color"), a glow ("_EmissionColor"), other named colours (a sky's
/// "_Color2"), an optional texture and a <see cref="RenderMode"/>. A material is an asset: changing a shared one
/// changes every renderer using it (a renderer's <c>material</c> gives it its own copy first).
/// </summary>
public sealed class Material : IColorTarget
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    Dictionary<string, Color>? _colors;

    public Material(string name = "Material") => this.name = name;

    public Material(Color color, string name = "Material", RenderMode renderMode = RenderMode.Opaque)
    {
        this.name = name;
        this.color = color;
        this.renderMode = renderMode;
    }

    /// <summary>A copy with the same colours, texture and mode.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        mainTexture = source.mainTexture;
        renderMode = source.renderMode;
        if (source._colors != null) _colors = new Dictionary<string, Color>(source._colors);
    }

    public string name { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>Light the surface gives off itself, added after lighting (lamps at night); black is none.</summary>
    public Color emission { get; set; } = Color.black;
    public Texture2D? mainTexture { get; set; }
    public RenderMode renderMode { get; set; } = RenderMode.Opaque;

    /// <summary>"_Color" and "_EmissionColor" always exist; other names once set.</summary>
    public bool HasProperty(string property) =>
        property == ColorProperty || property == EmissionProperty || (_colors?.ContainsKey(property) ?? false);

    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        EmissionProperty => emission,
        _ => _colors != null && _colors.TryGetValue(property, out var c) ? c : Color.clear,
    };

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: color = value; break;
            case EmissionProperty: emission = value; break;
            default: (_colors ??= new Dictionary<string, Color>(2))[property] = value; break;
        }
    }

    public override string ToString() => name;
}
