namespace Voltway.Platform.Rendering;

/// <summary>
/// A lens flare asset: glows laid along the line from the light through the middle of the view, drawn added onto
/// the picture. It fades out towards <see cref="fadeDistance"/> metres from the camera.
/// </summary>
public sealed class Flare
{
    public Flare(string name = "Flare") => this.name = name;

    public string name { get; set; }
    /// <summary>Tints every element.</summary>
    public Color color { get; set; } = Color.white;
    public float brightness { get; set; } = 1f;
    public float fadeDistance { get; set; } = 150f;
    public List<FlareElement> elements { get; } = new();

    /// <summary>A soft glow on the light with two faint rings across the view.</summary>
    public static Flare Glow(string name = "Glow", Color? tint = null)
    {
        var f = new Flare(name) { color = tint ?? Color.white };
        f.elements.Add(new FlareElement(0f, 0.22f, new Color(1f, 1f, 1f, 0.9f)));
        f.elements.Add(new FlareElement(0f, 0.06f, new Color(1f, 1f, 1f, 1f)));
        f.elements.Add(new FlareElement(0.6f, 0.05f, new Color(0.6f, 0.8f, 1f, 0.25f)));
        f.elements.Add(new FlareElement(1.4f, 0.09f, new Color(1f, 0.7f, 0.4f, 0.18f)));
        return f;
    }
}

/// <summary>
/// One glow of a flare: <see cref="position"/> 0 sits on the light, 1 in the middle of the view, 2 mirrored on the
/// far side; <see cref="size"/> is a fraction of the view's height.
/// </summary>
public readonly record struct FlareElement(float position, float size, Color color);
