/*
 * Holds colours in two forms: float channels for arithmetic and byte channels for pixels.
 * Arithmetic leaves results unclamped, so brightness above 1 survives until conversion to bytes,
 * which limits each channel to 0..255. The implicit operators convert both ways, so an assignment
 * alone can lose precision.
 */
using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>A colour with float channels 0 to 1 (values above 1 mean extra-bright, for emissive lamps).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; anything else gives white.</summary>
    public static Color FromHex(string hex)
    {
        // Strips all leading # signs, so the digits alone are accepted too.
        var s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return white;
        // Six digits gain an opaque alpha, so both lengths unpack alike: FF8000 becomes FF8000FF,
        // giving bytes 255, 128, 0, 255.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limits t so the result stays between the two colours: 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };
    /// <summary>
    /// Scales alpha along with the other channels; follow with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public Vector4 ToVector4() => new(r, g, b, a);
    public Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and so 128, while 2 gives 510 and is cut to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}

/// <summary>A colour in bytes, the form textures keep their pixels in.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => Color.FromBytes(r, g, b, a);
    public static implicit operator Color32(Color c) => c.ToColor32();
    public static implicit operator Color(Color32 c) => c.ToColor();
}
