using Raylib_cs;
using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Ui;

/// <summary>
/// The interface's fonts: a system TrueType font (regular and bold) rasterised once at a large size with mipmaps
/// and trilinear filtering, so text drawn smaller or scaled with the window stays smooth. Without one, raylib's
/// built-in font stands in and the log says so.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const int BaseSize = 96;

    static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    ];

    static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    ];

    readonly bool _ownRegular, _ownBold;

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>raylib's built-in pixel font is in use (no TrueType font was found).</summary>
    public bool IsFallback { get; }

    UiFonts(Font regular, bool ownRegular, Font bold, bool ownBold, bool fallback)
    {
        Regular = regular; Bold = bold; _ownRegular = ownRegular; _ownBold = ownBold; IsFallback = fallback;
    }

    /// <summary>Space between letters at a pixel size (the built-in font needs some, TrueType fonts none).</summary>
    public float Spacing(float pixelSize) => IsFallback ? pixelSize / 10f : 0f;

    public static UiFonts Load(GameLog log)
    {
        var codepoints = Codepoints();
        var regular = TryLoad(RegularCandidates, codepoints, out string? regularPath);
        if (regular is not { } r)
        {
            log.Warning("No TrueType font found (install fonts-dejavu-core); the interface uses raylib's built-in font");
            var d = GetFontDefault();
            return new UiFonts(d, false, d, false, true);
        }
        var bold = TryLoad(BoldCandidates, codepoints, out string? boldPath);
        log.Info($"Interface fonts: {regularPath}, {boldPath ?? "no bold face (regular used)"}");
        return bold is { } b ? new UiFonts(r, true, b, true, false) : new UiFonts(r, true, r, false, false);
    }

    static Font? TryLoad(string[] candidates, int[] codepoints, out string? path)
    {
        foreach (var p in candidates)
        {
            if (!File.Exists(p)) continue;
            var font = LoadFontEx(p, BaseSize, codepoints, codepoints.Length);
            if (!IsFontValid(font) || font.Texture.Id == 0) continue;
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            path = p;
            return font;
        }
        path = null;
        return null;
    }

    /// <summary>Latin letters with accents, and the signs the game's texts use (arrows, the euro, bullets, stars).</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownRegular) UnloadFont(Regular);
        if (_ownBold) UnloadFont(Bold);
    }
}
