using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Collects triangles from primitives (each placed by a transform and given a vertex colour) into one
/// mesh. Models are built this way so that a whole weapon or bike body is one draw, and the primitive
/// shapes are the <see cref="Primitives"/> helpers over a single builder call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector4> _colors = [];
    private readonly List<ushort> _indices = [];

    public static readonly Vector4 White = Vector4.One;

    public int VertexCount => _positions.Count;

    public Mesh Build(string name) =>
        new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]);

    /// <summary>
    /// The mesh for drawing without a texture: corners that share their place, normal and colour (a round shape's seam,
    /// the ring of corners at each of its poles) become one, and the texture coordinates that told them apart are left
    /// out. A software renderer's main thread shades every corner of every copy drawn, so a crowd's bodies shade a
    /// sixth fewer for the same pixels.
    /// </summary>
    public Mesh BuildUntextured(string name)
    {
        var corners = new Dictionary<(Vector3 Position, Vector3 Normal, Vector4 Color), ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Vector4>();
        var remap = new ushort[_positions.Count];
        for (int i = 0; i < _positions.Count; i++)
        {
            // Corners computed at the same place by different angles (0 and a full turn) differ in their last bits.
            var key = (Snapped(_positions[i]), Snapped(_normals[i]), _colors[i]);
            if (!corners.TryGetValue(key, out ushort kept))
            {
                kept = (ushort)positions.Count;
                corners[key] = kept;
                positions.Add(_positions[i]);
                normals.Add(_normals[i]);
                colors.Add(_colors[i]);
            }
            remap[i] = kept;
        }
        var indices = new ushort[_indices.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = remap[_indices[i]];
        }
        return new Mesh(name, [.. positions], [.. normals], new Vector2[positions.Count], [.. colors], indices);
    }

    private static Vector3 Snapped(Vector3 v) => new(MathF.Round(v.X, 5) + 0f, MathF.Round(v.Y, 5) + 0f, MathF.Round(v.Z, 5) + 0f);

    /// <summary>Copies a mesh's triangles, moved by <paramref name="transform"/> and tinted by <paramref name="color"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Vector4 color)
    {
        var normalTransform = NormalTransform(transform);
        int start = Reserve(mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalTransform)));
            _uvs.Add(mesh.Uvs[i]);
            _colors.Add(mesh.Colors[i] * color);
        }
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            _indices.Add((ushort)(start + mesh.Indices[i]));
            _indices.Add((ushort)(start + mesh.Indices[mirrored ? i + 2 : i + 1]));
            _indices.Add((ushort)(start + mesh.Indices[mirrored ? i + 1 : i + 2]));
        }
        return this;
    }

    public MeshBuilder AddBox(Vector3 size, Matrix4x4 transform, Vector4 color)
    {
        var h = size / 2;
        AddFace(Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, transform, color);
        AddFace(-Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, transform, color);
        AddFace(Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, transform, color);
        AddFace(-Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, transform, color);
        AddFace(Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, transform, color);
        AddFace(-Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, transform, color);
        return this;
    }

    /// <summary>A cone frustum along y, centred on the origin; radii of 0 give a cone.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments, Matrix4x4 transform, Vector4 color, bool caps = true)
    {
        segments = Math.Max(segments, 3);
        float half = height / 2;
        float slope = bottomRadius - topRadius;
        int start = Reserve((segments + 1) * 2);
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var normal = Vector3.Normalize(new Vector3(cos * height, slope, sin * height));
            float u = (float)i / segments;
            AddVertex(new Vector3(cos * bottomRadius, -half, sin * bottomRadius), normal, new Vector2(u, 0), transform, color);
            AddVertex(new Vector3(cos * topRadius, half, sin * topRadius), normal, new Vector2(u, 1), transform, color);
        }
        for (int i = 0; i < segments; i++)
        {
            int bottom = start + i * 2, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            AddTriangle(bottom, top, nextTop, transform);
            AddTriangle(bottom, nextTop, nextBottom, transform);
        }
        if (caps)
        {
            if (topRadius > 0)
            {
                AddDisc(topRadius, half, segments, up: true, transform, color);
            }
            if (bottomRadius > 0)
            {
                AddDisc(bottomRadius, -half, segments, up: false, transform, color);
            }
        }
        return this;
    }

    public MeshBuilder AddCylinder(float radius, float height, int segments, Matrix4x4 transform, Vector4 color) =>
        AddFrustum(radius, radius, height, segments, transform, color);

    /// <summary>
    /// A sphere stretched along y into a capsule of total height <paramref name="height"/>, its ends rounded by
    /// <paramref name="rings"/> rows of quads pole to pole (by default as many as it has around, made even).
    /// </summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments, Matrix4x4 transform, Vector4 color, int? rings = null)
    {
        float straight = MathF.Max(0, height / 2 - radius);
        int rowsAround = rings is { } given ? Math.Max(1, given / 2) * 2 : Math.Max(2, segments / 2) * 2;
        int slices = Math.Max(segments, 3);
        var rows = new List<(float Theta, float Offset)>();
        for (int j = 0; j <= rowsAround; j++)
        {
            float theta = MathF.PI * j / rowsAround;
            if (j == rowsAround / 2 && straight > 0)
            {
                rows.Add((theta, straight));
                rows.Add((theta, -straight));
            }
            else
            {
                rows.Add((theta, j < rowsAround / 2 ? straight : -straight));
            }
        }
        AddLatitudeRows(radius, rows, slices, transform, color);
        return this;
    }

    public MeshBuilder AddSphere(float radius, int rings, int slices, Matrix4x4 transform, Vector4 color)
    {
        rings = Math.Max(rings, 2);
        var rows = new List<(float Theta, float Offset)>();
        for (int j = 0; j <= rings; j++)
        {
            rows.Add((MathF.PI * j / rings, 0));
        }
        AddLatitudeRows(radius, rows, Math.Max(slices, 3), transform, color);
        return this;
    }

    /// <summary>
    /// A ramp: a triangular prism centred on the origin, full height at −z falling to nothing at +z,
    /// <paramref name="size"/> being its bounding box.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 size, Matrix4x4 transform, Vector4 color)
    {
        var h = size / 2;
        var b0 = new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = new Vector3(h.X, -h.Y, -h.Z);
        var b2 = new Vector3(h.X, -h.Y, h.Z);
        var b3 = new Vector3(-h.X, -h.Y, h.Z);
        var t0 = new Vector3(-h.X, h.Y, -h.Z);
        var t1 = new Vector3(h.X, h.Y, -h.Z);
        AddFlatQuad(b0, b1, b2, b3, transform, color);
        AddFlatQuad(b0, t0, t1, b1, transform, color);
        AddFlatQuad(t0, b3, b2, t1, transform, color);
        AddFlatTriangle(b1, t1, b2, transform, color);
        AddFlatTriangle(b0, b3, t0, transform, color);
        return this;
    }

    /// <summary>A flat rectangle in the xz plane facing +y.</summary>
    public MeshBuilder AddQuad(Vector2 size, Matrix4x4 transform, Vector4 color)
    {
        AddFace(Vector3.Zero, Vector3.UnitZ * (size.Y / 2), Vector3.UnitX * (size.X / 2), transform, color);
        return this;
    }

    /// <summary>A flat ring in the xz plane facing +y.</summary>
    public MeshBuilder AddRing(float innerRadius, float outerRadius, int segments, Matrix4x4 transform, Vector4 color)
    {
        segments = Math.Max(segments, 3);
        int start = Reserve((segments + 1) * 2);
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            float u = (float)i / segments;
            AddVertex(dir * innerRadius, Vector3.UnitY, new Vector2(u, 0), transform, color);
            AddVertex(dir * outerRadius, Vector3.UnitY, new Vector2(u, 1), transform, color);
        }
        for (int i = 0; i < segments; i++)
        {
            int inner = start + i * 2, outer = inner + 1, nextInner = inner + 2, nextOuter = inner + 3;
            AddTriangle(inner, nextOuter, outer, transform);
            AddTriangle(inner, nextInner, nextOuter, transform);
        }
        return this;
    }

    /// <summary>Appends a vertex with its own uv and returns its index; used by strips built point by point.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        int index = Reserve(1);
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return index;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private static bool IsPole(float theta) => MathF.Abs(MathF.Sin(theta)) < 1e-4f;

    private void AddLatitudeRows(float radius, List<(float Theta, float Offset)> rows, int slices, Matrix4x4 transform, Vector4 color)
    {
        int start = Reserve(rows.Count * (slices + 1));
        for (int j = 0; j < rows.Count; j++)
        {
            var (theta, offset) = rows[j];
            for (int i = 0; i <= slices; i++)
            {
                float phi = MathF.Tau * i / slices;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                AddVertex(dir * radius + new Vector3(0, offset, 0), dir, new Vector2((float)i / slices, (float)j / (rows.Count - 1)), transform, color);
            }
        }
        for (int j = 0; j < rows.Count - 1; j++)
        {
            // Next to a pole a row's quads close into single triangles: their other half would have no area.
            bool poleAbove = IsPole(rows[j].Theta);
            bool poleBelow = IsPole(rows[j + 1].Theta);
            for (int i = 0; i < slices; i++)
            {
                int a = start + j * (slices + 1) + i, d = a + 1, b = a + slices + 1, c = b + 1;
                if (!poleBelow)
                {
                    AddTriangle(a, c, b, transform);
                }
                if (!poleAbove)
                {
                    AddTriangle(a, d, c, transform);
                }
            }
        }
    }

    /// <summary>
    /// A flat disc as a fan from its first rim corner: <paramref name="segments"/> − 2 triangles covering the same pixels
    /// with the same light as a fan round a middle corner, which takes two more. Every triangle costs a software
    /// renderer's main thread its set-up, and a character's four-sided limbs carry two such caps each.
    /// </summary>
    private void AddDisc(float radius, float y, int segments, bool up, Matrix4x4 transform, Vector4 color)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int rim = Reserve(segments);
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            AddVertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos / 2, 0.5f + sin / 2), transform, color);
        }
        for (int i = 1; i < segments - 1; i++)
        {
            if (up)
            {
                AddTriangle(rim, rim + i + 1, rim + i, transform);
            }
            else
            {
                AddTriangle(rim, rim + i, rim + i + 1, transform);
            }
        }
    }

    /// <summary>A face centred at <paramref name="center"/> spanning ±u and ±v; its normal is u × v.</summary>
    private void AddFace(Vector3 center, Vector3 u, Vector3 v, Matrix4x4 transform, Vector4 color)
    {
        AddFlatQuad(center - u - v, center + u - v, center + u + v, center - u + v, transform, color);
    }

    private void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Matrix4x4 transform, Vector4 color)
    {
        var normal = SafeNormalize(Vector3.Cross(b - a, c - a));
        int start = Reserve(4);
        AddVertex(a, normal, new Vector2(0, 0), transform, color);
        AddVertex(b, normal, new Vector2(1, 0), transform, color);
        AddVertex(c, normal, new Vector2(1, 1), transform, color);
        AddVertex(d, normal, new Vector2(0, 1), transform, color);
        AddTriangle(start, start + 1, start + 2, transform);
        AddTriangle(start, start + 2, start + 3, transform);
    }

    private void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 transform, Vector4 color)
    {
        var normal = SafeNormalize(Vector3.Cross(b - a, c - a));
        int start = Reserve(3);
        AddVertex(a, normal, new Vector2(0, 0), transform, color);
        AddVertex(b, normal, new Vector2(1, 0), transform, color);
        AddVertex(c, normal, new Vector2(0, 1), transform, color);
        AddTriangle(start, start + 1, start + 2, transform);
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Matrix4x4 transform, Vector4 color)
    {
        _positions.Add(Vector3.Transform(position, transform));
        _normals.Add(SafeNormalize(Vector3.TransformNormal(normal, NormalTransform(transform))));
        _uvs.Add(uv);
        _colors.Add(color);
    }

    /// <summary>Adds a triangle, swapping its winding when the transform mirrors the shape.</summary>
    private void AddTriangle(int a, int b, int c, Matrix4x4 transform)
    {
        if (transform.GetDeterminant() < 0)
        {
            AddTriangle(a, c, b);
        }
        else
        {
            AddTriangle(a, b, c);
        }
    }

    private int Reserve(int vertices)
    {
        int start = _positions.Count;
        if (start + vertices > Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"A built mesh may hold at most {Mesh.MaxVertices} vertices.");
        }
        return start;
    }

    private static Matrix4x4 NormalTransform(Matrix4x4 transform) =>
        Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-8f ? v / length : Vector3.UnitY;
    }
}
