using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// Moves a point across the mesh by a wanted displacement without leaving it: the point passes from area to area
/// through their shared edges, and where an edge leads nowhere (a wall, an obstacle, a drop) the part of the
/// displacement that points through it is dropped, so the point slides along the edge.
/// </summary>
public static class SurfaceMover
{
    /// <summary>Enough for a long move through many small areas; the loop stops early almost always.</summary>
    private const int MaxSteps = 64;

    private const float Nudge = 1e-3f;

    /// <summary>
    /// Moves from <paramref name="from"/>, which must lie in <paramref name="area"/>, by <paramref name="displacement"/>;
    /// returns where the point ends and sets <paramref name="area"/> to the area it ends in.
    /// </summary>
    public static Vector2 Move(NavigationMesh mesh, ref int area, Vector2 from, Vector2 displacement)
    {
        Vector2 point = mesh.Areas[area].Clamp(from);
        Vector2 rest = displacement;
        for (int step = 0; step < MaxSteps && rest.LengthSquared() > 1e-12f; step++)
        {
            NavigationArea current = mesh.Areas[area];
            Vector2 target = point + rest;
            if (current.Contains(target))
            {
                return target;
            }

            float tx = Exit(point.X, rest.X, current.MinX, current.MaxX);
            float tz = Exit(point.Y, rest.Y, current.MinZ, current.MaxZ);
            float t = Math.Clamp(MathF.Min(tx, tz), 0, 1);
            point = current.Clamp(point + (rest * t));
            rest *= 1 - t;
            bool exitsX = tx <= t + 1e-5f;
            bool exitsZ = tz <= t + 1e-5f;

            int next = NeighbourAt(mesh, area, point + (Vector2.Normalize(rest) * Nudge));
            if (next < 0 && exitsX && exitsZ)
            {
                // Into a corner: try each side alone, the one the move leans on most first.
                int alongX = NeighbourAt(mesh, area, point + new Vector2(MathF.Sign(rest.X) * Nudge, 0));
                int alongZ = NeighbourAt(mesh, area, point + new Vector2(0, MathF.Sign(rest.Y) * Nudge));
                next = MathF.Abs(rest.X) >= MathF.Abs(rest.Y) ? (alongX >= 0 ? alongX : alongZ) : (alongZ >= 0 ? alongZ : alongX);
            }

            if (next >= 0)
            {
                area = next;
                continue;
            }

            // A closed edge: keep only the motion along it.
            if (exitsX)
            {
                rest.X = 0;
            }

            if (exitsZ)
            {
                rest.Y = 0;
            }
        }

        return point;
    }

    /// <summary>The fraction of the move at which the coordinate leaves [min, max], or infinity.</summary>
    private static float Exit(float position, float delta, float min, float max)
    {
        if (delta > 0)
        {
            return (max - position) / delta;
        }

        if (delta < 0)
        {
            return (min - position) / delta;
        }

        return float.PositiveInfinity;
    }

    private static int NeighbourAt(NavigationMesh mesh, int area, Vector2 point)
    {
        foreach (NavigationLink link in mesh.LinksOf(area))
        {
            if (mesh.Areas[link.Neighbour].Contains(point, NavigationMesh.Tolerance))
            {
                return link.Neighbour;
            }
        }

        return -1;
    }
}
