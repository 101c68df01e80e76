/*
 * Wraps one GPU shader program, from compiling its sources to unloading it. The setters resolve a
 * uniform's name through Location, which remembers the answer, then hand the value to Raylib with
 * its matching type.
 */
using System.Numerics;
using Raylib_cs;

namespace RoughHaul.Engine.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = [];

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("A shader failed to compile; see the lines above.");
    }

    public Shader Shader { get; }

    public int Location(string name)
    {
        // A name the shader lacks gives -1, which is cached like any other result, and Raylib
        // skips uploads to it, so setting a uniform that was compiled out does nothing.
        if (!locations.TryGetValue(name, out var loc))
            locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Set(string name, float v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Float);

    /// <summary>
    /// The argument's C# type picks the upload type: 1 goes up as an int, 1f as a float, and it
    /// must match the GLSL declaration.
    /// </summary>
    public void Set(string name, int v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Int);

    public void Set(string name, Vector2 v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec2);

    public void Set(string name, Vector3 v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 v) => Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// "lamps" is looked up as "lamps[0]", the first element, and v.Length vectors are written from
    /// there.
    /// </summary>
    public void SetArray(string name, Vector4[] v) => Raylib.SetShaderValueV(Shader, Location(name + "[0]"), v, ShaderUniformDataType.Vec4, v.Length);

    /// <summary>Takes a matrix already in Raylib's (column-vector) layout.</summary>
    public void SetMatrix(string name, Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, Location(name), m);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
