using Raylib_cs;
using static Raylib_cs.Raylib;
using GameTexture = Voltway.Platform.Rendering.Texture2D;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Voltway.Host.Ui;

/// <summary>
/// The interface's pictures on the graphics card: uploaded on first use and again only when the picture's
/// version went up (its pixels were changed and applied).
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    sealed class Entry { public RlTexture texture; public int version; }

    readonly Dictionary<GameTexture, Entry> _entries = new();
    byte[] _scratch = [];

    public RlTexture Get(GameTexture t)
    {
        if (_entries.TryGetValue(t, out var e))
        {
            if (e.version != t.Version) { Fill(t); unsafe { fixed (byte* p = _scratch) UpdateTexture(e.texture, p); } e.version = t.Version; }
            return e.texture;
        }
        e = new Entry { version = t.Version };
        Fill(t);
        unsafe
        {
            fixed (byte* p = _scratch)
            {
                var image = new RlImage { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = LoadTextureFromImage(image); // copies the pixels; the buffer stays ours
            }
        }
        SetTextureFilter(e.texture, t.pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        _entries[t] = e;
        return e.texture;
    }

    // Our rows run bottom to top, the card's top to bottom.
    void Fill(GameTexture t)
    {
        int row = t.width * 4, size = row * t.height;
        if (_scratch.Length < size) _scratch = new byte[size];
        var pixels = System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.Pixels);
        for (int y = 0; y < t.height; y++)
            pixels.Slice(y * row, row).CopyTo(_scratch.AsSpan((t.height - 1 - y) * row, row));
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) UnloadTexture(e.texture);
        _entries.Clear();
    }
}
