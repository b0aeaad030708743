using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// The baked walkable ground: flat rectangular areas where an agent's centre may stand, linked across the edges
/// they share when the step between them is small enough to walk. Positions are taken on the ground plane
/// (x, z); each area carries its ground height.
/// </summary>
public sealed class NavigationMesh
{
    /// <summary>How far outside an area a point may lie and still count as in it (rounding on shared edges).</summary>
    internal const float Tolerance = 1e-4f;

    private readonly NavigationArea[] _areas;
    private readonly int[] _linkStart;
    private readonly NavigationLink[] _links;
    private readonly int[] _cellArea;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _cellSize;
    private readonly int _width;
    private readonly int _depth;

    internal NavigationMesh(NavigationArea[] areas, int[] linkStart, NavigationLink[] links, int[] cellArea, SurfaceGrid grid)
        : this(areas, linkStart, links, cellArea, grid.OriginX, grid.OriginZ, grid.CellSize, grid.Width, grid.Depth)
    {
    }

    public static NavigationMesh Empty { get; } = new([], [0], [], [], 0, 0, 1, 0, 0);

    private NavigationMesh(NavigationArea[] areas, int[] linkStart, NavigationLink[] links, int[] cellArea, float originX, float originZ, float cellSize, int width, int depth)
    {
        _areas = areas;
        _linkStart = linkStart;
        _links = links;
        _cellArea = cellArea;
        _originX = originX;
        _originZ = originZ;
        _cellSize = cellSize;
        _width = width;
        _depth = depth;
    }

    public IReadOnlyList<NavigationArea> Areas => _areas;

    public bool IsEmpty => _areas.Length == 0;

    public ReadOnlySpan<NavigationLink> LinksOf(int area) => _links.AsSpan(_linkStart[area], _linkStart[area + 1] - _linkStart[area]);

    /// <summary>The area under a ground-plane point, or -1 when the point is off the mesh.</summary>
    public int Locate(Vector2 point)
    {
        int cx = (int)MathF.Floor((point.X - _originX) / _cellSize);
        int cz = (int)MathF.Floor((point.Y - _originZ) / _cellSize);
        int direct = AreaOfCell(cx, cz);
        if (direct >= 0 && _areas[direct].Contains(point, Tolerance))
        {
            return direct;
        }

        // A point on an area's outer edge falls into the cell beyond it.
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int area = AreaOfCell(cx + dx, cz + dz);
                if (area >= 0 && _areas[area].Contains(point, Tolerance))
                {
                    return area;
                }
            }
        }

        return -1;
    }

    /// <summary>The point of the mesh nearest to <paramref name="point"/> on the ground plane, or -1 on an empty mesh.</summary>
    public int ClosestPoint(Vector2 point, out Vector2 closest)
    {
        int area = Locate(point);
        if (area >= 0)
        {
            closest = _areas[area].Clamp(point);
            return area;
        }

        closest = point;
        float best = float.MaxValue;
        for (int i = 0; i < _areas.Length; i++)
        {
            Vector2 candidate = _areas[i].Clamp(point);
            float distance = Vector2.DistanceSquared(candidate, point);
            if (distance < best)
            {
                best = distance;
                area = i;
                closest = candidate;
            }
        }

        return area;
    }

    /// <summary>The nearest point of the mesh in world space, on its ground; false on an empty mesh.</summary>
    public bool TryGetClosestPoint(Vector3 position, out Vector3 onMesh)
    {
        int area = ClosestPoint(Ground(position), out Vector2 closest);
        onMesh = area < 0 ? position : new Vector3(closest.X, _areas[area].Height, closest.Y);
        return area >= 0;
    }

    /// <summary>The outline of every area, a little above its ground, for a debug view.</summary>
    public IEnumerable<(Vector3 From, Vector3 To)> DebugSegments(float lift = 0.05f)
    {
        foreach (NavigationArea area in _areas)
        {
            float y = area.Height + lift;
            var a = new Vector3(area.MinX, y, area.MinZ);
            var b = new Vector3(area.MaxX, y, area.MinZ);
            var c = new Vector3(area.MaxX, y, area.MaxZ);
            var d = new Vector3(area.MinX, y, area.MaxZ);
            yield return (a, b);
            yield return (b, c);
            yield return (c, d);
            yield return (d, a);
        }
    }

    internal static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    private int AreaOfCell(int x, int z) => x >= 0 && z >= 0 && x < _width && z < _depth ? _cellArea[(z * _width) + x] : -1;
}
