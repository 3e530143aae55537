using Voltway.Platform.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Host.Rendering;

/// <summary>
/// Model textures on the graphics card, uploaded on first use and again when <see cref="Texture2D.Version"/> moves.
/// Rows go up top row first, as raylib expects, so <c>DrawTexturePro</c> shows a texture upright; the world
/// shader flips texture coordinates to match (v = 0 is the picture's bottom, as in the model).
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<Texture2D, (Rl.Texture2D gpu, int version)> _textures = new();
    Color32[] _rows = [];

    public int Count => _textures.Count;

    public Rl.Texture2D Get(Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.version == texture.Version) return entry.gpu;
        int w = texture.width, h = texture.height;
        if (_rows.Length < w * h) _rows = new Color32[w * h];
        var src = texture.Pixels;
        for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * w, w).CopyTo(_rows.AsSpan(y * w, w));
        Rl.Texture2D gpu;
        fixed (Color32* p = _rows)
        {
            if (entry.gpu.Id != 0 && entry.gpu.Width == w && entry.gpu.Height == h)
            {
                gpu = entry.gpu;
                UpdateTexture(gpu, p);
            }
            else
            {
                if (entry.gpu.Id != 0) UnloadTexture(entry.gpu);
                var image = new Rl.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                gpu = LoadTextureFromImage(image);
            }
        }
        SetTextureFilter(gpu, texture.pointFilter ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) UnloadTexture(gpu);
        _textures.Clear();
    }
}
