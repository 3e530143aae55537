/*
 * Holds fixed colours that the mesh builders write into vertices and that PlaceMaterials gives to
 * its materials, so a changed value recolours whatever is built from it afterwards. Single colours
 * are read directly. Pick reads a table with any integer, negatives included, by wrapping it into
 * the table's length, which must not be zero. Shade scales red, green and blue by a factor and
 * leaves alpha alone; it does no clamping itself, so a factor above 1 can carry a bright channel
 * past 1.
 */
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The colours of the towns and cities: one table, so every street shares the same paint box.</summary>
public static class Palette
{
    public static readonly Color Asphalt = Color.FromHex("#3A3D42");
    public static readonly Color AsphaltWorn = Color.FromHex("#45484D");
    public static readonly Color LineWhite = Color.FromHex("#E8E8E2");
    public static readonly Color LineYellow = Color.FromHex("#E7B923");
    public static readonly Color Pavement = Color.FromHex("#A9A59C");
    public static readonly Color Kerb = Color.FromHex("#C9C6BE");
    public static readonly Color Plaza = Color.FromHex("#B8AE9C");
    /// <summary>
    /// Painted as every other square over the Plaza slab colour, so the two need enough contrast
    /// for the chequer to show.
    /// </summary>
    public static readonly Color PlazaDark = Color.FromHex("#8E8576");
    public static readonly Color Grass = Color.FromHex("#5C8F3A");
    public static readonly Color GrassDark = Color.FromHex("#4B7A2F");
    public static readonly Color Field = Color.FromHex("#6E8F45");
    public static readonly Color Earth = Color.FromHex("#7A5C3E");
    public static readonly Color Gravel = Color.FromHex("#8F8478");
    public static readonly Color Path = Color.FromHex("#C2AE8A");
    public static readonly Color Bark = Color.FromHex("#5B3F2A");
    public static readonly Color Wood = Color.FromHex("#8A5A34");
    public static readonly Color MetalDark = Color.FromHex("#33373C");
    public static readonly Color Metal = Color.FromHex("#7D848C");
    public static readonly Color Concrete = Color.FromHex("#9C9A94");
    public static readonly Color ConcreteDark = Color.FromHex("#75736E");
    public static readonly Color Brick = Color.FromHex("#9A4A36");
    public static readonly Color BrickCap = Color.FromHex("#C7B8A2");
    public static readonly Color WarningYellow = Color.FromHex("#F2C12E");
    public static readonly Color WarningBlack = Color.FromHex("#232323");
    public static readonly Color Glass = Color.FromHex("#2C3E50");
    public static readonly Color GlassBright = Color.FromHex("#5D7F99");
    public static readonly Color WindowFrame = Color.FromHex("#EDE8DE");
    public static readonly Color LampHead = Color.FromHex("#D9D4C6");
    /// <summary>
    /// The fourth number is alpha. It counts here because PlaceMaterials puts this colour in a
    /// transparent material, by day only; WaterNight takes its place at night.
    /// </summary>
    public static readonly Color Water = new(0.16f, 0.36f, 0.48f, 0.82f);
    public static readonly Color WaterNight = new(0.05f, 0.1f, 0.18f, 0.88f);
    public static readonly Color LampLight = new(1f, 0.82f, 0.55f);
    /// <summary>
    /// Goes into an unlit material, so lamps and daylight do not alter it on screen.
    /// </summary>
    public static readonly Color WindowLight = new(1f, 0.78f, 0.42f);

    /// <summary>
    /// Pick wraps by table length: with these four entries, -1 gives (-1 + 4) % 4 = 3, the last
    /// one. Adding, removing or reordering entries changes which colour a given integer yields.
    /// </summary>
    public static readonly Color[] Foliage =
    [
        Color.FromHex("#3F7D32"), Color.FromHex("#4E8F3A"), Color.FromHex("#2F6B2B"), Color.FromHex("#5E9B41"),
    ];

    public static readonly Color[] HouseWalls =
    [
        Color.FromHex("#E9DCC0"), Color.FromHex("#D9B99B"), Color.FromHex("#C9D6DF"), Color.FromHex("#F1E3A7"),
        Color.FromHex("#E6B8A2"), Color.FromHex("#BFD3B4"), Color.FromHex("#F4F1EA"), Color.FromHex("#D8C3E0"),
    ];

    public static readonly Color[] Roofs =
    [
        Color.FromHex("#8E3B2E"), Color.FromHex("#5A3A2C"), Color.FromHex("#3F4A57"), Color.FromHex("#6B2F2F"),
        Color.FromHex("#4C5A3A"),
    ];

    /// <summary>
    /// Has five entries like Roofs, so one integer passed to Pick for both lands on the same index
    /// in each and ties door colour to roof colour.
    /// </summary>
    public static readonly Color[] Doors =
    [
        Color.FromHex("#7B3F2A"), Color.FromHex("#2F5D8A"), Color.FromHex("#2E6B4A"), Color.FromHex("#A33A3A"),
        Color.FromHex("#3B3B3B"),
    ];

    public static readonly Color[] Towers =
    [
        Color.FromHex("#B7BCC2"), Color.FromHex("#8D99A6"), Color.FromHex("#C9BFAF"), Color.FromHex("#7E8B8F"),
        Color.FromHex("#A89A8A"), Color.FromHex("#D4D2CC"), Color.FromHex("#6F7A86"),
    ];

    /// <summary>
    /// Four entries against the seven of Towers: through Pick, 9 gives index 1 here and index 2
    /// there, so the pairs vary even from one integer.
    /// </summary>
    public static readonly Color[] TowerGlass =
    [
        Color.FromHex("#2D4B63"), Color.FromHex("#31505A"), Color.FromHex("#3A4254"), Color.FromHex("#24394F"),
    ];

    /// <summary>The colour darkened or lightened by <paramref name="k"/>, keeping its alpha.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>An entry of a colour table, chosen by any integer.</summary>
    public static Color Pick(Color[] table, int n) => table[(n % table.Length + table.Length) % table.Length];
}
