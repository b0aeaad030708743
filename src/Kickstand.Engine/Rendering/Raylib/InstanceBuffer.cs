using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// Every instance matrix of one frame in a single vertex buffer, uploaded once; each draw points the
/// instance attribute at its own run of matrices. raylib's own instanced call makes and frees a buffer
/// per draw and resets every uniform and texture, which on a software renderer cost more than the drawing.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>The first of the four attribute slots the shaders reserve for the instance matrix.</summary>
    public const uint AttributeSlot = 8;

    private const int FloatType = 0x1406;
    private const int MatrixBytes = 64;

    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _count;
    private uint _buffer;

    /// <summary>Starts a new frame's set of instances.</summary>
    public void Clear() => _count = 0;

    /// <summary>Appends a run of instances and returns where it starts.</summary>
    public int Append(ReadOnlySpan<Matrix4x4> instances)
    {
        if (_count + instances.Length > _matrices.Length)
        {
            Array.Resize(ref _matrices, Math.Max(_matrices.Length * 2, _count + instances.Length));
        }
        instances.CopyTo(_matrices.AsSpan(_count));
        int start = _count;
        _count += instances.Length;
        return start;
    }

    /// <summary>Sends this frame's instances to the GPU in a fresh buffer, so no draw still queued from the last frame waits on it.</summary>
    public void Upload()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
        if (_count == 0)
        {
            return;
        }
        fixed (Matrix4x4* data = _matrices)
        {
            _buffer = Rlgl.LoadVertexBuffer(data, _count * MatrixBytes, true);
        }
    }

    /// <summary>Draws <paramref name="count"/> copies of the mesh with the instances starting at <paramref name="start"/>.</summary>
    public void Draw(RlMesh mesh, int start, int count)
    {
        if (Bind(mesh, start, count))
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
    }

    /// <summary>
    /// Draws the copies once inside each of <paramref name="scissors"/> (the scissor test on), binding the mesh and
    /// instances once for all of them. Returns the number of draw calls issued.
    /// </summary>
    public int Draw(RlMesh mesh, int start, int count, IReadOnlyList<ScreenRectangle> scissors)
    {
        if (!Bind(mesh, start, count))
        {
            return 0;
        }
        foreach (var scissor in scissors)
        {
            Rlgl.Scissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        return scissors.Count;
    }

    private bool Bind(RlMesh mesh, int start, int count)
    {
        if (count == 0 || mesh.TriangleCount == 0 || _buffer == 0)
        {
            return false;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttribute(AttributeSlot + column, 4, FloatType, false, MatrixBytes, start * MatrixBytes + (int)column * 16);
            Rlgl.EnableVertexAttribute(AttributeSlot + column);
            Rlgl.SetVertexAttributeDivisor(AttributeSlot + column, 1);
        }
        return true;
    }

    /// <summary>Leaves no vertex array or buffer bound for raylib's own 2D drawing.</summary>
    public static void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
    }
}
