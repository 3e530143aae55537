using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Host.Rendering;

/// <summary>
/// The off-screen picture used when the quality level draws at another resolution than the window, or smooths
/// edges: smaller and blown up with hard pixels, or larger and smoothed down (supersampling), and at the levels
/// that ask for it copied to the window through the edge-smoothing pass.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    readonly EdgeSmoothShader _smooth = new();
    Rl.RenderTexture2D _target;
    float _scale = 1f;
    bool _hardPixels;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>
    /// Starts drawing into a target of the window size times <paramref name="scale"/>, cleared to black; a smaller
    /// target is blown up with hard pixels when <paramref name="hardPixels"/>, else smoothly.
    /// </summary>
    public void Begin(int windowWidth, int windowHeight, float scale, bool hardPixels)
    {
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale)), h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h || _scale != scale || _hardPixels != hardPixels)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(w, h);
            _scale = scale;
            _hardPixels = hardPixels;
            SetTextureFilter(_target.Texture, scale <= 1f && hardPixels ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        }
        BeginTextureMode(_target);
        Rl.Rlgl.ClearColor(0, 0, 0, 255);
        Rl.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to the window, and the picture copied over all of it, its edges smoothed when asked.</summary>
    public void End(int windowWidth, int windowHeight, bool smoothEdges)
    {
        EndTextureMode();
        Rl.Rlgl.DisableColorBlend();
        bool smooth = smoothEdges && _smooth.IsValid;
        if (smooth) _smooth.Begin(Width, Height);
        // Render targets are stored bottom-up: a negative source height turns them the right way.
        DrawTexturePro(_target.Texture, new Rl.Rectangle(0, 0, Width, -Height), new Rl.Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Rl.Color.White);
        Rl.Rlgl.DrawRenderBatchActive();
        if (smooth) _smooth.End();
        Rl.Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        _smooth.Dispose();
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
    }
}
