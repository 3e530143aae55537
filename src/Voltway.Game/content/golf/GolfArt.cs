using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The golf scene's pictures, painted in code: the ball, the aim arrow's band and head, the hole flag, the wind
/// indicator, a falling flake and the rolling hills of the background panels.
/// </summary>
public sealed class GolfArt
{
    public required Sprite Ball { get; init; }
    /// <summary>A band one unit long from its left end (scaled along x to the drag length).</summary>
    public required Sprite ArrowBody { get; init; }
    /// <summary>An arrow head pointing left, its tip at the pivot's left.</summary>
    public required Sprite ArrowHead { get; init; }
    public required Sprite Flag { get; init; }
    /// <summary>The wind shaft, ten units long from its right end, and the tip pointing right.</summary>
    public required Sprite WindBody { get; init; }
    public required Sprite WindHead { get; init; }
    public required Sprite Flake { get; init; }
    /// <summary>One background panel 120.9 units wide; the hills' outline matches at its two sides.</summary>
    public required Sprite Hills { get; init; }
    /// <summary>A plain panel for the ground under the hills, tinted with the theme's colour.</summary>
    public required Sprite Plain { get; init; }

    /// <summary>The dark edge round the light pictures that must read over any theme.</summary>
    static readonly Color Outline = new(0.08f, 0.09f, 0.12f, 1f);

    /// <summary>The arrow at the top edge that points up to a ball above the view.</summary>
    public static Sprite EdgeArrow()
    {
        var p = new IconPainter(48, 48, "Ball above");
        p.Polygon([new Vector2(24, 46), new Vector2(2, 8), new Vector2(46, 8)], Outline);
        p.Polygon([new Vector2(24, 39), new Vector2(9, 12), new Vector2(39, 12)], Color.white);
        return p.ToSprite(48f, new Vector2(0.5f, 0.5f));
    }

    public static GolfArt Paint(float ballRadius) => new()
    {
        Ball = BallSprite(ballRadius),
        ArrowBody = BandSprite(),
        ArrowHead = HeadSprite(),
        Flag = FlagSprite(),
        WindBody = WindBodySprite(),
        WindHead = WindHeadSprite(),
        Flake = FlakeSprite(),
        Hills = HillsSprite(),
        Plain = PlainSprite(),
    };

    static Sprite BallSprite(float radius)
    {
        // A dark rim the theme's tint cannot lighten: the ball stays a ball on the palest sky.
        var p = new IconPainter(64, 64, "Golf ball");
        p.Disc(new Vector2(32, 32), 31, Outline);
        p.Disc(new Vector2(32, 32), 26, Color.white);
        p.Disc(new Vector2(25, 40), 7, new Color(1f, 1f, 1f, 0.9f));
        return p.ToSprite(64f / (2f * radius), new Vector2(0.5f, 0.5f));
    }

    static Sprite BandSprite()
    {
        var p = new IconPainter(64, 16, "Aim band");
        p.RoundRect(0, 3, 64, 13, 5, Color.white);
        return p.ToSprite(64f, new Vector2(0f, 0.5f));
    }

    static Sprite HeadSprite()
    {
        var p = new IconPainter(48, 48, "Aim head");
        p.Polygon([new Vector2(2, 24), new Vector2(46, 2), new Vector2(34, 24), new Vector2(46, 46)], Color.white);
        return p.ToSprite(48f / 1.2f, new Vector2(0f, 0.5f));
    }

    static Sprite FlagSprite()
    {
        var p = new IconPainter(64, 160, "Hole flag");
        p.Line(new Vector2(10, 2), new Vector2(10, 156), 4, new Color(0.92f, 0.92f, 0.9f));
        p.Polygon([new Vector2(12, 120), new Vector2(60, 138), new Vector2(12, 156)], new Color(0.93f, 0.2f, 0.18f));
        return p.ToSprite(160f / 4.5f, new Vector2(10f / 64f, 0f));
    }

    static Sprite WindBodySprite()
    {
        var p = new IconPainter(128, 16, "Wind shaft");
        p.RoundRect(0, 2, 128, 14, 6, Outline);
        p.RoundRect(2, 5, 126, 11, 3, Color.white);
        return p.ToSprite(12.8f, new Vector2(1f, 0.5f));
    }

    static Sprite WindHeadSprite()
    {
        var p = new IconPainter(32, 32, "Wind tip");
        p.Polygon([new Vector2(0, 0), new Vector2(32, 16), new Vector2(0, 32)], Outline);
        p.Polygon([new Vector2(2, 5), new Vector2(26, 16), new Vector2(2, 27)], Color.white);
        return p.ToSprite(32f / 1.1f, new Vector2(0f, 0.5f));
    }

    static Sprite FlakeSprite()
    {
        var p = new IconPainter(16, 16, "Flake");
        p.Disc(new Vector2(8, 8), 7, Color.white);
        return p.ToSprite(16f, new Vector2(0.5f, 0.5f));
    }

    static Sprite HillsSprite()
    {
        const int w = 512, h = 128;
        var texture = new Texture2D(w, h, "Hills");
        var pixels = new Color32[w * h];
        for (int x = 0; x < w; x++)
        {
            // Whole waves across the panel, so its two sides meet (and a mirrored neighbour meets too).
            float t = x / (float)w * MathF.PI * 2f;
            float far = 84 + 18 * MathF.Sin(t * 2f + 0.6f) + 9 * MathF.Sin(t * 5f);
            float near = 52 + 14 * MathF.Sin(t * 3f + 1.9f) + 6 * MathF.Sin(t * 7f + 0.3f);
            for (int y = 0; y < h; y++)
            {
                float a = Math.Clamp(near - y, 0f, 1f) * 0.85f + Math.Clamp(far - y, 0f, 1f) * (1f - Math.Clamp(near - y, 0f, 1f)) * 0.55f;
                pixels[y * w + x] = new Color(1f, 1f, 1f, a).ToColor32();
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return new Sprite(texture, w / 120.9f, new Vector2(0.5f, 0f), "Hills");
    }

    static Sprite PlainSprite()
    {
        var p = new IconPainter(8, 8, "Plain");
        p.RoundRect(-1, -1, 9, 9, 0, Color.white);
        return p.ToSprite(8f / 120.9f, new Vector2(0.5f, 1f));
    }
}
