using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>What one city block looks like: footprint, storeys, cladding and glass.</summary>
public sealed record TowerLook(float Width, float Depth, int Storeys, Color Cladding, Color Glass, bool Antenna)
{
    public const float StoreyHeight = 3.2f;
    public const float LobbyHeight = 4.6f;
    public float Height => LobbyHeight + (Storeys - 1) * StoreyHeight + 0.8f;

    /// <summary>A tower drawn from the city's variety, <paramref name="minStoreys"/> to <paramref name="maxStoreys"/> high.</summary>
    public static TowerLook Varied(GameRandom variety, float width, float depth, int minStoreys, int maxStoreys) => new(
        width, depth, variety.Range(minStoreys, maxStoreys + 1),
        Palette.Pick(Palette.Towers, variety.Range(0, 64)), Palette.Pick(Palette.TowerGlass, variety.Range(0, 64)), variety.Chance(0.3f));
}

/// <summary>
/// A city building: a glazed lobby, storeys of window bands between bands of cladding, corner piers and a
/// plant room on the roof. One solid box. At night some windows of every storey are lit.
/// </summary>
public static class Building
{
    const int SegmentsPerSide = 4;
    const float BandHeight = 1.9f;
    /// <summary>The dark frame around and between the lit panes of a bay.</summary>
    const float FrameWidth = 0.28f;

    const float Margin = 0.6f;
    const float NightCladding = 0.62f;
    /// <summary>How strongly a lit bay glows, by a hash of where it is: a few rooms bright, most dimmer, some cool.</summary>
    static readonly Color[] RoomLights =
    [
        new(0.62f, 0.6f, 0.56f), new(0.78f, 0.74f, 0.68f), new(0.5f, 0.47f, 0.42f), new(0.55f, 0.66f, 0.9f),
        new(0.7f, 0.66f, 0.6f), new(0.45f, 0.42f, 0.38f), new(0.92f, 0.88f, 0.8f),
    ];
    /// <summary>The lobby's shop windows: lit low, behind a frame every few metres.</summary>
    static readonly Color LobbyLight = new(0.46f, 0.43f, 0.38f);
    const float ShopWindow = 3.2f;

    public static SceneObject Build(Transform parent, Vector3 position, float yawDegrees, TowerLook look, PlaceMaterials materials, GameRandom variety)
    {
        var body = new MeshBuilder();
        var lit = new MeshBuilder();
        // After dark the cladding is a shade deeper: pale stone under street lamps and headlights burns white.
        if (materials.Night) look = look with { Cladding = Palette.Shade(look.Cladding, NightCladding) };
        float w = look.Width, d = look.Depth, h = look.Height;
        int salt = RoomHash(position);
        AddFacade(body, lit, look, 0f, w, d * 0.5f, materials.Night, variety, salt);
        AddFacade(body, lit, look, 180f, w, d * 0.5f, materials.Night, variety, salt);
        AddFacade(body, lit, look, 90f, d, w * 0.5f, materials.Night, variety, salt);
        AddFacade(body, lit, look, -90f, d, w * 0.5f, materials.Night, variety, salt);
        AddLobby(body, lit, look, materials.Night);
        AddPiers(body, look);
        AddRoof(body, look);
        var building = Scenery.Static("Building", parent, body.ToMesh("Building"), materials.Painted, position, yawDegrees);
        Scenery.Solid(building, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        if (lit.vertexCount > 0) Scenery.Static("Lit windows", building.transform, lit.ToMesh("Lit windows"), materials.LitWindows);
        return building;
    }

    /// <summary>
    /// One side (<paramref name="span"/> wide, <paramref name="fromCentre"/> out): the lobby's cladding, a margin
    /// up each edge, and storey after storey of a window band with a strip of cladding between bands. The pieces
    /// lie side by side in one plane, so the software renderer paints each pixel of a facade once.
    /// </summary>
    static void AddFacade(MeshBuilder body, MeshBuilder lit, TowerLook look, float yaw, float span, float fromCentre, bool night, GameRandom variety, int salt)
    {
        var outward = Shapes.Heading(yaw);
        var along = Shapes.Heading(yaw + 90f);
        var face = outward * fromCentre;
        float h = look.Height, lobby = TowerLook.LobbyHeight, bandWidth = span - 2f * Margin;
        var cladding = look.Cladding;
        Shapes.Panel(body, face + new Vector3(0f, lobby * 0.5f, 0f), new Vector2(span, lobby), cladding, yaw);
        foreach (float side in new[] { -1f, 1f })
            Shapes.Panel(body, face + along * (side * (span - Margin) * 0.5f) + new Vector3(0f, (lobby + h) * 0.5f, 0f), new Vector2(Margin, h - lobby), cladding, yaw);
        float below = lobby;
        for (int storey = 1; storey < look.Storeys; storey++)
        {
            float y = lobby + (storey - 1) * TowerLook.StoreyHeight + TowerLook.StoreyHeight * 0.55f;
            float bottom = y - BandHeight * 0.5f;
            Strip(body, face, below, bottom, bandWidth, cladding, yaw);
            AddBand(body, lit, look, face + new Vector3(0f, y, 0f), along, yaw, bandWidth, night, variety, salt);
            below = y + BandHeight * 0.5f;
        }
        Strip(body, face, below, h, bandWidth, cladding, yaw);
        AddFins(body, look, face, along, yaw, bandWidth);
    }

    static void Strip(MeshBuilder body, Vector3 face, float from, float to, float width, Color cladding, float yaw)
    {
        if (to > from + 0.01f) Shapes.Panel(body, face + new Vector3(0f, (from + to) * 0.5f, 0f), new Vector2(width, to - from), cladding, yaw);
    }

    /// <summary>
    /// One storey's window band: dark glass by day. At night some of its bays are lit, each as two separate panes
    /// with dark frames between and around them, standing a hair proud of the glass, so a lit storey reads as
    /// windows rather than a glowing slab.
    /// </summary>
    static void AddBand(MeshBuilder body, MeshBuilder lit, TowerLook look, Vector3 center, Vector3 along, float yaw, float bandWidth, bool night, GameRandom variety, int salt)
    {
        Shapes.Panel(body, center, new Vector2(bandWidth, BandHeight), look.Glass, yaw);
        if (!night) return;
        var proud = Shapes.Heading(yaw) * 0.04f;
        float segment = bandWidth / SegmentsPerSide;
        float pane = MathF.Max(0.3f, segment * 0.5f - FrameWidth);
        for (int i = 0; i < SegmentsPerSide; i++)
        {
            if (!variety.Chance(0.32f)) continue;
            float bayCentre = -bandWidth * 0.5f + (i + 0.5f) * segment;
            // The light of a room comes from where it is, not from the variety, so the layout drawn after it is the same by day and night.
            var light = RoomLights[(RoomHash(center + along * bayCentre) ^ salt) % RoomLights.Length];
            for (int p = -1; p <= 1; p += 2)
            {
                var at = center + proud + along * (bayCentre + p * segment * 0.25f);
                Shapes.Panel(lit, at, new Vector2(pane, BandHeight - 2f * FrameWidth), light, yaw);
            }
        }
    }

    /// <summary>Fins up the facade between the windows, the whole height of the storeys.</summary>
    static void AddFins(MeshBuilder body, TowerLook look, Vector3 face, Vector3 along, float yaw, float bandWidth)
    {
        var outward = Shapes.Heading(yaw);
        float lobby = TowerLook.LobbyHeight, h = look.Height, segment = bandWidth / SegmentsPerSide;
        for (int i = 1; i < SegmentsPerSide; i++)
        {
            var at = face + outward * 0.02f + along * (-bandWidth * 0.5f + i * segment) + new Vector3(0f, (lobby + h) * 0.5f, 0f);
            Shapes.Panel(body, at, new Vector2(0.18f, h - lobby), Palette.Shade(look.Cladding, 0.8f), yaw);
        }
    }

    static void AddLobby(MeshBuilder body, MeshBuilder lit, TowerLook look, bool night)
    {
        float w = look.Width, d = look.Depth, y = TowerLook.LobbyHeight * 0.45f, hgt = TowerLook.LobbyHeight * 0.7f;
        if (night)
        {
            // Shop windows, not one glowing wall: dark glass with dimly lit panes in frames.
            Shapes.Panel(body, new Vector3(0f, y, d * 0.5f + 0.03f), new Vector2(w - 2f, hgt), look.Glass, 0f);
            Shapes.Panel(body, new Vector3(0f, y, -d * 0.5f - 0.03f), new Vector2(w - 2f, hgt), look.Glass, 180f);
            ShopWindows(lit, new Vector3(0f, y, d * 0.5f + 0.06f), w - 2f, hgt, 0f);
            ShopWindows(lit, new Vector3(0f, y, -d * 0.5f - 0.06f), w - 2f, hgt, 180f);
        }
        else
        {
            Shapes.Panel(body, new Vector3(0f, y, d * 0.5f + 0.03f), new Vector2(w - 2f, hgt), Palette.GlassBright, 0f);
            Shapes.Panel(body, new Vector3(0f, y, -d * 0.5f - 0.03f), new Vector2(w - 2f, hgt), Palette.GlassBright, 180f);
        }
        Shapes.Panel(body, new Vector3(w * 0.5f + 0.03f, y, 0f), new Vector2(d - 2f, hgt), Palette.GlassBright, 90f);
        Shapes.Panel(body, new Vector3(-w * 0.5f - 0.03f, y, 0f), new Vector2(d - 2f, hgt), Palette.GlassBright, -90f);
        // A canopy over the front entrance.
        body.AddBox(new Vector3(0f, TowerLook.LobbyHeight - 0.4f, d * 0.5f + 1.2f), new Vector3(w * 0.4f, 0.25f, 2.4f), Palette.MetalDark);
    }

    static void ShopWindows(MeshBuilder lit, Vector3 centre, float width, float height, float yaw)
    {
        int panes = Math.Max(2, (int)(width / ShopWindow));
        float step = width / panes, pane = step - 2f * FrameWidth;
        var along = Shapes.Heading(yaw + 90f);
        for (int i = 0; i < panes; i++)
            Shapes.Panel(lit, centre + along * (-width * 0.5f + (i + 0.5f) * step), new Vector2(pane, height - 2f * FrameWidth), LobbyLight, yaw);
    }

    /// <summary>A small number from a point of a facade, the same in every run and process.</summary>
    static int RoomHash(Vector3 at)
    {
        int x = (int)MathF.Round(at.X * 4f), y = (int)MathF.Round(at.Y * 4f), z = (int)MathF.Round(at.Z * 4f);
        unchecked
        {
            uint h = (uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            return (int)((h ^ (h >> 15)) & 0x7fffffff);
        }
    }

    static void AddPiers(MeshBuilder body, TowerLook look)
    {
        float w = look.Width, d = look.Depth, h = look.Height;
        var pier = Palette.Shade(look.Cladding, 0.9f);
        for (int c = 0; c < 4; c++)
        {
            float x = (c % 2 == 0 ? -1f : 1f) * (w * 0.5f - 0.3f), z = (c < 2 ? -1f : 1f) * (d * 0.5f - 0.3f);
            body.AddBox(new Vector3(x, h * 0.5f, z), new Vector3(0.9f, h, 0.9f), pier);
        }
    }

    static void AddRoof(MeshBuilder body, TowerLook look)
    {
        float w = look.Width, d = look.Depth, h = look.Height;
        body.AddBox(new Vector3(0f, h + 0.4f, 0f), new Vector3(w + 0.3f, 0.8f, d + 0.3f), Palette.Shade(look.Cladding, 0.75f));
        body.AddBox(new Vector3(w * 0.1f, h + 2f, -d * 0.1f), new Vector3(w * 0.45f, 3.2f, d * 0.4f), Palette.ConcreteDark);
        if (look.Antenna) body.AddCylinder(new Vector3(-w * 0.2f, h + 7f, d * 0.15f), 0.15f, 12f, Palette.Metal, segments: 6);
    }
}
