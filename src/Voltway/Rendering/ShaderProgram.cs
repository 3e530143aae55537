using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Rendering;

/// <summary>
/// A shader compiled from source held in code, with the uniform setters the world's shaders share; a shader that
/// did not compile stays loaded (raylib falls back to its default) and says so through <see cref="IsValid"/>.
/// </summary>
internal abstract unsafe class ShaderProgram : IDisposable
{
    public readonly Shader Shader;

    protected ShaderProgram(string? vertex, string fragment)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        IsValid = IsShaderValid(Shader);
    }

    public bool IsValid { get; }

    protected int Uniform(string name) => GetShaderLocation(Shader, name);

    protected static void SetInt(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    protected static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    protected static void SetVec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => UnloadShader(Shader);
}
