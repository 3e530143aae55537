using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Rendering;

/// <summary>
/// A cheap smoothing of the world picture's edges as it is copied to the window: where the brightness steps
/// sharply, the pixel is blended along the edge (the well-known fast approximate anti-aliasing, in its short form).
/// Flat areas are left with one texture read more than a plain copy.
/// </summary>
internal sealed class EdgeSmoothShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;   // one pixel of the picture in texture units
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lNW = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float lNE = luma(texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb);
            float lSW = luma(texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb);
            float lSE = luma(texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb);
            float lM = luma(m);
            float lo = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float hi = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    Shader _shader;
    readonly int _texel;

    public EdgeSmoothShader()
    {
        _shader = LoadShaderFromMemory(null, Fragment);
        IsValid = IsShaderValid(_shader);
        _texel = IsValid ? GetShaderLocation(_shader, "texel") : -1;
    }

    public bool IsValid { get; }

    /// <summary>Starts drawing through the shader, for a picture of this many pixels.</summary>
    public void Begin(int width, int height)
    {
        BeginShaderMode(_shader);
        SetShaderValue(_shader, _texel, new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), ShaderUniformDataType.Vec2);
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (_shader.Id != 0) UnloadShader(_shader);
        _shader = default;
    }
}
