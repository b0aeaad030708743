/*
 * Compiles a vertex and fragment source pair into one GPU program and sets its uniforms by name.
 * Each setter resolves the name through a per-program cache, so the driver is asked once per name.
 * Construction, setters and disposal need the window's GL context to be current.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>One compiled instancing shader with cached uniform locations.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException("A scene shader failed to compile; the GL log has the details.");
        }
    }

    public Shader Shader { get; }

    /// <summary>Makes this the program the next draws use (setting a uniform does so too).</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    public void SetMatrix(string name, Matrix4x4 raylibMatrix) => SetShaderValueMatrix(Shader, Location(name), raylibMatrix);

    public void SetVector(string name, Vector3 value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec3);

    public void SetVector2(string name, Vector2 value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec2);

    public void SetFloat(string name, float value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);

    /// <summary>Points a sampler at a texture unit.</summary>
    public void SetSampler(string name, int unit) => SetShaderValue(Shader, Location(name), unit, ShaderUniformDataType.Int);

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int location))
        {
            // A uniform that this variant's defines leave out, such as unlit without its branch,
            // gives -1. That is cached like a real location, and raylib skips writes to it, so
            // callers can set one list of uniforms on differing variants.
            location = GetShaderLocation(Shader, name);
            _locations[name] = location;
        }
        return location;
    }

    /// <summary>
    /// Frees the GL program; its id and the cached locations mean nothing afterwards.
    /// </summary>
    public void Dispose()
    {
        UnloadShader(Shader);
    }
}
