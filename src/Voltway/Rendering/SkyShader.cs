/*
 * Paints the background with a single quad over the viewport, whose fragment shader rebuilds each
 * pixel's view direction from the camera axes and mixes the colours by how high that direction
 * points. The constructor looks up the uniform locations once, and Draw sends every value again on
 * each call, so nothing about the camera is kept between calls. Draw relies on the depth buffer
 * already holding the scene it must stay behind.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Rendering;

/// <summary>The two-colour sky, worked out per pixel from the view direction and drawn behind everything.</summary>
internal sealed class SkyShader : ShaderProgram
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        // At the far end of the depth range, so pixels already covered are skipped before shading.
        void main() { gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0); }
        """;

    /// <summary>
    /// Parallel orthographic rays would give one flat colour, so that case tilts the direction by
    /// screen height instead. Haze is strongest at the horizon: at h = 0.5 only 0.5^5, about 3%, of
    /// haze.a is left. Below the horizon the colour darkens to 0.55 of itself, reached at h = -0.2.
    /// </summary>
    const string Fragment = """
        #version 330
        uniform vec4 viewport;      // framebuffer pixels: x, y, width, height
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec3 halfView;      // x: tan(fov/2) * aspect, y: tan(fov/2), z: 1 when orthographic
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec4 haze;          // fog colour and how much of it lies on the horizon
        out vec4 finalColor;
        void main() {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = halfView.z > 0.5
                ? normalize(camForward + camUp * ndc.y * 0.6)
                : normalize(camForward + camRight * ndc.x * halfView.x + camUp * ndc.y * halfView.y);
            float h = dir.y;
            vec3 c = h >= 0.0
                ? mix(horizonColor, topColor, pow(h, 0.55))
                : mix(horizonColor, horizonColor * 0.55, clamp(-h * 5.0, 0.0, 1.0));
            c = mix(c, haze.rgb, haze.a * pow(1.0 - abs(h), 5.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    readonly int _viewport, _right, _up, _forward, _half, _top, _horizon, _haze;

    public SkyShader() : base(Vertex, Fragment)
    {
        // These names must match the GLSL text exactly: an unknown name gives -1, and OpenGL
        // silently ignores writes to that location.
        _viewport = Uniform("viewport");
        _right = Uniform("camRight");
        _up = Uniform("camUp");
        _forward = Uniform("camForward");
        _half = Uniform("halfView");
        _top = Uniform("topColor");
        _horizon = Uniform("horizonColor");
        _haze = Uniform("haze");
    }

    /// <summary>Fills what nothing was drawn over in the current viewport with the sky (depth tested, not written).</summary>
    public void Draw(Vector4 viewport, Vector3 right, Vector3 up, Vector3 forward, Vector3 halfView, Vector3 top, Vector3 horizon, Vector4 haze)
    {
        // Flushes shapes queued earlier, which would otherwise be drawn under the state set below.
        Rlgl.DrawRenderBatchActive();
        // Uniforms go to the bound program, so it is bound before they are set.
        Rlgl.EnableShader(Shader.Id);
        SetVec4(_viewport, viewport);
        SetVec3(_right, right); SetVec3(_up, up); SetVec3(_forward, forward); SetVec3(_half, halfView);
        SetVec3(_top, top); SetVec3(_horizon, horizon); SetVec4(_haze, haze);
        BeginShaderMode(Shader);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        // Leaving shader mode draws the queued quad, so it must happen before depth writing
        // returns.
        EndShaderMode();
        Rlgl.EnableDepthMask();
    }
}
