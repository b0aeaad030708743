using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>One compiled instancing shader with its own material and cached uniform locations.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException("A scene shader failed to compile; the GL log has the details.");
        }
        // raylib feeds the per-instance matrices into the attribute bound to the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public RlMaterial Material { get; }

    public void SetMatrix(string name, Matrix4x4 raylibMatrix) => SetShaderValueMatrix(Shader, Location(name), raylibMatrix);

    public void SetVector(string name, Vector3 value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec3);

    public void SetVector2(string name, Vector2 value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec2);

    public void SetFloat(string name, float value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int location))
        {
            location = GetShaderLocation(Shader, name);
            _locations[name] = location;
        }
        return location;
    }

    public void Dispose()
    {
        UnloadShader(Shader);
    }
}
