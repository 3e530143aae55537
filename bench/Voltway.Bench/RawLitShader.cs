using System.Numerics;
using Voltway.Platform.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Bench;

/// <summary>
/// The render bench's floor shader: the least a lit, fogged town costs in raylib — per pixel a sun, ambient light,
/// 8 point lamps with a smooth falloff to their range, and exponential-squared fog, in raylib's right-handed frame
/// (x mirrored from the bench town's). No spots, glow, texture or colour limiting: only the work every pixel must do.
/// </summary>
sealed class RawLitShader : IDisposable
{
    const int Lamps = 8;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matModel) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 eye;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec4 lampPosRange[8];
        uniform vec3 lampColor[8];
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
            for (int i = 0; i < 8; i++) {
                vec3 L = lampPosRange[i].xyz - fragPos;
                float d = length(L);
                float x = clamp(d / lampPosRange[i].w, 0.0, 1.0);
                float edge = 1.0 - x * x;
                light += lampColor[i] * max(dot(n, L / max(d, 1e-4)), 0.0) * edge * edge;
            }
            float fd = fogDensity * length(eye - fragPos);
            finalColor = vec4(mix(fragColor.rgb * light, fogColor, 1.0 - exp(-fd * fd)), 1.0);
        }
        """;

    public readonly Rl.Shader Shader;
    readonly int _eye, _sunDir, _sunColor, _ambient, _fogColor, _fogDensity, _lampPosRange, _lampColor;

    public RawLitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Shader)) Console.WriteLine("render: the raw lit shader did not compile; the floor is raylib's default shader");
        _eye = GetShaderLocation(Shader, "eye");
        _sunDir = GetShaderLocation(Shader, "sunDir");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        _lampPosRange = GetShaderLocation(Shader, "lampPosRange");
        _lampColor = GetShaderLocation(Shader, "lampColor");
    }

    readonly Vector4[] _posRange = new Vector4[Lamps];
    readonly Vector3[] _color = new Vector3[Lamps];
    readonly float[] _distance = new float[Lamps];

    /// <summary>
    /// The town's sun, ambient light, fog and 8 lamps (every lamp treated as a point light): the first 8, or with
    /// <paramref name="near"/> the 8 nearest to it. <paramref name="mirrored"/>: in raylib's right-handed frame (x
    /// mirrored), else in the scene's own, for a peer drawn through the scene camera's matrices.
    /// </summary>
    public void SetScene(RenderWorld world, bool mirrored = true, Vector3? near = null)
    {
        float mx = mirrored ? -1f : 1f;
        Vector3 sunDir = -Vector3.UnitY, sunColor = Vector3.Zero;
        if (world.sun is { } sun)
        {
            var d = Vector3.Normalize(sun.direction);
            sunDir = new Vector3(mx * d.X, d.Y, d.Z);
            sunColor = Rgb(sun.color) * sun.intensity;
        }
        int lamps = 0;
        foreach (var light in world.Lights)
        {
            if (light.type == LightType.Directional) continue;
            var p = light.transform.position;
            float dist = near is { } at ? Vector3.DistanceSquared(p, at) : lamps;
            if (lamps == Lamps && dist >= _distance[Lamps - 1]) continue;
            // Kept nearest first, the farthest dropped when full.
            int k = lamps < Lamps ? lamps++ : Lamps - 1;
            while (k > 0 && _distance[k - 1] > dist) { _distance[k] = _distance[k - 1]; _posRange[k] = _posRange[k - 1]; _color[k] = _color[k - 1]; k--; }
            _distance[k] = dist;
            _posRange[k] = new Vector4(mx * p.X, p.Y, p.Z, light.range);
            _color[k] = Rgb(light.color) * light.intensity;
        }
        var posRange = _posRange;
        var color = _color;
        // Unused lamp slots reach nothing.
        for (int i = lamps; i < Lamps; i++) { posRange[i] = new Vector4(0, -1e6f, 0, 1f); color[i] = Vector3.Zero; }
        SetShaderValue(Shader, _sunDir, sunDir, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, sunColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, Rgb(world.ambientLight), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, Rgb(world.fogColor), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogDensity, world.fog ? world.fogDensity : 0f, Rl.ShaderUniformDataType.Float);
        SetShaderValueV(Shader, _lampPosRange, posRange, Rl.ShaderUniformDataType.Vec4, Lamps);
        SetShaderValueV(Shader, _lampColor, color, Rl.ShaderUniformDataType.Vec3, Lamps);
    }

    public void SetEye(Vector3 eye) => SetShaderValue(Shader, _eye, eye, Rl.ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => UnloadShader(Shader);
}
