using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The driving display's pictures, painted in code the first time a scene asks and kept for the engine, so a
/// reloaded scene shows the same pictures instead of uploading new ones.
/// </summary>
public sealed class HudIcons : IEngineModule
{
    const int IconSize = 128;
    const int TileWidth = 160, TileHeight = 112;

    Sprite? _coin, _soundOn, _soundOff, _pause, _keypad, _keypadSelected, _tilt, _tiltSelected;

    public static HudIcons Of(Engine engine) => engine.GetOrAddModule(static _ => new HudIcons());

    public Sprite Coin => _coin ??= PaintCoin();
    public Sprite SoundOn => _soundOn ??= PaintSound(on: true);
    public Sprite SoundOff => _soundOff ??= PaintSound(on: false);
    public Sprite Pause => _pause ??= PaintPause();
    /// <summary>The keypad scheme's button, and its look while keypad steering is the stored choice.</summary>
    public Sprite Keypad => _keypad ??= PaintKeypad(selected: false);
    public Sprite KeypadSelected => _keypadSelected ??= PaintKeypad(selected: true);
    /// <summary>The tilt scheme's button, and its look while tilt steering is the stored choice.</summary>
    public Sprite Tilt => _tilt ??= PaintTilt(selected: false);
    public Sprite TiltSelected => _tiltSelected ??= PaintTilt(selected: true);

    static Sprite PaintCoin()
    {
        var p = new IconPainter(IconSize, IconSize, "Coin");
        var c = new Vector2(64, 64);
        p.Disc(c, 60, HudStyle.GoldDark);
        p.Disc(c, 54, HudStyle.Gold);
        p.Ring(c, 44, 5, HudStyle.GoldDark.WithAlpha(0.8f));
        // A lightning bolt: the coins are the car's charge money.
        p.Polygon([new(70, 104), new(44, 60), new(62, 60)], HudStyle.GoldDark);
        p.Polygon([new(66, 68), new(58, 24), new(84, 68)], HudStyle.GoldDark);
        p.Arc(c, 50, 6, 100, 160, Color.white.WithAlpha(0.55f));
        return p.ToSprite();
    }

    static Sprite PaintSound(bool on)
    {
        var p = new IconPainter(IconSize, IconSize, on ? "Sound On" : "Sound Off");
        var ink = Color.white;
        p.RoundRect(18, 46, 42, 82, 4, ink);
        p.Polygon([new(38, 46), new(66, 22), new(66, 106), new(38, 82)], ink);
        if (on)
        {
            p.Arc(new Vector2(68, 64), 20, 9, -50, 50, ink);
            p.Arc(new Vector2(68, 64), 40, 9, -50, 50, ink);
        }
        else
        {
            var cross = HudStyle.Warning;
            p.Line(new Vector2(82, 44), new Vector2(114, 84), 11, cross);
            p.Line(new Vector2(82, 84), new Vector2(114, 44), 11, cross);
        }
        return p.ToSprite();
    }

    static Sprite PaintPause()
    {
        var p = new IconPainter(IconSize, IconSize, "Pause");
        p.RoundRect(34, 28, 56, 100, 6, Color.white);
        p.RoundRect(72, 28, 94, 100, 6, Color.white);
        return p.ToSprite();
    }

    static IconPainter Tile(string name, bool selected)
    {
        var p = new IconPainter(TileWidth, TileHeight, name);
        if (selected)
        {
            p.RoundRect(0, 0, TileWidth, TileHeight, 20, Color.white.WithAlpha(0.9f));
            p.RoundRect(5, 5, TileWidth - 5, TileHeight - 5, 16, HudStyle.Go);
        }
        else p.RoundRect(0, 0, TileWidth, TileHeight, 20, HudStyle.Button);
        return p;
    }

    static Sprite PaintKeypad(bool selected)
    {
        var p = Tile(selected ? "Keypad Selected" : "Keypad", selected);
        var key = selected ? Color.white : HudStyle.InkDim;
        // The arrow keys, raised above the caption that sits along the bottom of the button.
        const float s = 24, gap = 5, bottom = 44;
        for (int i = -1; i <= 1; i++)
        {
            float x = TileWidth / 2f + i * (s + gap) - s / 2f;
            p.RoundRect(x, bottom, x + s, bottom + s, 5, key);
        }
        p.RoundRect(TileWidth / 2f - s / 2f, bottom + s + gap, TileWidth / 2f + s / 2f, bottom + 2 * s + gap, 5, key);
        return p.ToSprite();
    }

    static Sprite PaintTilt(bool selected)
    {
        var p = Tile(selected ? "Tilt Selected" : "Tilt", selected);
        var ink = selected ? Color.white : HudStyle.InkDim;
        // A phone turned on its side and leaning, with the sweep of the tilt around it.
        var c = new Vector2(TileWidth / 2f, 68);
        float turn = 18f * Mathf.Deg2Rad;
        var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var across = new Vector2(-along.Y, along.X);
        Vector2 Corner(float u, float v) => c + along * u + across * v;
        p.Polygon([Corner(-28, -14), Corner(28, -14), Corner(28, 14), Corner(-28, 14)], ink);
        var screen = selected ? HudStyle.Go : HudStyle.Button;
        p.Polygon([Corner(-20, -8), Corner(20, -8), Corner(20, 8), Corner(-20, 8)], screen);
        p.Arc(c, 38, 4, 125, 165, ink);
        p.Arc(c, 38, 4, -55, -15, ink);
        return p.ToSprite();
    }
}
