using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// Finds paths on one mesh: A* from area to area, each step entering the next area at the point of the shared edge
/// nearest to where the previous one was entered, then the funnel pulls the chain of edges tight. Keeps its work
/// buffers between queries; not for use from several threads at once.
/// </summary>
public sealed class PathFinder
{
    private readonly NavigationMesh _mesh;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly NavigationLink[] _via;
    private readonly Vector2[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<(Vector2 Left, Vector2 Right)> _portals = [];
    private readonly List<Vector2> _corners = [];
    private readonly List<int> _chain = [];
    private int _generation;

    public PathFinder(NavigationMesh mesh)
    {
        _mesh = mesh;
        int count = mesh.Areas.Count;
        _cost = new float[count];
        _parent = new int[count];
        _via = new NavigationLink[count];
        _entry = new Vector2[count];
        _seen = new int[count];
        _closed = new int[count];
    }

    public NavigationMesh Mesh => _mesh;

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from the mesh point nearest <paramref name="start"/> to the
    /// one nearest <paramref name="destination"/>, or, when that cannot be reached, to the reachable point nearest it.
    /// </summary>
    public NavigationPathStatus FindPath(Vector3 start, Vector3 destination, List<Vector3> corners)
    {
        corners.Clear();
        int startArea = _mesh.ClosestPoint(NavigationMesh.Ground(start), out Vector2 from);
        if (startArea < 0)
        {
            return NavigationPathStatus.Invalid;
        }

        int goalArea = _mesh.ClosestPoint(NavigationMesh.Ground(destination), out Vector2 to);
        int reached = Search(startArea, from, goalArea, to);
        NavigationPathStatus status = NavigationPathStatus.Complete;
        if (reached != goalArea)
        {
            status = NavigationPathStatus.Partial;
            to = _mesh.Areas[reached].Clamp(to);
        }

        BuildPortals(startArea, reached, from, to);
        _corners.Clear();
        Funnel.Pull(_portals, _corners);
        foreach (Vector2 corner in _corners)
        {
            corners.Add(new Vector3(corner.X, HeightAt(corner, reached), corner.Y));
        }

        return status;
    }

    /// <summary>Runs A* and returns the goal area, or the reached area nearest the goal point when it is cut off.</summary>
    private int Search(int startArea, Vector2 from, int goalArea, Vector2 to)
    {
        if (startArea == goalArea)
        {
            return goalArea;
        }

        _generation++;
        _open.Clear();
        Visit(startArea, -1, default, from, 0);
        _open.Enqueue(startArea, Vector2.Distance(from, to));
        int nearest = startArea;
        float nearestDistance = float.MaxValue;
        while (_open.TryDequeue(out int area, out _))
        {
            if (_closed[area] == _generation)
            {
                continue;
            }

            _closed[area] = _generation;
            if (area == goalArea)
            {
                return area;
            }

            float distance = Vector2.DistanceSquared(_mesh.Areas[area].Clamp(to), to);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = area;
            }

            Vector2 here = _entry[area];
            foreach (NavigationLink link in _mesh.LinksOf(area))
            {
                int next = link.Neighbour;
                if (_closed[next] == _generation)
                {
                    continue;
                }

                Vector2 entry = ClosestOnSegment(link.A, link.B, here);
                float cost = _cost[area] + Vector2.Distance(here, entry);
                if (_seen[next] != _generation || cost < _cost[next])
                {
                    Visit(next, area, link, entry, cost);
                    _open.Enqueue(next, cost + Vector2.Distance(entry, to));
                }
            }
        }

        return nearest;
    }

    private void Visit(int area, int parent, NavigationLink via, Vector2 entry, float cost)
    {
        _seen[area] = _generation;
        _parent[area] = parent;
        _via[area] = via;
        _entry[area] = entry;
        _cost[area] = cost;
    }

    private void BuildPortals(int startArea, int endArea, Vector2 from, Vector2 to)
    {
        _chain.Clear();
        for (int area = endArea; area != startArea; area = _parent[area])
        {
            _chain.Add(area);
        }

        _portals.Clear();
        _portals.Add((from, from));
        int previous = startArea;
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            int area = _chain[i];
            NavigationLink link = _via[area];
            Vector2 direction = _mesh.Areas[area].Center - _mesh.Areas[previous].Center;
            bool aIsLeft = Cross(direction, link.A - link.B) > 0;
            _portals.Add(aIsLeft ? (link.A, link.B) : (link.B, link.A));
            previous = area;
        }

        _portals.Add((to, to));
    }

    private float HeightAt(Vector2 point, int fallbackArea)
    {
        int area = _mesh.Locate(point);
        return _mesh.Areas[area >= 0 ? area : fallbackArea].Height;
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 point)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0)
        {
            return a;
        }

        float t = Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0, 1);
        return a + (ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
