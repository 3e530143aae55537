using System.Buffers.Binary;
using System.IO.Compression;

namespace Voltway.Host;

/// <summary>
/// The application icon, drawn in code: a lightning bolt over a road running into the distance, on a rounded
/// night-blue tile. The window shows it; the publish writes it beside the builds as a PNG (Linux), an ICO
/// (Windows) and an ICNS (macOS), each holding PNG pictures.
/// </summary>
public static class AppIcon
{
    // The drawing, in a 256 by 256 square.
    static readonly (float x, float y)[] Road = [(34, 256), (222, 256), (140, 118), (116, 118)];
    static readonly (float x, float y)[] Bolt = [(150, 18), (72, 142), (122, 142), (96, 238), (186, 104), (134, 104), (166, 18)];

    /// <summary>The icon as RGBA pixels, <paramref name="size"/> by <paramref name="size"/>, edges smoothed by 4×4 samples a pixel.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        float scale = 256f / size;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float x = (px + (sx + 0.5f) / 4f) * scale, y = (py + (sy + 0.5f) / 4f) * scale;
                        if (!InRoundedTile(x, y)) continue;
                        var (cr, cg, cb) = Colour(x, y);
                        r += cr; g += cg; b += cb; a += 1;
                    }
                int i = (py * size + px) * 4;
                if (a == 0) continue;
                rgba[i] = (byte)(r / a); rgba[i + 1] = (byte)(g / a); rgba[i + 2] = (byte)(b / a);
                rgba[i + 3] = (byte)(255 * a / 16f);
            }
        return rgba;
    }

    static (float r, float g, float b) Colour(float x, float y)
    {
        if (Inside(Bolt, x, y)) return (255, 208, 38);
        if (Inside(Road, x, y))
        {
            // A dashed centre line, its dashes shorter towards the horizon.
            float half = 1.2f + (y - 118) * 0.035f;
            bool dash = MathF.Abs(x - 128) < half && ((int)(MathF.Sqrt(y - 110) * 3) & 1) == 0;
            return dash ? (235, 238, 245) : (58, 64, 86);
        }
        float t = y / 256f; // night sky, lighter at the horizon
        return (18 + 30 * t, 28 + 40 * t, 72 + 40 * t);
    }

    static bool InRoundedTile(float x, float y)
    {
        const float R = 46;
        float cx = Math.Clamp(x, R, 256 - R), cy = Math.Clamp(y, R, 256 - R);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= R * R;
    }

    static bool Inside((float x, float y)[] polygon, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>A PNG file of the icon at that size (8-bit RGBA, unfiltered rows, zlib-compressed).</summary>
    public static byte[] Png(int size)
    {
        var pixels = Pixels(size);
        var raw = new byte[size * (size * 4 + 1)];
        for (int y = 0; y < size; y++) Buffer.BlockCopy(pixels, y * size * 4, raw, y * (size * 4 + 1) + 1, size * 4);
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; header[9] = 6; // 8 bits a channel, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A Windows icon file holding PNG pictures at 256, 48, 32 and 16 pixels.</summary>
    public static byte[] Ico()
    {
        int[] sizes = [256, 48, 32, 16];
        var images = sizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i])); w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0); w.Write((byte)0); w.Write((ushort)1); w.Write((ushort)32);
            w.Write(images[i].Length); w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon file holding PNG pictures at 512, 256 and 128 pixels.</summary>
    public static byte[] Icns()
    {
        (string type, int size)[] entries = [("ic09", 512), ("ic08", 256), ("ic07", 128)];
        var images = entries.Select(e => Png(e.size)).ToArray();
        int total = 8 + images.Sum(i => 8 + i.Length);
        var icns = new byte[total];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), total);
        int at = 8;
        for (int i = 0; i < entries.Length; i++)
        {
            for (int k = 0; k < 4; k++) icns[at + k] = (byte)entries[i].type[k];
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + images[i].Length);
            images[i].CopyTo(icns, at + 8);
            at += 8 + images[i].Length;
        }
        return icns;
    }

    /// <summary>Writes voltway.png, voltway.ico and voltway.icns into the folder; 0 on success, 2 when it cannot.</summary>
    public static int WriteFiles(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "voltway.png"), Png(256));
            File.WriteAllBytes(Path.Combine(folder, "voltway.ico"), Ico());
            File.WriteAllBytes(Path.Combine(folder, "voltway.icns"), Icns());
            output.WriteLine($"voltway: icons written to {folder}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"voltway: cannot write the icons to {folder}: {ex.Message}");
            return 2;
        }
    }
}
