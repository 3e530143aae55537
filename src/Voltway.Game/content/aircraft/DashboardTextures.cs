using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The helicopter dashboard's three pictures, painted in code: the altitude bar (a warm gradient the panel tints
/// and stretches), the climb-rate needle (an arrow pointing at the scale) and the altitude scale (a rail with a
/// tick every tenth and a longer one every half).
/// </summary>
public sealed record DashboardTextures(Texture2D AltitudeBar, Texture2D ClimbArrow, Texture2D AltitudeScale)
{
    public static DashboardTextures Create() => new(Bar(), Arrow(), Scale());

    static Texture2D Bar()
    {
        var t = new Texture2D(8, 64, "Altitude bar");
        for (int y = 0; y < t.height; y++)
        {
            float k = y / (t.height - 1f);
            var c = Color.Lerp(new Color(1f, 0.55f, 0.15f), new Color(1f, 0.95f, 0.55f), k);
            for (int x = 0; x < t.width; x++)
            {
                bool edge = x == 0 || x == t.width - 1;
                t.SetPixel(x, y, edge ? Dark(c) : ToBytes(c));
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D Arrow()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "Climb arrow");
        t.Fill(default);
        var fill = ToBytes(new Color(0.2f, 0.95f, 0.45f));
        var rim = Dark(new Color(0.2f, 0.95f, 0.45f));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A triangle pointing left at the scale: its half-height shrinks towards the tip.
                float half = (x - 2) * 0.5f;
                float dy = MathF.Abs(y - (size - 1) * 0.5f);
                if (x < 2 || x > size - 3 || dy > half) continue;
                t.SetPixel(x, y, dy > half - 2f || x > size - 5 ? rim : fill);
            }
        t.Apply();
        return t;
    }

    static Texture2D Scale()
    {
        const int width = 20, height = 350;
        var t = new Texture2D(width, height, "Altitude scale");
        t.Fill(default);
        var rail = ToBytes(new Color(0.95f, 0.95f, 0.95f, 0.9f));
        for (int y = 0; y < height; y++)
        {
            t.SetPixel(width / 2, y, rail);
            t.SetPixel(width / 2 + 1, y, rail);
            int step = (int)MathF.Round(y * 20f / (height - 1));
            bool onTick = MathF.Abs(y - step * (height - 1) / 20f) < 1f;
            if (!onTick) continue;
            int reach = step % 5 == 0 ? width / 2 : width / 4;
            for (int x = width / 2 - reach; x < width / 2 + reach; x++) t.SetPixel(Math.Clamp(x, 0, width - 1), y, rail);
        }
        t.Apply();
        return t;
    }

    static Color32 ToBytes(Color c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
    static Color32 Dark(Color c) => ToBytes(new Color(c.r * 0.45f, c.g * 0.45f, c.b * 0.45f, 1f));
}
