/*
 * Compiles the world's vertex and fragment programs, looks up their uniform locations once, and
 * then only uploads values. Uniform writes reach whichever program is bound, so Use must come
 * before the setters. The renderer calls Use and SetScene for each camera; MeshPass then sets
 * surface, lamps and transform ahead of a draw. OpenGL keeps uniform values until they are
 * overwritten, which lets MeshPass and LampSet skip unchanged surfaces and lamp sets, so a new
 * caller of SetSurface or SetLights must also invalidate their records.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Rendering;

/// <summary>
/// The world's surface shader: per-pixel sun, ambient, up to 8 lamps (point or spot) and distance fog in world
/// space, vertex colours times the material colour and texture, plus the material's glow. A static batch brings the
/// light of its still lamps baked into its vertices (in the tangent slot; nothing for other meshes).
/// </summary>
internal sealed unsafe class LitShader : ShaderProgram
{
    /// <summary>
    /// Normals use w = 0 so that translation cannot shift them, and are left unnormalised because
    /// interpolation would shorten them again. Meshes without a tangent buffer read the zero that
    /// MeshPass sets as the default of attribute 4, so they gain no baked light.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        out vec3 fragLamp;
        void main() {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            fragLamp = vertexTangent.xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// At half a lamp's range x is 0.5, edge 0.75, and att 0.5625 / 2 = 0.28. The wrap term still
    /// gives 0.35 / 1.35 = 0.26 at a right angle and reaches zero at a dot of -0.35. A lit colour
    /// of (2, 1, 0.5) is divided by its peak to (1, 0.5, 0.25). The literal 8 sizes the arrays and
    /// bounds the loop, so it must change together with QualityProfile.MaxLights.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        in vec3 fragLamp;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform int textured;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec4 fogParams;      // x: 0 off, 1 linear, 2 exp, 3 exp2; y: density; z: start; w: end
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColor[8];  // rgb, intensity
        uniform vec4 lightSpot[8];   // direction, cos of the half cone (-2 for a point lamp)
        out vec4 finalColor;

        void main() {
            // Sampling is dear on a software renderer: plain surfaces skip it.
            vec4 albedo = fragColor * baseColor;
            if (textured == 1) albedo *= texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
            vec3 color = albedo.rgb;
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0) + fragLamp;
                for (int i = 0; i < 8; i++) {
                    if (i >= lightCount) break;
                    vec3 L = lightPosRange[i].xyz - fragPos;
                    float d = length(L);
                    L /= max(d, 1e-4);
                    float x = d / lightPosRange[i].w;
                    if (x >= 1.0) continue;
                    float edge = clamp(1.0 - x * x, 0.0, 1.0);
                    // A soft pool that is bright near the lamp and reaches nothing exactly at its range.
                    float att = edge * edge / (1.0 + 4.0 * x * x);
                    float spot = 1.0;
                    if (lightSpot[i].w > -1.5) {
                        float cosOuter = lightSpot[i].w;
                        spot = smoothstep(cosOuter, mix(cosOuter, 1.0, 0.4), dot(-L, lightSpot[i].xyz));
                    }
                    // Lamps wrap a little round surfaces, so a road lit at a grazing angle still reads.
                    float wrap = max((dot(n, L) + 0.35) / 1.35, 0.0);
                    light += lightColor[i].rgb * lightColor[i].a * wrap * att * spot;
                }
                color = albedo.rgb * light;
                // Bright lamps brighten a surface without bleaching its hue: green grass under a headlight
                // stays green rather than clipping to yellow.
                float peak = max(color.r, max(color.g, color.b));
                if (peak > 1.0) color /= peak;
            }
            color += emission;
            float dist = length(viewPos - fragPos);
            float fog = 0.0;
            float fd = fogParams.y * dist;
            if (fogParams.x > 2.5) fog = 1.0 - exp(-fd * fd);
            else if (fogParams.x > 1.5) fog = 1.0 - exp(-fd);
            else if (fogParams.x > 0.5) fog = (dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.001);
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    readonly int _mvp, _model, _normal, _base, _emission, _unlit, _textured, _viewPos, _sunDir, _sunColor, _ambient, _fogColor, _fogParams;
    /// <summary>
    /// An array's name resolves to its first element; SetLights fills the following elements from
    /// there.
    /// </summary>
    readonly int _lightCount, _lightPos, _lightColor, _lightSpot;

    /// <summary>
    /// The names must match the GLSL spelling: OpenGL gives -1 for an unknown uniform and silently
    /// ignores writes to it.
    /// </summary>
    public LitShader() : base(Vertex, Fragment)
    {
        _mvp = Uniform("mvp");
        _model = Uniform("matModel");
        _normal = Uniform("matNormal");
        _base = Uniform("baseColor");
        _emission = Uniform("emission");
        _unlit = Uniform("unlit");
        _textured = Uniform("textured");
        _viewPos = Uniform("viewPos");
        _sunDir = Uniform("sunDir");
        _sunColor = Uniform("sunColor");
        _ambient = Uniform("ambient");
        _fogColor = Uniform("fogColor");
        _fogParams = Uniform("fogParams");
        _lightCount = Uniform("lightCount");
        _lightPos = Uniform("lightPosRange");
        _lightColor = Uniform("lightColor");
        _lightSpot = Uniform("lightSpot");
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Object matrices; <paramref name="model"/> and <paramref name="viewProjection"/> are row-vector (System.Numerics).</summary>
    public void SetTransform(in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        // raylib reads matrices transposed; the normal matrix (inverse transpose) transposed is just the inverse.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * viewProjection));
        Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(model));
        // A model stretched to twice its width halves the normal's x, keeping it perpendicular to
        // slopes; the fragment program restores unit length.
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(_normal, inverse);
    }

    /// <summary>
    /// Unlit skips sun, ambient and lamps, but glow and fog still apply. The texture itself is
    /// bound by MeshPass, not here.
    /// </summary>
    public void SetSurface(Vector4 baseColor, Vector3 emission, bool unlit, bool textured)
    {
        SetVec4(_base, baseColor);
        SetVec3(_emission, emission);
        SetInt(_unlit, unlit ? 1 : 0);
        SetInt(_textured, textured ? 1 : 0);
    }

    /// <summary>
    /// The sun direction is the way the light travels and must have unit length, as the shader
    /// negates it without normalising.
    /// </summary>
    public void SetScene(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector4 fogParams)
    {
        SetVec3(_viewPos, viewPos);
        SetVec3(_sunDir, sunDir);
        SetVec3(_sunColor, sunColor);
        SetVec3(_ambient, ambient);
        SetVec3(_fogColor, fogColor);
        // Linear fog (1, 0, 50, 150) gives 0.5 at distance 100. With density 0.01, modes 2 and 3
        // both give 0.63 there, but at 50 they give 0.39 and 0.22.
        SetVec4(_fogParams, fogParams);
    }

    /// <summary>
    /// Index i describes one lamp across the three spans, each of which needs at least count
    /// entries, with count no higher than 8.
    /// </summary>
    public void SetLights(ReadOnlySpan<Vector4> posRange, ReadOnlySpan<Vector4> color, ReadOnlySpan<Vector4> spot, int count)
    {
        // Sent even when zero, or the previous object's lamps would go on shining; entries past
        // the count are never read.
        SetInt(_lightCount, count);
        if (count == 0) return;
        fixed (Vector4* p = posRange) Rlgl.SetUniform(_lightPos, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector4* c = color) Rlgl.SetUniform(_lightColor, c, (int)ShaderUniformDataType.Vec4, count);
        // A 90 degree cone has w = 0.707 and reaches full strength at a cosine of 0.82. A point
        // lamp's -2 lies below any cosine, so the cone test is skipped.
        fixed (Vector4* s = spot) Rlgl.SetUniform(_lightSpot, s, (int)ShaderUniformDataType.Vec4, count);
    }
}
