using System.Numerics;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// The bare reference for a drawn frame: the meshes of one of the game's frames, each drawn once with raylib's own
/// <c>DrawMesh</c> and default shader from the game's camera, with nothing of ours in between.
/// </summary>
internal sealed unsafe class BareMeshLoop : IDisposable
{
    private readonly Raylib_cs.Material _material;
    private readonly Dictionary<Kickstand.Engine.Rendering.Mesh, Raylib_cs.Mesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly (Raylib_cs.Mesh Gpu, Matrix4x4 World)[] _draws;
    private readonly Camera3D _camera;

    public BareMeshLoop(RenderList list)
    {
        _material = LoadMaterialDefault();
        _draws = [.. list.Meshes.Select(d => (Upload(d.Mesh), Matrix4x4.Transpose(d.World * Matrix4x4.CreateScale(-1, 1, 1))))];
        // The game's view mirrors x; raylib's does not, so the scene is mirrored into it.
        CameraView view = list.Camera;
        _camera = new Camera3D(view.Position * new Vector3(-1, 1, 1), (view.Position + (view.Forward * 10)) * new Vector3(-1, 1, 1), Vector3.UnitY, view.FieldOfViewDegrees, CameraProjection.Perspective);
    }

    public int Meshes => _draws.Length;

    public void Frame()
    {
        BeginDrawing();
        ClearBackground(RlColor.SkyBlue);
        BeginMode3D(_camera);
        foreach ((Raylib_cs.Mesh gpu, Matrix4x4 world) in _draws)
        {
            DrawMesh(gpu, _material, world);
        }

        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh gpu in _uploaded.Values)
        {
            UnloadMesh(gpu);
        }

        _uploaded.Clear();
    }

    private Raylib_cs.Mesh Upload(Kickstand.Engine.Rendering.Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out Raylib_cs.Mesh gpu))
        {
            return gpu;
        }

        gpu = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        mesh.Positions.CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(gpu.NormalsAs<Vector3>());
        mesh.Indices.CopyTo(gpu.IndicesAs<ushort>());
        UploadMesh(ref gpu, false);
        _uploaded[mesh] = gpu;
        return gpu;
    }
}
