/*
 * Keeps GPU copies of meshes, uploading on the first Get and freeing after a spell without use.
 * Get stamps an entry with the current frame; EndFrame advances that frame and unloads stale
 * entries. Its calls need the GL context current.
 */
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>Uploads each CPU mesh to the GPU the first time it is drawn and keeps it until disposed.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Meshes not drawn for this many frames are freed (rebuilt polylines leave old ones behind).</summary>
    private const int IdleFramesBeforeFree = 120;

    /// <summary>
    /// Keyed by reference: changing a mesh's arrays after upload does not reach the GPU, so changed
    /// geometry needs a new Mesh.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _idle = [];
    private long _frame;

    public int Count => _uploaded.Count;

    /// <summary>
    /// The cache owns the returned handles; ask again each frame, as EndFrame may free them.
    /// </summary>
    public RlMesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var entry))
        {
            entry.LastFrame = _frame;
            return entry.Gpu;
        }
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        mesh.Positions.CopyTo(gpu.VerticesAs<System.Numerics.Vector3>());
        mesh.Normals.CopyTo(gpu.NormalsAs<System.Numerics.Vector3>());
        mesh.Uvs.CopyTo(gpu.TexCoordsAs<System.Numerics.Vector2>());
        mesh.Indices.CopyTo(gpu.IndicesAs<ushort>());
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Clamping keeps the byte casts in range; fractions are cut, so 0.5 becomes 127.
            var c = System.Numerics.Vector4.Clamp(mesh.Colors[i], System.Numerics.Vector4.Zero, System.Numerics.Vector4.One) * 255;
            colors[i] = new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }
        UploadMesh(ref gpu, false);
        // Stored after the upload, which fills in the GPU ids that UnloadMesh needs.
        _uploaded[mesh] = new Entry(gpu) { LastFrame = _frame };
        return gpu;
    }

    /// <summary>Called once per frame; frees meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (mesh, entry) in _uploaded)
        {
            // A mesh last used in frame 10 goes when the counter reaches 131.
            if (_frame - entry.LastFrame > IdleFramesBeforeFree)
            {
                _idle.Add(mesh);
            }
        }
        foreach (var mesh in _idle)
        {
            UnloadMesh(_uploaded[mesh].Gpu);
            _uploaded.Remove(mesh);
        }
        // A leftover mesh would fail the lookup above next time.
        _idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
        {
            UnloadMesh(entry.Gpu);
        }
        _uploaded.Clear();
    }

    private sealed class Entry(RlMesh gpu)
    {
        public RlMesh Gpu { get; } = gpu;

        public long LastFrame { get; set; }
    }
}
