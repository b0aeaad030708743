/*
 * Builds a flat ribbon mesh through a list of points and adds it to the render lists. The mesh is
 * made lazily: a setter that changes a value only clears _mesh, and the next read of Ribbon, by
 * Bounds, Collect or CollectOutline, runs BuildRibbon. That places two vertices per point, offset
 * along SideAt, and caps the ends of an open line. With fewer than two points there is no ribbon
 * and nothing is added.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A flat ribbon through a list of points, lying across the entity's up axis (a line drawn on the ground).
/// Points are in the entity's space unless <see cref="UseWorldSpace"/> is set. The texture runs once along
/// the whole line (u from 0 to 1), so the material's texture scale sets how often a pattern repeats.
/// </summary>
public sealed class PolylineRenderer : Renderer
{
    private Vector3[] _points = [];
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;
    private int _capVertices;
    private bool _useWorldSpace = true;

    /// <summary>
    /// Null means not built or out of date. A new setting that shapes the ribbon must clear it too,
    /// as Change does, or the old shape goes on being drawn.
    /// </summary>
    [NotCopied]
    private Mesh? _mesh;

    public PolylineRenderer()
    {
        CastShadows = false;
    }

    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        // Switching space rebuilds the ribbon as well, because BuildRibbon picks its up vector by
        // this flag.
        set => Change(ref _useWorldSpace, value);
    }

    public float StartWidth
    {
        get => _startWidth;
        set => Change(ref _startWidth, value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => Change(ref _endWidth, value);
    }

    /// <summary>Vertices of the rounded cap at each end of the line; 0 leaves the ends square.</summary>
    public int CapVertices
    {
        get => _capVertices;
        // Clamped before the comparison, so setting -3 while the value is 0 keeps the mesh.
        set => Change(ref _capVertices, Math.Max(0, value));
    }

    public int PositionCount
    {
        get => _points.Length;
        set
        {
            if (value != _points.Length)
            {
                // Growing keeps the old points and adds new ones at (0, 0, 0); shrinking drops the
                // tail. A negative count becomes 0.
                Array.Resize(ref _points, Math.Max(0, value));
                _mesh = null;
            }
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 point)
    {
        if (_points[index] != point)
        {
            _points[index] = point;
            _mesh = null;
        }
    }

    /// <summary>Replaces the points; the ribbon is rebuilt only if they differ from the current ones.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (points.SequenceEqual(_points))
        {
            return;
        }
        // A copy, so later writes to the caller's buffer do not reach the line.
        _points = points.ToArray();
        _mesh = null;
    }

    /// <summary>The ribbon in the space the points are given in (world or the entity's).</summary>
    public Mesh? Ribbon => _points.Length < 2 ? null : _mesh ??= BuildRibbon();

    public override Bounds Bounds
    {
        get
        {
            var ribbon = Ribbon;
            if (ribbon is null)
            {
                // Without a ribbon the bounds shrink to the entity's position.
                return new Bounds(Transform.Position, Transform.Position);
            }
            return UseWorldSpace ? ribbon.Bounds : ribbon.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    public override void Collect(RenderList list)
    {
        if (Ribbon is { } ribbon)
        {
            list.Meshes.Add(DrawOf(ribbon, RibbonToWorld));
        }
    }

    public override void CollectOutline(RenderList list, Vector4 color, float width)
    {
        if (Ribbon is { } ribbon)
        {
            list.Outlines.Add(new OutlineDraw(ribbon, RibbonToWorld, color, width));
        }
    }

    private Matrix4x4 RibbonToWorld => UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;

    private Mesh BuildRibbon()
    {
        // World-space points need the entity's up as it stands in the world; local ones use plain
        // Y, which RibbonToWorld turns with the entity.
        var up = UseWorldSpace ? Transform.Up : Vector3.UnitY;
        var lengths = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
        // The floor avoids 0 / 0 when the points all coincide; t is then 0 throughout.
        float total = MathF.Max(lengths[^1], 1e-6f);
        var builder = new MeshBuilder();
        var white = MeshBuilder.White;
        for (int i = 0; i < _points.Length; i++)
        {
            var side = SideAt(i, up);
            float t = lengths[i] / total;
            // Width follows distance, not point number: with lengths 0, 1, 4 and widths 0.2 to
            // 0.4, the middle point has t = 0.25, width 0.25 and half 0.125.
            float half = (_startWidth + (_endWidth - _startWidth) * t) / 2;
            builder.AddVertex(_points[i] - side * half, up, new Vector2(t, 0), white);
            builder.AddVertex(_points[i] + side * half, up, new Vector2(t, 1), white);
            if (i > 0)
            {
                // Point i owns vertices 2i and 2i + 1, so i = 1 gives triangles (0, 3, 1) and (0,
                // 2, 3), both wound counter-clockwise seen from the up side. Caps must be added
                // after this loop, or the numbering breaks.
                int a = (i - 1) * 2;
                builder.AddTriangle(a, a + 3, a + 1);
                builder.AddTriangle(a, a + 2, a + 3);
            }
        }
        if (_capVertices > 0 && !IsClosed)
        {
            AddCap(builder, 0, -Direction(0, 1), _startWidth / 2, up, 0);
            AddCap(builder, _points.Length - 1, Direction(_points.Length - 2, _points.Length - 1), _endWidth / 2, up, 1);
        }
        return builder.Build("Polyline");
    }

    private bool IsClosed => Vector3.DistanceSquared(_points[0], _points[^1]) < 1e-10f;

    private Vector3 SideAt(int i, Vector3 up)
    {
        Vector3 along;
        if (i == 0)
        {
            // In a closed line the first and last points coincide, so both take the direction from
            // the last but one to the second, and their edges meet without a gap.
            along = IsClosed ? Direction(_points.Length - 2, 1) : Direction(0, 1);
        }
        else if (i == _points.Length - 1)
        {
            along = IsClosed ? Direction(i - 1, 1) : Direction(i - 1, i);
        }
        else
        {
            // Neighbour to neighbour, which lets the two segments at a bend share one pair of
            // vertices.
            along = Direction(i - 1, i + 1);
        }
        var side = Vector3.Cross(up, along);
        // A line running along up has no sideways direction; the fixed axis keeps NaN out of the
        // vertices.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    private Vector3 Direction(int from, int to)
    {
        var d = _points[to] - _points[from];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>A half disc fanned out beyond an end point, facing <paramref name="outward"/>.</summary>
    private void AddCap(MeshBuilder builder, int index, Vector3 outward, float radius, Vector3 up, float u)
    {
        var side = Vector3.Normalize(Vector3.Cross(up, outward));
        int center = builder.AddVertex(_points[index], up, new Vector2(u, 0.5f), MeshBuilder.White);
        int previous = -1;
        for (int k = 0; k <= _capVertices + 1; k++)
        {
            // Sweeps from side through outward to the opposite side: 3 cap vertices give angles 0,
            // 45, 90, 135 and 180 degrees, hence four triangles.
            float angle = MathF.PI * k / (_capVertices + 1);
            var offset = (side * MathF.Cos(angle) + outward * MathF.Sin(angle)) * radius;
            int vertex = builder.AddVertex(_points[index] + offset, up, new Vector2(u, 0.5f + MathF.Cos(angle) / 2), MeshBuilder.White);
            if (previous >= 0)
            {
                builder.AddTriangle(center, vertex, previous);
            }
            previous = vertex;
        }
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _mesh = null;
        }
    }
}
