/*
 * Paints a two-colour sky behind a scene by drawing one quad over the whole viewport and shading
 * each pixel from its view direction. The constructor compiles the two GLSL sources and looks up
 * the uniform locations once; Draw sends the camera and colour values to those locations and then
 * issues the quad. Depth testing keeps the sky out of pixels already covered, so Draw belongs
 * after the opaque geometry of the same view.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Rendering;

/// <summary>The two-colour sky, worked out per pixel from the view direction and drawn behind everything.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        // At the far end of the depth range, so pixels already covered are skipped before shading.
        void main() { gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0); }
        """;

    /// <summary>
    /// Pixel position becomes -1 to 1 across the viewport, so the middle looks along camForward.
    /// Upward directions blend from horizon to top colour; downward ones darken quickly, reaching
    /// 0.55 of the horizon colour at h = -0.2. Haze has full weight at h = 0 and only 1/32 of it at
    /// h = 0.5.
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

    public readonly Shader Shader;
    readonly int _viewport, _right, _up, _forward, _half, _top, _horizon, _haze;

    public SkyShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        IsValid = IsShaderValid(Shader);
        _viewport = GetShaderLocation(Shader, "viewport");
        _right = GetShaderLocation(Shader, "camRight");
        _up = GetShaderLocation(Shader, "camUp");
        _forward = GetShaderLocation(Shader, "camForward");
        _half = GetShaderLocation(Shader, "halfView");
        _top = GetShaderLocation(Shader, "topColor");
        _horizon = GetShaderLocation(Shader, "horizonColor");
        _haze = GetShaderLocation(Shader, "haze");
    }

    public bool IsValid { get; }

    /// <summary>Fills what nothing was drawn over in the current viewport with the sky (depth tested, not written).</summary>
    public void Draw(Vector4 viewport, Vector3 right, Vector3 up, Vector3 forward, Vector3 halfView, Vector3 top, Vector3 horizon, Vector4 haze)
    {
        // Shapes still queued in the batch must be drawn before the depth and culling state
        // changes below, or they would be drawn with the sky's settings.
        Rlgl.DrawRenderBatchActive();
        // Uniforms go to the program currently bound, so the shader is bound before they are set;
        // BeginShaderMode then makes the batch use it.
        Rlgl.EnableShader(Shader.Id);
        Vec4(_viewport, viewport);
        Vec3(_right, right); Vec3(_up, up); Vec3(_forward, forward); Vec3(_half, halfView);
        Vec3(_top, top); Vec3(_horizon, horizon); Vec4(_haze, haze);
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
        // Leaving shader mode flushes the quad, so the depth mask may only be turned back on
        // afterwards.
        EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    static void Vec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => UnloadShader(Shader);
}
