/*
 * Draws lens flares as additive glows in the pixel coordinates of one camera's viewport. Draw
 * measures each flared light and, at the first one strong enough to show, calls Begin to switch
 * the render state; End runs only if that happened. End restores alpha blending and depth testing
 * but not the matrices, so anything drawn afterwards must set its own.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Voltway.Host.Rendering;

/// <summary>Lens flares of one camera: soft glows added onto its rectangle over the flared lights it sees.</summary>
internal sealed class FlarePass
{
    readonly uint _dot;

    public FlarePass(uint softDotTexture) => _dot = softDotTexture;

    /// <summary>Draws in the camera's viewport of <paramref name="width"/> × <paramref name="height"/> pixels; returns how many flares showed.</summary>
    public int Draw(RenderWorld world, Camera camera, int width, int height)
    {
        if (!camera.HasFlareLayer) return 0;
        var lights = world.Lights;
        int shown = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.flare is not { } flare || !Layers.InMask(light.gameObject.layer, camera.cullingMask)) continue;
            float strength = LensFlare.Strength(camera, light);
            if (strength <= 0.002f) continue;
            if (shown == 0) Begin(width, height);
            shown++;
            var vp = camera.WorldToViewportPoint(LensFlare.SourcePosition(camera, light));
            // Viewport y grows upwards and pixel y downwards: (0.25, 0.75) in 800 × 600 lands at
            // (200, 150).
            var at = new Vector2(vp.X * width, (1f - vp.Y) * height);
            var centre = new Vector2(width * 0.5f, height * 0.5f);
            var tint = flare.color * light.color;
            foreach (var e in flare.elements)
            {
                // Position 0 sits on the light and 1 at the centre. This Lerp does not clamp, so 2
                // is the mirrored point: (200, 150) goes to (600, 450) in 800 × 600.
                var p = Vector2.Lerp(at, centre, e.position);
                float half = e.size * height * 0.5f;
                var c = e.color * tint;
                // Strength and alpha are multiplied into the colour because Glow writes full
                // alpha.
                float a = Mathf.Clamp01(c.a * strength);
                Glow(p, half, new Color(c.r * a, c.g * a, c.b * a, 1f));
            }
        }
        if (shown > 0) End();
        return shown;
    }

    void Begin(int width, int height)
    {
        // Quads queued earlier must go out before the matrices and blending change under them.
        Rlgl.DrawRenderBatchActive();
        // Top 0 and bottom height make y run downwards; the transpose turns the row-vector layout
        // of System.Numerics into raylib's.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(Rl.BlendMode.Additive);
        Rlgl.SetTexture(_dot);
    }

    static void End()
    {
        // Flushes while additive blending is still on; resetting it first would draw the queued
        // glows with alpha blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rlgl.EnableDepthTest();
    }

    static void Glow(Vector2 p, float half, Color c)
    {
        var b = c.ToColor32();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)Rl.DrawMode.Quads);
        Rlgl.Color4ub(b.r, b.g, b.b, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(p.X - half, p.Y - half);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(p.X - half, p.Y + half);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(p.X + half, p.Y + half);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(p.X + half, p.Y - half);
        Rlgl.End();
    }
}
