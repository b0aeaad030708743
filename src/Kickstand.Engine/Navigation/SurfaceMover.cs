using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// Moves a point across the mesh by a wanted displacement without leaving it: the point passes from area to area
/// through their shared edges, and where an edge leads nowhere (a wall, an obstacle, a drop) the part of the
/// displacement that points through it is dropped, so the point slides along the edge. A move that meets a closed
/// edge head-on, near where the edge opens again (the corner of an obstacle), turns along the edge toward the
/// opening, so a mover pushed at an obstacle's corner slides around it instead of stopping dead.
/// </summary>
public static class SurfaceMover
{
    /// <summary>Enough for a long move through many small areas; the loop stops early almost always.</summary>
    private const int MaxSteps = 64;

    private const float Nudge = 1e-3f;

    /// <summary>How finely the way along a closed edge is searched for an opening, and how far past it an opening is looked for.</summary>
    private const float ProbeStep = 0.05f;

    /// <summary>Closer to head-on than this share of the move, a blocked move counts as meeting the edge square.</summary>
    private const float HeadOn = 0.2f;

    /// <summary>
    /// Moves from <paramref name="from"/>, which must lie in <paramref name="area"/>, by <paramref name="displacement"/>;
    /// returns where the point ends and sets <paramref name="area"/> to the area it ends in.
    /// </summary>
    /// <param name="cornerReach">
    /// How far along a closed edge, met head-on, an opening may lie for the move to turn toward it; 0 never turns.
    /// </param>
    public static Vector2 Move(NavigationMesh mesh, ref int area, Vector2 from, Vector2 displacement, float cornerReach = 0)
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

            // A closed edge: keep only the motion along it, or, met square near an opening, turn toward the opening.
            Vector2 blocked = rest;
            if (exitsX)
            {
                rest.X = 0;
            }

            if (exitsZ)
            {
                rest.Y = 0;
            }

            if (cornerReach > 0 && exitsX != exitsZ && rest.Length() < blocked.Length() * HeadOn)
            {
                Vector2 normal = exitsX ? new Vector2(MathF.Sign(blocked.X), 0) : new Vector2(0, MathF.Sign(blocked.Y));
                Vector2 along = new(normal.Y, normal.X);
                float speed = blocked.Length() - rest.Length();
                if (TowardOpening(mesh, point, normal, along, cornerReach) is { } side)
                {
                    rest = side * speed;
                    cornerReach = 0;
                }
            }
        }

        return point;
    }

    /// <summary>
    /// The direction along a closed edge to the nearer place within <paramref name="reach"/> where the ground goes
    /// on past it, the way along the edge being open all the way; null when there is none.
    /// </summary>
    private static Vector2? TowardOpening(NavigationMesh mesh, Vector2 point, Vector2 normal, Vector2 along, float reach)
    {
        bool searchPlus = true;
        bool searchMinus = true;
        for (float distance = ProbeStep; distance <= reach && (searchPlus || searchMinus); distance += ProbeStep)
        {
            if (searchPlus && OpensAt(mesh, point + (along * distance), normal, out searchPlus))
            {
                return along;
            }

            if (searchMinus && OpensAt(mesh, point - (along * distance), normal, out searchMinus))
            {
                return -along;
            }
        }

        return null;
    }

    /// <summary>Whether the ground at <paramref name="probe"/> goes on through the edge; <paramref name="onGround"/> says whether the probe is on the mesh at all.</summary>
    private static bool OpensAt(NavigationMesh mesh, Vector2 probe, Vector2 normal, out bool onGround)
    {
        int here = mesh.Locate(probe);
        onGround = here >= 0;
        if (!onGround)
        {
            return false;
        }

        int beyond = mesh.Locate(probe + (normal * ProbeStep));
        if (beyond == here)
        {
            return true;
        }

        foreach (NavigationLink link in mesh.LinksOf(here))
        {
            if (link.Neighbour == beyond)
            {
                return true;
            }
        }

        return false;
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
