using Raylib_cs;
using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Ui;

/// <summary>
/// The interface's fonts: a system TrueType font (regular and bold) rasterised once at a large size (on worker
/// threads, while the window opens) with mipmaps and trilinear filtering, so text drawn smaller or scaled with the window stays smooth. Without one, raylib's
/// built-in font stands in and the log says so.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const int BaseSize = 96;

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

    /// <summary>
    /// Starts rasterising both faces on worker threads (the slow part: a few hundred glyphs each at the base size), so
    /// it runs while the window opens and the first scene is built; <see cref="Load"/> then only makes the textures.
    /// </summary>
    public static Task<(FontRaster? regular, FontRaster? bold)> Prepare()
    {
        var codepoints = Codepoints();
        var regular = Task.Run(() => FontRaster.Make(SystemFonts.ForThisSystem(bold: false), codepoints, BaseSize));
        var bold = Task.Run(() => FontRaster.Make(SystemFonts.ForThisSystem(bold: true), codepoints, BaseSize));
        return Both(regular, bold);
    }

    static async Task<(FontRaster? regular, FontRaster? bold)> Both(Task<FontRaster?> regular, Task<FontRaster?> bold) =>
        (await regular.ConfigureAwait(false), await bold.ConfigureAwait(false));

    /// <summary>The fonts, from rasters <see cref="Prepare"/> started (or made now); call on the window's thread.</summary>
    public static UiFonts Load(GameLog log, Task<(FontRaster? regular, FontRaster? bold)>? prepared = null)
    {
#pragma warning disable RS0030 // the window cannot draw a word before its fonts exist: this is the one wait for them
        var (regularRaster, boldRaster) = (prepared ?? Prepare()).GetAwaiter().GetResult();
#pragma warning restore RS0030
        if (regularRaster == null)
        {
            boldRaster?.Discard();
            log.Warning("No TrueType font found (on Linux, install fonts-dejavu-core); the interface uses raylib's built-in pixel font");
            var d = GetFontDefault();
            return new UiFonts(d, false, d, false, true);
        }
        var r = regularRaster.ToFont();
        var b = boldRaster?.ToFont();
        log.Info($"Interface fonts: {regularRaster.Path}, {boldRaster?.Path ?? "no bold face (regular used)"}");
        return b is { } bold ? new UiFonts(r, true, bold, true, false) : new UiFonts(r, true, r, false, false);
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

/// <summary>
/// One face's glyphs rasterised and packed into an atlas image: pure CPU work, safe on a worker thread. The texture
/// is made from it on the window's thread (<see cref="ToFont"/>); what raylib allocated then belongs to the font.
/// </summary>
public sealed unsafe class FontRaster
{
    const int Padding = 4; // raylib's own padding for TrueType atlases

    GlyphInfo* _glyphs;
    Rectangle* _recs;
    Image _atlas;
    readonly int _count, _size;

    FontRaster(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        Path = path; _glyphs = glyphs; _recs = recs; _atlas = atlas; _count = count; _size = size;
    }

    public string Path { get; }

    /// <summary>The first candidate file that rasterises, or null.</summary>
    internal static FontRaster? Make(IReadOnlyList<string> candidates, int[] codepoints, int size)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                var glyphs = LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs == null) continue;
                Rectangle* recs = null;
                var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
                if (atlas.Width == 0 || recs == null) { UnloadFontData(glyphs, codepoints.Length); continue; }
                // The smaller levels are made here too: on a software renderer making them on the card costs the window's thread tens of milliseconds.
                ImageMipmaps(&atlas);
                return new FontRaster(path, glyphs, recs, atlas, codepoints.Length, size);
            }
        }
        return null;
    }

    /// <summary>The font with its texture and mipmaps; the raster is spent.</summary>
    internal Font ToFont()
    {
        var texture = LoadTextureFromImage(_atlas); // with the mipmaps made on the worker
        UnloadImage(_atlas);
        _atlas = default;
        SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was made when the font is not wanted after all.</summary>
    internal void Discard()
    {
        if (_glyphs != null) UnloadFontData(_glyphs, _count);
        if (_recs != null) MemFree(_recs);
        if (_atlas.Width != 0) UnloadImage(_atlas);
        _glyphs = null; _recs = null; _atlas = default;
    }
}
