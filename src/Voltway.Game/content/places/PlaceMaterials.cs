using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The handful of materials a place is drawn with. Nearly everything is <see cref="Painted"/>: one white material
/// carrying the colours in its vertices, so the static batcher merges a whole patch of streets and houses into one
/// mesh. Only what glows (lit windows and lamps at night, pickups, magic boxes) or shows through (water) gets a
/// material of its own.
/// </summary>
public sealed class PlaceMaterials
{
    PlaceMaterials(bool night)
    {
        Night = night;
        Painted = new Material(Color.white, "Painted");
        Road = new Material(Color.white, "Road");
        // What glows needs no lamps to light it: unlit, it costs the renderer no light sums at all.
        LitWindows = new Material(Palette.WindowLight, "Lit windows", RenderMode.Unlit);
        LampGlow = night ? new Material(new Color(1f, 0.93f, 0.75f), "Lamp glow", RenderMode.Unlit) : new Material(Palette.LampHead, "Lamp glass");
        Water = new Material(night ? Palette.WaterNight : Palette.Water, "Water", RenderMode.Transparent);
        Pickup = new Material(Color.white, "Pickup") { emission = night ? new Color(0.28f, 0.28f, 0.22f) : new Color(0.12f, 0.12f, 0.1f) };
        MagicBox = new Material(Color.white, "Magic box") { emission = new Color(0.55f, 0.3f, 0.75f) };
        Oil = new Material(Color.white, "Oil") { emission = night ? Color.black : new Color(0.02f, 0.02f, 0.04f) };
        Far = new Material(Color.white, "Far fields");
    }

    public static PlaceMaterials Create(bool night) => new(night);

    public bool Night { get; }
    public Material Painted { get; }
    /// <summary>The streets: vertex-coloured and plain like <see cref="Painted"/>, so the renderer merges the two by patch.</summary>
    public Material Road { get; }
    /// <summary>Windows with the light on inside (used at night only).</summary>
    public Material LitWindows { get; }
    /// <summary>The glass of street lamps: it glows at night.</summary>
    public Material LampGlow { get; }
    public Material Water { get; }
    public Material Pickup { get; }
    public Material MagicBox { get; }
    public Material Oil { get; }
    /// <summary>The fields beyond the town walls: kept apart from the streets' batches so their huge box does not steal the streets' lamps.</summary>
    public Material Far { get; }
}
