using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// Camera-facing quads (particles, round shadows) placed on the CPU into one vertex buffer a frame and drawn a run at
/// a time without instancing. The software renderer runs its whole vertex pipeline once per instance, about half a
/// microsecond each before a pixel is drawn: a fight's thousand sparks as instances of a four-corner quad cost far
/// more than the same corners in one plain draw.
/// </summary>
internal sealed unsafe class QuadBuffer : IDisposable
{
    /// <summary>Sixteen-bit indices reach this many four-corner quads; more are drawn in further runs.</summary>
    private const int QuadsPerDraw = 65536 / 4;

    private const int FloatType = 0x1406;

    private readonly Vector3[] _corners;
    private readonly Vector2[] _uvs;
    private readonly ushort[] _pattern;
    private QuadVertex[] _vertices = new QuadVertex[4 * 256];
    private int _quads;
    private uint _vertexArray;
    private uint _indexBuffer;
    private uint _buffer;

    /// <param name="quad">The four-corner quad each placement places (a unit billboard).</param>
    public QuadBuffer(Mesh quad)
    {
        if (quad.VertexCount != 4)
        {
            throw new ArgumentException($"A quad has four corners; '{quad.Name}' has {quad.VertexCount}", nameof(quad));
        }
        _corners = quad.Positions;
        _uvs = quad.Uvs;
        _pattern = quad.Indices;
    }

    /// <summary>Starts a new frame's set of quads.</summary>
    public void Clear() => _quads = 0;

    /// <summary>
    /// Appends one quad per placement: each is a world matrix with its colour in the column an affine transform
    /// leaves (0, 0, 0, 1), as the instanced draws take them. Returns the first quad's number.
    /// </summary>
    public int Append(ReadOnlySpan<Matrix4x4> placements)
    {
        int needed = (_quads + placements.Length) * 4;
        if (needed > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, needed));
        }
        int start = _quads;
        var vertices = _vertices.AsSpan(_quads * 4, placements.Length * 4);
        for (int q = 0; q < placements.Length; q++)
        {
            var world = placements[q];
            var color = new Vector4(world.M14, world.M24, world.M34, world.M44);
            world.M14 = world.M24 = world.M34 = 0;
            world.M44 = 1;
            for (int c = 0; c < 4; c++)
            {
                vertices[(q * 4) + c] = new QuadVertex(Vector3.Transform(_corners[c], world), _uvs[c], color);
            }
        }
        _quads += placements.Length;
        return start;
    }

    /// <summary>Sends this frame's quads to the GPU in a fresh buffer, so no draw still queued from the last frame waits on it.</summary>
    public void Upload()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
        if (_quads == 0)
        {
            return;
        }
        EnsureArray();
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (QuadVertex* data = _vertices)
        {
            _buffer = Rlgl.LoadVertexBuffer(data, _quads * 4 * sizeof(QuadVertex), true);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> quads from <paramref name="start"/> with <paramref name="program"/>
    /// (blending as set); returns the draw calls issued.</summary>
    public int Draw(ShaderProgram program, int start, int count)
    {
        if (count == 0 || _buffer == 0)
        {
            return 0;
        }
        program.Use();
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.EnableVertexBuffer(_buffer);
        var shader = program.Shader;
        int draws = 0;
        for (int first = start; first < start + count; first += QuadsPerDraw)
        {
            int quads = Math.Min(QuadsPerDraw, start + count - first);
            int offset = first * 4 * sizeof(QuadVertex);
            Point(shader, "vertexPosition", 3, offset);
            Point(shader, "vertexTexCoord", 2, offset + sizeof(Vector3));
            Point(shader, "vertexColor", 4, offset + sizeof(Vector3) + sizeof(Vector2));
            Rlgl.DrawVertexArrayElements(0, quads * 6, null);
            draws++;
        }
        return draws;
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
        if (_indexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_indexBuffer);
            _indexBuffer = 0;
        }
        if (_vertexArray != 0)
        {
            Rlgl.UnloadVertexArray(_vertexArray);
            _vertexArray = 0;
        }
    }

    private static void Point(Shader shader, string attribute, int components, int offset)
    {
        int location = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, attribute);
        if (location < 0)
        {
            return;
        }
        Rlgl.SetVertexAttribute((uint)location, components, FloatType, false, sizeof(QuadVertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 0);
    }

    /// <summary>The vertex array and its indices, every run's quads in the same order of corners, made once.</summary>
    private void EnsureArray()
    {
        if (_vertexArray != 0)
        {
            return;
        }
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        var indices = new ushort[QuadsPerDraw * 6];
        for (int q = 0; q < QuadsPerDraw; q++)
        {
            for (int i = 0; i < 6; i++)
            {
                indices[(q * 6) + i] = (ushort)((q * 4) + _pattern[i]);
            }
        }
        fixed (ushort* data = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct QuadVertex(Vector3 Position, Vector2 Uv, Vector4 Color);
}
