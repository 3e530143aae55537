namespace Voltway.Platform.Rendering;

/// <summary>
/// A picture made in code. The host uploads it on first use and again whenever <see cref="Apply"/> raised
/// the version.
/// </summary>
public sealed class Texture2D
{
    readonly Color32[] _pixels;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width; this.height = height; this.name = name;
        _pixels = new Color32[width * height];
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    /// <summary>Nearest-pixel sampling for pixel art and sharp icons; smooth otherwise.</summary>
    public bool pointFilter { get; set; }
    /// <summary>Raised by <see cref="Apply"/>: the host re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Rows run bottom to top, as in the scene (y up).</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) _pixels[y * width + x] = c;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels) => pixels[..Math.Min(pixels.Length, _pixels.Length)].CopyTo(_pixels);

    public void Fill(Color32 c) => Array.Fill(_pixels, c);

    public void Apply() => Version++;

    /// <summary>A one-colour texture (a plain panel or a white pixel to tint).</summary>
    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size, "solid");
        t.Fill(c);
        return t;
    }
}
