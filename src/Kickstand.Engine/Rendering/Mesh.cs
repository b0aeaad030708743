using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Triangle geometry held on the CPU. The window host uploads it to the GPU the first time it is drawn,
/// so headless runs and tests have the vertices and bounds without a graphics context.
/// Triangles wind so that the cross product of (b − a) and (c − a) points out of the surface.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[] colors, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': every vertex stream needs {positions.Length} entries.");
        }
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices} fit 16-bit indices.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colour (RGBA 0..1), multiplied by the material's main colour.</summary>
    public Vector4[] Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>
    /// Whether each triangle's three corners share one normal (boxes, walls, grounds), so the light on it is the same
    /// at every pixel and can be worked out at its corners. Found the first time it is asked.
    /// </summary>
    public bool FacesFlat => _facesFlat ??= ComputeFacesFlat();

    private bool? _facesFlat;

    private bool ComputeFacesFlat()
    {
        for (int i = 0; i < Indices.Length; i += 3)
        {
            var n = Normals[Indices[i]];
            if (Vector3.DistanceSquared(n, Normals[Indices[i + 1]]) > 1e-6f || Vector3.DistanceSquared(n, Normals[Indices[i + 2]]) > 1e-6f)
            {
                return false;
            }
        }
        return true;
    }

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return new Bounds(Vector3.Zero, Vector3.Zero);
        }
        var bounds = new Bounds(positions[0], positions[0]);
        foreach (var p in positions)
        {
            bounds = bounds.Encapsulate(p);
        }
        return bounds;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
