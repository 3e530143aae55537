/*
 * Draws the main menu's pictures from plain shapes and caches the resulting sprites, one set per
 * engine when reached through Of. Reading a property paints its picture only if its field is still
 * null; later reads return the stored sprite. The paint methods share one pattern: create an
 * IconPainter, lay shapes from back to front so that later ones cover earlier ones, and turn the
 * result into a sprite. Coordinates start at the lower left and y grows upward, so reordering
 * calls or flipping a y value changes the picture.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The main menu's pictures, painted in code the first time the menu asks and kept for the engine, so coming
/// back to the menu shows the same pictures without painting them again.
/// </summary>
public sealed class MenuIcons : IEngineModule
{
    /// <summary>
    /// Side of the square icons. The shapes use literal coordinates that assume 128, so changing
    /// this alone would resize the canvas but not the drawings on it.
    /// </summary>
    const int Size = 128;
    /// <summary>Setting tiles are painted at twice their 180×150 place on the canvas, so they stay sharp on large windows.</summary>
    public const int TileWidth = 360, TileHeight = 300;

    /// <summary>
    /// Null means not painted yet. Nothing in the class clears these fields, so a sprite lives as
    /// long as its MenuIcons.
    /// </summary>
    Sprite? _play, _garage, _gear, _exit, _back, _left, _right, _lock, _highway, _town, _city, _arena, _sun, _moon,
        _flare, _tileOff, _tileOn, _marker, _markerUp;
    /// <summary>
    /// Indexed by bar count minus one: slot 0 holds the one-bar picture, slot 2 the three-bar one.
    /// </summary>
    readonly Sprite?[] _quality = new Sprite?[3];

    /// <summary>
    /// Ties the cache to the engine. An instance made with new would start empty and paint its own
    /// copies.
    /// </summary>
    public static MenuIcons Of(Engine engine) => engine.GetOrAddModule(static _ => new MenuIcons());

    public Sprite Play => _play ??= PaintPlay();
    public Sprite Garage => _garage ??= PaintGarage();
    public Sprite Gear => _gear ??= PaintGear();
    public Sprite Exit => _exit ??= PaintExit();
    public Sprite Back => _back ??= PaintBack();
    public Sprite ArrowLeft => _left ??= PaintChevron(left: true);
    public Sprite ArrowRight => _right ??= PaintChevron(left: false);
    public Sprite Lock => _lock ??= PaintLock();
    public Sprite Highway => _highway ??= PaintHighway();
    public Sprite Town => _town ??= PaintTown();
    public Sprite City => _city ??= PaintCity();
    public Sprite Arena => _arena ??= PaintArena();
    public Sprite Sun => _sun ??= PaintSun();
    public Sprite Moon => _moon ??= PaintMoon();
    public Sprite Flare => _flare ??= PaintFlare();
    /// <summary>A setting's tile while it is not the active one, and while it is.</summary>
    public Sprite TileOff => _tileOff ??= PaintTile(on: false);
    public Sprite TileOn => _tileOn ??= PaintTile(on: true);
    /// <summary>The chevron that floats over the player's car on the driving display.</summary>
    public Sprite Marker => _marker ??= PaintMarker();
    /// <summary>The marker turned to point up: it stands on the road under the player's car.</summary>
    public Sprite MarkerUp => _markerUp ??= PaintMarkerUp();

    /// <summary>Signal bars for quality <paramref name="bars"/> of 3.</summary>
    public Sprite Quality(int bars)
    {
        // Out-of-range counts are pulled in rather than rejected: 0 or less shows one bar, 5 shows
        // three. The index therefore stays within the array's 0 to 2.
        int i = Math.Clamp(bars, 1, 3) - 1;
        return _quality[i] ??= PaintQuality(i + 1);
    }

    static readonly Color Ink = Color.white;
    /// <summary>
    /// Holes are painted in the button colour, not cut out, so they look like openings only where
    /// the icon lies on that colour.
    /// </summary>
    static readonly Color Hole = MenuStyle.Button;

    static Sprite PaintPlay()
    {
        var p = new IconPainter(Size, Size, "Play");
        p.Polygon([new(42, 26), new(106, 64), new(42, 102)], Ink);
        return p.ToSprite();
    }

    static Sprite PaintGarage()
    {
        var p = new IconPainter(Size, Size, "Showroom");
        // The cabin starts at y 64, below the body's top edge at 70, so the two join without a
        // seam. The windows start at 70, just above the body.
        p.Polygon([new(34, 64), new(94, 64), new(82, 94), new(48, 94)], Ink);
        p.RoundRect(10, 38, 118, 70, 12, Ink);
        p.Polygon([new(46, 70), new(62, 70), new(62, 88), new(52, 88)], Hole);
        p.Polygon([new(68, 70), new(84, 70), new(78, 88), new(68, 88)], Hole);
        foreach (float x in new[] { 36f, 92f })
        {
            // A larger disc in the hole colour goes first, leaving a gap 4 wide around the wheel;
            // without it the white wheel would merge into the white body.
            p.Disc(new Vector2(x, 38), 15, Hole);
            p.Disc(new Vector2(x, 38), 11, Ink);
        }
        return p.ToSprite();
    }

    static Sprite PaintGear()
    {
        var p = new IconPainter(Size, Size, "Options");
        var c = new Vector2(64, 64);
        for (int k = 0; k < 8; k++)
        {
            // Teeth sit 45° apart. For k = 2 the angle is 90°, so along is (0, 1) and across is
            // (-1, 0). Each tooth starts at radius 30, inside the disc of radius 40 painted next,
            // which hides its root.
            float a = k * MathF.PI / 4f;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-along.Y, along.X);
            p.Polygon([c + along * 30 - across * 10, c + along * 56 - across * 8, c + along * 56 + across * 8, c + along * 30 + across * 10], Ink);
        }
        p.Disc(c, 40, Ink);
        p.Disc(c, 16, Hole);
        return p.ToSprite();
    }

    static Sprite PaintExit()
    {
        var p = new IconPainter(Size, Size, "Exit");
        var c = new Vector2(64, 58);
        // Angles are in degrees with 90 at the top. The two arcs meet at 180 and leave 55 to 125
        // open, the gap through which the upright line passes.
        p.Arc(c, 38, 11, -180, 55, Ink);
        p.Arc(c, 38, 11, 125, 180, Ink);
        p.Line(new Vector2(64, 62), new Vector2(64, 112), 12, Ink);
        return p.ToSprite();
    }

    static Sprite PaintBack()
    {
        var p = new IconPainter(Size, Size, "Back");
        p.Polygon([new(16, 64), new(60, 24), new(60, 104)], Ink);
        // The shaft begins at x 50, inside the head that ends at x 60, so its rounded left end
        // stays hidden.
        p.RoundRect(50, 53, 110, 75, 6, Ink);
        return p.ToSprite();
    }

    static Sprite PaintChevron(bool left)
    {
        var p = new IconPainter(Size, Size, left ? "Previous" : "Next");
        // The two directions mirror each other about x 64: 128 - 40 = 88 and 128 - 82 = 46. Change
        // them in pairs.
        float tip = left ? 40 : 88, back = left ? 82 : 46;
        p.Line(new Vector2(back, 22), new Vector2(tip, 64), 18, Ink);
        p.Line(new Vector2(tip, 64), new Vector2(back, 106), 18, Ink);
        return p.ToSprite();
    }

    static Sprite PaintLock()
    {
        var p = new IconPainter(Size, Size, "Lock");
        p.Arc(new Vector2(64, 70), 24, 12, 0, 180, Ink);
        // The legs continue the arc's ends at x 40 and 88 down below the body's top at y 72. The
        // body is painted afterwards and covers the joints.
        p.Line(new Vector2(40, 70), new Vector2(40, 60), 12, Ink);
        p.Line(new Vector2(88, 70), new Vector2(88, 60), 12, Ink);
        p.RoundRect(26, 14, 102, 72, 12, Ink);
        p.Disc(new Vector2(64, 48), 9, Hole);
        p.RoundRect(60, 26, 68, 46, 3, Hole);
        return p.ToSprite();
    }

    static Sprite PaintHighway()
    {
        var p = new IconPainter(Size, Size, "Highway");
        p.RoundRect(4, 4, 124, 124, 18, Color.FromHex("#7FC4F0"));
        p.Polygon([new(4, 4), new(124, 4), new(124, 46), new(4, 46)], Color.FromHex("#4E9A45"));
        p.Polygon([new(14, 4), new(114, 4), new(72, 84), new(56, 84)], Color.FromHex("#3B4048"));
        p.Polygon([new(14, 4), new(22, 4), new(58, 84), new(56, 84)], MenuStyle.Gold);
        p.Polygon([new(106, 4), new(114, 4), new(72, 84), new(70, 84)], MenuStyle.Gold);
        for (int i = 0; i < 4; i++)
        {
            // Dashes shrink with distance. The first spans y 8 to 18 with half-width 4 narrowing
            // to 3.4; the last spans 68 to 72 with 1.6 narrowing to 1. More than four would soon
            // reach zero length.
            float y0 = 8 + i * 20, y1 = y0 + 10 - i * 2;
            float half0 = 4 - i * 0.8f, half1 = half0 - 0.6f;
            p.Polygon([new(64 - half0, y0), new(64 + half0, y0), new(64 + half1, y1), new(64 - half1, y1)], Ink);
        }
        return p.ToSprite();
    }

    static Sprite PaintTown()
    {
        var p = new IconPainter(Size, Size, "Town");
        p.RoundRect(4, 4, 124, 124, 18, Color.FromHex("#9AD3F2"));
        p.RoundRect(4, 4, 124, 30, 0, Color.FromHex("#5DA84E"));
        House(p, 14, 26, 52, 40, Color.FromHex("#F3E5C0"), Color.FromHex("#C8472B"));
        // Painted second because its wall starts at x 66 and covers the first roof's overhang,
        // which reaches x 72.
        House(p, 66, 26, 48, 54, Color.FromHex("#E9B872"), Color.FromHex("#8E3B2A"));
        return p.ToSprite();
    }

    /// <summary>
    /// Takes the lower-left corner and size of the walls; the roof rises above h. With x 14, y 26,
    /// w 52, h 40 the walls end at y 66, the eaves span x 8 to 72 and the peak is near y 94.6.
    /// </summary>
    static void House(IconPainter p, float x, float y, float w, float h, Color wall, Color roof)
    {
        p.RoundRect(x, y, x + w, y + h, 2, wall);
        p.Polygon([new(x - 6, y + h), new(x + w + 6, y + h), new(x + w / 2, y + h + w * 0.55f)], roof);
        p.RoundRect(x + w * 0.2f, y + h * 0.45f, x + w * 0.42f, y + h * 0.75f, 2, Color.FromHex("#F9C80E"));
        p.RoundRect(x + w * 0.58f, y, x + w * 0.8f, y + h * 0.55f, 2, Color.FromHex("#6B4A2E"));
    }

    static Sprite PaintCity()
    {
        var p = new IconPainter(Size, Size, "City");
        p.RoundRect(4, 4, 124, 124, 18, Color.FromHex("#1F2A44"));
        var towers = new (float x, float w, float h, Color c)[]
        {
            (12, 26, 70, Color.FromHex("#4B5D80")), (36, 24, 100, Color.FromHex("#6E84AD")),
            (62, 28, 82, Color.FromHex("#58709A")), (90, 26, 58, Color.FromHex("#7C90B6")),
        };
        foreach (var (x, w, h, c) in towers)
        {
            p.RoundRect(x, 4, x + w, 4 + h, 3, c);
            // The limits keep windows inside the walls: the tower at x 12, 26 wide and 70 high,
            // gets columns at 17 and 25 and five rows from 14 to 62. Dimming depends only on
            // position, so the pattern is the same on each painting: 25 + 14 = 39 divides by 3 and
            // is dim, 17 + 14 = 31 is bright.
            for (float wy = 14; wy < h - 6; wy += 12)
                for (float wx = x + 5; wx < x + w - 6; wx += 8)
                    p.RoundRect(wx, wy, wx + 4, wy + 5, 1, Color.FromHex("#F9D65C").WithAlpha(((int)(wx + wy) % 3 == 0) ? 0.35f : 0.9f));
        }
        return p.ToSprite();
    }

    static Sprite PaintArena()
    {
        var p = new IconPainter(Size, Size, "Arena");
        p.RoundRect(4, 4, 124, 124, 18, Color.FromHex("#3A2A1E"));
        var c = new Vector2(64, 56);
        p.Ring(c, 40, 14, Color.FromHex("#C9823A"));
        p.Ring(c, 40, 3, Color.white.WithAlpha(0.7f));
        p.Line(new Vector2(76, 58), new Vector2(76, 118), 5, Ink);
        // The flag's 9 by 8 cells fill x 78 to 114 and y 92 to 116, beside the pole. Cells with an
        // even row and column sum are white, which makes the chequers.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                p.RoundRect(78 + col * 9, 92 + row * 8, 87 + col * 9, 100 + row * 8, 0, (row + col) % 2 == 0 ? Ink : Color.black);
        return p.ToSprite();
    }

    static Sprite PaintSun()
    {
        var p = new IconPainter(Size, Size, "Day");
        var c = new Vector2(64, 64);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays start 10 beyond the disc's edge at radius 28, and end at 54 to stay within the
            // canvas.
            p.Line(c + d * 38, c + d * 54, 8, MenuStyle.Gold);
        }
        p.Disc(c, 28, MenuStyle.Gold);
        return p.ToSprite();
    }

    static Sprite PaintMoon()
    {
        var p = new IconPainter(Size, Size, "Night");
        p.Disc(new Vector2(60, 64), 40, Color.FromHex("#E7ECF7"));
        // This disc covers the moon's upper right to leave a crescent. It is card-coloured paint,
        // so on another background it would show as a disc. The stars follow because the upper one
        // overlaps its edge.
        p.Disc(new Vector2(82, 78), 34, MenuStyle.Card);
        p.Disc(new Vector2(98, 34), 4, Ink);
        p.Disc(new Vector2(106, 104), 3, Ink);
        return p.ToSprite();
    }

    static Sprite PaintQuality(int bars)
    {
        var p = new IconPainter(Size, Size, "Quality " + bars);
        for (int i = 0; i < 3; i++)
        {
            // Bars share the base y 18 and end at 44, 72 and 100. Those beyond the count stay
            // faint instead of vanishing, so two bars still read as two of three.
            float x = 22 + i * 32, top = 44 + i * 28;
            p.RoundRect(x, 18, x + 22, top, 6, i < bars ? Ink : Ink.WithAlpha(0.22f));
        }
        return p.ToSprite();
    }

    static Sprite PaintFlare()
    {
        var p = new IconPainter(Size, Size, "Lens flares");
        var c = new Vector2(52, 76);
        p.Line(c - new Vector2(44, 0), c + new Vector2(44, 0), 5, Ink);
        p.Line(c - new Vector2(0, 44), c + new Vector2(0, 44), 5, Ink);
        p.Line(c - new Vector2(20, 20), c + new Vector2(20, 20), 4, Ink.WithAlpha(0.8f));
        p.Line(c - new Vector2(20, -20), c + new Vector2(20, -20), 4, Ink.WithAlpha(0.8f));
        p.Disc(c, 14, Ink);
        // The ring and the small disc trail down and to the right of the star, roughly along one
        // diagonal through its centre.
        p.Ring(new Vector2(92, 38), 12, 3, MenuStyle.Volt);
        p.Disc(new Vector2(108, 20), 6, MenuStyle.Gold.WithAlpha(0.8f));
        return p.ToSprite();
    }

    static Sprite PaintTile(bool on)
    {
        var p = new IconPainter(TileWidth, TileHeight, on ? "Tile On" : "Tile");
        if (on)
        {
            p.RoundRect(0, 0, TileWidth, TileHeight, 40, Color.white);
            // The inner radius shrinks along with the inset, here 8 and below 4, so the rim keeps
            // a nearly even width around the corners.
            p.RoundRect(8, 8, TileWidth - 8, TileHeight - 8, 33, MenuStyle.Volt);
        }
        else
        {
            // Alpha is forced to 1 because the card colour is slightly see-through at 0.97, and
            // the rim's colour would otherwise tint the face laid over it.
            p.RoundRect(0, 0, TileWidth, TileHeight, 40, MenuStyle.Button.WithAlpha(1f));
            p.RoundRect(4, 4, TileWidth - 4, TileHeight - 4, 37, MenuStyle.Card.WithAlpha(1f));
        }
        return p.ToSprite();
    }

    static Sprite PaintMarkerUp()
    {
        var p = new IconPainter(Size, Size, "Car marker, up");
        // Each y is 128 minus its counterpart in PaintMarker, such as 114 for 14 and 32 for 96, so
        // a change to one shape belongs in both.
        p.Polygon([new(64, 114), new(16, 32), new(112, 32)], Color.white);
        p.Polygon([new(64, 96), new(32, 40), new(96, 40)], MenuStyle.Volt);
        return p.ToSprite();
    }

    static Sprite PaintMarker()
    {
        var p = new IconPainter(Size, Size, "Car marker");
        // With y growing upward, the corner at y 14 is the lowest point, so this marker points
        // down.
        p.Polygon([new(64, 14), new(112, 96), new(16, 96)], Color.white);
        p.Polygon([new(64, 32), new(96, 88), new(32, 88)], MenuStyle.Volt);
        return p.ToSprite();
    }
}
