/*
 * Builds polygon outlines as vertex arrays for PixelPainter to fill. The last point is not joined
 * back to the first in the data, since the painter closes each outline itself. Curves are
 * approximated by straight segments, with AddArc supplying the points for rounded corners and
 * sectors. Direction matters only when outlines are filled together, where Reversed turns an inner
 * one into a hole.
 */
using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>Outlines for <see cref="PixelPainter"/>, in pixels with y down.</summary>
public static class Shapes
{
    public static Vector2[] Rectangle(float x, float y, float width, float height) =>
        [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)];

    public static Vector2[] RoundedRectangle(float x, float y, float width, float height, float radius)
    {
        // Limited to half the shorter side so that corners cannot overlap: a 40 by 20 box asked
        // for 15 gets 10.
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        if (radius <= 0)
        {
            return Rectangle(x, y, width, height);
        }

        const int stepsPerCorner = 8;
        var points = new List<Vector2>(4 * (stepsPerCorner + 1));
        // With y down, -90 degrees points up, so the arcs go clockwise from the top-right corner.
        // The straight sides come from joining one arc's end to the next one's start.
        AddArc(points, new Vector2(x + width - radius, y + radius), radius, -90, 0, stepsPerCorner);
        AddArc(points, new Vector2(x + width - radius, y + height - radius), radius, 0, 90, stepsPerCorner);
        AddArc(points, new Vector2(x + radius, y + height - radius), radius, 90, 180, stepsPerCorner);
        AddArc(points, new Vector2(x + radius, y + radius), radius, 180, 270, stepsPerCorner);
        return [.. points];
    }

    public static Vector2[] Ellipse(Vector2 centre, float radiusX, float radiusY)
    {
        // Segments grow with the larger radius: 20 gives 30, small shapes keep 16 and large ones
        // stop at 128.
        int steps = Math.Clamp((int)(MathF.Max(radiusX, radiusY) * 1.5f), 16, 128);
        var points = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float angle = MathF.Tau * i / steps;
            points[i] = centre + new Vector2(MathF.Cos(angle) * radiusX, MathF.Sin(angle) * radiusY);
        }

        return points;
    }

    /// <summary>A pie slice or arc band from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// (0 = right, growing clockwise on screen).</summary>
    public static Vector2[] Sector(Vector2 centre, float outerRadius, float innerRadius, float fromDegrees, float toDegrees)
    {
        // About one segment per 6 degrees, so a quarter turn gets 15.
        int steps = Math.Max(4, (int)(MathF.Abs(toDegrees - fromDegrees) / 6f));
        var points = new List<Vector2>();
        AddArc(points, centre, outerRadius, fromDegrees, toDegrees, steps);
        if (innerRadius > 0)
        {
            var inner = new List<Vector2>();
            AddArc(inner, centre, innerRadius, fromDegrees, toDegrees, steps);
            // Going back along the inner arc makes one continuous band outline; in the same order,
            // the edges joining the arcs would cross.
            inner.Reverse();
            points.AddRange(inner);
        }
        else
        {
            points.Add(centre);
        }

        return [.. points];
    }

    /// <summary>A thick straight line with square ends.</summary>
    public static Vector2[] Stroke(Vector2 from, Vector2 to, float width)
    {
        var along = to - from;
        // Points this close give no dependable direction to normalise, so the stroke becomes a
        // square dot centred on the start.
        if (along.LengthSquared() < 1e-8f)
        {
            return Rectangle(from.X - width / 2, from.Y - width / 2, width, width);
        }

        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2);
        return [from + normal, to + normal, to - normal, from - normal];
    }

    /// <summary>The same outline run the other way round: inside another outline it cuts a hole.</summary>
    public static Vector2[] Reversed(Vector2[] outline)
    {
        // Reversing works in place, so a copy keeps the caller's outline as it was.
        var copy = (Vector2[])outline.Clone();
        Array.Reverse(copy);
        return copy;
    }

    private static void AddArc(List<Vector2> points, Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        // Both ends are included, giving steps + 1 points; steps must be above zero because the
        // angle divides by it.
        for (int i = 0; i <= steps; i++)
        {
            float angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }
}
